using System.Numerics;
using Engine.Scene;

namespace Engine.Rendering;

/// <summary>
/// Draws one procedural mesh on its object. Composite models are objects with several renderers on child objects.
/// Hidden while disabled. <see cref="Size"/> gives the mesh's dimensions in the object's local units:
/// box: edge lengths; sphere, cylinder, capsule, cone: diameter in x and z, height in y (a capsule's height includes
/// its caps); torus: x = outer diameter, y = tube thickness (z is ignored); plane: x by z, facing +y.
/// Every mesh is centred on its object (a cylinder spans -y/2..+y/2, like the physics cylinder).
/// </summary>
public sealed class MeshRenderer : Component
{
    private Vector3 rotationOffset;
    private Quaternion rotationOffsetQ = Quaternion.Identity;
    private RenderWorld? world;
    internal int WorldIndex = -1;

    // Whether an interface rectangle sits above, as of SceneObject.ShapeVersion = interfaceVersion.
    internal bool InInterface;
    internal int InterfaceVersion = -1;

    /// <summary>Which procedural mesh is drawn.</summary>
    public MeshKind Mesh { get; set; } = MeshKind.Box;

    /// <summary>Dimensions of the mesh (see the class summary).</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Base colour; an alpha below 1 draws it see-through.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Position of the mesh in the object's local space.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Rotation of the mesh in the object's local space, Euler degrees.</summary>
    public Vector3 RotationOffset
    {
        get => rotationOffset;
        set
        {
            rotationOffset = value;
            rotationOffsetQ = MathUtil.FromEuler(value);
        }
    }

    /// <summary>Puts a soft dark disc on the ground under the mesh.</summary>
    public bool CastShadow { get; set; }

    /// <summary>Blob shadows of other meshes may fall on this one's top.</summary>
    public bool ReceiveShadow { get; set; } = true;

    /// <summary>Drawn in its own colour with no light or shade: for markers that must read the same from any side.</summary>
    public bool Unlit { get; set; }

    /// <summary>
    /// A floor piece: drawn before everything else, over what is there, without testing depth (a higher piece of the
    /// floor over a lower one); a window host may leave out the frame's clear when the floor and the sky fill the
    /// picture. For planes of one floor lying parallel, which nothing is seen through.
    /// </summary>
    public bool Ground { get; set; }

    /// <summary>At which sizes on screen the part is drawn: all of them unless set (a model's fine parts and their stand-ins).</summary>
    public MeshDetail Detail { get; set; }

    /// <summary>The renderer's own drawing cache, kept by the window host.</summary>
    internal object? HostData { get; set; }

    /// <summary>Mesh space (before <see cref="Size"/>) to world: the offsets, then the object's transform.</summary>
    public Matrix4x4 MeshToWorld() => MeshToWorld(Object.LocalToWorld);

    /// <summary>Mesh space to world with the object's local-to-world matrix already at hand.</summary>
    public Matrix4x4 MeshToWorld(in Matrix4x4 objectToWorld) =>
        Matrix4x4.CreateFromQuaternion(rotationOffsetQ) * Matrix4x4.CreateTranslation(Offset) * objectToWorld;

    /// <summary>Takes over the look of <paramref name="source"/>: mesh, size, colour, offsets and flags.</summary>
    public void CopyFrom(MeshRenderer source)
    {
        Mesh = source.Mesh;
        Size = source.Size;
        Color = source.Color;
        Offset = source.Offset;
        RotationOffset = source.RotationOffset;
        CastShadow = source.CastShadow;
        ReceiveShadow = source.ReceiveShadow;
        Unlit = source.Unlit;
        Ground = source.Ground;
        Detail = source.Detail;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        world = RenderWorld.Of(Runtime);
        world.Add(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => world?.Remove(this);
}
