using System.Numerics;
using Engine.Rendering;

namespace Game.gameplay;

/// <summary>What the aim preview needs of the camera to lay its dots on the picture: its projection, eye and focal length.</summary>
public readonly struct AimView
{
    public readonly Matrix4x4 ViewProjection;
    public readonly Vector2 Screen;
    public readonly Vector3 Eye;

    /// <summary>Pixels that one world unit covers one unit in front of the eye.</summary>
    public readonly float FocalPixels;

    public AimView(Matrix4x4 viewProjection, Vector2 screen, Vector3 eye, float focalPixels)
    {
        ViewProjection = viewProjection;
        Screen = screen;
        Eye = eye;
        FocalPixels = focalPixels;
    }

    /// <summary>The view of <paramref name="camera"/> on a picture of <paramref name="screen"/> pixels.</summary>
    public static AimView Of(Camera camera, Vector2 screen)
    {
        float aspect = screen.Y > 0f ? screen.X / screen.Y : 1f;
        float fov = Math.Clamp(camera.FieldOfView, 1f, 179f) * (MathF.PI / 180f);
        float focal = 0.5f * screen.Y / MathF.Tan(0.5f * fov);
        return new AimView(camera.ViewMatrix() * camera.ProjectionMatrix(aspect), screen, camera.Object.Position, focal);
    }

    /// <summary>Pixel of <paramref name="world"/> (origin top-left), as <see cref="Camera.WorldToScreen"/> gives it; false behind the eye.</summary>
    public bool Project(Vector3 world, out Vector2 pixel)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection);
        if (clip.W <= 1e-6f)
        {
            pixel = default;
            return false;
        }
        pixel = new Vector2((clip.X / clip.W * 0.5f + 0.5f) * Screen.X, (0.5f - clip.Y / clip.W * 0.5f) * Screen.Y);
        return true;
    }
}
