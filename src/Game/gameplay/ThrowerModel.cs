/*
 * Builds the thrower's object tree and the motion clips he plays. Build assembles the figure
 * first, then hangs the hand, shoot point and skin objects on it and returns the pieces callers
 * need in one record. Clips registers each motion under its state name, with Celebration making
 * the win clips and Smooth easing between keyframes. Clips address figure parts by name, so those
 * names must match the figure's. The skin objects end up inactive, which leaves dressing him to
 * whichever code activates one.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Game.actors;
using Game.platform;
using Game.Scenes;
using Game.shop;

namespace Game.gameplay;

/// <summary>
/// The thrower (<see cref="PlayerControll"/>): the shared figure, a collider tagged "Player" on a kinematic body (a ball
/// falling back on him is caught), the hand that holds the ball, the shoot point above his head, one skin object per
/// entry of <see cref="Skins"/>, and his animation clips.
/// </summary>
public static class ThrowerModel
{
    /// <summary>Thrower skins of the shop catalogue (content/shop.json), by skin number.</summary>
    public static IReadOnlyList<ShopHumanEntry> Skins => SceneSettings.Shop.Humans;

    /// <summary>The parts of the thrower rig.</summary>
    public sealed record Parts(SceneObject Root, SceneObject Hand, SceneObject ShootPoint, SceneObject Skins, Animator Animator);

    public static Parts Build(string name = "Player")
    {
        var root = new SceneObject(name) { Tag = Tags.Player };
        // The catalogue needs at least one entry, since Skins[0] supplies the first colours.
        FigureModel.Build(root, SkinModels.Colors(Skins[0]));
        var body = FigureModel.Collider(root, 0.35f, 0f);
        body.IsKinematic = true;
        body.UseGravity = false;
        var anim = root.AddComponent<Animator>();
        Clips(anim);
        var hand = new SceneObject("Hand");
        // ArmR exists only once FigureModel.Build has run; as a child of that arm, the hand swings
        // with it in the clips.
        hand.SetParent(root.Find("ArmR"), false);
        hand.LocalPosition = new Vector3(0f, -0.62f, 0.12f);
        var shoot = new SceneObject("ShootPoint");
        // Hangs on the root, not the arm, so the throw clips do not carry the release point along
        // with the arm.
        shoot.SetParent(root, false);
        shoot.LocalPosition = new Vector3(0.25f, 2.35f, 0.35f);
        // ThrowerSkin finds the figure as its parent's parent, so each skin must sit exactly two
        // levels below the root.
        var skins = new SceneObject("Skins");
        skins.SetParent(root, false);
        for (int i = 0; i < Skins.Count; i++)
        {
            var s = new SceneObject("Skin" + i);
            s.SetParent(skins, false);
            var ts = s.AddComponent<ThrowerSkin>();
            ts.Skin = Skins[i].Skin;
            ts.Shirt = Skins[i].Shirt;
            ts.Pants = Skins[i].Pants;
            ts.Shoes = Skins[i].Shoes;
            ts.Hair = Skins[i].Hair;
            ts.HairStyle = Skins[i].HairStyle;
            // Activating a skin runs ThrowerSkin.OnEnable, which paints the figure from the fields
            // filled in above.
            s.SetActive(false);
        }
        return new Parts(root, hand, shoot, skins, anim);
    }

    /// <summary>The thrower's animation states: "Idle", "Run", "Lost", "Win1".."Win5", "Attack1".."Attack3", "Stay".</summary>
    public static void Clips(Animator a)
    {
        // Breathing, a slow look around, the ball held in front, the free arm swaying a little.
        a.AddClip(AnimStates.Idle, new AnimationClip(4f)
            .Move("Body", t => new Vector3(0f, 0.015f * MathF.Sin(t * MathF.PI), 0f))
            .Rotate("Head", t => new Vector3(3f * MathF.Sin(t * MathF.PI), 8f * MathF.Sin(t * 0.5f * MathF.PI), 0f))
            .Rotate("ArmR", t => new Vector3(-35f + 3f * MathF.Sin(t * MathF.PI), 0f, 0f))
            .Rotate("ArmL", t => new Vector3(2f * MathF.Sin(t * MathF.PI), 0f, -6f + 3f * MathF.Sin(t * MathF.PI))));
        // At 4 pi per second one stride takes 0.5 s, the clip's length, so the loop closes without
        // a jump. Each arm swings against the leg on its side, and the absolute sine lifts body
        // and head twice a stride.
        a.AddClip(AnimStates.Run, new AnimationClip(0.5f)
            .Rotate("LegL", t => new Vector3(40f * MathF.Sin(t * 4f * MathF.PI), 0f, 0f))
            .Rotate("LegR", t => new Vector3(-40f * MathF.Sin(t * 4f * MathF.PI), 0f, 0f))
            .Rotate("ArmL", t => new Vector3(-35f * MathF.Sin(t * 4f * MathF.PI), 0f, 0f))
            .Rotate("ArmR", t => new Vector3(35f * MathF.Sin(t * 4f * MathF.PI), 0f, 0f))
            .Move("Body", t => new Vector3(0f, 0.03f * MathF.Abs(MathF.Sin(t * 4f * MathF.PI)), 0f))
            .Move("Head", t => new Vector3(0f, 0.03f * MathF.Abs(MathF.Sin(t * 4f * MathF.PI)), 0f)));
        // The last keys lie at 0.6 s and Smooth keeps returning them, so the slumped pose holds
        // until the clip ends at 1 s.
        a.AddClip(AnimStates.Lost, new AnimationClip(1f, loop: false)
            .Rotate("Head", Smooth(new Keyframe(0f, Vector3.Zero), new Keyframe(0.6f, new Vector3(30f, 0f, 0f))))
            .Rotate("ArmL", Smooth(new Keyframe(0f, Vector3.Zero), new Keyframe(0.6f, new Vector3(0f, 0f, 8f))))
            .Rotate("ArmR", Smooth(new Keyframe(0f, Vector3.Zero), new Keyframe(0.6f, new Vector3(0f, 0f, -8f))))
            .Rotate("Body", Smooth(new Keyframe(0f, Vector3.Zero), new Keyframe(0.6f, new Vector3(12f, 0f, 0f))))
            .Move("Head", Smooth(new Keyframe(0f, Vector3.Zero), new Keyframe(0.6f, new Vector3(0f, -0.04f, 0.03f)))));
        for (int i = 1; i <= 5; i++)
        {
            a.AddClip(AnimStates.Win[i - 1], Celebration(i));
        }
        for (int i = 1; i <= 3; i++)
        {
            // Gives -20, 0 or 20, so the throwing arm finishes at -130, -110 or -90 degrees; the
            // keys up to the release at 0.3 s are the same in all three throws.
            float follow = 20f * (i - 2);
            // A dip to gather, the arm up to the release, and a follow-through with the wrist over.
            var dip = Smooth(
                new Keyframe(0f, Vector3.Zero),
                new Keyframe(0.14f, new Vector3(0f, -0.07f, 0f)),
                new Keyframe(0.3f, new Vector3(0f, 0.04f, 0f)),
                new Keyframe(0.6f, Vector3.Zero));
            // The throwing arm starts at -35 degrees, where Idle has it at time 0. The dip leaves
            // out the legs, so the feet stay put while the rest sinks and rises.
            a.AddClip(AnimStates.Attack[i - 1], new AnimationClip(0.6f, loop: false)
                .RotateKeysSmooth("ArmR",
                    new Keyframe(0f, new Vector3(-35f, 0f, 0f)),
                    new Keyframe(0.14f, new Vector3(-80f, 0f, 0f)),
                    new Keyframe(0.3f, new Vector3(-170f, 0f, 0f)),
                    new Keyframe(0.6f, new Vector3(-110f + follow, 0f, 0f)))
                .RotateKeysSmooth("ArmL",
                    new Keyframe(0f, Vector3.Zero),
                    new Keyframe(0.3f, new Vector3(-60f, 0f, 0f)),
                    new Keyframe(0.6f, new Vector3(-20f, 0f, 0f)))
                .RotateKeysSmooth("Body",
                    new Keyframe(0f, Vector3.Zero),
                    new Keyframe(0.14f, new Vector3(6f, 0f, 0f)),
                    new Keyframe(0.3f, new Vector3(-8f, 0f, 0f)),
                    new Keyframe(0.6f, new Vector3(6f, 0f, 0f)))
                .RotateKeysSmooth("Head",
                    new Keyframe(0f, Vector3.Zero),
                    new Keyframe(0.3f, new Vector3(-14f, 0f, 0f)),
                    new Keyframe(0.6f, new Vector3(-4f, 0f, 0f)))
                .Move("Body", dip)
                .Move("Head", dip)
                .Move("ArmL", dip)
                .Move("ArmR", dip));
        }
        // One sine period takes 3 s, the clip's length, so the turn loops smoothly while the arms
        // hold a constant pose.
        a.AddClip(AnimStates.Stay, new AnimationClip(3f)
            .Rotate("Body", t => new Vector3(0f, 15f * MathF.Sin(t * 2f * MathF.PI / 3f), 0f))
            .Rotate("Head", t => new Vector3(0f, 20f * MathF.Sin(t * 2f * MathF.PI / 3f), 0f))
            .Rotate("ArmL", t => new Vector3(-70f, 0f, 30f))
            .Rotate("ArmR", t => new Vector3(-70f, 0f, -30f)));
        a.DefaultState = AnimStates.Idle;
    }

    // The five ways of cheering: the whole figure hops while both arms pump overhead, each a little differently.
    private static AnimationClip Celebration(int i)
    {
        // Runs -16, -8, 0, 8, 16 degrees for i from 1 to 5; both arms add it with the same sign,
        // so they tilt to one side together.
        float lean = (i - 3) * 8f;
        // Gives 2, 3, 1, 2, 3 hops. It must stay a whole number, so that the last hop lands at
        // height 0 just as the 1 s clip restarts.
        float hops = 1f + (i % 3);
        float height = 0.1f + 0.03f * i;
        Func<float, Vector3> hop = t => new Vector3(0f, height * MathF.Abs(MathF.Sin(t * hops * MathF.PI)), 0f);
        var clip = new AnimationClip(1f)
            .Rotate("ArmL", t => new Vector3(0f, 0f, -150f + 20f * MathF.Sin(t * hops * 2f * MathF.PI) + lean))
            .Rotate("ArmR", t => new Vector3(0f, 0f, 150f - 20f * MathF.Sin(t * hops * 2f * MathF.PI) + lean))
            .Rotate("Head", t => new Vector3(-10f, 10f * MathF.Sin(t * 2f * MathF.PI), 0f))
            .Rotate("Body", t => new Vector3(0f, 6f * MathF.Sin(t * 2f * MathF.PI), lean * 0.3f))
            .Rotate("LegL", t => new Vector3(-12f * MathF.Abs(MathF.Sin(t * hops * MathF.PI)), 0f, -4f))
            .Rotate("LegR", t => new Vector3(-12f * MathF.Abs(MathF.Sin(t * hops * MathF.PI)), 0f, 4f));
        // All six parts share one hop function, so they rise by the same amount and the figure
        // stays in one piece.
        foreach (var part in new[] { "Body", "Head", "ArmL", "ArmR", "LegL", "LegR" })
        {
            clip.Move(part, hop);
        }
        return clip;
    }

    /// <summary>Eases between the keys (slow in, slow out) instead of the straight lines of plain keyframes.</summary>
    private static Func<float, Vector3> Smooth(params Keyframe[] keys) => t =>
    {
        // Times before the first key get its value; the keys must be non-empty and in ascending
        // time order.
        if (t <= keys[0].Time)
        {
            return keys[0].Value;
        }
        for (int i = 1; i < keys.Length; i++)
        {
            if (t < keys[i].Time)
            {
                float span = keys[i].Time - keys[i - 1].Time;
                // Position within the segment from 0 to 1; a near-zero span skips the division and
                // takes the later key.
                float u = span > 1e-6f ? (t - keys[i - 1].Time) / span : 1f;
                // The weight has zero slope at both ends. For the Lost head turn, t = 0.15 gives u
                // = 0.25 and a weight of 0.156, about 4.7 of the 30 degrees.
                return Vector3.Lerp(keys[i - 1].Value, keys[i].Value, u * u * (3f - 2f * u));
            }
        }
        return keys[^1].Value;
    };

    private static AnimationClip RotateKeysSmooth(this AnimationClip clip, string part, params Keyframe[] keys) =>
        clip.Rotate(part, Smooth(keys));
}
