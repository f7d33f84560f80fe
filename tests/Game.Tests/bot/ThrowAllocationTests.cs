using Engine;
using Engine.Physics;
using Engine.Scene;
using Game.bot;
using Game.gameplay;
using Game.platform;

namespace Game.Tests.bot;

public class ThrowAllocationTests
{
    private static readonly int Physics = Array.IndexOf(FramePhases.Names, "physics");

    // Normal levels with defenders on the court, then challenge levels where the throws knock defenders down. The
    // aim error makes the bot miss now and then: balls off the rim and the board, onto the floor, out of bounds.
    private static readonly BotSettings Settings = new()
    {
        Normal = new BotRange(14, 20),
        Challenge = new BotRange(1, 6),
        Seed = 11,
        AimNoise = 0.1f,
        Tries = 2,
    };

    // Played first in each mode and not counted (until one is won): they meet every contact path once and fill the pools.
    private const int WarmNormal = 3;
    private const int WarmChallenge = 1;

    // As the bench counts steady play: from a second and a half after a level's build, while no panel is up.
    private const int SettleFrames = 90;

    [Fact]
    public void ThrowsAndTheirContacts_AllocateNothingInThePhysicsPhaseJitterIncludedOnceWarm()
    {
        var game = BotGame.Start(Settings);
        var host = game.Host;
        var phases = new FramePhases();
        host.Runtime.Phases = phases;
        var touched = new TouchedTags();
        SceneObject? built = null;
        long builtAt = 0;
        long measured = 0;
        long jitter = 0;
        for (long i = 0; i < 60L * 60 * 40 && !game.Bot.Finished; i++)
        {
            var gp = GamePlaycontroll.Instance;
            bool counting = gp != null && Steady(gp, game.Heard) && built == gp.CurrentLevel && host.Runtime.Clock.FrameCount - builtAt > SettleFrames;
            phases.Counting = counting;
            touched.On = counting;
            measured += counting ? 1 : 0;
            long jitterBefore = host.Runtime.Physics.JitterAllocatedBytes;
            host.Frame();
            jitter += counting ? host.Runtime.Physics.JitterAllocatedBytes - jitterBefore : 0;
            game.Bot.Update();
            gp = GamePlaycontroll.Instance;
            if (gp != null && gp.CurrentLevel != built)
            {
                built = gp.CurrentLevel;
                builtAt = host.Runtime.Clock.FrameCount;
            }
            touched.Watch(host.Runtime);
        }

        Assert.True(game.Bot.Finished, "the bot did not finish its levels");
        Assert.True(measured > 5000, $"only {measured} frames of steady play were counted");
        string played = string.Join(", ", game.Heard.Select(r => $"{r.Mode} {r.Level} {r.Result}"));
        Assert.True(game.Heard.Where(r => r.Mode == "normal").Skip(WarmNormal).Any(r => r.Result == LevelReport.Won), played);
        Assert.True(game.Heard.Where(r => r.Mode == "challenge").Skip(WarmChallenge).Count(r => r.Result == LevelReport.Won) >= 2, played);
        foreach (string tag in new[] { Tags.Plane, Tags.Vatcan, Tags.Enemy, Tags.Goal, Tags.Bound })
        {
            Assert.True(touched.Count(tag) > 0, $"no counted throw touched anything tagged \"{tag}\" ({touched})");
        }
        // The whole phase: Jitter2's steps, the physics wrapper, the contact dispatch and every behaviour's callback.
        Assert.True(phases.Bytes[Physics] == 0, $"{phases.Bytes[Physics]} bytes allocated in the physics phase ({jitter} of them by Jitter2's steps)");
    }

    private static bool Steady(GamePlaycontroll gp, List<LevelReport> heard)
    {
        if (gp.CurrentLevel == null || gp.LoadPanel.ActiveSelf || gp.VictoryPanel.ActiveSelf || gp.LostPanel.ActiveSelf || gp.GiftPanel.ActiveSelf)
        {
            return false;
        }
        return gp.Mode == GamePlaycontroll.GameMode.normal ? Warm(heard, "normal", WarmNormal) : Warm(heard, "challenge", WarmChallenge);
    }

    // A mode is warm after its first levels, one of them won (a win's contacts differ from a loss's).
    private static bool Warm(List<LevelReport> heard, string mode, int levels)
    {
        var played = heard.Where(r => r.Mode == mode).ToList();
        return played.Count >= levels && played.Exists(r => r.Result == LevelReport.Won);
    }

    // Counts what the ball touched in counted frames, by the other object's tag, without allocating per contact.
    private sealed class TouchedTags
    {
        private readonly Dictionary<string, int> counts = new(16);
        private SceneObject? ball;

        public bool On;

        public int Count(string tag) => counts.TryGetValue(tag, out int n) ? n : 0;

        public void Add(SceneObject other)
        {
            if (On)
            {
                counts[other.Tag] = Count(other.Tag) + 1;
            }
        }

        public void Watch(Runtime runtime)
        {
            var now = runtime.ActiveScene.FindWithTag(Tags.Ball);
            if (now == null || ReferenceEquals(now, ball))
            {
                return;
            }
            ball = now;
            (ball.GetComponent<TagCounter>() ?? ball.AddComponent<TagCounter>()).Tags = this;
        }

        public override string ToString() => string.Join(", ", counts.Select(kv => $"{kv.Key}={kv.Value}"));
    }

    private sealed class TagCounter : Behaviour
    {
        public TouchedTags Tags = null!;

        protected override void OnCollision(Collision collision) => Tags.Add(collision.Other);

        protected override void OnTrigger(SceneObject other) => Tags.Add(other);
    }
}
