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
    /// <paramref name="contentDir"/> and the shipped remote configuration document as the services' start fetches it,
    /// writes an analytics line into memory, lists the level templates and reads the first of each folder. A broken
    /// record is passed over here: the game's own read reports it.
    /// </summary>
    public static void Records(string? contentDir)
    {
        var runtime = new Runtime(new RuntimeOptions { ContentDir = contentDir, Log = new Logger() });
        try
        {
            var content = runtime.Content;
            SceneData.Load(content);
            DailyGiftList.Load(content, ShopCatalogue.Load(content));
            // No data folder and no --remote-config here: the shipped file, read as the game reads it.
            Game.services.RemoteConfigOptions.CreateFor(runtime).FetchAsync(TimeSpan.Zero).Wait();
            WriteAnalyticsLine();
            // The loading screen lists the level templates as it is built, then reads them one a frame.
            foreach (string folder in Folders)
            {
                var paths = content.TemplatePaths(folder);
                if (paths.Count > 0)
                {
                    content.Load(paths[0]);
                }
            }
        }
        catch (Exception e) when (e is Engine.Content.ContentException or IOException or UnauthorizedAccessException or AggregateException)
        {
            // Reported by the game's own read, with the file and field.
        }
        finally
        {
            runtime.Physics.Dispose();
        }
    }

    // An analytics line as the analytics file writes its lines: this writer, this escaping, the local time zone.
    private static void WriteAnalyticsLine()
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(256);
        var options = new System.Text.Json.JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        using var writer = new System.Text.Json.Utf8JsonWriter(buffer, options);
        writer.WriteStartObject();
        Span<char> time = stackalloc char[40];
        new DateTimeOffset(DateTime.UtcNow.ToLocalTime()).TryFormat(time, out int length, "yyyy-MM-dd'T'HH:mm:ss.fffzzz", System.Globalization.CultureInfo.InvariantCulture);
        writer.WriteString("time", time[..length]);
        writer.WriteString("event", "warm_up");
        writer.WriteStartObject("parameters");
        writer.WriteNumber("n", 1L);
        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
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
