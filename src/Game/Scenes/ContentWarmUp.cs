using Engine;
using Game.meta;
using Game.shop;

namespace Game.Scenes;

/// <summary>
/// Reads the game's content once in a runtime of its own, so the code that reads it (the parser, the reflection that
/// sets fields, the generic collections behind them) is compiled before the game needs it. Safe on a background
/// thread: nothing read here joins a scene or the game's static settings.
/// </summary>
public static class ContentWarmUp
{
    /// <summary>The template folders a level is built from.</summary>
    public static readonly string[] Folders = ["Level", "Challenge"];

    /// <summary>
    /// Reads the records the game reads as it starts (the scene's settings, the shop, the gift days) from
    /// <paramref name="contentDir"/>. A broken record is passed over here: the game's own read reports it.
    /// </summary>
    public static void Records(string? contentDir)
    {
        var runtime = new Runtime(new RuntimeOptions { ContentDir = contentDir, Log = new Logger() });
        try
        {
            var content = runtime.Content;
            SceneData.Load(content);
            DailyGiftList.Load(content, ShopCatalogue.Load(content));
        }
        catch (Exception e) when (e is Engine.Content.ContentException or IOException or UnauthorizedAccessException)
        {
            // Reported by the game's own read, with the file and field.
        }
        finally
        {
            runtime.Physics.Dispose();
        }
    }

    /// <summary>
    /// Parses each level template of <see cref="Folders"/> under <paramref name="contentDir"/> and builds one detached
    /// copy of it; returns the resource paths built. A broken template is passed over here: the game reports it when
    /// it is played.
    /// </summary>
    public static IReadOnlyList<string> Levels(string? contentDir, CancellationToken stop = default)
    {
        var built = new List<string>();
        var runtime = new Runtime(new RuntimeOptions { ContentDir = contentDir, Log = new Logger() });
        try
        {
            GameContent.RegisterComponents(runtime.Content.Components);
            foreach (string folder in Folders)
            {
                foreach (string path in runtime.Content.TemplatePaths(folder))
                {
                    if (stop.IsCancellationRequested)
                    {
                        return built;
                    }
                    var template = runtime.Content.Load(path);
                    if (template != null)
                    {
                        template.Build(runtime);
                        built.Add(path);
                    }
                }
            }
            // The gameplay scene reads its missions while it builds.
            MissionContent.LoadOrNone(runtime);
            return built;
        }
        finally
        {
            runtime.Physics.Dispose();
        }
    }
}
