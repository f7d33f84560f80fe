/*
 * Runs real image downloads against a local web server that is told, per case, how to misbehave.
 * Each case sets up the server, picks an address, makes one GetAsync call and compares the outcome
 * with the expected problem text, where null means success. The server and its folder come from
 * the base class, and xUnit builds a new instance per row, so settings do not leak between cases.
 */
using Engine.Services.Downloads;

namespace Engine.Tests.Services.Downloads;

public sealed class HttpDownloadsTests : WebServerTest
{
    public HttpDownloadsTests()
        : base("http")
    {
    }

    public enum Case
    {
        Good,
        NotFound,
        ServerError,
        WrongType,
        BodyNotAnImage,
        OversizedAnnounced,
        OversizedChunked,
        Stall,
        FileScheme,
        FtpScheme,
    }

    [Theory]
    [InlineData(Case.Good, null)]
    [InlineData(Case.NotFound, "HTTP 404")]
    [InlineData(Case.ServerError, "HTTP 500")]
    [InlineData(Case.WrongType, "content type 'text/html' is not accepted")]
    [InlineData(Case.BodyNotAnImage, "is not the image/png image it claims to be")]
    [InlineData(Case.OversizedAnnounced, "more than the 4194304 allowed")]
    [InlineData(Case.OversizedChunked, "more than the 4194304 bytes allowed")]
    [InlineData(Case.Stall, "no answer within 0.5 s")]
    [InlineData(Case.FileScheme, "only http and https addresses are downloaded")]
    [InlineData(Case.FtpScheme, "only http and https addresses are downloaded")]
    public async Task ImageDownload_ChecksStatusTypeSizeAndTime(Case c, string? problem)
    {
        Server.Put("i.png", c == Case.BodyNotAnImage ? "<html></html>"u8.ToArray() : Png1x1);
        // One byte over the limit, 4194305 against 4194304, is the smallest body that must be
        // refused. The other modes ignore this value.
        Server.OversizedBytes = DownloadLimits.MaxImageBytes + 1;
        switch (c)
        {
            case Case.NotFound: Server.Set("i.png", ServeMode.NotFound); break;
            case Case.ServerError: Server.Set("i.png", ServeMode.ServerError); break;
            case Case.WrongType: Server.SetContentType("i.png", "text/html"); break;
            case Case.OversizedAnnounced: Server.Set("i.png", ServeMode.Oversized); break;
            case Case.OversizedChunked:
                Server.Set("i.png", ServeMode.Oversized);
                // Without an announced length the size is known only by counting while reading.
                // The expected text differs by the word "bytes" from the announced case, which
                // shows which of the two checks refused the body.
                Server.AnnounceOversizedLength = false;
                break;
            case Case.Stall: Server.Set("i.png", ServeMode.Stall); break;
            default: break;
        }
        string url = c switch
        {
            Case.FileScheme => "file://" + Path.Combine(Dir, "i.png"),
            Case.FtpScheme => "ftp://127.0.0.1/i.png",
            _ => Server.Url("i.png"),
        };
        // Only the stalling server is meant to run out of time; the others get room for a loaded machine.
        using var downloads = new HttpDownloads(TimeSpan.FromSeconds(c == Case.Stall ? 0.5 : 10));

        var result = await downloads.GetAsync(url, DownloadKind.Image);

        Assert.Equal(problem == null, result.Ok);
        if (problem == null)
        {
            Assert.Equal(Png1x1, result.Bytes);
            var texture = new HeadlessTextureDecoder().Decode(result.Bytes, ".png");
            Assert.Equal((1, 1), (texture!.Width, texture.Height));
        }
        else
        {
            // A failed download must give an empty array rather than a partial body.
            Assert.Empty(result.Bytes);
            Assert.Contains(problem, result.Problem);
        }
        if (c is Case.FileScheme or Case.FtpScheme)
        {
            // Refusal has to come from the address alone, before the server sees a request.
            Assert.Empty(Server.Requests);
        }
    }
}
