using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Services.Device;

namespace Game.services;

/// <summary>
/// A desktop has no vibration motor: each vibration of the device gives the main camera a short, fading shake
/// instead (the device itself writes the log line).
/// </summary>
public sealed class VibrationShake : Behaviour
{
    public float Duration = 0.25f;
    public float Degrees = 1.2f;

    private IDevice? device;
    private SceneObject? target;
    private Quaternion rest;
    private float left;
    private float time;

    /// <summary>True while a shake runs.</summary>
    public bool IsShaking => target != null;

    protected override void OnCreate()
    {
        device = Runtime.Services.Get<IDevice>();
        if (device != null)
        {
            device.Vibrated += Shake;
        }
    }

    protected override void OnDestroy()
    {
        if (device != null)
        {
            device.Vibrated -= Shake;
        }
        Restore();
    }

    /// <summary>Starts (or prolongs) a shake of the main camera.</summary>
    public void Shake()
    {
        var cam = RuntimeOrNull != null ? Camera.Main(Runtime) : null;
        if (cam == null)
        {
            return;
        }
        if (!ReferenceEquals(target, cam.Object))
        {
            Restore();
            target = cam.Object;
            rest = target.LocalRotation;
            time = 0f;
        }
        left = Duration;
    }

    protected override void OnFrame()
    {
        if (target == null)
        {
            return;
        }
        if (target.Destroyed)
        {
            target = null;
            return;
        }
        float dt = Runtime.Clock.UnscaledDeltaTime;
        left -= dt;
        time += dt;
        if (left <= 0f)
        {
            Restore();
            return;
        }
        float amount = Degrees * (left / Duration) * MathF.PI / 180f;
        var jitter = Quaternion.CreateFromYawPitchRoll(MathF.Cos(time * 73f) * amount, MathF.Sin(time * 91f) * amount, 0f);
        target.LocalRotation = rest * jitter;
    }

    private void Restore()
    {
        if (target != null && !target.Destroyed)
        {
            target.LocalRotation = rest;
        }
        target = null;
    }
}
