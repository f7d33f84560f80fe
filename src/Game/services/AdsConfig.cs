using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine;
using Engine.Services.Ads;

namespace Game.services;

/// <summary>
/// The ad account's settings and the local ad network's behaviour, read from <c>ads.json</c> in the data folder.
/// The SDK key and the ad unit identifiers live only here (never in code or in a log line); the defaults are the local
/// network's own ad units, which need no key. Every member is optional:
/// <code>
/// { "sdkKey": "...", "bannerAdUnitId": "...", "interstitialAdUnitId": "...", "rewardedAdUnitId": "...",
///   "rewardedInterstitialAdUnitId": "", "testMediation": false,
///   "network": { "initDelay": 0.3, "loadDelay": 1.5, "fill": 1, "loadFailure": 0, "loadErrorCode": "NetworkError",
///                "displayFailure": 0, "displayErrorCode": "AdDisplayFailed", "interstitialSeconds": 5,
///                "rewardedSeconds": 10, "consentRegion": "other", "userConsent": true, "countryCode": "",
///                "interstitialRevenue": 0.012, "rewardedRevenue": 0.025, "bannerRevenue": 0.0006,
///                "pauseGame": true, "seed": 1 } }
/// </code>
/// </summary>
public sealed record AdsConfig
{
    public const string FileName = "ads.json";

    /// <summary>Largest <c>ads.json</c> read; a few hundred bytes is usual, so anything near this is not a settings file.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private static readonly JsonDocumentOptions JsonOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    public string SdkKey { get; init; } = "";
    public string BannerAdUnitId { get; init; } = "local-banner";
    public string InterstitialAdUnitId { get; init; } = "local-interstitial";
    public string RewardedAdUnitId { get; init; } = "local-rewarded";
    public string RewardedInterstitialAdUnitId { get; init; } = "";

    /// <summary>Opens the ad network's debugging view right after start-up.</summary>
    public bool TestMediation { get; init; }

    public LocalAdSettings Network { get; init; } = new();

    /// <summary>
    /// Reads <c>ads.json</c> from <paramref name="dataDir"/>. A missing file (or no data folder) gives the defaults; a
    /// file that cannot be read or has a bad member logs one error naming the file and the member, and gives the defaults.
    /// </summary>
    public static AdsConfig Load(string? dataDir, Logger log)
    {
        if (dataDir == null)
        {
            return new AdsConfig();
        }
        string path = Path.Combine(dataDir, FileName);
        if (Directory.Exists(path))
        {
            log.Error($"{path}: is a folder; the default ad settings are used");
            return new AdsConfig();
        }
        if (!File.Exists(path))
        {
            return new AdsConfig();
        }
        try
        {
            if (!TryReadBounded(path, out string text))
            {
                log.Error($"{path}: is larger than 1 MB; the default ad settings are used");
                return new AdsConfig();
            }
            var config = Parse(text, path, log);
            log.Info($"Ads: settings read from {path}");
            return config;
        }
        catch (Exception e) when (e is AdsConfigException or IOException or UnauthorizedAccessException)
        {
            log.Error(e is AdsConfigException ? $"{e.Message}; the default ad settings are used" : $"{path}: cannot be read ({e.Message}); the default ad settings are used");
            return new AdsConfig();
        }
    }

    // Reads at most MaxFileBytes: the length on disk is not trusted, so a file that grows while read is caught too.
    private static bool TryReadBounded(string path, out string text)
    {
        using var stream = File.OpenRead(path);
        var buffer = new byte[MaxFileBytes + 1];
        int total = 0;
        int read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0)
        {
            total += read;
        }
        if (total > MaxFileBytes)
        {
            text = "";
            return false;
        }
        // As File.ReadAllText reads it: a byte order mark picks the encoding and is dropped.
        using var reader = new StreamReader(new MemoryStream(buffer, 0, total), detectEncodingFromByteOrderMarks: true);
        text = reader.ReadToEnd();
        return true;
    }

    /// <summary>Parses the text of an <c>ads.json</c>; throws <see cref="AdsConfigException"/> naming <paramref name="file"/> and the member.</summary>
    public static AdsConfig Parse(string json, string file, Logger? log = null)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, JsonOptions);
        }
        catch (JsonException e)
        {
            throw new AdsConfigException($"{file}: line {(e.LineNumber ?? 0) + 1}, position {(e.BytePositionInLine ?? 0) + 1}: not valid JSON");
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new AdsConfigException($"{file}: the top level must be an object");
            }
            var config = new AdsConfig();
            var network = config.Network;
            foreach (var member in root.EnumerateObject())
            {
                var v = member.Value;
                string name = member.Name;
                config = name switch
                {
                    "sdkKey" => config with { SdkKey = Text(file, name, v) },
                    "bannerAdUnitId" => config with { BannerAdUnitId = Text(file, name, v) },
                    "interstitialAdUnitId" => config with { InterstitialAdUnitId = Text(file, name, v) },
                    "rewardedAdUnitId" => config with { RewardedAdUnitId = Text(file, name, v) },
                    "rewardedInterstitialAdUnitId" => config with { RewardedInterstitialAdUnitId = Text(file, name, v) },
                    "testMediation" => config with { TestMediation = Flag(file, name, v) },
                    "network" => config,
                    _ => Unknown(config, file, name, log),
                };
                if (name == "network")
                {
                    network = ParseNetwork(file, v, log);
                }
            }
            if (config.SdkKey.Length > 0 && !IsSdkKeyShaped(config.SdkKey))
            {
                // Only the shape is reported: the key itself never reaches the log.
                log?.Warning($"{file}: sdkKey: expected 86 letters and digits (got {config.SdkKey.Length} characters)");
            }
            return config with { Network = network };
        }
    }

    // A record prints every member by default; the account's key and ad units must not reach a log that way.
    private bool PrintMembers(StringBuilder builder)
    {
        builder.Append("SdkKey = ").Append(SdkKey.Length == 0 ? "(none)" : "(set)");
        builder.Append(", AdUnits = ").Append(AdUnitsSet()).Append(" of 4 set");
        builder.Append(", TestMediation = ").Append(TestMediation);
        builder.Append(", Network = ").Append(Network);
        return true;
    }

    private int AdUnitsSet()
    {
        int n = 0;
        foreach (string unit in new[] { BannerAdUnitId, InterstitialAdUnitId, RewardedAdUnitId, RewardedInterstitialAdUnitId })
        {
            if (unit.Length > 0)
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>True for 86 letters and digits, the form of a mediation account's SDK key.</summary>
    public static bool IsSdkKeyShaped(string key)
    {
        if (key.Length != 86)
        {
            return false;
        }
        foreach (char c in key)
        {
            if (!char.IsAsciiLetterOrDigit(c))
            {
                return false;
            }
        }
        return true;
    }

    private static LocalAdSettings ParseNetwork(string file, JsonElement e, Logger? log)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new AdsConfigException($"{file}: network: must be an object");
        }
        var s = new LocalAdSettings();
        foreach (var member in e.EnumerateObject())
        {
            string field = "network." + member.Name;
            var v = member.Value;
            s = member.Name switch
            {
                "initDelay" => s with { InitDelay = (float)Number(file, field, v) },
                "loadDelay" => s with { LoadDelay = (float)Number(file, field, v) },
                "fill" => s with { Fill = Number(file, field, v) },
                "loadFailure" => s with { LoadFailure = Number(file, field, v) },
                "loadErrorCode" => s with { LoadErrorCode = Code(file, field, v) },
                "displayFailure" => s with { DisplayFailure = Number(file, field, v) },
                "displayErrorCode" => s with { DisplayErrorCode = Code(file, field, v) },
                "interstitialSeconds" => s with { InterstitialSeconds = (float)Number(file, field, v) },
                "rewardedSeconds" => s with { RewardedSeconds = (float)Number(file, field, v) },
                "consentRegion" => s with { ConsentRegion = Region(file, field, v) },
                "userConsent" => s with { UserConsent = Flag(file, field, v) },
                "countryCode" => s with { CountryCode = Text(file, field, v) },
                "interstitialRevenue" => s with { InterstitialRevenue = Number(file, field, v) },
                "rewardedRevenue" => s with { RewardedRevenue = Number(file, field, v) },
                "bannerRevenue" => s with { BannerRevenue = Number(file, field, v) },
                "pauseGame" => s with { PauseGame = Flag(file, field, v) },
                "seed" => s with { Seed = (int)Integer(file, field, v) },
                _ => Unknown(s, file, field, log),
            };
        }
        string? problem = s.Problem();
        if (problem != null)
        {
            throw new AdsConfigException($"{file}: network.{problem}");
        }
        return s;
    }

    private static T Unknown<T>(T value, string file, string field, Logger? log)
    {
        log?.Warning($"{file}: {field}: unknown member, ignored");
        return value;
    }

    private static string Text(string file, string field, JsonElement v) =>
        v.ValueKind == JsonValueKind.String ? v.GetString()!.Trim() : throw new AdsConfigException($"{file}: {field}: must be a text");

    private static bool Flag(string file, string field, JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new AdsConfigException($"{file}: {field}: must be true or false"),
    };

    private static double Number(string file, string field, JsonElement v) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && double.IsFinite(d)
            ? d
            : throw new AdsConfigException($"{file}: {field}: must be a number");

    private static long Integer(string file, string field, JsonElement v) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)
            ? i
            : throw new AdsConfigException($"{file}: {field}: must be a whole number");

    private static AdErrorCode Code(string file, string field, JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.String && Enum.TryParse<AdErrorCode>(v.GetString(), ignoreCase: true, out var code)
            && Enum.IsDefined(code) && !int.TryParse(v.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
        {
            return code;
        }
        throw new AdsConfigException($"{file}: {field}: must be one of {string.Join(", ", Enum.GetNames<AdErrorCode>())}");
    }

    private static ConsentRegion Region(string file, string field, JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.String && Enum.TryParse<ConsentRegion>(v.GetString(), ignoreCase: true, out var region)
            && Enum.IsDefined(region) && !int.TryParse(v.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
        {
            return region;
        }
        throw new AdsConfigException($"{file}: {field}: must be \"gdpr\", \"other\" or \"unknown\"");
    }
}
