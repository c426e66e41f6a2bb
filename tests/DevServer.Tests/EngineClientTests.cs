/*
 * Sends requests with the engine's WebRequest to a server with one fault armed and checks how the
 * fault is reported: a bad status as an HTTP error, a cut body or a missing answer as a network
 * error. Each test starts its own ServerFixture, arms the fault, then lets Finish run the request
 * to its end.
 */
using Hotframe.Engine.Web;

namespace Hotframe.DevServer.Tests;

/// <summary>Each injected fault as the engine's own web request, the client of the patch flow and the downloaders, sees it.</summary>
public sealed class EngineClientTests
{
    private const string ManifestPath = "/1.0.1/manifest";

    /// <summary>
    /// Send does not wait for the answer, so this polls IsDone every 5 ms. After ten seconds the
    /// assertion fails, so a stuck request can't hang the run.
    /// </summary>
    private static WebRequest Finish(WebRequest request)
    {
        request.Send();
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!request.IsDone && DateTime.UtcNow < deadline)
            Thread.Sleep(5);
        Assert.True(request.IsDone, "the request never finished");
        return request;
    }

    [Fact]
    public async Task An_injected_status_is_an_http_error()
    {
        await using var f = await ServerFixture.StartAsync();
        f.Server.Faults.FailNext(ManifestPath, 1, 503);

        using var failed = Finish(WebRequest.Get(f.Server.BaseUrl + ManifestPath));
        Assert.True(failed.IsHttpError);
        Assert.Equal(503, failed.ResponseCode);

        // FailNext was armed for one request, so the same address now gives the whole manifest.
        using var next = Finish(WebRequest.Get(f.Server.BaseUrl + ManifestPath));
        Assert.False(next.IsHttpError || next.IsNetworkError);
        Assert.Equal(ServerFixture.Manifest, next.Text);
    }

    [Fact]
    public async Task A_cut_body_is_a_network_error_not_a_short_success()
    {
        await using var f = await ServerFixture.StartAsync();
        f.Server.Faults.CutShort(ManifestPath, 10);

        using var cut = Finish(WebRequest.Get(f.Server.BaseUrl + ManifestPath));
        Assert.True(cut.IsNetworkError, $"a body cut after 10 of {ServerFixture.Manifest.Length} bytes came back as code {cut.ResponseCode} with {cut.Bytes.Length} bytes");
    }

    [Fact]
    public async Task A_request_never_answered_ends_at_its_time_out()
    {
        await using var f = await ServerFixture.StartAsync();
        f.Server.Faults.NeverAnswer("/version");

        var request = WebRequest.Put(f.Server.BaseUrl + "/version", "{\"PlatformId\":\"demo\"}");
        // The time-out has to be set before Finish sends the request, and must stay well below
        // Finish's ten seconds.
        request.Timeout = 1;
        using var timedOut = Finish(request);
        Assert.True(timedOut.IsNetworkError);
        Assert.False(string.IsNullOrEmpty(timedOut.Error));
    }
}
