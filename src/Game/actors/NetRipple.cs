using System.Numerics;
using Engine;
using Engine.Scene;

namespace Game.actors;

/// <summary>
/// The ripple of a hoop's net when a ball drops through: each strand swings out from the rim and settles in a damped
/// wave that runs round the net, and the bottom ring dips. The strands and their rest poses are kept from the build,
/// so a ripple during play allocates nothing.
/// </summary>
public sealed class NetRipple : Behaviour
{
    /// <summary>Seconds a ripple lasts.</summary>
    public const float Duration = 1.1f;

    private readonly List<(SceneObject Strand, Quaternion Hang, float Phase)> strands = new();
    private SceneObject? hem;
    private Vector3 hemRest;
    private float time = -1f;

    /// <summary>True while a ripple runs.</summary>
    public bool IsPlaying => time >= 0f;

    /// <summary>Adds a strand, hanging as it will rest, its wave <paramref name="phase"/> radians round the rim.</summary>
    public void AddStrand(SceneObject strand, float phase) => strands.Add((strand, strand.LocalRotation, phase));

    /// <summary>The net's bottom ring, at its rest place.</summary>
    public void SetHem(SceneObject ring)
    {
        hem = ring;
        hemRest = ring.LocalPosition;
    }

    /// <summary>Starts a ripple (again from the start if one runs).</summary>
    public void Play() => time = 0f;

    protected override void OnFrame()
    {
        if (time < 0f)
        {
            return;
        }
        time += Clock.DeltaTime;
        bool done = time >= Duration;
        float t = done ? 0f : time;
        foreach (var (strand, hang, phase) in strands)
        {
            strand.LocalRotation = done ? hang : hang * MathUtil.FromEuler(new Vector3(Swing(t, phase), 0f, 0f));
        }
        if (hem != null)
        {
            hem.LocalPosition = hemRest - new Vector3(0f, done ? 0f : Drop(t), 0f);
        }
        if (done)
        {
            time = -1f;
        }
    }

    // Degrees the strand swings out (negative x turns it away from the middle), eased in over the first frames.
    private static float Swing(float t, float phase) =>
        -28f * MathF.Sin(t * 14f - phase * 0.5f) * MathF.Exp(-4f * t) * MathF.Min(1f, t * 12f);

    // How far the bottom of the net is pulled down, in units.
    private static float Drop(float t) => 0.09f * MathF.Sin(MathF.Min(t * 6f, MathF.PI)) * MathF.Exp(-2f * t);
}
