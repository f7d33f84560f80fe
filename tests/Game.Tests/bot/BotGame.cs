using System.Numerics;
using Engine;
using Engine.Services.Device;
using Game.bot;
using Game.Scenes;
using Game.Tests.Scenes;
using TestKit;

namespace Game.Tests.bot;

/// <summary>The whole game started as the launcher starts it (boot scene, services, gameplay scene), played by the bot.</summary>
internal sealed class BotGame : HeadlessBed
{
    public static readonly Vector2 Screen = new(540f, 960f);

    private BotGame(RuntimeOptions options, BotSettings settings)
        : base(options)
    {
        Host.Runtime.Services.Set<IDevice>(new TestDevice());
        var input = BotRunner.InstallInput(Host, Screen);
        Bot = new AutoPlayer(Host.Runtime, input, settings, Heard.Add);
    }

    public AutoPlayer Bot { get; }

    /// <summary>Level reports in the order the bot gave them.</summary>
    public List<LevelReport> Heard { get; } = new();

    /// <summary>Starts the game with the shipped content (or <paramref name="contentDir"/>) and a bot with <paramref name="settings"/>.</summary>
    public static BotGame Start(BotSettings settings, int seed = 7, string? contentDir = null)
    {
        var game = new BotGame(new RuntimeOptions { ContentDir = contentDir ?? TestContent.Shipped, Seed = seed }, settings);
        var host = game.Host;
        game.Bot.Prepare();
        GameScenes.Register(host.Runtime);
        host.Runtime.Scenes.Load(GameScenes.Boot);
        return game;
    }

    /// <summary>Plays until the bot is done (at most <paramref name="maxMinutes"/> of game time).</summary>
    public BotSummary Play(float maxMinutes = 20f) => BotRunner.Run(Host, Bot, (long)(maxMinutes * 60f * 60f));
}
