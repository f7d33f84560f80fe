/*
 * Fetches one address fully into memory and reports refusals, HTTP errors, timeouts and transfer
 * errors as a failed DownloadResult. GetAsync checks in order of cost: the address, the status,
 * the media type, the declared length, the bytes as they arrive, and last an image's signature.
 * Calls share one HttpClient, but each has its own timer and buffers, so they can overlap. Dispose
 * ends that client, so it belongs after the last download.
 */
using System.Net;
using Engine.Services.Links;

namespace Engine.Services.Downloads;

/// <summary>
/// Downloads over HttpClient: http and https addresses only, a timeout over the whole transfer, the size cap of the
/// kind (checked against Content-Length first and again while reading), and the media type checked before anything
/// is decoded; an image must also look like the format it claims to be.
/// </summary>
public sealed class HttpDownloads : IDownloads, IDisposable
{
    /// <summary>How long one download may take in all.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    private readonly HttpClient client;
    private readonly TimeSpan timeout;

    /// <summary>Makes the service with its own connection pool.</summary>
    public HttpDownloads(TimeSpan? timeout = null)
    {
        this.timeout = timeout ?? DefaultTimeout;
        client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 3 })
        {
            // With ResponseHeadersRead the client's own timeout would stop counting once the
            // headers arrive, so it is off and the token in GetAsync limits the body too.
            Timeout = Timeout.InfiniteTimeSpan,
        };
    }

    /// <inheritdoc/>
    public void Dispose() => client.Dispose();

    /// <inheritdoc/>
    public async Task<DownloadResult> GetAsync(string url, DownloadKind kind)
    {
        if (!WebAddress.TryParse(url, out var uri))
        {
            return DownloadResult.Failed($"'{url}': only http and https addresses are downloaded");
        }
        string where = uri.AbsoluteUri;
        int cap = DownloadLimits.MaxBytes(kind);
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            // Returns before the body is buffered, so the checks below can reject a response
            // without reading it.
            using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (response.StatusCode != HttpStatusCode.OK)
            {
                return DownloadResult.Failed($"{where}: HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
            }
            // A missing type becomes "", which no kind accepts.
            string mediaType = response.Content.Headers.ContentType?.MediaType ?? "";
            if (!DownloadLimits.Accepts(kind, mediaType))
            {
                return DownloadResult.Failed($"{where}: content type '{mediaType}' is not accepted for {kind.ToString().ToLowerInvariant()} downloads", mediaType);
            }
            // The length is null when the server declares none, as with chunked bodies; then only
            // the read loop enforces the cap.
            if (response.Content.Headers.ContentLength is long length && length > cap)
            {
                return DownloadResult.Failed($"{where}: {length} bytes, more than the {cap} allowed", mediaType);
            }
            await using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            using var body = new MemoryStream();
            var buffer = new byte[81920];
            while (true)
            {
                int n = await stream.ReadAsync(buffer, cts.Token).ConfigureAwait(false);
                if (n == 0)
                {
                    break;
                }
                // Tested before writing, so the body never outgrows the cap: for an image
                // (4194304), 4150000 held plus 81920 read is 4231920 and fails, while exactly
                // 4194304 passes.
                if (body.Length + n > cap)
                {
                    return DownloadResult.Failed($"{where}: more than the {cap} bytes allowed", mediaType);
                }
                body.Write(buffer, 0, n);
            }
            byte[] bytes = body.ToArray();
            // PNG bytes sent as image/jpeg fail here; video and text bodies are not inspected.
            if (kind == DownloadKind.Image && (ImageSniffer.FileType(bytes) is not { } fileType || !ImageSniffer.Agrees(mediaType, fileType)))
            {
                return DownloadResult.Failed($"{where}: the body is not the {mediaType} image it claims to be", mediaType);
            }
            return new DownloadResult(true, bytes, mediaType, "");
        }
        catch (OperationCanceledException)
        {
            // Also reached when a body stalls after a 200 answer; the bytes read so far are
            // dropped.
            return DownloadResult.Failed($"{where}: no answer within {timeout.TotalSeconds:0.#} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            return DownloadResult.Failed($"{where}: {e.Message}");
        }
    }
}
