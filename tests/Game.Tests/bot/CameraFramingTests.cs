/*
 * Drives the whole game with the bot while a CameraProbe watches each frame, to check where scored
 * rims land on the screen. The frame loop is run by hand here, so that the probe can look between
 * a frame and the bot's next move. One test expects the rims inside the picture above the ad
 * banner; another pulls the camera close and expects rims to be lost, which proves that the probe
 * can report a miss. The last checks the margin arithmetic both rest on.
 */
using System.Numerics;
using Game.actors;
using Game.bot;

namespace Game.Tests.bot;

/// <summary>The gameplay camera through whole bot runs: the scored rim in the picture at every goal, no clipping.</summary>
public class CameraFramingTests
{
    /// <summary>
    /// Gives up after 108,000 frames, 30 minutes of game time at 60 frames a second, and then fails
    /// the test instead of handing back a half-filled probe.
    /// </summary>
    private static CameraProbe Play(BotSettings settings, Action? onCameraBuilt = null)
    {
        var game = BotGame.Start(settings, seed: settings.Seed);
        var probe = new CameraProbe();
        CameraController? seen = null;
        long frames = 0;
        while (!game.Bot.Finished && frames < 60L * 60L * 30L)
        {
            game.Host.Frame();
            var rig = CameraController.instance;
            // A rig built later is a different object, so the callback runs once more for it and a
            // changed placement is not lost with the old rig. It runs before the probe looks at
            // this frame.
            if (rig != null && !rig.Object.Destroyed && !ReferenceEquals(rig, seen) && rig.LocalCamera != null)
            {
                seen = rig;
                onCameraBuilt?.Invoke();
            }
            probe.Watch(game.R);
            game.Bot.Update();
            frames++;
        }
        Assert.True(game.Bot.Finished, "the run did not end");
        return probe;
    }

    private static string Outside(CameraProbe probe, float banner) => string.Join(", ", probe.GoalPixels
        .Where(g => CameraProbe.Margin(g.Pixel, banner) < 0f)
        .Select(g => $"level {g.Level} hoop {g.Hoop + 1} at {g.Pixel}"));

    /// <summary>
    /// Needs at least one recorded goal. The caller builds its message even when the assertion
    /// holds, so its check of the goal count has to come first.
    /// </summary>
    private static string Worst(CameraProbe probe, float banner)
    {
        var g = probe.GoalPixels.MinBy(g => CameraProbe.Margin(g.Pixel, banner));
        return $"level {g.Level} hoop {g.Hoop + 1} at {g.Pixel}";
    }

    [Theory]
    [InlineData(0f, 7)]
    [InlineData(0.05f, 2)]
    public void EveryGoal_OfEveryShippedLevel_HasItsRimInThePicture_AndTheCameraNeverClips(float noise, int seed)
    {
        var probe = Play(new BotSettings { Normal = new BotRange(1, 30), Challenge = new BotRange(1, 10), Seed = seed, AimNoise = noise, Tries = 1 });

        Assert.True(probe.Goals >= 30, $"only {probe.Goals} goals seen");
        float banner = Engine.Services.Ads.LocalAdNetwork.BannerPixelHeight(CameraProbe.Screen);
        Assert.True(probe.GoalsInFrame == probe.Goals, "rim out of the picture: " + Outside(probe, banner));
        // Room for the ball dropping through and the net under the rim, not just the rim's centre.
        Assert.True(probe.WorstGoalMarginPixels > 20f, $"rim only {probe.WorstGoalMarginPixels:0} px from the picture's edge: "
            + Worst(probe, banner));
        Assert.Equal(0, probe.ClipFrames);
    }

    [Fact]
    public void TheProbe_SeesTheRimLeaveThePicture_WhenTheCameraSitsCloseBehindItsRig()
    {
        // The close placement the rig once had: the follow carries the camera over the hoop before the ball drops in.
        var probe = Play(new BotSettings { Normal = new BotRange(1, 5), Seed = 7, Tries = 1 }, () =>
        {
            var cam = CameraController.instance.LocalCamera;
            cam.LocalPosition = new Vector3(0f, 4.2f, -8f);
            cam.LocalEulerAngles = new Vector3(12f, 0f, 0f);
        });

        Assert.True(probe.Goals > 0);
        Assert.True(probe.GoalsInFrame < probe.Goals, "every rim counted in the picture");
        Assert.True(probe.WorstGoalMarginPixels < 0f);
    }

    /// <summary>
    /// With a banner of 65 the usable picture ends at y 895: 890 leaves 5 and 900 gives -5. The
    /// smallest distance wins, and a point off the left edge is negative too.
    /// </summary>
    [Theory]
    [InlineData(270f, 400f, 270f)]
    [InlineData(5f, 400f, 5f)]
    [InlineData(270f, 890f, 5f)]
    [InlineData(270f, 900f, -5f)]
    [InlineData(-3f, 400f, -3f)]
    public void Margin_IsTheDistanceToTheNearestEdgeAboveTheBanner(float x, float y, float expected)
    {
        Assert.Equal(expected, CameraProbe.Margin(new Vector2(x, y), 65f), 3);
    }
}
