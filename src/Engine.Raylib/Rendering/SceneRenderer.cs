using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Draws a runtime's scene through its main camera: lit meshes, blob shadows, see-through meshes and particles.
/// Everything of a pass is copied into one vertex batch and drawn with one call; meshes outside the view are left
/// out, round ones small on screen are drawn coarser (see <see cref="MeshLibrary"/>), the sky and the floor
/// (<see cref="MeshRenderer.Ground"/>) go first, writing their depth untested, and the other opaque ones nearest first
/// so that hidden pixels fail the depth test. The per-frame work allocates nothing once the scene's arrays have grown
/// to size. Needs an open window.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>Sky colour used when the scene has no main camera.</summary>
    public static readonly Color DefaultSky = new(0.56f, 0.78f, 0.95f);

    // Projected area, in square pixels, below which a triangle is not drawn.
    private const float SubPixelArea = 0.25f;

    // Screen size, in pixels, from which a mesh's specks are left out.
    private const float MinSpeckedPixels = 8f;

    private const int BatchVertices = 65535;
    private const int BatchIndices = 3 * 65535;

    private readonly MeshLibrary library = new();
    private readonly WorldMatrices matrices = new();
    private readonly FloorCover floor = new();
    private readonly LitShader shader;
    private readonly LitShader discShader;
    private readonly VertexBatch opaque;
    private readonly VertexBatch blended;
    private Slot[] slots = new Slot[64];
    private Slot[] models = new Slot[64];
    private int modelCount;
    private int[] order = new int[64];
    private float[] keys = new float[64];
    private int[] groundOrder = new int[64];
    private float[] groundKeys = new float[64];
    private Receiver[] receivers = new Receiver[64];
    private float[] receiverTops = new float[64];
    private int[] receiverOrder = new int[64];
    private int[] blendOrder = new int[16];
    private float[] blendKeys = new float[16];
    private Frustum frustum;
    private Vector3 eye;
    // Squared pixels per unit one unit in front of the eye; zero in the interface's orthographic pass.
    private float focalSquared;
    private Lighting light;
    private ushort[] remap = new ushort[256];
    private int[] mark = new int[256];
    private int stamp;
    private bool disposed;

    /// <summary>Loads the shader and the vertex batches (call after the window is open).</summary>
    public SceneRenderer()
    {
        shader = new LitShader();
        discShader = new LitShader(discs: true);
        opaque = new VertexBatch(BatchVertices, BatchIndices);
        blended = new VertexBatch(BatchVertices, BatchIndices, withDiscs: true);
    }

    /// <summary>Draw calls of the last frame's 3D passes.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Triangles drawn in the last frame.</summary>
    public int LastTriangles { get; private set; }

    /// <summary>
    /// Clears to the main camera's background and draws the scene; call between BeginDrawing and EndDrawing. When the
    /// floor and the sky fill the whole picture the clear is left out, since they write every pixel's colour and
    /// depth anyway (see <see cref="FloorCover"/>).
    /// </summary>
    public void Draw(Runtime runtime, int width, int height)
    {
        var world = RenderWorld.Of(runtime);
        var camera = Engine.Rendering.Camera.Main(runtime);
        opaque.DrawCalls = blended.DrawCalls = 0;
        opaque.TrianglesDrawn = blended.TrianglesDrawn = 0;
        if (camera == null || width <= 0 || height <= 0)
        {
            RL.ClearBackground(ToRaylib(camera?.Background ?? DefaultSky));
            LastDrawCalls = 0;
            LastTriangles = 0;
            LastCleared = true;
            return;
        }

        var view = camera.ViewMatrix();
        var projection = camera.ProjectionMatrix((float)width / height);
        var viewProjection = view * projection;
        eye = camera.Object.Position;
        light = LightOf(world, eye);
        frustum = new Frustum(viewProjection);
        // Pixels per world unit one unit in front of the eye.
        float focal = projection.M22 * height * 0.5f;
        focalSquared = focal * focal;

        BeginPass(projection, view);
        float near = MathF.Max(camera.Near, 1e-4f);
        int groundCount = PrepareFloor(world, focal, near);
        int horizon = HorizonRow(viewProjection, camera.Object.Forward, height);
        bool inverted = Matrix4x4.Invert(viewProjection, out var toWorld);
        // Rows from which the floor covers the picture to the bottom; above them the sky band is drawn.
        int coveredFrom = groundCount > 0 && inverted && NativeGl.CanSetDepthFunction ? floor.CoveredFrom(toWorld, width, height, horizon) : -1;
        LastCleared = coveredFrom < 0;
        if (LastCleared)
        {
            RL.ClearBackground(ToRaylib(camera.Background));
        }
        Rlgl.EnableDepthTest();
        // Nothing to blend with in the opaque pass; blending makes software rasterisers read every pixel back.
        Rlgl.DisableColorBlend();
        bool skyDrawn = false;
        if (groundCount > 0)
        {
            // The sky and the floor lie behind everything: drawn first, in order, each over what is there, writing
            // their depth without testing it (so what lies under the floor stays hidden). As triangles: a floor cast
            // per pixel from the view ray in one picture-sized triangle costs software OpenGL's worker threads far
            // more than these triangles cost this thread.
            DepthAlways(true);
            if (inverted && (!LastCleared || camera.BackgroundTop != null))
            {
                SkyBand(toWorld, camera.BackgroundTop ?? camera.Background, camera.Background, horizon, LastCleared ? horizon : coveredFrom, height);
            }
            skyDrawn = true;
            DrawGround(groundCount);
            opaque.Flush(shader.Material);
            DepthAlways(false);
            // The rasteriser fills most of the picture while the rest is placed and sent.
            NativeGl.Flush();
        }
        int blendedCount = Prepare(world, focal, near, out int opaqueCount);
        DrawOpaque(opaqueCount);
        if (!skyDrawn && inverted && camera.BackgroundTop is { } top)
        {
            SkyBand(toWorld, top, camera.Background, horizon, horizon, height);
        }
        opaque.Flush(shader.Material);
        Rlgl.EnableColorBlend();

        Rlgl.DisableDepthMask();
        DrawShadows(world);
        DrawBlended(blendedCount);
        DrawParticles(world, camera.Object.Right, camera.Object.Up);
        blended.Flush(discShader.Material);
        Rlgl.EnableDepthMask();

        EndPass();
        Rlgl.DisableDepthTest();
        // Let the rasteriser start on the scene while the interface is built.
        NativeGl.Flush();

        LastDrawCalls = opaque.DrawCalls + blended.DrawCalls;
        LastTriangles = opaque.TrianglesDrawn + blended.TrianglesDrawn;
    }

    /// <summary>Whether the last frame cleared the screen (false when the floor and the sky covered it).</summary>
    public bool LastCleared { get; private set; } = true;

    // Depth written without a test, or raylib's usual less-or-equal test; with no way to set the test, none at all
    // (and then nothing relies on the floor's depth: the frame is cleared).
    private static void DepthAlways(bool always)
    {
        if (NativeGl.CanSetDepthFunction)
        {
            NativeGl.DepthFunction(always ? NativeGl.Always : NativeGl.LessOrEqual);
        }
        else if (always)
        {
            Rlgl.DisableDepthTest();
        }
        else
        {
            Rlgl.EnableDepthTest();
        }
    }

    /// <summary>
    /// The first row of the picture below the horizon (0 when the view looks down on all of it): where points far
    /// away along the level forward direction land.
    /// </summary>
    private static int HorizonRow(in Matrix4x4 viewProjection, Vector3 forward, int height)
    {
        var level = new Vector3(forward.X, 0f, forward.Z);
        float horizonY = 0f;
        if (level.LengthSquared() > 1e-8f)
        {
            var clip = Vector4.Transform(new Vector4(Vector3.Normalize(level), 0f), viewProjection);
            if (clip.W > 1e-6f)
            {
                horizonY = (1f - clip.Y / clip.W) * 0.5f * height;
            }
        }
        return (int)MathF.Ceiling(Math.Clamp(horizonY, 0f, height));
    }

    /// <summary>
    /// Fades the sky from <paramref name="top"/> at the top of the picture to <paramref name="horizon"/> (the clear
    /// colour) at <paramref name="horizonRow"/>, and goes on in <paramref name="horizon"/> down to
    /// <paramref name="solidTo"/> (where the floor takes over when the frame is not cleared): quads of unlit corners
    /// just short of the far plane, in the batch of the floor before it or, with no floor, after the opaque meshes
    /// where they fail the depth test wherever something stands in front; either way no draw call of their own.
    /// Below that the ground covers the picture, and software OpenGL pays for every pixel.
    /// </summary>
    private void SkyBand(in Matrix4x4 toWorld, Color top, Color horizon, int horizonRow, int solidTo, int height)
    {
        uint high = Pack(top);
        uint low = Pack(horizon);
        Band(toWorld, 0, horizonRow, high, low, height);
        Band(toWorld, horizonRow, solidTo, low, low, height);
    }

    // One quad over the picture's rows from..to, coloured from upper at its top to lower at its bottom.
    private void Band(in Matrix4x4 toWorld, int from, int to, uint upper, uint lower, int height)
    {
        if (to <= from || !opaque.Reserve(4, 6, shader.Material))
        {
            return;
        }
        float y0 = 1f - 2f * from / height;
        float y1 = 1f - 2f * to / height;
        ushort a = opaque.Put(Unproject(-1f, y0, toWorld), upper);
        ushort b = opaque.Put(Unproject(1f, y0, toWorld), upper);
        ushort c = opaque.Put(Unproject(1f, y1, toWorld), lower);
        ushort d = opaque.Put(Unproject(-1f, y1, toWorld), lower);
        // Clockwise on the picture, like the meshes' outsides facing the eye.
        opaque.Triangle(a, c, b);
        opaque.Triangle(a, d, c);
    }

    // A point of the picture (x and y from -1 to 1, y up) just short of the far plane, in the world.
    private static Vector3 Unproject(float x, float y, in Matrix4x4 toWorld)
    {
        var p = Vector4.Transform(new Vector4(x, y, 0.999f, 1f), toWorld);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }

    /// <summary>
    /// Draws the particles of the effects marked <see cref="ParticleEffect.OverInterface"/> through the main camera,
    /// over everything drawn so far; call after the interface.
    /// </summary>
    public void DrawOverlayParticles(Runtime runtime, int width, int height)
    {
        var world = RenderWorld.Of(runtime);
        var camera = Engine.Rendering.Camera.Main(runtime);
        if (camera == null || width <= 0 || height <= 0 || !AnyOverInterface(world))
        {
            return;
        }
        var view = camera.ViewMatrix();
        var projection = camera.ProjectionMatrix((float)width / height);
        BeginPass(projection, view);
        Rlgl.DisableDepthTest();
        DrawParticles(world, camera.Object.Right, camera.Object.Up, overInterface: true);
        blended.Flush(discShader.Material);
        EndPass();
    }

    // Draws what rlgl still holds, then loads a pass's camera. The interface's projection is pushed and comes back
    // in EndPass; the model-view is only loaded, since a pushed model-view makes rlgl transform every later vertex
    // on the CPU. System.Numerics row-vector matrices have the memory layout of OpenGL's column-major ones.
    private static void BeginPass(Matrix4x4 projection, Matrix4x4 view)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&view);
    }

    // Draws the pass's last vertices under its camera and gives the interface back its matrices.
    private static void EndPass()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    private static bool AnyOverInterface(RenderWorld world)
    {
        var effects = world.EffectList;
        for (int i = 0; i < effects.Count; i++)
        {
            if (effects[i].OverInterface)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Draws the models under the model view <paramref name="view"/> (see <see cref="Engine.UI.ModelView"/>) over what
    /// is on the screen, placed by the view's interface rectangle <paramref name="space"/>: an orthographic view in
    /// screen pixels, lit like the scene, with a depth buffer of their own. Call while the interface is drawn, after
    /// flushing its batch; the current scissor clips them.
    /// </summary>
    public void DrawModels(Runtime runtime, Engine.Scene.SceneObject view, Engine.UI.UiSpace space, int width, int height)
    {
        modelCount = 0;
        var scale = space.Scale * space.PixelsPerUnit;
        if (width <= 0 || height <= 0 || scale.X == 0f || scale.Y == 0f)
        {
            return;
        }
        // Screen pixels with y up; z keeps its scale so that round models stay round.
        var toScreen = Matrix4x4.CreateScale(scale.X, scale.Y, MathF.Abs(scale.X))
            * Matrix4x4.CreateTranslation(space.Origin.X * space.PixelsPerUnit, space.Origin.Y * space.PixelsPerUnit, 0f);
        for (int i = 0; i < view.ChildCount; i++)
        {
            var child = view.GetChild(i);
            if (child.ActiveSelf && child.GetComponent<Engine.UI.RectTransform>() == null)
            {
                CollectModels(child, child.LocalMatrix * toScreen);
            }
        }
        if (modelCount == 0)
        {
            return;
        }
        var world = RenderWorld.Of(runtime);
        const float distance = 20000f;
        var eyeBefore = eye;
        float focalBefore = focalSquared;
        focalSquared = 0f;
        eye = new Vector3(width * 0.5f, height * 0.5f, -distance * 50f);
        for (int i = 0; i < modelCount; i++)
        {
            ref var m = ref models[i];
            m.Geometry = library.Get(m.Renderer.Mesh, m.Renderer.Size, MaxAxis(m.Matrix), out var meshScale);
            m.Matrix = Matrix4x4.CreateScale(meshScale) * m.Matrix;
            m.Color = Pack(m.Renderer.Color);
        }
        var projection = InterfaceProjection(width, height, distance * 0.5f, distance * 1.5f);
        var viewMatrix = new Matrix4x4(1f, 0f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 0f, -1f, 0f, 0f, 0f, -distance, 1f);
        var lightBefore = light;
        light = LightOf(world, eye);
        BeginPass(projection, viewMatrix);
        Rlgl.EnableDepthTest();
        Rlgl.DisableColorBlend();
        for (int i = 0; i < modelCount; i++)
        {
            Emit(opaque, ref models[i], shader.Material);
        }
        opaque.Flush(shader.Material);
        Rlgl.EnableColorBlend();
        EndPass();
        Rlgl.DisableDepthTest();
        eye = eyeBefore;
        focalSquared = focalBefore;
        light = lightBefore;
        for (int i = 0; i < modelCount; i++)
        {
            models[i].Renderer = null!;
        }
    }

    /// <summary>
    /// OpenGL's orthographic projection of screen pixels (y up), its depth squeezed into the nearest twentieth of the
    /// depth buffer: the scene's own depths there belong to nothing nearer than about its near plane, so the models
    /// are drawn over the scene without clearing its depth, and still hide each other correctly.
    /// </summary>
    internal static Matrix4x4 InterfaceProjection(float width, float height, float near, float far)
    {
        const float squeeze = 0.05f;
        float zScale = -2f / (far - near);
        float zShift = -(far + near) / (far - near);
        return new Matrix4x4(
            2f / width, 0f, 0f, 0f,
            0f, 2f / height, 0f, 0f,
            0f, 0f, squeeze * zScale, 0f,
            -1f, -1f, squeeze * zShift + (squeeze - 1f), 1f);
    }

    private void CollectModels(Engine.Scene.SceneObject o, Matrix4x4 toScreen)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshRenderer r && r.Enabled)
            {
                var matrix = r.MeshToWorld(toScreen);
                // In screen pixels already: the matrix's scale is the pixels a unit covers.
                if (!r.Detail.Shows(MaxAxis(matrix)))
                {
                    continue;
                }
                if (modelCount == models.Length)
                {
                    Array.Resize(ref models, models.Length * 2);
                }
                ref var m = ref models[modelCount++];
                m.Renderer = r;
                m.Matrix = matrix;
            }
        }
        for (int i = 0; i < o.ChildCount; i++)
        {
            var child = o.GetChild(i);
            if (child.ActiveSelf)
            {
                CollectModels(child, child.LocalMatrix * toScreen);
            }
        }
    }

    /// <summary>
    /// Places the opaque floor pieces (see <see cref="IsFloor"/>) and lists the visible ones in
    /// <see cref="groundOrder"/>, lowest first; returns how many. Done before the rest, so that the floor is on its way
    /// to the rasteriser while the rest is placed.
    /// </summary>
    private int PrepareFloor(RenderWorld world, float focal, float near)
    {
        var list = world.RendererList;
        if (slots.Length < list.Count)
        {
            slots = new Slot[Math.Max(list.Count, slots.Length * 2)];
            order = new int[slots.Length];
            keys = new float[slots.Length];
            groundOrder = new int[slots.Length];
            groundKeys = new float[slots.Length];
        }
        matrices.Clear();
        floor.Begin(eye);
        int groundCount = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!IsFloor(r) || !Place(i, r, focal, near))
            {
                continue;
            }
            ref var s = ref slots[i];
            // The whole floor, seen or not, decides whether it covers the picture; none of it may go as specks.
            s.DropSpecks = false;
            if (r.Mesh == MeshKind.Plane)
            {
                floor.Add(s.Matrix);
            }
            if (frustum.Touches(s.Min, s.Max))
            {
                groundOrder[groundCount] = i;
                // Lowest first, along the piece's own up: its distance below the eye.
                var up = new Vector3(s.Matrix.M21, s.Matrix.M22, s.Matrix.M23);
                groundKeys[groundCount] = -Vector3.Dot(eye - s.Matrix.Translation, up) / MathF.Max(up.Length(), 1e-12f);
                groundCount++;
            }
        }
        return groundCount;
    }

    /// <summary>
    /// Places every renderer but the floor's (placed by <see cref="PrepareFloor"/> first) and picks its mesh; lists
    /// the visible opaque ones in <see cref="order"/>, nearest first, and returns how many see-through ones went to
    /// <see cref="blendOrder"/>.
    /// </summary>
    private int Prepare(RenderWorld world, float focal, float near, out int opaqueCount)
    {
        var list = world.RendererList;
        int blendedCount = 0;
        opaqueCount = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (IsFloor(r) || !Place(i, r, focal, near))
            {
                continue;
            }
            ref var s = ref slots[i];
            if (!frustum.Touches(s.Min, s.Max))
            {
                continue;
            }
            var centre = (s.Min + s.Max) * 0.5f;
            if (r.Color.A < 0.999f)
            {
                EnsureBlendOrder(blendedCount + 1);
                blendOrder[blendedCount] = i;
                // Farthest first.
                blendKeys[blendedCount] = -Vector3.DistanceSquared(centre, eye);
                blendedCount++;
            }
            else
            {
                order[opaqueCount] = i;
                // By the far side of the box: a ground under everything goes after what stands on it.
                keys[opaqueCount] = Vector3.Distance(centre, eye) + Vector3.Distance(centre, s.Max);
                opaqueCount++;
            }
        }
        return blendedCount;
    }

    // Drawn in the floor's pass: ground that nothing is seen through.
    private static bool IsFloor(MeshRenderer r) => r.Ground && r.Color.A >= 0.999f;

    // Fills slot i for r: its mesh in world space, bounds and colour; false for a model of the interface's pass or a
    // part left out at its size on screen (see MeshDetail).
    private bool Place(int i, MeshRenderer r, float focal, float near)
    {
        ref var s = ref slots[i];
        s.Renderer = r;
        // Models under interface rectangles belong to a model view's pass, not to the scene's.
        s.InInterface = Engine.UI.ModelView.IsInInterface(r);
        if (s.InInterface)
        {
            return false;
        }
        s.CastShadow = r.CastShadow;
        s.ReceiveShadow = r.ReceiveShadow;
        s.Plane = r.Mesh == MeshKind.Plane;
        var objectToWorld = matrices.Of(r.Object);
        // A fine part or its stand-in, by the pixels a unit of its object covers at the object's origin.
        if (r.Detail.Span > 0f && !r.Detail.Shows(focal * MaxAxis(objectToWorld) / MathF.Max(Vector3.Distance(objectToWorld.Translation, eye), near)))
        {
            s.CastShadow = s.ReceiveShadow = false;
            return false;
        }
        var meshToWorld = r.MeshToWorld(objectToWorld);
        ref var placed = ref WorldOf(r).Placed;
        var kind = r.Mesh;
        var size = r.Size;
        if (!placed.Holds(meshToWorld, eye, focal, near, kind, size))
        {
            // How many pixels a unit of the renderer's space covers where the mesh comes nearest to the eye.
            float unit = MaxAxis(meshToWorld);
            float reach = 0.5f * unit * Vector3.Abs(size).Length();
            float distance = Vector3.Distance(meshToWorld.Translation, eye);
            float pixelsPerUnit = focal * unit / MathF.Max(distance - reach, near);
            var geometry = library.Get(kind, size, pixelsPerUnit, out var scale);
            var matrix = Matrix4x4.CreateScale(scale) * meshToWorld;
            Bounds(geometry, matrix, out var min, out var max);
            // Only a mesh a few pixels long or more loses its specks; a small one is kept whole.
            bool dropSpecks = pixelsPerUnit * Vector3.Abs(size).Length() > MinSpeckedPixels;
            placed = new Placement(meshToWorld, eye, focal, near, kind, size, geometry, matrix, min, max, dropSpecks);
        }
        s.Geometry = placed.Geometry;
        s.Matrix = placed.Matrix;
        s.Min = placed.Min;
        s.Max = placed.Max;
        s.DropSpecks = placed.DropSpecks;
        s.Color = Pack(r.Color);
        return true;
    }

    // The renderer's world-space copy, made on first use.
    private static WorldMesh WorldOf(MeshRenderer r)
    {
        if (r.HostData is not WorldMesh world)
        {
            world = new WorldMesh();
            r.HostData = world;
        }
        return world;
    }

    private void DrawOpaque(int count)
    {
        if (count > 1)
        {
            Array.Sort(keys, order, 0, count);
        }
        for (int i = 0; i < count; i++)
        {
            Emit(opaque, ref slots[order[i]], shader.Material);
        }
    }

    private void DrawGround(int count)
    {
        if (count > 1)
        {
            Array.Sort(groundKeys, groundOrder, 0, count);
        }
        for (int i = 0; i < count; i++)
        {
            Emit(opaque, ref slots[groundOrder[i]], shader.Material);
        }
    }

    private void DrawBlended(int count)
    {
        if (count > 1)
        {
            Array.Sort(blendKeys, blendOrder, 0, count);
        }
        for (int i = 0; i < count; i++)
        {
            Emit(blended, ref slots[blendOrder[i]], discShader.Material);
        }
    }

    /// <summary>
    /// Copies the mesh into the batch in world space and lit, keeping only the triangles that face the eye and the
    /// vertices they use: software OpenGL pays for every vertex and triangle it is given, culled or not, and shades
    /// the vertices on the drawing thread. What a renderer sends is kept on it and made again only when its transform,
    /// mesh or colour, the eye or the light change: a mesh that stands still under a still eye is only copied.
    /// </summary>
    private void Emit(VertexBatch batch, ref Slot s, Material material)
    {
        var world = WorldOf(s.Renderer);
        world.Update(s.Geometry, s.Matrix);
        float focal2 = s.DropSpecks ? focalSquared : 0f;
        bool unlit = s.Renderer.Unlit;
        if (!world.Sent.Holds(light, focal2, s.Color, unlit, world.Version))
        {
            MakeSent(world, s.Geometry, focal2, s.Color, unlit);
        }
        var sent = world.Sent;
        if (sent.IndexCount == 0 || !batch.Reserve(sent.VertexCount, sent.IndexCount, material))
        {
            return;
        }
        batch.PutMesh(sent.Positions.AsSpan(0, sent.VertexCount), sent.Lit.AsSpan(0, sent.VertexCount), s.Color, sent.Indices.AsSpan(0, sent.IndexCount));
    }

    // Fills world.Sent: the triangles facing the eye, but for specks when focal2 > 0, and their corners lit.
    private void MakeSent(WorldMesh world, MeshGeometry g, float focal2, uint color, bool unlit)
    {
        int n = g.VertexCount;
        if (remap.Length < n)
        {
            remap = new ushort[Math.Max(n, remap.Length * 2)];
            mark = new int[remap.Length];
        }
        if (++stamp == int.MaxValue)
        {
            Array.Clear(mark);
            stamp = 1;
        }
        var sent = world.Sent;
        sent.Reserve(n, g.IndexCount);
        var positions = world.Positions;
        var normals = world.Normals;
        var planes = world.Planes;
        var idx = g.Indices;
        var outIndices = sent.Indices;
        var e = new Vector4(eye, 1f);
        var baseColor = VertexBatch.Rgb(color);
        int vertices = 0;
        int indices = 0;
        for (int t = 0; t < idx.Length; t += 3)
        {
            // The plane's normal is twice the triangle's area long, so this is the area seen from the eye times
            // the distance: a speck of a larger mesh, a quarter of a pixel on screen or less (the end of a net
            // strand), is left out; the rasteriser would set it up to fill a pixel or none.
            float facing = Vector4.Dot(planes[t / 3], e);
            if (facing <= 0f)
            {
                continue;
            }
            int a = idx[t], b = idx[t + 1], d = idx[t + 2];
            if (focal2 > 0f)
            {
                float d2 = Vector3.DistanceSquared(eye, positions[a]);
                if (facing * focal2 < SubPixelArea * 2f * d2 * MathF.Sqrt(d2))
                {
                    continue;
                }
            }
            if (world.Mirrored)
            {
                (b, d) = (d, b);
            }
            outIndices[indices] = Corner(a, sent, positions, normals, baseColor, unlit, ref vertices);
            outIndices[indices + 1] = Corner(b, sent, positions, normals, baseColor, unlit, ref vertices);
            outIndices[indices + 2] = Corner(d, sent, positions, normals, baseColor, unlit, ref vertices);
            indices += 3;
        }
        sent.Keep(light, focal2, color, unlit, world.Version, vertices, indices);
    }

    // The mesh's corner i in the renderer's sent copy, lit on first use.
    private ushort Corner(int i, SentMesh sent, Vector3[] positions, Vector3[] normals, Vector3 color, bool unlit, ref int vertices)
    {
        if (mark[i] == stamp)
        {
            return remap[i];
        }
        mark[i] = stamp;
        int k = vertices++;
        sent.Positions[k] = positions[i];
        sent.Lit[k] = unlit ? color : light.Shade(positions[i], normals[i], color);
        return remap[i] = (ushort)k;
    }

    /// <summary>
    /// Whether a triangle of a mesh, its corners in world space, shows its outside to <paramref name="eye"/>. Meshes
    /// store corners clockwise seen from outside (the right-hand normal points inwards), the other way round when
    /// the transform mirrors them.
    /// </summary>
    internal static bool FacesEye(Vector3 a, Vector3 b, Vector3 c, Vector3 eye, bool mirrored) =>
        Vector4.Dot(FacingPlane(a, b, c, mirrored), new Vector4(eye, 1f)) > 0f;

    /// <summary>The plane of a triangle (as for <see cref="FacesEye"/>), positive on the side its outside faces.</summary>
    internal static Vector4 FacingPlane(Vector3 a, Vector3 b, Vector3 c, bool mirrored)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (!mirrored)
        {
            n = -n;
        }
        return new Vector4(n, -Vector3.Dot(n, a));
    }

    private void DrawShadows(RenderWorld world)
    {
        int count = world.RendererList.Count;
        float opacity = Math.Clamp(world.ShadowOpacity, 0f, 1f);
        if (opacity <= 0f)
        {
            return;
        }
        if (receivers.Length < count)
        {
            receivers = new Receiver[slots.Length];
            receiverTops = new float[slots.Length];
            receiverOrder = new int[slots.Length];
        }
        // The narrowest caster's half width: anything but a floor piece narrower than twice it holds no shadow.
        float narrowest = float.PositiveInfinity;
        for (int i = 0; i < count; i++)
        {
            ref var caster = ref slots[i];
            if (!caster.InInterface && caster.CastShadow)
            {
                narrowest = MathF.Min(narrowest, ShadowRadius(caster));
            }
        }
        if (float.IsPositiveInfinity(narrowest))
        {
            return;
        }
        // The meshes a shadow may fall on, listed once with their boxes side by side: casters are a few, receivers
        // most of the scene.
        int receiverCount = 0;
        for (int j = 0; j < count; j++)
        {
            ref var rc = ref slots[j];
            if (rc.InInterface || !rc.ReceiveShadow)
            {
                continue;
            }
            // A floor is laid in pieces (boards, bands of grass) that a shadow may overlap; the top of anything else
            // must be broad enough to hold it.
            bool plane = rc.Plane;
            if (!plane && (rc.Max.X - rc.Min.X < narrowest * 2f || rc.Max.Z - rc.Min.Z < narrowest * 2f))
            {
                continue;
            }
            receivers[receiverCount] = new Receiver(j, new Vector4(rc.Min.X, rc.Min.Z, rc.Max.X, rc.Max.Z), plane);
            // Sorted highest first below: the first one under a caster that holds its shadow is the ground.
            receiverTops[receiverCount] = -rc.Max.Y;
            receiverCount++;
        }
        for (int k = 0; k < receiverCount; k++)
        {
            receiverOrder[k] = k;
        }
        Array.Sort(receiverTops, receiverOrder, 0, receiverCount);
        for (int i = 0; i < count; i++)
        {
            ref var caster = ref slots[i];
            if (caster.InInterface || !caster.CastShadow)
            {
                continue;
            }
            var centre = (caster.Min + caster.Max) * 0.5f;
            float radius = ShadowRadius(caster);
            if (radius <= 1e-4f)
            {
                continue;
            }
            // The ground is the highest top of a broad enough receiver under the caster's centre, no higher than
            // just above the caster's bottom.
            float ground = float.NegativeInfinity;
            float highest = caster.Min.Y + 0.05f;
            int first = LowerBound(receiverTops, receiverCount, -highest);
            for (int k = first; k < receiverCount; k++)
            {
                ref var receiver = ref receivers[receiverOrder[k]];
                var box = receiver.Box;
                if (centre.X < box.X || centre.X > box.Z || centre.Z < box.Y || centre.Z > box.W || receiver.Slot == i)
                {
                    continue;
                }
                if (!receiver.Plane && (box.Z - box.X < radius * 2f || box.W - box.Y < radius * 2f))
                {
                    continue;
                }
                ground = -receiverTops[k];
                break;
            }
            if (float.IsNegativeInfinity(ground))
            {
                continue;
            }
            float height = MathF.Max(0f, caster.Min.Y - ground);
            // Higher casters leave a wider, fainter blob.
            float fade = Math.Clamp(1f - height / 8f, 0.2f, 1f);
            var at = new Vector3(centre.X, ground + 0.02f, centre.Z);
            float blob = radius * (1f + height * 0.08f);
            var extent = new Vector3(blob, 0f, blob);
            if (frustum.Touches(at - extent, at + extent))
            {
                Disc(at, Vector3.UnitZ, Vector3.UnitX, blob, Pack(new Color(0f, 0f, 0f, opacity * fade)));
            }
        }
    }

    // The first index of the ascending keys[0..count) not below key.
    private static int LowerBound(float[] keys, int count, float key)
    {
        int lo = 0, hi = count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (keys[mid] < key)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }
        return lo;
    }

    private static float ShadowRadius(in Slot caster) => MathF.Max(caster.Max.X - caster.Min.X, caster.Max.Z - caster.Min.Z) * 0.5f;

    private void DrawParticles(RenderWorld world, Vector3 right, Vector3 up, bool overInterface = false)
    {
        var effects = world.EffectList;
        for (int e = 0; e < effects.Count; e++)
        {
            var fx = effects[e];
            if (fx.OverInterface != overInterface || Engine.UI.ModelView.IsInInterface(fx.Object))
            {
                continue;
            }
            var ps = fx.Particles;
            for (int i = 0; i < ps.Length; i++)
            {
                ref readonly var p = ref ps[i];
                var c = fx.ColorOf(p);
                if (c.A <= 0.004f)
                {
                    continue;
                }
                Disc(p.Position, up, right, fx.SizeOf(p) * 0.6f, Pack(c));
            }
        }
    }

    /// <summary>
    /// An unlit disc facing along <c>t1 x t2</c>, <paramref name="color"/> in the centre fading to nothing at the
    /// edge: one quad round it, the fade drawn by the disc shader.
    /// </summary>
    private void Disc(Vector3 centre, Vector3 t1, Vector3 t2, float radius, uint color)
    {
        if (!blended.Reserve(4, 6, discShader.Material))
        {
            return;
        }
        var a = t1 * radius;
        var b = t2 * radius;
        ushort q0 = blended.PutDisc(centre + a + b, new Vector2(1f, 1f), color);
        ushort q1 = blended.PutDisc(centre - a + b, new Vector2(-1f, 1f), color);
        ushort q2 = blended.PutDisc(centre - a - b, new Vector2(-1f, -1f), color);
        ushort q3 = blended.PutDisc(centre + a - b, new Vector2(1f, -1f), color);
        // Clockwise about the facing direction, like the meshes (see MeshGeometry).
        blended.Triangle(q3, q2, q1);
        blended.Triangle(q3, q1, q0);
    }

    private static void Bounds(MeshGeometry g, in Matrix4x4 m, out Vector3 min, out Vector3 max)
    {
        var c = Vector3.Transform((g.BoundsMin + g.BoundsMax) * 0.5f, m);
        var e = (g.BoundsMax - g.BoundsMin) * 0.5f;
        var ext = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        min = c - ext;
        max = c + ext;
    }

    private void EnsureBlendOrder(int n)
    {
        if (blendOrder.Length < n)
        {
            Array.Resize(ref blendOrder, blendOrder.Length * 2);
            Array.Resize(ref blendKeys, blendKeys.Length * 2);
        }
    }

    /// <summary>Length of the longest axis of <paramref name="m"/> (the largest scale it applies).</summary>
    private static float MaxAxis(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
        MathF.Max(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23, m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33)));

    internal static uint Pack(Color c) =>
        (uint)To8(c.R) | ((uint)To8(c.G) << 8) | ((uint)To8(c.B) << 16) | ((uint)To8(c.A) << 24);

    private static int To8(float v) => (int)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    // The world's light as seen from the eye.
    private static Lighting LightOf(RenderWorld world, Vector3 eye) =>
        new(world.LightDirection, Rgb(world.LightColor), Rgb(world.SkyAmbient), Rgb(world.GroundAmbient), eye);

    /// <summary>Our colour as raylib's.</summary>
    public static Raylib_cs.Color ToRaylib(Color c) => new((byte)To8(c.R), (byte)To8(c.G), (byte)To8(c.B), (byte)To8(c.A));

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        opaque.Dispose();
        blended.Dispose();
        shader.Dispose();
        discShader.Dispose();
    }

    /// <summary>A renderer's mesh in world space: corners, unit normals and each triangle's facing plane.</summary>
    private sealed class WorldMesh
    {
        private MeshGeometry? geometry;
        private Matrix4x4 matrix;

        public Vector3[] Positions = [];
        public Vector3[] Normals = [];
        public Vector4[] Planes = [];

        /// <summary>Counts the changes of the world-space copy.</summary>
        public int Version;

        /// <summary>What was last sent to the batch from this copy.</summary>
        public readonly SentMesh Sent = new();

        /// <summary>Where the renderer was last placed, and what for.</summary>
        public Placement Placed;

        /// <summary>A negative scale turns the stored corner order round; it is swapped back when drawing.</summary>
        public bool Mirrored;

        public void Update(MeshGeometry g, in Matrix4x4 m)
        {
            if (ReferenceEquals(g, geometry) && m == matrix)
            {
                return;
            }
            geometry = g;
            matrix = m;
            Version++;
            int n = g.VertexCount;
            if (Positions.Length < n)
            {
                Positions = new Vector3[n];
                Normals = new Vector3[n];
            }
            if (Planes.Length < g.IndexCount / 3)
            {
                Planes = new Vector4[g.IndexCount / 3];
            }
            Matrix4x4.Invert(m, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var src = g.Positions;
            var srcNormals = g.Normals;
            for (int k = 0; k < n; k++)
            {
                Positions[k] = Vector3.Transform(src[k], m);
                var wn = Vector3.TransformNormal(srcNormals[k], normalMatrix);
                float len2 = wn.LengthSquared();
                Normals[k] = len2 > 1e-20f ? wn * (1f / MathF.Sqrt(len2)) : Vector3.UnitY;
            }
            Mirrored = m.GetDeterminant() < 0f;
            var idx = g.Indices;
            for (int t = 0; t < idx.Length; t += 3)
            {
                Planes[t / 3] = FacingPlane(Positions[idx[t]], Positions[idx[t + 1]], Positions[idx[t + 2]], Mirrored);
            }
        }
    }

    /// <summary>
    /// A renderer's triangles as last sent: the corners they use in world space, lit, and the triangles numbered from
    /// the first corner; with what they were made for.
    /// </summary>
    private sealed class SentMesh
    {
        private Lighting light;
        private float focalSquared;
        private uint color;
        private bool unlit;
        private int version = -1;

        public Vector3[] Positions = [];
        public Vector3[] Lit = [];
        public ushort[] Indices = [];
        public int VertexCount;
        public int IndexCount;

        public bool Holds(in Lighting light, float focalSquared, uint color, bool unlit, int version) =>
            version == this.version && color == this.color && unlit == this.unlit && focalSquared == this.focalSquared && light == this.light;

        public void Reserve(int vertices, int indices)
        {
            if (Positions.Length < vertices)
            {
                Positions = new Vector3[vertices];
                Lit = new Vector3[vertices];
            }
            if (Indices.Length < indices)
            {
                Indices = new ushort[indices];
            }
        }

        public void Keep(in Lighting light, float focalSquared, uint color, bool unlit, int version, int vertices, int indices)
        {
            this.light = light;
            this.focalSquared = focalSquared;
            this.color = color;
            this.unlit = unlit;
            this.version = version;
            VertexCount = vertices;
            IndexCount = indices;
        }
    }

    /// <summary>
    /// A renderer's mesh picked and placed for its mesh-to-world matrix, seen from an eye: the level of detail, the
    /// matrix with the mesh's scale and the world box. Placing is the same for the same matrix, eye, view and mesh,
    /// so a renderer that stands still under a still eye keeps it.
    /// </summary>
    private readonly record struct Placement(
        Matrix4x4 MeshToWorld, Vector3 Eye, float Focal, float Near, MeshKind Kind, Vector3 Size,
        MeshGeometry Geometry, Matrix4x4 Matrix, Vector3 Min, Vector3 Max, bool DropSpecks)
    {
        public bool Holds(in Matrix4x4 meshToWorld, Vector3 eye, float focal, float near, MeshKind kind, Vector3 size) =>
            Geometry != null && meshToWorld == MeshToWorld && eye == Eye && focal == Focal && near == Near && kind == Kind && size == Size;
    }

    // A mesh a shadow may fall on: its slot, its box seen from above (min x, min z, max x, max z), and whether it is a
    // floor piece, which holds any shadow however narrow.
    private readonly record struct Receiver(int Slot, Vector4 Box, bool Plane);

    private struct Slot
    {
        public MeshRenderer Renderer;
        public MeshGeometry Geometry;
        public Matrix4x4 Matrix;
        public Vector3 Min;
        public Vector3 Max;
        public uint Color;
        public bool InInterface;
        public bool DropSpecks;
        // The renderer's shadow flags and whether it is a plane, read together with the bounds by the shadow pass.
        public bool CastShadow;
        public bool ReceiveShadow;
        public bool Plane;
    }
}
