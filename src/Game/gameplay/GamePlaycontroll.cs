using Game.platform;
using System.Collections;
using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Engine.Time;
using Engine.UI;
using Game.actors;
using Engine.Prefs;
using Game.meta;
using Game.services;
using Game.shop;

namespace Game.gameplay;

/// <summary>
/// Hub of the gameplay scene: the state of the level being played, building and rebuilding levels
/// from templates, handing the thrower a ball, freezing the play field while the player aims.
/// The turn cycle and the level outcome live in the other half of this class.
/// </summary>
public sealed partial class GamePlaycontroll : Behaviour
{
    public enum GameMode
    {
        normal = 0,
        challenge = 1,
    }

    public enum LevelMode
    {
        normal = 0,
        takecoin = 1,
        attackenemy = 2,
    }

    public static GamePlaycontroll Instance = null!;

    public int Level;
    public int LevelChallenge;
    public int AllLevel;
    public int AllLevelChallenge;
    public SceneObject Levelojb = null!;
    public Label LvTextVictoryPanel = null!;
    public int Goalvalue;
    public int Goalattacked;
    public int Enemyvalue;
    public int EnemyAttacked;
    public int Ballvalue;
    public List<SceneObject> MoveOjb = new();
    public Dictionary<SceneObject, Vector3> LocalPos = new();
    public PhysicsMaterial? Ballbounciness;
    public bool newTurn;
    public bool outBound;
    public bool goal;
    public bool lockGamePlay;
    public bool checkWinLostlocked;
    public SceneObject ParentTrigerOjb = null!;
    public SceneObject VictoryPanel = null!;
    public SceneObject LostPanel = null!;
    public SceneObject GiftPanel = null!;
    public SceneObject LoadPanel = null!;
    public float TimedelayLost;
    public int maxGoal = 10;
    public SceneObject GamePlay = null!;
    public List<SceneObject> ChilGamePlay = new();
    public List<SceneObject> GoalList = new();
    public int key;
    // Room for a long session's keys up front: the first key is picked up inside a trigger callback.
    public List<int> keyLevelcorrected = new(64);
    public int levelcheckrate;
    public GameMode Mode;
    public LevelMode lvMode;
    public bool SoundOn;
    public bool MusicOn;
    public bool VibrateOn;
    public float Coin;
    private int levelEventNumber = -1;
    private string levelEventName = "";

    /// <summary>
    /// Counts the rebuilds: every contact and timed judgement of a throw belongs to the attempt it was thrown in, and
    /// a ball of an earlier one (still rolling while its level waits out the destroy delay) has no say in this one.
    /// </summary>
    public int Attempt { get; private set; }

    /// <summary>Why the latest build made no level (a missing or broken template), or null after a good one.</summary>
    public string? ContentError { get; private set; }

    /// <summary>The level copy built last (the child of <see cref="Levelojb"/> made by the latest build).</summary>
    public SceneObject? CurrentLevel { get; private set; }

    /// <summary>Template number used by the latest build (differs from the level number past the last template).</summary>
    public int CurrentTemplate { get; private set; }

    protected override void OnCreate()
    {
        // Every contact of a throw starts a lock routine, and a ball bouncing on the rim makes many within its second.
        Runtime.Routines.Reserve(ApplyLockLater, 32);
        Runtime.Routines.Reserve(NextTurnLater, 4);
        Runtime.Routines.Reserve(VictoryLater, 4);
        levelcheckrate = 0;
        Runtime.Prefs.SetItemOwned("");
        if (Singleton.IsLiveOther(Instance, this))
        {
            Runtime.Destroy(Object);
        }
        else
        {
            Instance = this;
        }
        Level = Runtime.Prefs.Get(PlayerPrefsKeys.Level);
        if (Level <= 0)
        {
            Runtime.Prefs.Set(PlayerPrefsKeys.Level, 1);
            Level = 1;
        }
        LevelChallenge = Runtime.Prefs.Get(PlayerPrefsKeys.LevelChallenge);
        if (LevelChallenge <= 0)
        {
            Runtime.Prefs.Set(PlayerPrefsKeys.LevelChallenge, 1);
            LevelChallenge = 1;
        }
        float owed = PendingReward.PayLeftOver(Runtime.Prefs);
        if (owed != 0f)
        {
            Runtime.Log.Info($"Paid {owed} coins of a won level that the last run did not pay");
        }
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref Instance, this);
    }

    protected override void OnFirstFrame()
    {
        SoundOn = true;
        MusicOn = true;
        VibrateOn = true;
        ChilGamePlay = new List<SceneObject>();
        LocalPos = new Dictionary<SceneObject, Vector3>();
        GoalList = new List<SceneObject>();
        foreach (var m in MoveOjb)
        {
            LocalPos[m] = m.Position;
        }
        StartRoutine(Loadding());
        if (!Runtime.Prefs.Has(PlayerPrefsKeys.firstLogin))
        {
            Runtime.Prefs.Set(PlayerPrefsKeys.firstLogin, 1);
        }
        if (BridgeController.instance != null)
        {
            BridgeController.instance.isLoadGameSuccess = true;
        }
    }

    /// <summary>Interface binding: rebuilds the current level.</summary>
    public void LoadLevel() => StartRoutine(Loadding());

    public IEnumerator Loadding()
    {
        Attempt += 1;
        ContentError = null;
        LoadPanel.SetActive(true);
        Runtime.Tweens.RestartById(TweenIds.Loading);
        yield return Wait.Seconds(0f);
        VictoryPanel.SetActive(false);
        ChilGamePlay.Clear();
        GoalList.Clear();
        checkWinLostlocked = true;
        foreach (var child in Levelojb.Children.ToArray())
        {
            Runtime.Destroy(child, 1f);
        }
        foreach (var child in ParentTrigerOjb.Children.ToArray())
        {
            Runtime.Destroy(child, 1f);
        }
        StartRoutine(InstanLevel());
    }

    public IEnumerator InstanLevel()
    {
        yield return Wait.Seconds(1f);
        goal = false;
        PlayerControll.Intance.Animation(AnimStates.Idle);
        if (Mode == GameMode.challenge)
        {
            Runtime.Tweens.RestartById(TweenIds.UIChallenge);
            Runtime.Tweens.PlayBackwardsById(TweenIds.Key);
            EnemyAttacked = 0;
            LevelChallenge = Runtime.Prefs.Get(PlayerPrefsKeys.LevelChallenge);
            LvTextVictoryPanel.Text = "Level : " + LevelChallenge;
            int n = LevelChallenge <= AllLevelChallenge ? LevelChallenge : DrawTemplate(AllLevelChallenge);
            var level = BuildTemplate("Challenge/ChallengeLevel" + n, n);
            if (level == null)
            {
                yield break;
            }
            Coin = RewardOf(level);
            Goalvalue = HoopHolder(level)?.ChildCount ?? 0;
            Goalattacked = 0;
            ReturnRig();
            Enemyvalue = CountStandingDefenders(level);
            Ballvalue = Enemyvalue;
            InfomationBall.intance.ShowInformation(Enemyvalue);
            AddChil();
        }
        else
        {
            Runtime.Tweens.RestartById(TweenIds.UI);
            Runtime.Tweens.PlayBackwardsById(TweenIds.Key);
            Level = Runtime.Prefs.Get(PlayerPrefsKeys.Level);
            if (Level >= 2)
            {
                UIController.Intance.CheckDailygift();
            }
            int n;
            if (Level <= AllLevel)
            {
                LvTextVictoryPanel.Text = "Level " + Level;
                n = Level;
            }
            else
            {
                LvTextVictoryPanel.Text = "Level : " + Level;
                n = DrawTemplate(AllLevel);
            }
            var level = BuildTemplate("Level/Level" + n, n);
            if (level == null)
            {
                yield break;
            }
            var holder = HoopHolder(level);
            Goalvalue = holder?.ChildCount ?? 0;
            Coin = RewardOf(level);
            Goalattacked = 0;
            ReturnRig();
            if (keyLevelcorrected.Contains(Level))
            {
                foreach (var k in Object.Scene!.FindObjectsOfType<KeyControll>())
                {
                    k.Object.SetActive(false);
                }
            }
            if (holder != null)
            {
                foreach (var hoop in holder.Children)
                {
                    GoalList.Add(hoop);
                }
            }
            InfomationlevelControll.Intance.ShowInformation(0);
            AddChil();
            PrepareLevelEvent();
        }
        ReturnBallPos();
        Runtime.Tweens.PlayBackwardsById(TweenIds.Loading);
        KeyUIcontroll.intance.ResetKeyUI(key);
        lockGamePlay = false;
        yield return Wait.Seconds(0.5f);
        ShopControll.Intance.CheckShop();
        LoadPanel.SetActive(false);
    }

    // Uniform in [1, count): the last template is never drawn; a count of 1 gives 1.
    private int DrawTemplate(int count) => count <= 1 ? 1 : Runtime.Random.Next(1, count);

    private SceneObject? BuildTemplate(string path, int number)
    {
        var template = Runtime.Content.Load(path);
        if (template == null)
        {
            ContentError = $"{path}.json could not be loaded";
            Runtime.Log.Error($"level template \"{path}\" could not be loaded; the level is not built");
            return null;
        }
        var level = Runtime.Instantiate(template, Levelojb);
        var problem = LevelCheck.Problem(level, path, Mode);
        if (problem != null)
        {
            // Played, it would wait for a goal or a defender that cannot come: the level stays unbuilt, as a missing one.
            ContentError = problem.Message;
            Runtime.Log.Error("level template " + problem.Message + "; the level is not built");
            Runtime.DestroyImmediate(level);
            return null;
        }
        ContentError = null;
        CurrentLevel = level;
        CurrentTemplate = number;
        return level;
    }

    private float RewardOf(SceneObject level)
    {
        var lc = level.GetComponent<LevelControl>();
        if (lc == null)
        {
            Runtime.Log.Error($"level template \"{level.Name}\": the root carries no LevelControl; its reward is 0");
            return 0f;
        }
        return lc.CoinReward;
    }

    private static SceneObject? HoopHolder(SceneObject level) => level.ChildCount > 0 ? level.GetChild(0) : null;

    private static int CountStandingDefenders(SceneObject level)
    {
        int n = 0;
        foreach (var e in level.GetComponentsInChildren<EnemyControll>())
        {
            if (e.IsActiveAndEnabled)
            {
                n++;
            }
        }
        return n;
    }

    private void ReturnRig()
    {
        foreach (var m in MoveOjb)
        {
            if (LocalPos.TryGetValue(m, out var p))
            {
                m.Position = p;
            }
        }
    }

    /// <summary>Collects the play field's loose rigid bodies (not the ball, not defenders).</summary>
    public void AddChil()
    {
        foreach (var o in GamePlay.Descendants())
        {
            if (!o.ActiveInHierarchy || o.GetComponent<RigidBody>() == null)
            {
                continue;
            }
            if (o.CompareTag(Tags.Ball) || o.CompareTag(Tags.Enemy))
            {
                continue;
            }
            ChilGamePlay.Add(o);
        }
    }

    /// <summary>After <paramref name="time"/> s: freezes (true) or releases (false) the loose bodies of the play field.</summary>
    public void LockPhysicsChild(bool value, float time) => StartRoutine(time, ApplyLockLater, (Gp: this, Value: value));

    // Made and pooled up front (see OnCreate): every contact of a throw starts one.
    private static readonly Action<(GamePlaycontroll Gp, bool Value)> ApplyLockLater = static s => s.Gp.ApplyLock(s.Value);

    private void ApplyLock(bool value)
    {
        foreach (var entry in ChilGamePlay)
        {
            if (entry.Destroyed)
            {
                continue;
            }
            var parent = entry.Parent;
            // Bodies grouped under a fifth child keep their own gravity setting (the thrower rig, fixed props).
            if (parent != null && parent.Parent != null && parent.SiblingIndex == 4)
            {
                continue;
            }
            var rb = entry.GetComponent<RigidBody>();
            if (rb == null)
            {
                continue;
            }
            rb.UseGravity = !value;
            rb.Velocity = Vector3.Zero;
        }
    }

    /// <summary>Puts the pooled ball in the thrower's hand, at rest and without contacts.</summary>
    public void ReturnBallPos()
    {
        var player = PlayerControll.Intance;
        player.Animation(AnimStates.Idle);
        var ball = ObjectPooler.Instance.SpawnFromPool(PoolTags.Ball, player.shootPoint.Position, Quaternion.Identity);
        if (ball == null)
        {
            return;
        }
        var rules = ball.GetComponent<BallControll>();
        if (rules != null)
        {
            rules.Attempt = Attempt;
        }
        ball.SetParent(player.BallHand);
        ball.LocalPosition = Vector3.Zero;
        ball.GetComponentInChildren<Engine.Rendering.ParticleEffect>()?.Stop();
        var rb = ball.GetComponent<RigidBody>();
        if (rb != null)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
            rb.UseGravity = false;
        }
        var col = ball.GetComponent<MeshCollider>();
        if (col != null)
        {
            col.Enabled = false;
        }
    }

    /// <summary>Hides the start-of-level interface.</summary>
    public void OffUI()
    {
        Runtime.Tweens.PlayBackwardsById(TweenIds.UIChallenge);
        Runtime.Tweens.PlayBackwardsById(TweenIds.UI);
        Runtime.Tweens.PlayBackwardsById(TweenIds.Setting);
        if (SettingControll.Intance != null)
        {
            SettingControll.Intance.OnSetting = false;
        }
    }

    /// <summary>Resets the rig and the camera, then rebuilds the level from its stored number.</summary>
    public void RestartGamePlay()
    {
        var tweens = Runtime.Tweens;
        var seq = tweens.Sequence();
        foreach (var m in MoveOjb)
        {
            seq.Append(tweens.MoveZ(m, m.Position.Z, 0f));
        }
        foreach (var m in MoveOjb)
        {
            tweens.Rotate(m, Vector3.Zero, 0f);
        }
        StartRoutine(Loadding());
        seq.OnComplete(() =>
        {
            lockGamePlay = false;
            var cam = CameraController.instance;
            cam.CameraPos = Vector3.Zero;
            cam.CameraRotation = Vector3.Zero;
            cam.ReturnCamPos();
            cam.ReturnCamRotate();
        });
    }

    /// <summary>Called by the victory panel once it has paid out: hides the goal effect and builds the next level.</summary>
    public void NextLevel()
    {
        ObjectPooler.Instance.FreePool(PoolTags.Wineffect).SetActive(false);
        RestartGamePlay();
    }

    /// <summary>Interface binding of the mode button: normal and challenge mode alternate.</summary>
    public void LoadMode()
    {
        if (Mode == GameMode.normal)
        {
            Mode = GameMode.challenge;
        }
        else if (Mode == GameMode.challenge)
        {
            Runtime.Tweens.PlayBackwardsById(TweenIds.UIChallenge);
            Mode = GameMode.normal;
        }
        Runtime.Tweens.PlayBackwardsById(TweenIds.UI);
        RestartGamePlay();
    }
}
