/*
 * Builds the game's visible and physical objects in code from primitive meshes, colliders and
 * particle effects. Dress picks a level model by its ModelKind and adds parts, tags and colliders
 * to an object the caller supplies, while Thrower and the template fields create objects of their
 * own. Child places a named part and Renderer gives it a mesh; Part joins the two for figures. The
 * part names are a contract: Paint, the animation clips and ModelLook find parts by them, so a
 * rename has to be made in each of those places.
 */
using Game.platform;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Game.actors;
using Game.gameplay;

namespace Game.Scenes;

/// <summary>
/// Procedural models of the game, made of the renderer's primitive meshes: figures (thrower and defenders) with
/// head, body, arms and legs, hoops, drones, keys, crates, the ball, the preview dot and the effects.
/// Sizes are in world units (about a metre); figures stand on their origin and face +z.
/// </summary>
public static class Models
{
    /// <summary>
    /// Shared by the ball's mesh, its collider and the shop skins, so a skin keeps the size of the
    /// body that collides.
    /// </summary>
    public const float BallDiameter = 0.5f;
    /// <summary>
    /// Half the hoop's width, so the ring is 1.0 across against a ball of 0.5. The rim, net,
    /// backboard, bracket and scoring trigger are all placed or sized from it.
    /// </summary>
    public const float RimRadius = 0.5f;
    public const float RimThickness = 0.06f;
    /// <summary>
    /// Sizes the capsule colliders of thrower and defender. The parts in Figure carry their own
    /// numbers (the head's top is at 1.7 + 0.19 = 1.89), so a change here alone would leave the
    /// drawn figure at its old height.
    /// </summary>
    public const float FigureHeight = 1.9f;

    public static readonly FigureColors DefenderColors = new(
        new Color(0.87f, 0.66f, 0.5f), new Color(0.9f, 0.18f, 0.2f), new Color(0.95f, 0.95f, 0.95f), new Color(0.15f, 0.15f, 0.15f));

    /// <summary>Thrower skins: colours of each skin number, in order.</summary>
    public static readonly FigureColors[] ThrowerSkins =
    {
        new(new Color(0.96f, 0.78f, 0.62f), new Color(0.2f, 0.45f, 0.95f), new Color(0.15f, 0.17f, 0.25f), new Color(0.95f, 0.95f, 0.95f)),
        new(new Color(0.55f, 0.38f, 0.26f), new Color(1f, 0.75f, 0.1f), new Color(0.45f, 0.1f, 0.6f), new Color(1f, 1f, 1f)),
        new(new Color(0.98f, 0.84f, 0.72f), new Color(0.1f, 0.7f, 0.4f), new Color(0.9f, 0.9f, 0.9f), new Color(0.1f, 0.4f, 0.2f)),
        new(new Color(0.8f, 0.6f, 0.45f), new Color(0.12f, 0.12f, 0.14f), new Color(0.85f, 0.2f, 0.25f), new Color(0.85f, 0.2f, 0.25f)),
    };

    // ---- figures ------------------------------------------------------------------------------

    /// <summary>Adds the parts of a standing figure to <paramref name="root"/>: Body, Head, ArmL, ArmR, LegL, LegR.</summary>
    public static void Figure(SceneObject root, FigureColors c)
    {
        // The part's origin is the hip at y 0.78 and the mesh hangs 0.38 below it, so a clip that
        // rotates "LegL" swings the leg from the hip, not about its middle. The 0.8 long mesh is
        // centred at 0.40 and so ends at the ground.
        Part(root, "LegL", new Vector3(-0.13f, 0.78f, 0f), MeshKind.Capsule, new Vector3(0.2f, 0.8f, 0.2f), new Vector3(0f, -0.38f, 0f), c.Pants);
        Part(root, "LegR", new Vector3(0.13f, 0.78f, 0f), MeshKind.Capsule, new Vector3(0.2f, 0.8f, 0.2f), new Vector3(0f, -0.38f, 0f), c.Pants);
        var body = Part(root, "Body", new Vector3(0f, 1.12f, 0f), MeshKind.Capsule, new Vector3(0.52f, 0.78f, 0.34f), Vector3.Zero, c.Shirt);
        body.GetComponent<MeshRenderer>()!.CastShadow = true;
        Part(root, "Head", new Vector3(0f, 1.7f, 0f), MeshKind.Sphere, new Vector3(0.36f, 0.38f, 0.36f), Vector3.Zero, c.Skin);
        // Same idea as the legs: the origin is the shoulder at y 1.42 and the mesh is centred 0.3
        // below it, which makes arm rotations pivot at the shoulder.
        Part(root, "ArmL", new Vector3(-0.34f, 1.42f, 0f), MeshKind.Capsule, new Vector3(0.15f, 0.66f, 0.15f), new Vector3(0f, -0.3f, 0f), c.Shirt);
        Part(root, "ArmR", new Vector3(0.34f, 1.42f, 0f), MeshKind.Capsule, new Vector3(0.15f, 0.66f, 0.15f), new Vector3(0f, -0.3f, 0f), c.Shirt);
        // Shoes are children of the legs, so they follow the leg swing without clips of their own.
        // The legs must therefore exist before this step, and the shoe's height is relative to the
        // hip: 0.78 - 0.76 = 0.02 above the origin.
        Part(root.Find("LegL")!, "ShoeL", new Vector3(0f, -0.76f, 0.06f), MeshKind.Box, new Vector3(0.2f, 0.1f, 0.32f), Vector3.Zero, c.Shoes);
        Part(root.Find("LegR")!, "ShoeR", new Vector3(0f, -0.76f, 0.06f), MeshKind.Box, new Vector3(0.2f, 0.1f, 0.32f), Vector3.Zero, c.Shoes);
    }

    /// <summary>Colours the parts of a figure made by <see cref="Figure"/>.</summary>
    public static void Paint(SceneObject root, FigureColors c)
    {
        // Recolours the existing renderers and rebuilds nothing, so objects attached to the parts,
        // such as the thrower's hand, stay in place. The colour given to each part must match the
        // choice in Figure, and shoes need the full path because they sit under the legs.
        SetColor(root.Find("Body"), c.Shirt);
        SetColor(root.Find("Head"), c.Skin);
        SetColor(root.Find("ArmL"), c.Shirt);
        SetColor(root.Find("ArmR"), c.Shirt);
        SetColor(root.Find("LegL"), c.Pants);
        SetColor(root.Find("LegR"), c.Pants);
        SetColor(root.Find("LegL/ShoeL"), c.Shoes);
        SetColor(root.Find("LegR/ShoeR"), c.Shoes);
    }

    /// <summary>The thrower's animation states: "Idle", "Run", "Lost", "Win1".."Win5", "Attack1".."Attack3", "Stay".</summary>
    public static void ThrowerClips(Animator a)
    {
        // The sine has a period of 2 s, the same as the clip, so the breathing motion joins up
        // when the clip repeats.
        a.AddClip(AnimStates.Idle, new AnimationClip(2f)
            .Move("Body", t => new Vector3(0f, 0.015f * MathF.Sin(t * MathF.PI), 0f))
            .Rotate("ArmR", t => new Vector3(-35f, 0f, 0f))
            .Rotate("ArmL", t => new Vector3(0f, 0f, -6f + 3f * MathF.Sin(t * MathF.PI))));
        // One full swing takes 0.5 s, the clip's length. Each leg shares its sign with the
        // opposite arm (LegL with ArmR, LegR with ArmL), which gives the crossed stride of a run.
        a.AddClip(AnimStates.Run, new AnimationClip(0.5f)
            .Rotate("LegL", t => new Vector3(40f * MathF.Sin(t * 4f * MathF.PI), 0f, 0f))
            .Rotate("LegR", t => new Vector3(-40f * MathF.Sin(t * 4f * MathF.PI), 0f, 0f))
            .Rotate("ArmL", t => new Vector3(-35f * MathF.Sin(t * 4f * MathF.PI), 0f, 0f))
            .Rotate("ArmR", t => new Vector3(35f * MathF.Sin(t * 4f * MathF.PI), 0f, 0f)));
        // Plays once; the head, arms and body all reach their drooped pose at 0.5 s, the time of
        // the last key.
        a.AddClip(AnimStates.Lost, new AnimationClip(1f, loop: false)
            .RotateKeys("Head", new Keyframe(0f, Vector3.Zero), new Keyframe(0.5f, new Vector3(30f, 0f, 0f)))
            .RotateKeys("ArmL", new Keyframe(0f, Vector3.Zero), new Keyframe(0.5f, new Vector3(0f, 0f, 8f)))
            .RotateKeys("ArmR", new Keyframe(0f, Vector3.Zero), new Keyframe(0.5f, new Vector3(0f, 0f, -8f)))
            .RotateKeys("Body", new Keyframe(0f, Vector3.Zero), new Keyframe(0.5f, new Vector3(12f, 0f, 0f))));
        // Clip numbers run from 1 while the state array is indexed from 0, so AnimStates.Win must
        // hold at least five entries.
        for (int i = 1; i <= 5; i++)
        {
            // Runs from -16 to 16 degrees and is added to both arms. As their base angles mirror
            // each other, it tips the raised pair to one side: for i = 1 the arms start at -166
            // and 134, for i = 3 at an even -150 and 150.
            float lean = (i - 3) * 8f;
            // Goes from 1.9 for the first clip to 3.5 for the fifth. Like lean, it is declared
            // inside the loop so that each clip's lambdas capture their own value; reading i in a
            // lambda would give 6 for all five clips, because the loop variable is shared.
            float speed = 1.5f + 0.4f * i;
            a.AddClip(AnimStates.Win[i - 1], new AnimationClip(1f)
                .Move("Body", t => new Vector3(0f, 0.12f * MathF.Abs(MathF.Sin(t * speed * MathF.PI)), 0f))
                .Rotate("ArmL", t => new Vector3(0f, 0f, -150f + 20f * MathF.Sin(t * speed * 2f * MathF.PI) + lean))
                .Rotate("ArmR", t => new Vector3(0f, 0f, 150f - 20f * MathF.Sin(t * speed * 2f * MathF.PI) + lean))
                .Rotate("Head", t => new Vector3(-10f, 10f * MathF.Sin(t * speed * MathF.PI), 0f)));
        }
        // Three throws that differ just in where the right arm ends; AnimStates.Attack needs at
        // least three entries.
        for (int i = 1; i <= 3; i++)
        {
            // Gives -20, 0 and 20, so the arm ends at -130, -110 or -90 degrees. All three start
            // at -35, the right arm's angle in Idle, so the throw begins from the resting pose,
            // and they peak at -170 after 0.3 s.
            float follow = 20f * (i - 2);
            a.AddClip(AnimStates.Attack[i - 1], new AnimationClip(0.6f, loop: false)
                .RotateKeys("ArmR",
                    new Keyframe(0f, new Vector3(-35f, 0f, 0f)),
                    new Keyframe(0.3f, new Vector3(-170f, 0f, 0f)),
                    new Keyframe(0.6f, new Vector3(-110f + follow, 0f, 0f)))
                .RotateKeys("ArmL",
                    new Keyframe(0f, Vector3.Zero),
                    new Keyframe(0.3f, new Vector3(-60f, 0f, 0f)),
                    new Keyframe(0.6f, new Vector3(-20f, 0f, 0f)))
                .RotateKeys("Body",
                    new Keyframe(0f, Vector3.Zero),
                    new Keyframe(0.3f, new Vector3(-8f, 0f, 0f)),
                    new Keyframe(0.6f, new Vector3(6f, 0f, 0f))));
        }
        // The body turns 15 degrees to each side once per 3 s, matching the clip length, while
        // both arms are held forward at a fixed angle.
        a.AddClip(AnimStates.Stay, new AnimationClip(3f)
            .Rotate("Body", t => new Vector3(0f, 15f * MathF.Sin(t * 2f * MathF.PI / 3f), 0f))
            .Rotate("ArmL", t => new Vector3(-70f, 0f, 30f))
            .Rotate("ArmR", t => new Vector3(-70f, 0f, -30f)));
        // Names one of the clips added above; keep the two in step if Idle is ever replaced.
        a.DefaultState = AnimStates.Idle;
    }

    /// <summary>A defender waves its arms to block.</summary>
    public static void DefenderClips(Animator a)
    {
        // The arms mirror each other, each swinging 25 degrees around 140 once per 1.2 s loop. The
        // body bobs twice in that time, and both motions finish whole cycles, so the loop has no
        // jump.
        a.AddClip(AnimStates.Defend, new AnimationClip(1.2f)
            .Rotate("ArmL", t => new Vector3(0f, 0f, -140f + 25f * MathF.Sin(t * 2f * MathF.PI / 1.2f)))
            .Rotate("ArmR", t => new Vector3(0f, 0f, 140f - 25f * MathF.Sin(t * 2f * MathF.PI / 1.2f)))
            .Move("Body", t => new Vector3(0f, 0.03f * MathF.Sin(t * 4f * MathF.PI / 1.2f), 0f)));
        a.DefaultState = AnimStates.Defend;
    }

    /// <summary>The parts of the thrower rig.</summary>
    public sealed record ThrowerParts(SceneObject Root, SceneObject Hand, SceneObject ShootPoint, SceneObject Skins, Animator Animator);

    /// <summary>
    /// The thrower: figure, a collider tagged "Player" on a kinematic body (a ball falling back on him is caught),
    /// the hand that holds the ball, the shoot point above his head, one skin object per entry of <see cref="ThrowerSkins"/>.
    /// </summary>
    public static ThrowerParts Thrower(string name = "Player")
    {
        var root = new SceneObject(name) { Tag = Tags.Player };
        // Comes before the clips and the hand, since the hand is parented to the "ArmR" made here.
        // The figure starts in the colours of skin 0.
        Figure(root, ThrowerSkins[0]);
        var col = root.AddComponent<CapsuleCollider>();
        col.Radius = 0.35f;
        col.Height = FigureHeight;
        // Half the height, so the capsule starts at the feet, where the object's origin lies.
        col.Center = new Vector3(0f, FigureHeight / 2f, 0f);
        var body = root.AddComponent<RigidBody>();
        // Contacts and gravity do not move the thrower; his position is set by code.
        body.IsKinematic = true;
        body.UseGravity = false;
        var anim = root.AddComponent<Animator>();
        ThrowerClips(anim);
        var hand = new SceneObject("Hand");
        // Hangs from the arm, so the hand and whatever it holds follow the throwing clips. At 0.62
        // below the shoulder it sits close to the arm's lower end.
        hand.SetParent(root.Find("ArmR"), false);
        hand.LocalPosition = new Vector3(0f, -0.62f, 0.12f);
        var shoot = new SceneObject("ShootPoint");
        // Parented to the root and not to the arm, so the launch position stays fixed relative to
        // the thrower whichever clip is playing. At 2.35 it clears the head, whose top is at 1.89.
        shoot.SetParent(root, false);
        shoot.LocalPosition = new Vector3(0.25f, 2.35f, 0.35f);
        var skins = new SceneObject("Skins");
        skins.SetParent(root, false);
        // Child order and the number in the name both equal the index in ThrowerSkins. These
        // objects carry colours and no mesh; a change of look goes through the figure's own
        // renderers.
        for (int i = 0; i < ThrowerSkins.Length; i++)
        {
            var s = new SceneObject("Skin" + i);
            s.SetParent(skins, false);
            var ts = s.AddComponent<ThrowerSkin>();
            ts.Skin = ThrowerSkins[i].Skin;
            ts.Shirt = ThrowerSkins[i].Shirt;
            ts.Pants = ThrowerSkins[i].Pants;
            ts.Shoes = ThrowerSkins[i].Shoes;
            // Every skin starts switched off, including skin 0, whose colours the figure already
            // wears.
            s.SetActive(false);
        }
        return new ThrowerParts(root, hand, shoot, skins, anim);
    }

    // ---- level actors -------------------------------------------------------------------------

    /// <summary>Adds the parts of a model to <paramref name="obj"/> (which may still be detached).</summary>
    public static void Dress(SceneObject obj, ModelKind kind)
    {
        // ModelKind.None and any kind without a case add nothing and raise no error, so a new kind
        // needs a case here. The builders only add parts and never clear old ones: dressing the
        // same object twice doubles its parts and colliders.
        switch (kind)
        {
            case ModelKind.Defender:
                Defender(obj);
                break;
            case ModelKind.Hoop:
                Hoop(obj);
                break;
            case ModelKind.Drone:
                Drone(obj);
                break;
            case ModelKind.Key:
                Key(obj);
                break;
            case ModelKind.Crate:
                Crate(obj);
                break;
        }
    }

    /// <summary>A defender: figure in red, collider tagged "Enemy" on the standing defenders' layer, a body frozen until the ball knocks it, a waving animation.</summary>
    public static void Defender(SceneObject obj)
    {
        obj.Tag = Tags.Enemy;
        obj.Layer = Layers.Enemy;
        Figure(obj, DefenderColors);
        var col = obj.AddComponent<CapsuleCollider>();
        col.Radius = 0.38f;
        col.Height = FigureHeight;
        // The extra 0.02 lifts the capsule's lower end just above the defender's origin.
        col.Center = new Vector3(0f, FigureHeight / 2f + 0.02f, 0f);
        var body = obj.AddComponent<RigidBody>();
        // Holds the defender upright and in place against gravity and contacts until the
        // constraints are changed.
        body.Constraints = RigidbodyConstraints.FreezeAll;
        body.Mass = 3f;
        var anim = obj.AddComponent<Animator>();
        DefenderClips(anim);
    }

    /// <summary>
    /// A hoop centred on its object: rim (ring collider) and backboard (behind it, towards +z) tagged "vatcan", a net,
    /// and the scoring trigger "Goal" just under the rim.
    /// </summary>
    public static void Hoop(SceneObject obj)
    {
        var rim = Child(obj, "Rim", Vector3.Zero);
        rim.Tag = Tags.Vatcan;
        // Collider and mesh take their size from the same two constants, so the ball bounces where
        // the rim is drawn. The mesh is 2 x 0.5 + 0.06 = 1.06 wide.
        var ring = rim.AddComponent<RingCollider>();
        ring.Radius = RimRadius;
        ring.Thickness = RimThickness;
        ring.Segments = 20;
        Renderer(rim, MeshKind.Torus, new Vector3(2f * RimRadius + RimThickness, RimThickness, 0f), new Color(1f, 0.42f, 0.1f));

        var net = Child(obj, "Net", new Vector3(0f, -0.32f, 0f));
        var netLook = Renderer(net, MeshKind.Cone, new Vector3(2f * RimRadius - 0.1f, 0.6f, 2f * RimRadius - 0.1f), new Color(1f, 1f, 1f, 0.55f));
        // Turns the cone upside down. The net has no collider, so it never touches the ball's
        // flight; it reaches from 0.02 to 0.62 below the rim.
        netLook.RotationOffset = new Vector3(180f, 0f, 0f);

        var board = Child(obj, "Backboard", new Vector3(0f, 0.5f, RimRadius + 0.2f));
        board.Tag = Tags.Vatcan;
        var boardCol = board.AddComponent<BoxCollider>();
        boardCol.Size = new Vector3(1.8f, 1.2f, 0.08f);
        Renderer(board, MeshKind.Box, new Vector3(1.8f, 1.2f, 0.08f), new Color(0.97f, 0.97f, 1f, 0.9f));
        // The board's near face is at local z -0.04 and this thin box spans -0.05 to -0.04, so it
        // lies in front of the face and does not flicker against it.
        var square = Child(board, "Square", new Vector3(0f, -0.1f, -0.045f));
        Renderer(square, MeshKind.Box, new Vector3(0.6f, 0.45f, 0.01f), new Color(0.9f, 0.2f, 0.15f));
        // Spans z 0.5 to 0.7, bridging the gap between the rim's far edge and the backboard. It is
        // drawn only and has no collider.
        var bracket = Child(obj, "Bracket", new Vector3(0f, 0f, RimRadius + 0.1f));
        Renderer(bracket, MeshKind.Box, new Vector3(0.12f, 0.05f, 0.2f), new Color(0.3f, 0.3f, 0.32f));

        var goal = Child(obj, "Goal", new Vector3(0f, -0.2f, 0f));
        goal.Tag = Tags.Goal;
        var trigger = goal.AddComponent<CylinderCollider>();
        // Gives 0.36, well inside the ring. A ball of radius 0.25 passing outside the rim at its
        // level stays at least 0.5 from the axis and so does not reach the trigger.
        trigger.Radius = RimRadius - 0.14f;
        trigger.Height = 0.14f;
        // Reports the overlap without deflecting the ball. The volume spans 0.13 to 0.27 below the
        // rim's centre.
        trigger.IsTrigger = true;
    }

    /// <summary>Propeller objects of a drone model, in order.</summary>
    public static readonly string[] PropellerNames = { "Prop0", "Prop1", "Prop2", "Prop3" };

    /// <summary>A drone: body (collider), four arms with propellers spinning about the vertical, and the "Join" link hanging below.</summary>
    public static void Drone(SceneObject obj)
    {
        // The collider sits on this child and not on the drone's root, so contacts belong to
        // "Body". The arms, hubs, propellers and link are drawn only.
        var body = Child(obj, "Body", Vector3.Zero);
        var col = body.AddComponent<BoxCollider>();
        col.Size = new Vector3(0.9f, 0.3f, 0.9f);
        Renderer(body, MeshKind.Box, new Vector3(0.9f, 0.3f, 0.9f), new Color(0.2f, 0.22f, 0.26f)).CastShadow = true;
        // Pokes through the body's -z face (at -0.45), which makes that side the drone's front.
        var eye = Child(body, "Eye", new Vector3(0f, 0f, -0.46f));
        Renderer(eye, MeshKind.Sphere, new Vector3(0.18f, 0.18f, 0.05f), new Color(0.2f, 0.9f, 1f));
        for (int i = 0; i < 4; i++)
        {
            // Bit 0 of i picks the x side and bit 1 the z side, giving the corners (-,-), (+,-),
            // (-,+), (+,+) for i = 0 to 3. The same i indexes PropellerNames, which must therefore
            // keep at least four entries.
            float sx = (i & 1) == 0 ? -1f : 1f;
            float sz = (i & 2) == 0 ? -1f : 1f;
            var arm = Child(obj, "Arm" + i, new Vector3(0.35f * sx, 0.05f, 0.35f * sz));
            Renderer(arm, MeshKind.Box, new Vector3(0.5f, 0.06f, 0.08f), new Color(0.35f, 0.35f, 0.4f)).RotationOffset = new Vector3(0f, 45f * sx * sz, 0f);
            var hub = Child(obj, "Hub" + i, new Vector3(0.6f * sx, 0.12f, 0.6f * sz));
            Renderer(hub, MeshKind.Cylinder, new Vector3(0.1f, 0.12f, 0.1f), new Color(0.1f, 0.1f, 0.1f));
            // Turned so that the propeller's local z is the vertical: it spins about local z.
            var prop = Child(obj, PropellerNames[i], new Vector3(0.6f * sx, 0.2f, 0.6f * sz));
            prop.LocalEulerAngles = new Vector3(90f, 0f, 0f);
            Renderer(prop, MeshKind.Box, new Vector3(0.7f, 0.08f, 0.02f), new Color(0.85f, 0.85f, 0.9f, 0.8f));
        }
        // With a length of 1.5 centred at -0.9, the link's top meets the body's underside at -0.15
        // and its lower end is at -1.65. ModelLook finds it by this name.
        var join = Child(obj, "Join", new Vector3(0f, -0.9f, 0f));
        Renderer(join, MeshKind.Cylinder, new Vector3(0.04f, 1.5f, 0.04f), new Color(0.25f, 0.2f, 0.15f));
    }

    /// <summary>A golden key with its collecting trigger (tag "Key") on the object itself.</summary>
    public static void Key(SceneObject obj)
    {
        obj.Tag = Tags.Key;
        var col = obj.AddComponent<SphereCollider>();
        // Covers the whole key, whose bow tops out at about 0.48 above the origin, and being a
        // trigger it lets the ball fly through.
        col.Radius = 0.5f;
        col.IsTrigger = true;
        var gold = new Color(1f, 0.8f, 0.15f);
        var bow = Child(obj, "Bow", new Vector3(0f, 0.3f, 0f));
        // The torus lies flat by default, as the hoop's rim uses it; the quarter turn about x
        // stands the ring upright in the plane of the shaft and bits.
        Renderer(bow, MeshKind.Torus, new Vector3(0.36f, 0.08f, 0f), gold).RotationOffset = new Vector3(90f, 0f, 0f);
        var shaft = Child(obj, "Shaft", new Vector3(0f, -0.1f, 0f));
        Renderer(shaft, MeshKind.Box, new Vector3(0.07f, 0.55f, 0.07f), gold);
        var bit = Child(obj, "Bit", new Vector3(0.09f, -0.3f, 0f));
        Renderer(bit, MeshKind.Box, new Vector3(0.16f, 0.07f, 0.07f), gold);
        var bit2 = Child(obj, "Bit2", new Vector3(0.07f, -0.18f, 0f));
        Renderer(bit2, MeshKind.Box, new Vector3(0.12f, 0.06f, 0.07f), gold);
    }

    /// <summary>A loose wooden crate (an obstacle, tag "vatcan") with a body; frozen while the player aims.</summary>
    public static void Crate(SceneObject obj)
    {
        obj.Tag = Tags.Vatcan;
        var col = obj.AddComponent<BoxCollider>();
        col.Size = Vector3.One;
        // Left at its default settings: this method sets no constraints, so the freezing has to be
        // applied by the code that handles aiming.
        obj.AddComponent<RigidBody>();
        Renderer(obj, MeshKind.Box, Vector3.One, new Color(0.72f, 0.5f, 0.28f)).CastShadow = true;
    }

    // ---- ball, dot, effects -------------------------------------------------------------------

    /// <summary>The ball: orange sphere, sphere mesh collider, body, its contact rules and a trail.</summary>
    public static readonly ITemplate Ball = new CodeTemplate("Ball", _ =>
    {
        // The lambda makes a new object on each run, so the shared static template holds no ball
        // state of its own.
        var ball = new SceneObject("Ball") { Tag = Tags.Ball, Layer = Layers.Ball };
        var look = ball.AddComponent<MeshRenderer>();
        look.Mesh = MeshKind.Sphere;
        look.Size = new Vector3(BallDiameter);
        look.Color = new Color(0.95f, 0.45f, 0.1f);
        look.CastShadow = true;
        var col = ball.AddComponent<MeshCollider>();
        col.Mesh = MeshKind.Sphere;
        col.Size = new Vector3(BallDiameter);
        col.Convex = true;
        ball.AddComponent<RigidBody>();
        ball.AddComponent<BallControll>();
        var seam = Child(ball, "Seam", Vector3.Zero);
        // Slightly wider than the ball (0.51 against 0.5), so the stripe shows on the surface. It
        // has no collider and does not affect bounces.
        Renderer(seam, MeshKind.Torus, new Vector3(BallDiameter + 0.01f, 0.02f, 0f), new Color(0.15f, 0.08f, 0.05f)).RotationOffset = new Vector3(90f, 0f, 0f);
        var trail = Child(ball, "Trail", Vector3.Zero);
        var fx = trail.AddComponent<ParticleEffect>();
        fx.Kind = ParticleKind.Trail;
        fx.Count = 40;
        fx.Lifetime = 0.35f;
        fx.Speed = 0.1f;
        fx.Size = 0.3f;
        fx.EndSize = 0.1f;
        fx.Color = new Color(1f, 0.85f, 0.4f, 0.7f);
        // The trail stays silent when the ball is switched on and has to be started by code.
        fx.PlayOnEnable = false;
        return ball;
    });

    /// <summary>A ball skin for the shop: the ball's look (its first mesh) and its trail (its first particle effect).</summary>
    public static ITemplate BallSkin(string name, Color color) => new CodeTemplate(name, _ =>
    {
        var skin = new SceneObject(name);
        // The mesh goes on the root and the effect on a child, so a search for the first of each
        // finds exactly these. A skin has no collider or body, as it supplies looks only.
        var look = Renderer(skin, MeshKind.Sphere, new Vector3(BallDiameter), color);
        look.CastShadow = true;
        var trail = Child(skin, "Trail", Vector3.Zero);
        var fx = trail.AddComponent<ParticleEffect>();
        fx.Kind = ParticleKind.Trail;
        // These trail settings repeat those of Ball, so that only the colour changes with the
        // skin; edit both together.
        fx.Count = 40;
        fx.Lifetime = 0.35f;
        fx.Speed = 0.1f;
        fx.Size = 0.3f;
        fx.EndSize = 0.1f;
        // Halfway to white, then 70% opaque: (0.2, 0.4, 0.6) becomes (0.6, 0.7, 0.8) with alpha
        // 0.7.
        fx.Color = Color.Lerp(color, Color.White, 0.5f).WithAlpha(0.7f);
        fx.PlayOnEnable = false;
        return skin;
    });

    /// <summary>One dot of the arc preview.</summary>
    public static readonly ITemplate Dot = new CodeTemplate("Dot", _ =>
    {
        var dot = new SceneObject("Dot");
        // No collider or body, so preview dots cannot disturb the ball.
        Renderer(dot, MeshKind.Sphere, new Vector3(0.13f), new Color(1f, 1f, 1f, 0.85f));
        return dot;
    });

    /// <summary>The contact puff (pool "planevfx").</summary>
    public static readonly ITemplate ImpactEffect = Effect("Impact", ParticleKind.Burst, 14, 0.45f, 2.5f, 0.18f, new Color(0.95f, 0.95f, 0.9f, 0.8f), null, 0f);

    /// <summary>The goal confetti (pool "wineffect").</summary>
    public static readonly ITemplate WinEffect = Effect("WinEffect", ParticleKind.Burst, 90, 1.6f, 7f, 0.16f, new Color(1f, 0.85f, 0.1f), new Color(1f, 0.2f, 0.4f, 0f), 7f);

    /// <summary>The key chest burst (pool "gifteffect").</summary>
    public static readonly ITemplate GiftEffect = Effect("GiftEffect", ParticleKind.Burst, 60, 1.2f, 5f, 0.2f, new Color(1f, 0.9f, 0.3f), new Color(1f, 1f, 1f, 0f), 3f);

    /// <summary>
    /// Callers pass the numbers by position, so mind the order: WinEffect is 90 particles living
    /// 1.6 s at speed 7 and size 0.16, with gravity 7. An end colour with alpha 0 lets particles
    /// fade out; null, as in ImpactEffect, sets no end colour.
    /// </summary>
    private static ITemplate Effect(string name, ParticleKind kind, int count, float life, float speed, float size, Color color, Color? end, float gravity) =>
        new CodeTemplate(name, _ =>
        {
            var o = new SceneObject(name);
            var fx = o.AddComponent<ParticleEffect>();
            fx.Kind = kind;
            fx.Count = count;
            fx.Lifetime = life;
            fx.Speed = speed;
            fx.Size = size;
            fx.Color = color;
            fx.EndColor = end;
            fx.Gravity = gravity;
            // Switching a pooled effect on does not start it; the user of the pool must play it.
            fx.PlayOnEnable = false;
            return o;
        });

    // ---- helpers ------------------------------------------------------------------------------

    private static SceneObject Part(SceneObject parent, string name, Vector3 at, MeshKind mesh, Vector3 size, Vector3 offset, Color color)
    {
        var o = Child(parent, name, at);
        var r = Renderer(o, mesh, size, color);
        // Shifts the mesh only. The object's origin stays where the caller put it and serves as
        // the joint that clips rotate about.
        r.Offset = offset;
        return o;
    }

    /// <summary>A new child object at a local position.</summary>
    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var o = new SceneObject(name);
        o.SetParent(parent, false);
        // Set after parenting, so the position counts from the new parent whatever parenting did
        // to it.
        o.LocalPosition = localPosition;
        return o;
    }

    /// <summary>Adds a renderer of a primitive mesh.</summary>
    public static MeshRenderer Renderer(SceneObject o, MeshKind mesh, Vector3 size, Color color)
    {
        // Adds a new renderer on each call and does not look for an existing one. It is returned
        // so callers can go on to set shadow, offset or rotation.
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Size = size;
        r.Color = color;
        return r;
    }

    private static void SetColor(SceneObject? part, Color c)
    {
        // A missing part or a part without a renderer is skipped, so Paint also works on a figure
        // that lacks some parts.
        var r = part?.GetComponent<MeshRenderer>();
        if (r != null)
        {
            r.Color = c;
        }
    }
}
