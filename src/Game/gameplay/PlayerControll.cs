using Game.platform;
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tweens;
using Game.actors;
using Engine.Prefs;
using Game.meta;
using Game.services;
using Game.shop;

namespace Game.gameplay;

/// <summary>
/// The thrower: reads the pointer, moves the aim target, tilts the play field, draws the arc,
/// and throws the ball along it. Also switches the thrower's skin and animation state.
/// </summary>
public sealed class PlayerControll : Behaviour
{
    /// <summary>Launch velocity and flight time to the aim target.</summary>
    public readonly struct LaunchData
    {
        public readonly Vector3 initialVelocity;
        public readonly float timeToTarget;

        public LaunchData(Vector3 initialVelocity, float timeToTarget)
        {
            this.initialVelocity = initialVelocity;
            this.timeToTarget = timeToTarget;
        }
    }

    /// <summary>Gravity while aiming and until the ball's first contact.</summary>
    public static readonly Vector3 AimingGravity = new(0f, -19.62f, 0f);

    public static PlayerControll Intance = null!;

    // Animation states by number, so throws and goals do not build the name each time.

    public ObjectPooler objectPooler = null!;
    public RigidBody? Ballbd;
    public SceneObject shootPoint = null!;
    public int lineSegment = 30;
    public Vector3 startPoint;
    public Vector3 endPoint;
    public List<SceneObject> DotsList = new();
    public ITemplate Dot = null!;
    public bool clicked;
    public bool Swiped;
    public SceneObject targetball = null!;
    public float h;
    public float maxh;
    public float minh;
    public LaunchData Data;
    public Animator PlayerAnim = null!;
    public Tween? RotateGameplay;
    public float Rotatevalue;
    public float hightGoal;
    public float Targetz;
    public SceneObject skinObject = null!;
    public SceneObject BallHand = null!;
    public string AnimationUse = AnimStates.Idle;
    public List<SceneObject> skinPlayer = new();
    public float Lengthx;
    public float Lengthy;
    public float time;
    public Vector3 displacementXZ;
    public float displacementY;
    public Vector3 velocityY;
    public Vector3 velocityXZ;
    public Vector3 displacement;
    public Vector3 drawPoint;
    public float simulationTime;

    protected override void OnCreate()
    {
        Singleton.Claim(ref Intance, this);
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref Intance, this);
    }

    protected override void OnFirstFrame()
    {
        AnimationUse = AnimStates.Idle;
        Data = new LaunchData(Vector3.Zero, 0f);
        clicked = false;
        Swiped = false;
        objectPooler = ObjectPooler.Instance;
        DotsList = new List<SceneObject>();
        for (int i = 0; i < lineSegment; i++)
        {
            var dot = Runtime.Instantiate(Dot, Object);
            DotsList.Add(dot);
            dot.SetActive(false);
        }
        maxh = 7f;
        minh = 4f;
        Runtime.Tweens.RestartById(TweenIds.Info);
        Runtime.Tweens.RestartById(TweenIds.Infoball);
        skinPlayer = new List<SceneObject>(skinObject.Children);
        string id = Runtime.Prefs.Get(PlayerPrefsKeys.playerid);
        var shop = ShopControll.Intance;
        if (shop != null && shop.HumanDic.TryGetValue(id, out int skin))
        {
            ChangeSkin(skin);
        }
        else
        {
            Runtime.Log.Warning($"thrower skin \"{id}\" is not in the shop catalogue; the first skin is shown");
            ChangeSkin(0);
        }
    }

    protected override void OnFrame()
    {
        var input = Runtime.Input;
        var gp = GamePlaycontroll.Instance;
        if (input.PointerDown && !PointerOverInterface() && !gp.lockGamePlay)
        {
            Press(gp);
        }
        else if (input.PointerHeld && clicked)
        {
            Hold(gp);
        }
        else if (input.PointerUp && clicked && Swiped)
        {
            Release(gp);
        }
    }

    // Tested with the first touch's id (the mouse id when no finger is down).
    private bool PointerOverInterface() => Runtime.Ui.IsPointerOverUi(Runtime.Input.FirstTouchId);

    private Vector3 PointerWorld() => Runtime.Input.ScreenToWorld(Runtime.Input.PointerPosition);

    private void Press(GamePlaycontroll gp)
    {
        BridgeController.instance?.LoadNative(0);
        Tut.intance?.CloseTut();
        Ballbd = objectPooler.FreePool(PoolTags.Ball).GetComponent<RigidBody>();
        clicked = true;
        gp.outBound = false;
        gp.OffUI();
        startPoint = PointerWorld();
        gp.LockPhysicsChild(true, 0f);
        var s = shootPoint.Position;
        foreach (var dot in DotsList)
        {
            dot.SetActive(true);
            dot.Position = s;
        }
        Runtime.Tweens.PlayBackwardsById(TweenIds.Info);
        Runtime.Tweens.PlayBackwardsById(TweenIds.Infoball);
        h = minh;
        Runtime.Physics.Gravity = AimingGravity;
    }

    private void Hold(GamePlaycontroll gp)
    {
        endPoint = PointerWorld();
        float dx = endPoint.X - startPoint.X;
        Lengthx = MathF.Abs(dx);
        Lengthy = MathF.Abs(endPoint.Y - startPoint.Y);

        var p = Object.Position;
        float z;
        if (endPoint.Y < startPoint.Y)
        {
            h = minh + 3f * Lengthy;
            if (h > maxh)
            {
                h = maxh;
                z = p.Z + Targetz + 5f * (3f * Lengthy - (maxh - minh));
            }
            else
            {
                z = p.Z + Targetz;
            }
        }
        else
        {
            z = p.Z + Targetz + 5f * Lengthy;
        }
        targetball.Position = new Vector3(p.X + dx, hightGoal, z);

        Rotatevalue = 25f * dx;
        if (MathF.Abs(Rotatevalue) < 30f)
        {
            // A new tilt every frame of the drag: it kills itself at its end (auto-kill) and its object is reused.
            RotateGameplay = Runtime.Tweens.Rotate(gp.GamePlay, new Vector3(0f, 0f, Rotatevalue), 0.02f).SetAutoKill().SetRecyclable();
        }

        if (Lengthx + Lengthy > 0.2f)
        {
            Swiped = true;
            DrawPath();
        }
    }

    private void Release(GamePlaycontroll gp)
    {
        AttackBall();
        foreach (var dot in DotsList)
        {
            dot.SetActive(false);
        }
        gp.lockGamePlay = true;
        gp.checkWinLostlocked = false;
        clicked = false;
        Swiped = false;
        Runtime.Tweens.RestartById(TweenIds.Infoball);
        Runtime.Tweens.RestartById(TweenIds.Info);
        Animation(AnimStates.Attack[Runtime.Random.Next(1, 4) - 1]);
    }

    /// <summary>Carries the ball from the hand to the shoot point in 0.35 s, then launches it with spin.</summary>
    public void AttackBall()
    {
        float xLength = endPoint.X - startPoint.X;
        float yLength = endPoint.Y - startPoint.Y;
        var gp = GamePlaycontroll.Instance;
        gp.newTurn = true;
        var ball = objectPooler.FreePool(PoolTags.Ball);
        var tweens = Runtime.Tweens;
        // A throw starts every few seconds: the sequence, its move and the end of the carry are all reused.
        var carry = freeCarries.TryPop(out var c) ? c : new Carry(this);
        carry.Ball = ball;
        carry.Gp = gp;
        carry.XLength = xLength;
        carry.YLength = yLength;
        var seq = tweens.Sequence().SetRecyclable();
        seq.Append(tweens.Move(ball, shootPoint.Position, 0.35f).SetRecyclable());
        seq.OnComplete(carry.Done);
    }

    private readonly Stack<Carry> freeCarries = new();

    // What the end of one carry needs; a carry still under way keeps its own while the next throw takes another.
    private sealed class Carry
    {
        private readonly PlayerControll owner;
        public SceneObject Ball = null!;
        public GamePlaycontroll Gp = null!;
        public float XLength;
        public float YLength;
        public readonly Action Done;

        public Carry(PlayerControll owner)
        {
            this.owner = owner;
            Done = End;
        }

        private void End()
        {
            var ball = Ball;
            var gp = Gp;
            Ball = null!;
            Gp = null!;
            owner.freeCarries.Push(this);
            owner.Launched(ball, gp, XLength, YLength);
        }
    }

    private void Launched(SceneObject ball, GamePlaycontroll gp, float xLength, float yLength)
    {
        ball.SetParent(objectPooler.ObjectPoolerGameObject);
        var col = ball.GetComponent<MeshCollider>();
        if (col != null)
        {
            col.Material = gp.Ballbounciness;
            col.Enabled = true;
        }
        ball.GetComponentInChildren<ParticleEffect>()?.Play();
        ball.Layer = Layers.Ball;
        ball.GetComponent<BallControll>()?.Rotate(xLength, yLength * MathF.Sign(xLength));
        if (gp.Mode == GamePlaycontroll.GameMode.challenge)
        {
            gp.Ballvalue -= 1;
            InfomationBall.intance.ShowBallUsed();
        }
        var rb = ball.GetComponent<RigidBody>();
        if (rb != null)
        {
            rb.Velocity = Vector3.Zero;
        }
        AudioController.Intance.NemBong.Play();
        CameraController.instance.MovetoTarget(xLength);
        Launch();
    }

    public void Launch()
    {
        if (Ballbd == null)
        {
            return;
        }
        Ballbd.UseGravity = true;
        Ballbd.Velocity = Data.initialVelocity;
    }

    /// <summary>Velocity that rises <see cref="h"/> above the shoot point and comes down on the aim target.</summary>
    public void CalculateLaunchData()
    {
        float g = Runtime.Physics.Gravity.Y;
        var s = shootPoint.Position;
        var t = targetball.Position;
        displacementY = MathF.Min(t.Y - s.Y, h);
        displacementXZ = new Vector3(t.X - s.X, 0f, t.Z - s.Z);
        time = MathF.Sqrt(-2f * h / g) + MathF.Sqrt(2f * (displacementY - h) / g);
        velocityY = new Vector3(0f, MathF.Sqrt(-2f * g * h), 0f);
        velocityXZ = displacementXZ / time;
        Data = new LaunchData(velocityXZ - velocityY * MathF.Sign(g), time);
    }

    /// <summary>Places the preview dots along the arc; the last one where the ball reaches the aim target.</summary>
    public void DrawPath()
    {
        CalculateLaunchData();
        float g = Runtime.Physics.Gravity.Y;
        var s = shootPoint.Position;
        for (int i = 1; i <= lineSegment; i++)
        {
            simulationTime = i / (float)lineSegment * Data.timeToTarget;
            float t = simulationTime;
            displacement = Data.initialVelocity * t + new Vector3(0f, g, 0f) * t * t / 2f;
            drawPoint = s + displacement;
            if (t > 0f && i - 1 < DotsList.Count)
            {
                DotsList[i - 1].Position = drawPoint;
            }
        }
    }

    /// <summary>The name of win animation <paramref name="number"/> (1 to 5).</summary>
    public static string WinState(int number) => AnimStates.Win[number - 1];

    /// <summary>Switches the thrower's animation state (one boolean on at a time).</summary>
    public void Animation(string Anim)
    {
        PlayerAnim.SetBool(AnimationUse, false);
        PlayerAnim.SetBool(Anim, true);
        AnimationUse = Anim;
    }

    /// <summary>Shows thrower skin number <paramref name="id"/>.</summary>
    public void ChangeSkin(int id)
    {
        foreach (var s in skinPlayer)
        {
            s.SetActive(false);
        }
        if (id >= 0 && id < skinPlayer.Count)
        {
            skinPlayer[id].SetActive(true);
        }
        else
        {
            Runtime.Log.Warning($"thrower skin number {id} does not exist ({skinPlayer.Count} skins)");
        }
    }
}
