/*
 * Checks each fault that can be armed on a running server through f.Server.Faults: failures,
 * latency, holds, replaced, cut and trickled bodies, and requests left unanswered. Each test
 * starts its own ServerFixture, arms a fault and judges it by what the HTTP client sees, in some
 * cases also by the Fault text in the request log. Most then send one more request to show that
 * the fault is used up or lifted and the tree's own file comes back. Requests are sent in a fixed
 * order, because counted faults are spent one request at a time.
 */
using System.Diagnostics;
using System.Net;

namespace Hotframe.DevServer.Tests;

public sealed class FailureInjectionTests
{
    private const string ManifestPath = "/1.0.1/manifest";

    /// <summary>
    /// The second row arms the fault for any path, and it must catch the same manifest request.
    /// </summary>
    [Theory]
    [InlineData(ManifestPath, 503)]
    [InlineData(FailureInjector.AnyPath, 404)]
    public async Task Fails_the_next_n_requests_then_answers(string armedPath, int status)
    {
        await using var f = await ServerFixture.StartAsync();
        f.Server.Faults.FailNext(armedPath, 2, status);

        var codes = new List<int>();
        for (var i = 0; i < 3; i++)
            codes.Add((int)(await f.Client.GetAsync(ManifestPath)).StatusCode);

        // With a count of 2, requests one and two get the armed status and the third gets the
        // file.
        Assert.Equal([status, status, 200], codes);
        Assert.Equal(2, f.Server.Requests.Entries.Count(e => e.Fault == $"fail {status}"));
    }

    [Fact]
    public async Task Faults_of_one_path_leave_the_others_alone()
    {
        await using var f = await ServerFixture.StartAsync();
        f.Server.Faults.FailNext(ManifestPath, 1, 500);
        // This request goes first, so a fault that ignored its path would be spent here and the
        // manifest would then answer 200.
        var other = await f.Client.GetAsync("/1.0.1/LuaPath/Main.lua.txt");
        Assert.Equal(HttpStatusCode.OK, other.StatusCode);
        Assert.Equal(HttpStatusCode.InternalServerError, (await f.Client.GetAsync(ManifestPath)).StatusCode);
    }

    [Fact]
    public async Task Latency_holds_the_answer_back()
    {
        await using var f = await ServerFixture.StartAsync();
        f.Server.Faults.AddLatency(ManifestPath, TimeSpan.FromMilliseconds(300));
        var clock = Stopwatch.StartNew();
        var answer = await f.Client.GetStringAsync(ManifestPath);
        // The limit is 20 ms under the armed 300 ms, which leaves room for timer rounding. The
        // same 280 ms is the upper limit once the latency is cleared.
        Assert.True(clock.Elapsed >= TimeSpan.FromMilliseconds(280), $"answered after {clock.ElapsedMilliseconds} ms");
        Assert.Equal(ServerFixture.Manifest, answer);

        f.Server.Faults.Clear();
        clock.Restart();
        await f.Client.GetStringAsync(ManifestPath);
        Assert.True(clock.Elapsed < TimeSpan.FromMilliseconds(280), "latency stays after Clear");
    }

    [Fact]
    public async Task A_held_path_is_answered_once_released_and_other_paths_meanwhile()
    {
        await using var f = await ServerFixture.StartAsync();
        f.Server.Faults.Hold(ManifestPath);
        // The request is started but not awaited, since it cannot finish before Release.
        var held = f.Client.GetStringAsync(ManifestPath);
        Assert.Equal(HttpStatusCode.OK, (await f.Client.GetAsync("/1.0.1/LuaPath/Main.lua.txt")).StatusCode);
        // By now another request has gone out and come back, so the held one had time to be
        // answered if the hold did not work.
        Assert.False(held.IsCompleted);

        f.Server.Faults.Release(ManifestPath);
        Assert.Equal(ServerFixture.Manifest, await held.WaitAsync(TimeSpan.FromSeconds(10)));
        // A second request passes without another Release, so the hold itself is gone and not just
        // the one waiting request let through.
        Assert.Equal(ServerFixture.Manifest, await f.Client.GetStringAsync(ManifestPath));
    }

    [Fact]
    public async Task A_replaced_body_answers_200_for_its_uses_then_the_tree_answers_again()
    {
        await using var f = await ServerFixture.StartAsync();
        f.Server.Faults.ReplaceBody(ManifestPath, "<html>portal</html>"u8.ToArray(), count: 2, contentType: "text/html");

        for (var i = 0; i < 2; i++)
        {
            var answer = await f.Client.GetAsync(ManifestPath);
            Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
            Assert.Equal("text/html", answer.Content.Headers.ContentType!.MediaType);
            Assert.Equal("<html>portal</html>", await answer.Content.ReadAsStringAsync());
        }
        Assert.Equal(ServerFixture.Manifest, await f.Client.GetStringAsync(ManifestPath));
        // The log gives the size of the substitute: <html>portal</html> is 6 + 6 + 7 = 19 bytes.
        Assert.Equal(2, f.Server.Requests.Entries.Count(e => e.Fault == "body replaced (19 B)"));
    }

    [Fact]
    public async Task A_cut_body_fails_the_reader_and_the_next_request_is_whole()
    {
        await using var f = await ServerFixture.StartAsync();
        f.Server.Faults.CutShort(ManifestPath, 10);

        // The body ends before its announced length, which the client reports as an error. The
        // exact exception type is left open.
        await Assert.ThrowsAnyAsync<Exception>(async () => await f.Client.GetByteArrayAsync(ManifestPath));
        Assert.Equal(ServerFixture.Manifest, await f.Client.GetStringAsync(ManifestPath));
        // BodyBytes counts what was really sent, 10 bytes, and not the length of the file.
        Assert.Contains(f.Server.Requests.Entries, e => e.Fault == "cut after 10 B" && e.BodyBytes == 10);
    }

    [Fact]
    public async Task A_trickled_body_comes_a_byte_at_a_time_and_the_next_request_is_whole()
    {
        await using var f = await ServerFixture.StartAsync();
        f.Server.Faults.Trickle(ManifestPath, TimeSpan.FromMilliseconds(20));

        var clock = Stopwatch.StartNew();
        // Returning at the headers lets the test watch the body arrive. By default GetAsync would
        // wait for the whole body first.
        using var answer = await f.Client.GetAsync(ManifestPath, HttpCompletionOption.ResponseHeadersRead);
        // The full length is announced up front, so a slow body still looks like a normal download
        // to the client.
        Assert.Equal(ServerFixture.Manifest.Length, answer.Content.Headers.ContentLength);
        await using (var body = await answer.Content.ReadAsStreamAsync())
        {
            var buffer = new byte[1024];
            var got = 0;
            // Each read asks only for the bytes still missing, so got stops at exactly five
            // however the bytes are grouped.
            while (got < 5)
                got += await body.ReadAsync(buffer.AsMemory(0, 5 - got));
            // Each byte after the first waits its pause: four pauses from the request to the fifth.
            Assert.True(clock.Elapsed >= TimeSpan.FromMilliseconds(78), $"five bytes took {clock.ElapsedMilliseconds} ms");
        }
        Assert.Equal(ServerFixture.Manifest, await f.Client.GetStringAsync(ManifestPath));
    }

    [Fact]
    public async Task Never_answered_requests_time_out_on_the_client()
    {
        await using var f = await ServerFixture.StartAsync();
        f.Server.Faults.NeverAnswer("/version");
        // A separate client with a 400 ms timeout keeps the wait short, while the fixture's own
        // client stays usable for the second request. HttpClient reports its timeout as a
        // TaskCanceledException.
        using var impatient = new HttpClient { BaseAddress = f.Client.BaseAddress, Timeout = TimeSpan.FromMilliseconds(400) };

        await Assert.ThrowsAnyAsync<TaskCanceledException>(() =>
            impatient.PutAsync("/version", new StringContent("{\"PlatformId\":\"demo\"}")));
        // The same path now answers, so the fault took one request only.
        var second = await f.PutAsync("/version", "{\"PlatformId\":\"demo\"}");
        Assert.Equal(ServerFixture.VersionAnswer, await second.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task A_server_holding_a_request_still_stops()
    {
        // There is no await using here, because stopping the server is the step under test and is
        // called by hand below.
        var f = await ServerFixture.StartAsync();
        f.Server.Faults.NeverAnswer(ManifestPath);
        var pending = f.Client.GetAsync(ManifestPath);
        // The log entry shows that the request has reached the server. Stopping earlier could pass
        // without any request being held.
        while (f.Server.Requests.Entries.Count == 0)
            await Task.Delay(10);
        var stop = f.DisposeAsync().AsTask();
        // WhenAny returns whichever task ends first, so a stop that hangs fails after 10 seconds
        // instead of blocking the test run.
        Assert.Same(stop, await Task.WhenAny(stop, Task.Delay(TimeSpan.FromSeconds(10))));
        // The abandoned request must end in an error, not with an answer, and awaiting it here
        // also observes its exception.
        await Assert.ThrowsAnyAsync<Exception>(() => pending);
    }
}
