using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scene;
using Game.actors;
using static Game.platform.ModelKit;

namespace Game.gameplay;

/// <summary>
/// The arc preview that <see cref="PlayerControll"/> lays along the throw: bright dots with a dark rim that shrink and
/// fade towards the end of the arc, and a ring where the falling ball crosses the rim's height.
/// </summary>
public static class AimDotModel
{
    /// <summary>Diameter of the first dot seen from <see cref="ReferenceDistance"/> away.</summary>
    public const float Diameter = 0.16f;

    /// <summary>Eye distance at which a dot has its plain size; farther dots grow so they stay readable.</summary>
    public const float ReferenceDistance = 8f;

    /// <summary>Most a far dot grows.</summary>
    public const float MaxGrowth = 2.4f;

    /// <summary>The last dot's size and opacity against the first's; the fade starts halfway, so the near half reads solid.</summary>
    public const float EndSize = 0.55f;
    public const float EndAlpha = 0.35f;
    public const float FadeFrom = 0.5f;

    /// <summary>The dark outline's diameter against the bright core's.</summary>
    public const float OutlineShare = 1.4f;

    public static readonly Color Bright = new(1f, 1f, 1f, 0.98f);
    public static readonly Color Dark = new(0.05f, 0.06f, 0.12f, 0.9f);
    public static readonly Color RingColor = new(0.3f, 1f, 0.55f, 0.85f);

    public static readonly ITemplate Dot = new CodeTemplate("Dot", _ =>
    {
        var dot = new SceneObject("Dot");
        // Unlit, so a dot reads as a flat bright disc from any side.
        Renderer(dot, MeshKind.Sphere, new Vector3(Diameter), Bright).Unlit = true;
        // The dark rim: a larger sphere drawn just behind the bright one (see-through pieces draw farthest first).
        Renderer(Child(dot, "Outline", Vector3.Zero), MeshKind.Sphere, new Vector3(Diameter * OutlineShare), Dark).Unlit = true;
        return dot;
    });

    /// <summary>Tube thickness of the landing ring; thick enough to read at the far end of the court.</summary>
    public const float RingThickness = 0.13f;

    public static readonly Color RingFill = new(0.3f, 1f, 0.55f, 0.22f);

    /// <summary>
    /// The landing ring at the rim's height, about the rim's size so that a ring lying over the rim reads as a goal:
    /// a bright tube over a dark one (set just behind it for the eye by <see cref="StyleRing"/>) around a faint disc.
    /// </summary>
    public static readonly ITemplate Ring = new CodeTemplate("AimRing", _ =>
    {
        var ring = new SceneObject("AimRing");
        const float radius = HoopModel.RimRadius + 0.08f;
        Renderer(ring, MeshKind.Torus, new Vector3(2f * radius, RingThickness, 0f), RingColor).Unlit = true;
        Renderer(Child(ring, "Outline", Vector3.Zero), MeshKind.Torus, new Vector3(2f * radius + 0.05f, RingThickness + 0.06f, 0f), Dark).Unlit = true;
        Renderer(Child(ring, "Fill", new Vector3(0f, -0.01f, 0f)), MeshKind.Cylinder, new Vector3(2f * radius, 0.01f, 2f * radius), RingFill).Unlit = true;
        return ring;
    });

    /// <summary>Sets the landing ring's dark tube just behind its bright one, seen from <paramref name="eye"/>.</summary>
    public static void StyleRing(SceneObject ring, Vector3 eye)
    {
        if (ring.ChildCount == 0)
        {
            return;
        }
        var outline = ring.GetChild(0);
        var at = ring.Position;
        var away = at - eye;
        float distance = away.Length();
        outline.Position = distance > 1e-4f ? at + away * (0.03f / distance) : at;
    }

    /// <summary>The scale of a dot <paramref name="share"/> of the way along the arc, <paramref name="distance"/> from the eye.</summary>
    public static float Scale(float distance, float share) =>
        Math.Clamp(distance / ReferenceDistance, 1f, MaxGrowth) * (1f + (EndSize - 1f) * share);

    /// <summary>World diameter of the dark outline of a dot sized by <see cref="Scale"/>.</summary>
    public static float OutlineDiameter(float distance, float share) => Diameter * OutlineShare * Scale(distance, share);

    /// <summary>Sizes and tints <paramref name="dot"/>, <paramref name="share"/> of the way along the arc, for an eye at <paramref name="eye"/>.</summary>
    public static void Style(SceneObject dot, float share, Vector3 eye)
    {
        var at = dot.Position;
        var away = at - eye;
        float distance = away.Length();
        float scale = Scale(distance, share);
        dot.LocalScale = new Vector3(scale);
        float alpha = share <= FadeFrom ? 1f : 1f + (EndAlpha - 1f) * (share - FadeFrom) / (1f - FadeFrom);
        var core = dot.GetComponent<MeshRenderer>();
        if (core != null)
        {
            core.Color = Bright with { A = Bright.A * alpha };
        }
        if (dot.ChildCount > 0)
        {
            var outline = dot.GetChild(0);
            outline.Position = distance > 1e-4f ? at + away * (0.02f / distance) : at;
            var rim = outline.GetComponent<MeshRenderer>();
            if (rim != null)
            {
                rim.Color = Dark with { A = Dark.A * alpha };
            }
        }
    }

    /// <summary>
    /// Seconds after launch at which an arc from <paramref name="start"/> with <paramref name="velocity"/> comes down
    /// through height <paramref name="height"/>, or null when it never reaches it.
    /// </summary>
    public static float? DescendingCrossing(Vector3 start, Vector3 velocity, float gravityY, float height)
    {
        if (gravityY >= 0f)
        {
            return null;
        }
        float a = 0.5f * gravityY;
        float b = velocity.Y;
        float c = start.Y - height;
        float disc = b * b - 4f * a * c;
        if (disc < 0f)
        {
            return null;
        }
        // a < 0: the larger root is the falling one.
        float t = (-b - MathF.Sqrt(disc)) / (2f * a);
        return t > 0f ? t : null;
    }
}
