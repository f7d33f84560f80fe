using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;

namespace Engine.Tests.Services;

/// <summary>What the local web server does with requests for one path.</summary>
public enum ServeMode
{
    /// <summary>The file from the folder, with an ETag; a matching If-None-Match gets 304.</summary>
    File,
    NotFound,
    /// <summary>429 with Retry-After of <see cref="LocalWebServer.RetryAfterSeconds"/>.</summary>
    Throttle,
    ServerError,
    /// <summary>Accepts the request and answers nothing until the server stops.</summary>
    Stall,
    /// <summary>200 with a body of <see cref="LocalWebServer.OversizedBytes"/> bytes.</summary>
    Oversized,
}

/// <summary>
/// A small web server on 127.0.0.1 for tests and for trying the game against: it serves the files of a folder
/// (configuration documents, images) and, per path, answers 404, 429 with Retry-After, 500, stalls, or sends an
/// oversized body.
/// </summary>
public sealed class LocalWebServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly CancellationTokenSource stop = new();
    private readonly ConcurrentDictionary<string, ServeMode> modes = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, string> contentTypes = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<(string Path, string? IfNoneMatch)> requests = new();
    private readonly Task loop;

    /// <summary>Starts serving <paramref name="folder"/> (made when missing) on a free port.</summary>
    public LocalWebServer(string folder)
    {
        Folder = folder;
        Directory.CreateDirectory(folder);
        Port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        listener.Start();
        loop = Task.Run(Loop);
    }

    /// <summary>The folder served.</summary>
    public string Folder { get; }

    /// <summary>The port listened on.</summary>
    public int Port { get; }

    /// <summary>Seconds sent in Retry-After by <see cref="ServeMode.Throttle"/>.</summary>
    public int RetryAfterSeconds { get; set; } = 120;

    /// <summary>Size of the body <see cref="ServeMode.Oversized"/> sends.</summary>
    public int OversizedBytes { get; set; } = 100 * 1024;

    /// <summary>Whether <see cref="ServeMode.Oversized"/> announces its length (false: chunked, so the cap must be met while reading).</summary>
    public bool AnnounceOversizedLength { get; set; } = true;

    /// <summary>Requests received, in order, with their If-None-Match header.</summary>
    public IReadOnlyList<(string Path, string? IfNoneMatch)> Requests => requests.ToArray();

    /// <summary>The address of <paramref name="path"/> on this server.</summary>
    public string Url(string path) => $"http://127.0.0.1:{Port}/{path.TrimStart('/')}";

    /// <summary>Writes a file into the served folder.</summary>
    public void Put(string path, string text) => File.WriteAllText(Path.Combine(Folder, path.TrimStart('/')), text);

    /// <summary>Writes a binary file into the served folder.</summary>
    public void Put(string path, byte[] bytes) => File.WriteAllBytes(Path.Combine(Folder, path.TrimStart('/')), bytes);

    /// <summary>Sets what requests for <paramref name="path"/> get.</summary>
    public void Set(string path, ServeMode mode) => modes["/" + path.TrimStart('/')] = mode;

    /// <summary>Sends <paramref name="contentType"/> for <paramref name="path"/> instead of the one its extension gives.</summary>
    public void SetContentType(string path, string contentType) => contentTypes["/" + path.TrimStart('/')] = contentType;

    public void Dispose()
    {
        stop.Cancel();
        listener.Close();
        try
        {
            loop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
        stop.Dispose();
    }

    private async Task Loop()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => Handle(context));
        }
    }

    private async Task Handle(HttpListenerContext context)
    {
        var response = context.Response;
        string path = context.Request.Url?.AbsolutePath ?? "/";
        requests.Enqueue((path, context.Request.Headers["If-None-Match"]));
        try
        {
            switch (modes.TryGetValue(path, out var mode) ? mode : ServeMode.File)
            {
                case ServeMode.NotFound:
                    response.StatusCode = 404;
                    break;
                case ServeMode.Throttle:
                    response.StatusCode = 429;
                    response.AddHeader("Retry-After", RetryAfterSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    break;
                case ServeMode.ServerError:
                    response.StatusCode = 500;
                    break;
                case ServeMode.Stall:
                    await Task.Delay(Timeout.Infinite, stop.Token).ConfigureAwait(false);
                    break;
                case ServeMode.Oversized:
                    response.StatusCode = 200;
                    response.ContentType = ContentTypeOf(path);
                    var body = new byte[OversizedBytes];
                    Array.Fill(body, (byte)' ');
                    body[0] = (byte)'{';
                    if (AnnounceOversizedLength)
                    {
                        response.ContentLength64 = body.Length;
                    }
                    else
                    {
                        response.SendChunked = true;
                    }
                    await response.OutputStream.WriteAsync(body, stop.Token).ConfigureAwait(false);
                    break;
                default:
                    await ServeFile(context, path).ConfigureAwait(false);
                    break;
            }
        }
        catch (Exception e) when (e is OperationCanceledException or HttpListenerException or IOException or ObjectDisposedException)
        {
            // The client went away or the server stops.
        }
        finally
        {
            try
            {
                response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
            }
        }
    }

    private async Task ServeFile(HttpListenerContext context, string path)
    {
        var response = context.Response;
        string file = Path.GetFullPath(Path.Combine(Folder, Uri.UnescapeDataString(path.TrimStart('/'))));
        if (!file.StartsWith(Path.GetFullPath(Folder) + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(file))
        {
            response.StatusCode = 404;
            return;
        }
        byte[] bytes = await File.ReadAllBytesAsync(file).ConfigureAwait(false);
        string etag = "\"" + Convert.ToHexString(SHA256.HashData(bytes))[..16] + "\"";
        response.AddHeader("ETag", etag);
        if (context.Request.Headers["If-None-Match"] == etag)
        {
            response.StatusCode = 304;
            return;
        }
        response.StatusCode = 200;
        response.ContentType = ContentTypeOf(path);
        response.ContentLength64 = bytes.Length;
        await response.OutputStream.WriteAsync(bytes, stop.Token).ConfigureAwait(false);
    }

    private string ContentTypeOf(string path)
    {
        if (contentTypes.TryGetValue(path, out var type))
        {
            return type;
        }
        return Path.GetExtension(path).ToLowerInvariant() switch
        {
            ".json" => "application/json",
            ".png" => "image/png",
            ".gif" => "image/gif",
            ".jpg" or ".jpeg" => "image/jpeg",
            ".txt" => "text/plain",
            ".mp4" => "video/mp4",
            _ => "application/octet-stream",
        };
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
