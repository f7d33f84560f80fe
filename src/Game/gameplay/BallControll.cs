using Game.platform;
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Time;
using Game.actors;
using Engine.Prefs;
using Game.meta;
using Game.shop;

namespace Game.gameplay;

/// <summary>
/// The ball: what each of its contacts means (hoop, defender, key, floor, bounds, thrower),
/// the end of the aiming state at every contact, and the judgement of each throw.
/// </summary>
public sealed class BallControll : Behaviour
{
    public static readonly Vector3 NormalGravity = new(0f, -9.81f, 0f);

    /// <summary>Most keys held at once: one chest showing's worth.</summary>
    public const int KeyLimit = 3;

    public ObjectPooler objectPooler = null!;
    public RigidBody Ballbody = null!;
    public ParticleEffect? VachamVFX;
    public SceneObject? VachamVFXOjb;
    public SceneObject? WinEffect;
    public ParticleEffect? WinEffectPar;
    public string Plane;
    public string Enemy;
    public string Player;
    public string Goal;
    public string wineffect;
    public string Bound;
    public string Outbound;
    public string Bigbound;
    public string Key;
    public string Vatcan;

    /// <summary>The attempt (<see cref="GamePlaycontroll.Attempt"/>) the ball was handed in; its contacts count only there.</summary>
    public int Attempt;

    public BallControll()
    {
        Plane = Tags.Plane;
        Enemy = Tags.Enemy;
        Player = Tags.Player;
        Goal = Tags.Goal;
        wineffect = PoolTags.Wineffect;
        Bound = Tags.Bound;
        Outbound = Layers.Outbound;
        Bigbound = Tags.Bigbound;
        Key = Tags.Key;
        Vatcan = Tags.Vatcan;
    }

    protected override void OnCreate()
    {
        objectPooler = ObjectPooler.Instance;
        // The judgement's waits, pooled before the first contact needs them.
        Runtime.Routines.Reserve(AfterFirstSecond, 2);
    }

    protected override void OnFirstFrame()
    {
        Ballbody = Object.GetComponent<RigidBody>()!;
        var first = objectPooler.SpawnFromPool(PoolTags.Planevfx, Object.Position, Quaternion.Identity);
        var second = objectPooler.SpawnFromPool(PoolTags.Planevfx, Object.Position, Quaternion.Identity);
        VachamVFX = first?.GetComponentInChildren<ParticleEffect>(true);
        VachamVFXOjb = second;
        WinEffect = objectPooler.FreePool(wineffect);
        WinEffect.SetActive(false);
        WinEffectPar = WinEffect.GetComponentInChildren<ParticleEffect>(true);
        string id = Runtime.Prefs.Get(PlayerPrefsKeys.ballid);
        var shop = ShopControll.Intance;
        if (shop != null && shop.BallDic.TryGetValue(id, out var skin))
        {
            ChangeSkin(skin);
        }
        else
        {
            Runtime.Log.Warning($"ball skin \"{id}\" is not in the shop catalogue; the ball keeps its look");
        }
    }

    /// <summary>Dresses the ball in a skin template: its first mesh and its first particle effect (the trail).</summary>
    public void ChangeSkin(ITemplate Ball)
    {
        var skin = Ball.Build(Runtime);
        var mesh = skin.GetComponentInChildren<MeshRenderer>(true);
        if (mesh != null)
        {
            var own = Object.GetComponent<MeshRenderer>();
            if (own != null)
            {
                own.Mesh = mesh.Mesh;
                own.Size = mesh.Size;
                own.Color = mesh.Color;
            }
            var col = Object.GetComponent<MeshCollider>();
            if (col != null)
            {
                col.Mesh = mesh.Mesh;
                col.Size = mesh.Size;
            }
        }
        SkinModels.DressPattern(Object, skin);
        var oldTrail = Object.GetComponentInChildren<ParticleEffect>(true);
        if (oldTrail != null && oldTrail.Object != Object)
        {
            // Detached first so that "the first particle effect" names the new trail at once.
            var old = oldTrail.Object;
            old.SetParent(null);
            Runtime.DestroyImmediate(old);
        }
        var trail = skin.GetComponentInChildren<ParticleEffect>(true);
        if (trail != null)
        {
            var t = trail.Object;
            t.SetParent(Object, false);
            t.Layer = Layers.Default;
        }
    }

    /// <summary>Spin at the launch: one step of continuous torque.</summary>
    public void Rotate(float valuex, float valuey) =>
        Ballbody.AddTorque(new Vector3(1000f * valuex, 1000f * valuey, 0f), ForceMode.Force);

    protected override void OnCollision(Collision collision) => Collide(collision.Other);

    protected override void OnTrigger(SceneObject other) => EnterTrigger(other);

    /// <summary>The collision rules, applied to a contact with <paramref name="other"/>.</summary>
    internal void Collide(SceneObject other)
    {
        var gp = GamePlaycontroll.Instance;
        if (Attempt != gp.Attempt)
        {
            return;
        }
        var audio = AudioController.Intance;
        if (Ballbody.Velocity.Length() > 3f)
        {
            audio.BongDap.Play();
        }
        else
        {
            Object.GetComponentInChildren<ParticleEffect>()?.Stop();
        }
        EndAiming(gp);
        ShotFeedback.Intance?.Touched(other);
        if (VachamVFXOjb != null)
        {
            VachamVFXOjb.Position = Object.Position;
        }
        VachamVFX?.Play();

        if (other.CompareTag(Plane))
        {
            Ballbody.UseGravity = true;
        }
        else if (other.CompareTag(Enemy) && other.GetComponentInParent<EnemyControll>() is { Attack: false } enemy)
        {
            KnockDown(gp, other, enemy);
        }
        else if (other.CompareTag(Player))
        {
            gp.lockGamePlay = false;
            gp.ReturnBallPos();
        }
        else if (other.CompareTag(Vatcan) && gp.Goalattacked < gp.GoalList.Count)
        {
            if (Ballbody.Velocity.Length() > 7f && other.GetComponentInParent<GoalControll>() == null)
            {
                audio.Nemrangoai.Play();
            }
            var hoop = gp.GoalList[gp.Goalattacked];
            if (PlayerControll.Intance.targetball.Position.Z > hoop.Position.Z + 5f)
            {
                CameraController.instance.ReturnCamPos();
            }
        }
        Judge(gp);
    }

    private void KnockDown(GamePlaycontroll gp, SceneObject other, EnemyControll enemy)
    {
        // Looked up before the defender leaves its drone.
        var drone = other.GetComponentInParent<DroneController>();
        var body = other.GetComponentInParent<RigidBody>();
        var anim = other.GetComponentInParent<Animator>();
        Runtime.Prefs.Set(PlayerPrefsKeys.humanattack, Runtime.Prefs.Get(PlayerPrefsKeys.humanattack) + 1);
        enemy.CollisionOther();
        if (body != null)
        {
            body.Constraints = RigidbodyConstraints.None;
        }
        enemy.Enemy.SetParent(gp.ParentTrigerOjb);
        if (body != null)
        {
            body.Velocity = Ballbody.Velocity;
        }
        if (anim != null)
        {
            anim.Enabled = false;
        }
        Ballbody.UseGravity = true;
        if (drone != null)
        {
            drone.Join?.SetActive(false);
            drone.stopQuat();
            drone.Object.SetParent(gp.ParentTrigerOjb);
        }
        if (gp.Mode == GamePlaycontroll.GameMode.challenge)
        {
            gp.EnemyAttack();
            SetLayerOfTree(enemy.Object, Layers.EnemyDieChallenge);
        }
    }

    // Walked by index: Descendants() allocates an iterator per level, and a defender falls on every knock-down.
    private static void SetLayerOfTree(SceneObject o, string layer)
    {
        o.Layer = layer;
        for (int i = 0; i < o.ChildCount; i++)
        {
            SetLayerOfTree(o.GetChild(i), layer);
        }
    }

    /// <summary>The trigger rules, applied when the ball enters the volume <paramref name="other"/>.</summary>
    internal void EnterTrigger(SceneObject other)
    {
        var gp = GamePlaycontroll.Instance;
        if (Attempt != gp.Attempt)
        {
            return;
        }
        var audio = AudioController.Intance;
        EndAiming(gp);
        if (other.CompareTag(Goal))
        {
            audio.Nemrangoai.Stop();
            audio.Ohkhinemtruot.Stop();
            audio.BongVaoro.Play();
            audio.TiengPhao.Play();
            audio.Votay.Play();
            Ballbody.UseGravity = true;
            var col = Object.GetComponent<MeshCollider>();
            if (col != null)
            {
                col.Material = null;
            }
            Ballbody.Velocity = Vector3.Zero;
            Ballbody.AngularVelocity = Vector3.Zero;
            if (!gp.outBound && !gp.goal)
            {
                Runtime.Prefs.Set(PlayerPrefsKeys.goalattack, Runtime.Prefs.Get(PlayerPrefsKeys.goalattack) + 1);
                gp.goal = true;
                ShotFeedback.Intance?.Scored(other);
                gp.GoalAttack();
                VachamVFX?.Play();
                var win = objectPooler.FreePool(wineffect);
                win.Position = other.Position;
                win.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
                win.SetActive(true);
                WinEffectPar?.Play();
                other.GetComponentInParent<GoalControll>()?.CollistionOther();
            }
            other.SetActive(false);
        }
        else if (other.CompareTag(Bound) || other.CompareTag(Bigbound))
        {
            audio.Nemrangoai2.Play();
            // A throw that already scored keeps its turn: leaving the area afterwards must not stall the turn cycle.
            if (!gp.goal)
            {
                gp.newTurn = false;
            }
            gp.outBound = true;
            Ballbody.UseGravity = true;
            Object.Layer = Outbound;
            if (other.CompareTag(Bigbound))
            {
                Ballbody.Velocity = Vector3.Zero;
            }
        }
        else if (other.CompareTag(Key))
        {
            // The chest spends three keys a showing and offers no way on while any are left: a run that moves past a
            // lost level (the autoplayer giving up on it) must not bring more than three to it.
            gp.key = Math.Min(gp.key + 1, KeyLimit);
            gp.keyLevelcorrected.Add(gp.Level);
            KeyUIcontroll.intance.Addkey(gp.key);
            other.SetActive(false);
        }
        Judge(gp);
    }

    // Every contact ends the aiming state: field untilted, loose bodies released a second later, normal gravity.
    private void EndAiming(GamePlaycontroll gp)
    {
        Runtime.Tweens.Rotate(gp.GamePlay, Vector3.Zero, 1f);
        gp.LockPhysicsChild(false, 1f);
        Runtime.Physics.Gravity = NormalGravity;
    }

    // Only the first contact of a throw starts its judgement.
    private void Judge(GamePlaycontroll gp)
    {
        if (!gp.checkWinLostlocked)
        {
            StartRoutine(1f, AfterFirstSecond, (Ball: this, Attempt: gp.Attempt));
            gp.checkWinLostlocked = true;
        }
    }

    // A normal throw that has not scored by now, or a challenge throw with no ball left and defenders standing.
    private static readonly Action<(BallControll Ball, int Attempt)> LoseUnlessScored = static s =>
    {
        var gp = GamePlaycontroll.Instance;
        if (s.Attempt == gp.Attempt && !(gp.Mode == GamePlaycontroll.GameMode.normal && gp.goal))
        {
            gp.LostGame();
        }
    };

    private static readonly Action<(BallControll Ball, int Attempt)> ReturnBall = static s =>
    {
        var gp = GamePlaycontroll.Instance;
        if (s.Attempt != gp.Attempt)
        {
            return;
        }
        // Play was unlocked by HandBack: a ball thrown since then and still untouched must not be snatched
        // back mid-flight, or no contact would ever judge it and play would stay locked.
        if (gp.lockGamePlay && !gp.checkWinLostlocked)
        {
            return;
        }
        gp.ReturnBallPos();
    };

    // A challenge throw with balls left: the thrower shrugs, play is unlocked, and the ball comes back 2 s later.
    private static readonly Action<(BallControll Ball, int Attempt)> HandBack = static s =>
    {
        var gp = GamePlaycontroll.Instance;
        if (s.Attempt != gp.Attempt)
        {
            return;
        }
        var audio = AudioController.Intance;
        PlayerControll.Intance.Animation(AnimStates.Lost);
        gp.lockGamePlay = false;
        audio.Ohkhinemtruot.Play();
        audio.Nemrangoai.Play();
        s.Ball.StartRoutine(2f, ReturnBall, s);
    };

    // The judgement of a throw, 1 to 5 s after its first contact, as a chain of pooled waits (it starts from a
    // contact, where nothing may allocate). Each step gives up once a newer attempt has begun.
    private static readonly Action<(BallControll Ball, int Attempt)> AfterFirstSecond = static s =>
    {
        var gp = GamePlaycontroll.Instance;
        if (s.Attempt != gp.Attempt)
        {
            return;
        }
        if (gp.Mode == GamePlaycontroll.GameMode.normal && gp.goal)
        {
            return;
        }
        AudioController.Intance.Ohkhinemtruot.Play();
        var next = gp.Mode == GamePlaycontroll.GameMode.normal || gp.Ballvalue == 0 && gp.EnemyAttacked < gp.Enemyvalue ? LoseUnlessScored : HandBack;
        s.Ball.StartRoutine(2f, next, s);
    };
}
