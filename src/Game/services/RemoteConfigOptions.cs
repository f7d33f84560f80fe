using System.Text.Json;
using Engine;
using Engine.Services.Clock;
using Engine.Services.Links;
using Engine.Services.RemoteConfig;

namespace Game.services;

/// <summary>
/// Where the remote configuration comes from. The host registers one in the runtime's services with the command
/// line's choice (--remote-config URL|FILE); without a choice, "remoteConfig" of <c>settings.json</c> in the data
/// folder decides, and without that the shipped <c>content/remote-config.json</c>, so a fresh machine works offline.
/// </summary>
public sealed record RemoteConfigOptions
{
    /// <summary>The data folder's settings file.</summary>
    public const string SettingsFileName = "settings.json";

    /// <summary>Its member naming the source.</summary>
    public const string SettingsMember = "remoteConfig";

    /// <summary>The shipped document, in the content folder.</summary>
    public const string DefaultFileName = "remote-config.json";

    /// <summary>An http or https address, or a file path; null leaves the choice to the settings and the default.</summary>
    public string? Source { get; init; }

    /// <summary>The source the runtime should fetch from, made from the options registered in it (if any).</summary>
    public static IRemoteConfig CreateFor(Runtime runtime)
    {
        var log = runtime.Log;
        string? chosen = runtime.Services.Get<RemoteConfigOptions>()?.Source;
        string from = "--remote-config";
        if (string.IsNullOrWhiteSpace(chosen))
        {
            chosen = FromSettings(runtime.DataDir, log);
            from = $"{SettingsFileName} \"{SettingsMember}\"";
        }
        var localClock = runtime.Services.Require<ILocalClock>();
        Func<DateTime> clock = () => localClock.Now;
        if (!string.IsNullOrWhiteSpace(chosen))
        {
            if (WebAddress.TryParse(chosen, out var uri))
            {
                return new HttpRemoteConfig(uri, runtime.DataDir, log, clock: clock);
            }
            if (!chosen.Contains("://", StringComparison.Ordinal))
            {
                try
                {
                    return new FileRemoteConfig(chosen, clock);
                }
                catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
                {
                    log.Error($"Remote configuration: {from} '{chosen}' is not a usable file name ({e.Message}); the shipped document is used");
                    return Shipped(runtime, clock);
                }
            }
            log.Error($"Remote configuration: {from} '{chosen}' is neither an http or https address nor a file; the shipped document is used");
        }
        return Shipped(runtime, clock);
    }

    private static FileRemoteConfig Shipped(Runtime runtime, Func<DateTime> clock) =>
        new(Path.Combine(runtime.Content.ContentDir ?? "content", DefaultFileName), clock);

    private static string? FromSettings(string? dataDir, Logger log)
    {
        if (dataDir == null)
        {
            return null;
        }
        string path = Path.Combine(dataDir, SettingsFileName);
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Error($"{path}: the top level must be an object; \"{SettingsMember}\" is not read");
                return null;
            }
            if (!doc.RootElement.TryGetProperty(SettingsMember, out var v) || v.ValueKind == JsonValueKind.Null)
            {
                return null;
            }
            if (v.ValueKind != JsonValueKind.String)
            {
                log.Error($"{path}: \"{SettingsMember}\": expected a text (got {v.ValueKind}); the shipped document is used");
                return null;
            }
            return v.GetString();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Error($"{path}: cannot be read ({e.Message}); the shipped remote configuration is used");
            return null;
        }
    }
}
