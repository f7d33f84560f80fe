using System.Numerics;

namespace Game.gameplay;

/// <summary>
/// Chooses where the aim dots stand on the arc. Seen from behind the thrower the arc folds onto itself on the picture:
/// dots even in time bunch up where it climbs towards the eye's line and the falling half lands on the rising one. So
/// the dots go even in distance on the picture instead, each one clear of every dot already placed; the last one
/// always marks where the ball reaches the aim target. Without a camera they fall back to even steps in time.
/// </summary>
public sealed class AimDotLayout
{
    /// <summary>Arc samples walked per dot when measuring the arc on the picture.</summary>
    public const int SamplesPerDot = 8;

    /// <summary>Free space between two dots' outlines, as a share of their radii together.</summary>
    public const float Clearance = 0.3f;

    private readonly int samples;
    private readonly Vector2[] samplePixels;
    private readonly bool[] sampleSeen;
    private readonly Vector2[] dotPixels;
    private readonly float[] dotRadii;

    public AimDotLayout(int dots)
    {
        if (dots < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(dots), dots, "the arc needs at least one dot");
        }
        samples = dots * SamplesPerDot;
        samplePixels = new Vector2[samples + 1];
        sampleSeen = new bool[samples + 1];
        dotPixels = new Vector2[dots];
        dotRadii = new float[dots];
        Positions = new Vector3[dots];
        Shares = new float[dots];
    }

    /// <summary>The most dots the layout places.</summary>
    public int Capacity => Positions.Length;

    /// <summary>Dots placed by the last <see cref="Lay"/>, nearest first; the last is on the target.</summary>
    public int Count { get; private set; }

    public Vector3[] Positions { get; }

    /// <summary>Each dot's share of the flight time, 0 at the launch and 1 at the target (what fades and shrinks it).</summary>
    public float[] Shares { get; }

    /// <summary>The point of the arc <paramref name="t"/> seconds after launch.</summary>
    public static Vector3 At(Vector3 start, Vector3 velocity, float gravityY, float t) =>
        start + velocity * t + new Vector3(0f, 0.5f * gravityY * t * t, 0f);

    /// <summary>Lays the dots on the arc that reaches its target <paramref name="seconds"/> after launch; returns <see cref="Count"/>.</summary>
    public int Lay(Vector3 start, Vector3 velocity, float gravityY, float seconds, in AimView? view)
    {
        int dots = Capacity;
        if (view is not { } v || v.Screen.X <= 0f || v.Screen.Y <= 0f)
        {
            for (int i = 0; i < dots; i++)
            {
                float share = (i + 1) / (float)dots;
                Positions[i] = At(start, velocity, gravityY, share * seconds);
                Shares[i] = share;
            }
            return Count = dots;
        }

        float length = 0f;
        for (int k = 0; k <= samples; k++)
        {
            sampleSeen[k] = v.Project(At(start, velocity, gravityY, k / (float)samples * seconds), out samplePixels[k]);
            if (k > 0 && sampleSeen[k] && sampleSeen[k - 1])
            {
                length += Vector2.Distance(samplePixels[k], samplePixels[k - 1]);
            }
        }
        float spacing = length / dots;

        // The target's dot is known first so that no earlier dot covers it.
        var target = At(start, velocity, gravityY, seconds);
        float targetRadius = Radius(v, target, 1f);
        int count = 0;
        float run = 0f;
        for (int k = 1; k < samples && count < dots - 1; k++)
        {
            if (sampleSeen[k] && sampleSeen[k - 1])
            {
                run += Vector2.Distance(samplePixels[k], samplePixels[k - 1]);
            }
            if (run < spacing || !sampleSeen[k])
            {
                continue;
            }
            float share = k / (float)samples;
            var at = At(start, velocity, gravityY, share * seconds);
            float radius = Radius(v, at, share);
            var pixel = samplePixels[k];
            if (!Clear(pixel, radius, count) || (sampleSeen[samples] && Apart(pixel, radius, samplePixels[samples], targetRadius) < 0f))
            {
                continue;
            }
            Positions[count] = at;
            Shares[count] = share;
            dotPixels[count] = pixel;
            dotRadii[count] = radius;
            count++;
            run = 0f;
        }
        Positions[count] = target;
        Shares[count] = 1f;
        return Count = count + 1;
    }

    // Half the outline's width on the picture, as the dot will be sized there.
    private static float Radius(in AimView v, Vector3 at, float share)
    {
        float distance = Vector3.Distance(at, v.Eye);
        return distance > 1e-4f ? 0.5f * AimDotModel.OutlineDiameter(distance, share) * v.FocalPixels / distance : 0f;
    }

    private bool Clear(Vector2 pixel, float radius, int placed)
    {
        for (int j = 0; j < placed; j++)
        {
            if (Apart(pixel, radius, dotPixels[j], dotRadii[j]) < 0f)
            {
                return false;
            }
        }
        return true;
    }

    // Room left between two dots after the clearance; negative when they come too near.
    private static float Apart(Vector2 a, float ra, Vector2 b, float rb) => Vector2.Distance(a, b) - (ra + rb) * (1f + Clearance);
}
