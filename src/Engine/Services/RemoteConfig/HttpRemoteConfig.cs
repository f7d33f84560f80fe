using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Engine.Services.Links;

namespace Engine.Services.RemoteConfig;

/// <summary>
/// The remote configuration over HTTP: a GET of the document, with a timeout and a size cap. The last good document
/// and its ETag are kept in a file of the data folder, so the previous run's values are in force from launch, and a
/// fetch sends If-None-Match: a 304 confirms the kept document. A 429 with Retry-After is a throttle.
/// </summary>
public sealed class HttpRemoteConfig : RemoteConfigSource, IDisposable
{
    /// <summary>Name of the kept document's file in the data folder.</summary>
    public const string CacheFileName = "remote-config-cache.json";

    /// <summary>How long a fetch may take in all.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);

    private readonly Uri address;
    private readonly string? cachePath;
    private readonly HttpClient client;
    private readonly TimeSpan timeout;
    private readonly Logger? log;
    private string? etag;
    private string? keptDocument;

    /// <summary>
    /// Fetches from <paramref name="address"/> (http or https only), keeping the last good document in
    /// <paramref name="dataDir"/> (nothing is kept when null). Problems with the kept file go to <paramref name="log"/>.
    /// </summary>
    public HttpRemoteConfig(Uri address, string? dataDir, Logger? log = null, TimeSpan? timeout = null, Func<DateTime>? clock = null)
        : base(clock)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (!WebAddress.TryParse(address.OriginalString, out var checkedAddress))
        {
            throw new ArgumentException($"'{address}' is not an http or https address", nameof(address));
        }
        this.address = checkedAddress;
        this.log = log;
        this.timeout = timeout ?? DefaultTimeout;
        cachePath = dataDir != null ? Path.Combine(dataDir, CacheFileName) : null;
        // The timeout is ours (the whole fetch, body included), so the client's own is off.
        client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 3 })
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };
        LoadKept();
    }

    /// <inheritdoc/>
    public override string Source => address.AbsoluteUri;

    /// <summary>The ETag of the kept document, or null.</summary>
    public string? KeptEtag => Volatile.Read(ref etag);

    /// <inheritdoc/>
    public void Dispose() => client.Dispose();

    /// <inheritdoc/>
    protected override async Task<IReadOnlyDictionary<string, string>> LoadAsync()
    {
        using var cts = new CancellationTokenSource(timeout);
        using var request = new HttpRequestMessage(HttpMethod.Get, address);
        string? sentEtag = Volatile.Read(ref etag);
        string? kept = Volatile.Read(ref keptDocument);
        if (sentEtag != null && kept != null && EntityTagHeaderValue.TryParse(sentEtag, out var tag))
        {
            request.Headers.IfNoneMatch.Add(tag);
        }
        try
        {
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (response.StatusCode == HttpStatusCode.NotModified && kept != null)
            {
                return ParseOrThrow(kept);
            }
            if (response.StatusCode == HttpStatusCode.TooManyRequests && ThrottleEnd(response) is { } until)
            {
                throw new RemoteConfigException($"{Source}: HTTP 429, retry after {until:yyyy-MM-dd HH:mm:ss}", FetchFailureReason.Throttled, until);
            }
            if (response.StatusCode != HttpStatusCode.OK)
            {
                throw new RemoteConfigException($"{Source}: HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
            }
            string text = await ReadCapped(response, cts.Token).ConfigureAwait(false);
            var values = ParseOrThrow(text);
            Keep(response.Headers.ETag?.ToString(), text);
            return values;
        }
        catch (OperationCanceledException e)
        {
            throw new RemoteConfigException($"{Source}: no answer within {timeout.TotalSeconds:0.#} s", inner: e);
        }
        catch (HttpRequestException e)
        {
            throw new RemoteConfigException($"{Source}: {e.Message}", inner: e);
        }
        catch (IOException e)
        {
            throw new RemoteConfigException($"{Source}: the answer broke off ({e.Message})", inner: e);
        }
    }

    private DateTime? ThrottleEnd(HttpResponseMessage response)
    {
        var retry = response.Headers.RetryAfter;
        if (retry?.Delta is { } delta)
        {
            return Clock() + delta;
        }
        if (retry?.Date is { } date)
        {
            return date.LocalDateTime;
        }
        return null;
    }

    private async Task<string> ReadCapped(HttpResponseMessage response, CancellationToken token)
    {
        if (response.Content.Headers.ContentLength is long length && length > RemoteConfigDocument.MaxBytes)
        {
            throw new RemoteConfigException($"{Source}: {length} bytes, more than the {RemoteConfigDocument.MaxBytes} a document may have");
        }
        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var buffer = new byte[RemoteConfigDocument.MaxBytes + 1];
        int total = 0;
        while (total < buffer.Length)
        {
            int n = await stream.ReadAsync(buffer.AsMemory(total), token).ConfigureAwait(false);
            if (n == 0)
            {
                break;
            }
            total += n;
        }
        if (total > RemoteConfigDocument.MaxBytes)
        {
            throw new RemoteConfigException($"{Source}: more than the {RemoteConfigDocument.MaxBytes} bytes a document may have");
        }
        try
        {
            return new UTF8Encoding(false, true).GetString(buffer, 0, total);
        }
        catch (DecoderFallbackException)
        {
            throw new RemoteConfigException($"{Source}: the document is not UTF-8 text");
        }
    }

    // The kept file: {"etag": "...", "document": "..."}. A file that cannot be read is ignored with a log line.
    private void LoadKept()
    {
        if (cachePath == null || !File.Exists(cachePath))
        {
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(cachePath));
            var root = doc.RootElement;
            string? text = root.TryGetProperty("document", out var d) && d.ValueKind == JsonValueKind.String ? d.GetString() : null;
            string? tag = root.TryGetProperty("etag", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString() : null;
            if (text == null || !RemoteConfigDocument.TryParse(text, out var values, out string problem))
            {
                log?.Warning($"{cachePath}: the kept remote configuration is unusable; it is ignored");
                return;
            }
            keptDocument = text;
            etag = string.IsNullOrEmpty(tag) ? null : tag;
            SetInitialValues(values);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log?.Warning($"{cachePath}: the kept remote configuration cannot be read ({e.Message}); it is ignored");
        }
    }

    private void Keep(string? newEtag, string text)
    {
        Volatile.Write(ref keptDocument, text);
        Volatile.Write(ref etag, newEtag);
        if (cachePath == null)
        {
            return;
        }
        string temp = cachePath + ".tmp";
        try
        {
            var json = JsonSerializer.Serialize(new Dictionary<string, string?> { ["etag"] = newEtag, ["document"] = text });
            File.WriteAllText(temp, json);
            File.Move(temp, cachePath, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Written off the main thread, where the engine's log is not safe: the next launch simply fetches anew.
        }
    }
}
