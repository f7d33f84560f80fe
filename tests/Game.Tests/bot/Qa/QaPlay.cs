using Engine;
using Engine.Hosting;
using Engine.Services.Device;
using Game.bot;
using Game.bot.Qa;
using Game.Scenes;
using Game.Tests.Scenes;
using TestKit;

namespace Game.Tests.bot.Qa;

/// <summary>Plays a QA script on the shipped content in a headless game, as <c>--script</c> does.</summary>
internal static class QaPlay
{
    public static readonly string QaDir = Path.GetFullPath(Path.Combine(TestContent.Shipped, "..", "qa"));

    /// <summary>Plays <paramref name="script"/> for at most <paramref name="maxFrames"/> frames; the store and log come from <paramref name="options"/> when given.</summary>
    public static (QaRunner Runner, string Output, HeadlessHost Host) Run(QaScript script, int maxFrames, RuntimeOptions? options = null)
    {
        var host = HeadlessBed.NewHost(new RuntimeOptions
        {
            ContentDir = TestContent.Shipped,
            Seed = 3,
            Prefs = options?.Prefs,
            Log = options?.Log,
        });
        host.Runtime.Services.Set<IDevice>(new TestDevice());
        var input = BotRunner.InstallInput(host, BotGame.Screen);
        var output = new StringWriter();
        var runner = new QaRunner(host.Runtime, input, script, output);
        GameScenes.Register(host.Runtime);
        host.Runtime.Scenes.Load(GameScenes.Boot);
        for (int f = 0; f < maxFrames && !runner.Finished; f++)
        {
            host.Frame();
            runner.AfterFrame();
        }
        return (runner, output.ToString(), host);
    }
}
