using System.Numerics;
using Engine.Scene;

namespace Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's +z, with the object's +y up and +x to the right of the picture.
/// </summary>
public sealed class Camera : Component
{
    private RenderWorld? world;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Near clip distance.</summary>
    public float Near { get; set; } = 0.3f;

    /// <summary>Far clip distance.</summary>
    public float Far { get; set; } = 1000f;

    /// <summary>Colour of the sky where nothing is drawn.</summary>
    public Color Background { get; set; } = new(0.56f, 0.78f, 0.95f);

    /// <summary>
    /// Colour of the sky at the top of the picture, fading into <see cref="Background"/> down to the horizon; null
    /// keeps the sky plain.
    /// </summary>
    public Color? BackgroundTop { get; set; }

    /// <summary>Whether this camera may be the main one (see <see cref="Main"/>).</summary>
    public bool IsMain { get; set; } = true;

    /// <summary>The main camera: the first camera marked <see cref="IsMain"/> that is enabled on an active object, or null.</summary>
    public static Camera? Main(Runtime runtime)
    {
        var list = RenderWorld.Of(runtime).CameraList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].IsMain)
            {
                return list[i];
            }
        }
        return null;
    }

    /// <summary>
    /// World to view matrix (row vectors) in the OpenGL convention: view x right, y up, looking down -z.
    /// The object's scale is ignored.
    /// </summary>
    public Matrix4x4 ViewMatrix()
    {
        var rot = Object.Rotation;
        var eye = Object.Position;
        var r = Vector3.Transform(Vector3.UnitX, rot);
        var u = Vector3.Transform(Vector3.UnitY, rot);
        var f = Vector3.Transform(Vector3.UnitZ, rot);
        return new Matrix4x4(
            r.X, u.X, -f.X, 0f,
            r.Y, u.Y, -f.Y, 0f,
            r.Z, u.Z, -f.Z, 0f,
            -Vector3.Dot(eye, r), -Vector3.Dot(eye, u), Vector3.Dot(eye, f), 1f);
    }

    /// <summary>Perspective projection (row vectors) to OpenGL clip space (depth -1..1) for a width / height ratio.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        float fov = Math.Clamp(FieldOfView, 1f, 179f) * MathUtil.Deg2Rad;
        float near = MathF.Max(Near, 1e-4f);
        float far = MathF.Max(Far, near * 1.001f);
        float f = 1f / MathF.Tan(fov * 0.5f);
        if (!(aspect > 0f))
        {
            aspect = 1f;
        }
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>
    /// Screen pixel (origin top-left) of a world point for a screen of <paramref name="screenSize"/> pixels;
    /// <paramref name="inFront"/> is false for points behind the camera.
    /// </summary>
    public Vector2 WorldToScreen(Vector3 world, Vector2 screenSize, out bool inFront)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix() * ProjectionMatrix(screenSize.X / screenSize.Y));
        inFront = clip.W > 1e-6f;
        float w = inFront ? clip.W : 1e-6f;
        return new Vector2((clip.X / w * 0.5f + 0.5f) * screenSize.X, (0.5f - clip.Y / w * 0.5f) * screenSize.Y);
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        world = RenderWorld.Of(Runtime);
        if (!world.CameraList.Contains(this))
        {
            world.CameraList.Add(this);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => world?.CameraList.Remove(this);
}
