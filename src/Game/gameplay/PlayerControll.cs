/*
 * Turns a pointer drag into a throw. OnFrame runs Press, Hold and Release, with clicked and Swiped
 * carrying the state between frames. Hold updates the aim target and h, and DrawPath turns them
 * into Data and the preview. Release calls AttackBall, whose tween ends in Launched and then
 * Launch, which gives the ball the velocity held in Data. OnFirstFrame has to run before the first
 * press, because it fetches the pool and makes the dots.
 */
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
    /// <summary>
    /// Fetched in Press and used in Launch once the ball has reached the shoot point; while it is
    /// null, Launch does nothing.
    /// </summary>
    public RigidBody? Ballbd;
    public SceneObject shootPoint = null!;
    /// <summary>
    /// Read once, in OnFirstFrame, to make the dots; a later change adds none.
    /// </summary>
    public int lineSegment = 30;
    public Vector3 startPoint;
    public Vector3 endPoint;
    public List<SceneObject> DotsList = new();
    public ITemplate Dot = null!;
    public ITemplate? Ring;
    public SceneObject? AimRing;

    /// <summary>Where the last drawn arc put its dots; made with the dots.</summary>
    public AimDotLayout? DotLayout;
    public bool clicked;
    /// <summary>
    /// Turned on once the drag is long enough and cleared in Release, so it stays on even if the
    /// pointer returns to its start. A tap that never sets it throws nothing.
    /// </summary>
    public bool Swiped;
    public SceneObject targetball = null!;
    /// <summary>
    /// Rise of the arc above the shoot point. Each held frame passes the old value to
    /// AimMapping.Aim and stores the new one, so it carries over from frame to frame.
    /// </summary>
    public float h;
    public float maxh;
    public float minh;
    public LaunchData Data;
    public Animator PlayerAnim = null!;
    public TweenHandle RotateGameplay;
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

    /// <summary>
    /// PlayerRigView assigns Dot, Ring, lineSegment and skinObject after adding this component, so
    /// they are read here and not in OnCreate.
    /// </summary>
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
        // Math.Max keeps the layout at one place or more even when lineSegment is 0.
        DotLayout = new AimDotLayout(Math.Max(1, DotsList.Count));
        if (Ring != null)
        {
            AimRing = Runtime.Instantiate(Ring, Object);
            AimRing.SetActive(false);
        }
        // Limits handed to AimMapping.Aim for the arc's rise; values put in these fields before
        // the first frame are overwritten here.
        maxh = 7f;
        minh = 4f;
        Runtime.Tweens.RestartById(TweenIds.Info);
        Runtime.Tweens.RestartById(TweenIds.Infoball);
        // A skin's number is its place in this list, so the child order of skinObject must agree
        // with the numbers in the shop's HumanDic.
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

    /// <summary>
    /// One frame runs at most one stage. The lock is tested for a press alone, so a drag that has
    /// already begun continues if lockGamePlay is set meanwhile.
    /// </summary>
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
        // The dots wait stacked on the shoot point until the drag is long enough for DrawPath to
        // spread them.
        var s = shootPoint.Position;
        foreach (var dot in DotsList)
        {
            dot.SetActive(true);
            dot.Position = s;
        }
        Runtime.Tweens.PlayBackwardsById(TweenIds.Info);
        Runtime.Tweens.PlayBackwardsById(TweenIds.Infoball);
        // Without this reset a new drag would start from the height the previous throw ended with.
        h = minh;
        // Must be set before Hold, because CalculateLaunchData and DrawPath read Gravity.Y from
        // the physics world; another value there would give a different velocity for the same
        // target.
        Runtime.Physics.Gravity = AimingGravity;
    }

    private void Hold(GamePlaycontroll gp)
    {
        endPoint = PointerWorld();
        // The signed difference steers the aim and the tilt; the absolute lengths below serve the
        // swipe threshold.
        float dx = endPoint.X - startPoint.X;
        Lengthx = MathF.Abs(dx);
        Lengthy = MathF.Abs(endPoint.Y - startPoint.Y);

        (targetball.Position, h) = AimMapping.Aim(Object.Position, dx, endPoint.Y - startPoint.Y, h, hightGoal, Targetz, minh, maxh);

        Rotatevalue = AimMapping.Tilt(dx);
        if (AimMapping.TiltApplies(Rotatevalue))
        {
            RotateGameplay = Runtime.Tweens.Rotate(gp.GamePlay, new Vector3(0f, 0f, Rotatevalue), 0.02f).SetAutoKill();
        }

        // A drag of 0.15 across and 0.1 up sums to 0.25 and draws the arc; 0.1 and 0.05 sum to
        // 0.15 and do not. If a longer drag shrinks below the limit, Data keeps the last arc
        // drawn.
        if (Lengthx + Lengthy > 0.2f)
        {
            Swiped = true;
            DrawPath();
        }
    }

    private void Release(GamePlaycontroll gp)
    {
        // This starts the 0.35 s carry and returns at once, so the dots vanish and the attack
        // animation begins while the ball is still on its way to the shoot point.
        AttackBall();
        foreach (var dot in DotsList)
        {
            dot.SetActive(false);
        }
        AimRing?.SetActive(false);
        // Blocks a new Press while this throw plays out; nothing in this class clears it again.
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
        // The swipe is measured at release and handed along, since Launched needs it after the
        // tween has ended.
        float xLength = endPoint.X - startPoint.X;
        float yLength = endPoint.Y - startPoint.Y;
        var gp = GamePlaycontroll.Instance;
        gp.newTurn = true;
        var ball = objectPooler.FreePool(PoolTags.Ball);
        var tweens = Runtime.Tweens;
        var seq = tweens.Sequence();
        seq.Append(tweens.Move(ball, shootPoint.Position, 0.35f));
        // The static lambda can capture nothing, so everything Launched needs travels in the
        // tuple.
        seq.OnComplete(static c => c.Thrower.Launched(c.Ball, c.Gp, c.XLength, c.YLength), (Thrower: this, Ball: ball, Gp: gp, XLength: xLength, YLength: yLength));
    }

    /// <summary>
    /// Prepares the ball before letting it go: parent, collider, layer and spin are set first, and
    /// Launch comes last so that the ball does not fly half configured.
    /// </summary>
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
        // The vertical part takes the sign of the sideways part: a swipe of (-0.5, 0.8) passes
        // -0.5 and -0.8, and a perfectly vertical swipe passes 0 for both.
        ball.GetComponent<BallControll>()?.Rotate(xLength, yLength * MathF.Sign(xLength));
        // Balls are counted down in challenge levels, while ShotFeedback.Thrown records shots in
        // normal ones.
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
        // Opens the shot and clears its rim and board flags, so it must come before Launch sends
        // the ball towards a hoop.
        ShotFeedback.Intance?.Thrown();
        Launch();
    }

    public void Launch()
    {
        if (Ballbd == null)
        {
            return;
        }
        Ballbd.UseGravity = true;
        // Data is not recomputed here, so the ball leaves with the velocity of the last arc drawn.
        // Assigning the velocity directly makes the launch independent of the ball's mass.
        Ballbd.Velocity = Data.initialVelocity;
    }

    /// <summary>Velocity that rises <see cref="h"/> above the shoot point and comes down on the aim target.</summary>
    public void CalculateLaunchData()
    {
        var (velocity, seconds) = AimMapping.Launch(shootPoint.Position, targetball.Position, h, Runtime.Physics.Gravity.Y);
        time = seconds;
        Data = new LaunchData(velocity, seconds);
    }

    /// <summary>
    /// Places the preview dots along the arc, evenly spaced and apart on the picture (see <see cref="AimDotLayout"/>);
    /// the last one where the ball reaches the aim target. Dots the picture has no room for are hidden.
    /// </summary>
    public void DrawPath()
    {
        // Comes first because the dots, the ring and the later launch all read the Data it stores.
        CalculateLaunchData();
        float g = Runtime.Physics.Gravity.Y;
        var s = shootPoint.Position;
        var camera = Camera.Main(Runtime);
        // With no main camera the shoot point stands in for the eye, and the layout receives a
        // null view.
        var eye = camera?.Object.Position ?? s;
        DotLayout ??= new AimDotLayout(Math.Max(1, DotsList.Count));
        AimView? view = camera != null ? AimView.Of(camera, Runtime.Ui.ScreenSize) : null;
        int count = DotLayout.Lay(s, Data.initialVelocity, g, Data.timeToTarget, view);
        for (int i = 0; i < DotsList.Count; i++)
        {
            var dot = DotsList[i];
            if (i >= count)
            {
                dot.SetActive(false);
                continue;
            }
            // Brings back a dot that an earlier, shorter arc had hidden.
            dot.SetActive(true);
            dot.Position = DotLayout.Positions[i];
            AimDotModel.Style(dot, DotLayout.Shares[i], eye);
        }
        simulationTime = Data.timeToTarget;
        // Relies on Lay returning at least 1, as an index of -1 would throw.
        drawPoint = DotLayout.Positions[count - 1];
        displacement = drawPoint - s;
        PlaceRing(s, g, eye);
    }

    // The ring where the ball comes down through the rim's height.
    private void PlaceRing(Vector3 start, float g, Vector3 eye)
    {
        if (AimRing == null)
        {
            return;
        }
        var gp = GamePlaycontroll.Instance;
        // With three hoops, Goalattacked 0 to 2 takes that hoop's own height; -1 or 3 falls back
        // to hightGoal.
        float rimY = gp.Goalattacked >= 0 && gp.Goalattacked < gp.GoalList.Count ? gp.GoalList[gp.Goalattacked].Position.Y : hightGoal;
        float? crossing = AimDotModel.DescendingCrossing(start, Data.initialVelocity, g, rimY);
        AimRing.SetActive(crossing.HasValue);
        if (crossing is float t)
        {
            // Start plus velocity times t plus half of gravity times t squared. With g = -19.62
            // and t = 0.5 the ring lies 2.45 below the straight line of the launch.
            AimRing.Position = start + Data.initialVelocity * t + new Vector3(0f, g, 0f) * t * t / 2f;
            // Set on each placement because the ring hangs under the thrower, whose play field
            // Hold tilts.
            AimRing.Rotation = Quaternion.Identity;
            AimDotModel.StyleRing(AimRing, eye);
        }
    }

    /// <summary>The name of win animation <paramref name="number"/> (1 to 5).</summary>
    public static string WinState(int number) => AnimStates.Win[number - 1];

    /// <summary>Switches the thrower's animation state (one boolean on at a time).</summary>
    public void Animation(string Anim)
    {
        // The old state goes off before the new one comes on, so asking for the current state
        // again leaves it on; the reverse order would switch it off.
        PlayerAnim.SetBool(AnimationUse, false);
        PlayerAnim.SetBool(Anim, true);
        AnimationUse = Anim;
    }

    /// <summary>Shows thrower skin number <paramref name="id"/>.</summary>
    public void ChangeSkin(int id)
    {
        // All skins are hidden first, so a number outside the list leaves none showing and logs a
        // warning.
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
