/*
 * Checks HttpProxy against a web server on the loopback address: a request ends in one callback
 * that carries either the body as text or an error text. Answers arrive while the loop is stepped,
 * so a test starts a request, steps frames until its callback is recorded, and often steps a few
 * more to catch a second one. CoroutineReplacer's LoadingList shows whether a request is still
 * under way. The last test makes the same calls from Lua.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Hotframe.Engine;
using Hotframe.Frame.Common;
using Hotframe.Frame.Scripting;
using Hotframe.Frame.Services;

namespace Hotframe.Frame.Tests.Services;

public sealed class HttpProxyTests : IDisposable
{
    private readonly GameLoop loop = GameLoop.CreateHeadless();
    private readonly LoopbackHttpServer web = new();
    private readonly List<(bool Success, string Text)> calls = [];

    public HttpProxyTests() => Log.ConsoleWriter = null;

    /// <summary>
    /// The console writer is static and outlives this object, so it is put back for whatever runs
    /// next.
    /// </summary>
    public void Dispose()
    {
        loop.Dispose();
        web.Dispose();
        Log.ConsoleWriter = Console.Out;
    }

    /// <summary>
    /// Callbacks are appended and not overwritten, so a request that reports twice shows up as two
    /// entries.
    /// </summary>
    private HttpCallBack Record => (success, text) => calls.Add((success, text));

    /// <summary>Runs short frames until <paramref name="done"/> holds; the wait is for loopback I/O, not for time.</summary>
    private void StepUntil(Func<bool> done)
    {
        // The limit is in real time because the loop's own clock moves just 1 ms per pass; the
        // sleep gives the I/O a chance to progress between frames.
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "nothing came back within 10 s");
            loop.Step(0.001);
            Thread.Sleep(1);
        }
    }

    [Theory]
    [InlineData("plain", "hello")]
    [InlineData("text", "Grüße, 世界 — ok")]
    [InlineData("empty", "")]
    public void A_GET_hands_the_body_as_text_to_one_success_callback(string path, string body)
    {
        web.Serve(path, Encoding.UTF8.GetBytes(body));
        HttpProxy.Instance.Request(web.BaseUrl + path, Record);
        StepUntil(() => calls.Count > 0);
        // Extra frames after the first callback, so that a second one would be seen.
        loop.StepFrames(3, 0.01);

        Assert.Equal([(true, body)], calls);
        Assert.Empty(CoroutineReplacer.Instance.LoadingList);
    }

    /// <summary>
    /// The rows sit on both sides of the limit: exactly MAX_ANSWER_BYTES is handed over, one byte
    /// more is a failure.
    /// </summary>
    [Theory]
    [InlineData(HttpProxy.MAX_ANSWER_BYTES, true)]
    [InlineData(HttpProxy.MAX_ANSWER_BYTES + 1, false)]
    public void An_answer_is_handed_over_up_to_its_cap(long length, bool taken)
    {
        web.Serve("big", new byte[length]);
        HttpProxy.Instance.Request(web.BaseUrl + "big", Record);
        StepUntil(() => calls.Count > 0);

        var (success, text) = Assert.Single(calls);
        Assert.Equal(taken, success);
        if (taken)
            Assert.Equal(length, text.Length);
        else
            Assert.Equal($"The answer of {web.BaseUrl}big is larger than {HttpProxy.MAX_ANSWER_BYTES} bytes.", text);
    }

    [Fact]
    public void A_missing_page_is_one_failure_callback_with_the_error_text()
    {
        // Goes through RequestUrl where most tests use Request. The path was never served, so the
        // server answers 404.
        HttpProxy.Instance.RequestUrl(web.BaseUrl + "nothing-here", Record);
        StepUntil(() => calls.Count > 0);
        loop.StepFrames(3, 0.01);

        var call = Assert.Single(calls);
        Assert.False(call.Success);
        Assert.Contains("404", call.Text);
    }

    /// <summary>
    /// The rows are a scheme that is not HTTP, a text that is no address and an address without a
    /// host. Request must not throw for them; the caller learns of it through the callback.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("no such address")]
    [InlineData("http://")]
    public void An_address_that_cannot_be_fetched_is_one_failure_callback(string url)
    {
        HttpProxy.Instance.Request(url, Record);
        StepUntil(() => calls.Count > 0);
        loop.StepFrames(3, 0.01);

        var call = Assert.Single(calls);
        Assert.False(call.Success);
        Assert.False(string.IsNullOrEmpty(call.Text));
    }

    /// <summary>
    /// An empty body is still sent as a PUT with the JSON content type. The other row has
    /// characters of several bytes, so a wrong encoding would show in the compared bytes.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"name\":\"Ærø 名前\",\"n\":1}")]
    public void A_PUT_sends_the_UTF8_body_as_JSON(string body)
    {
        web.Serve("put", "stored"u8.ToArray());
        HttpProxy.Instance.Put(web.BaseUrl + "put", body, Record);
        StepUntil(() => calls.Count > 0);

        Assert.Equal([(true, "stored")], calls);
        var received = Assert.Single(web.Requests);
        Assert.Equal("PUT", received.Method);
        Assert.Equal("application/json", received.ContentType);
        Assert.Equal(Encoding.UTF8.GetBytes(body), received.Body);
    }

    [Fact]
    public void A_server_that_never_answers_fails_once_after_five_seconds_on_the_loop_clock()
    {
        // The kernel accepts into the backlog; nobody reads or answers.
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var port = ((IPEndPoint)silent.LocalEndpoint).Port;

        HttpProxy.Instance.Request($"http://127.0.0.1:{port}/never", Record);
        // 4.9 + 0.01 = 4.91 s is still below the limit, and the next 0.1 s brings the clock to
        // 5.01 s. The 2.5 s after that show that the timeout is not reported again.
        loop.Step(4.9);
        loop.Step(0.01);
        Assert.Empty(calls);

        loop.Step(0.1);
        loop.StepFrames(5, 0.5);
        Assert.Equal([(false, "Request timeout")], calls);
        Assert.Empty(CoroutineReplacer.Instance.LoadingList);
    }

    [Fact]
    public void Requests_started_in_one_frame_complete_apart_and_one_without_callback_still_runs()
    {
        web.Serve("a", "A"u8.ToArray());
        web.Serve("b", "B"u8.ToArray());
        web.Serve("quiet", "Q"u8.ToArray());
        var a = new List<string>();
        var b = new List<string>();
        HttpProxy.Instance.Request(web.BaseUrl + "a", (ok, text) => a.Add($"{ok}:{text}"));
        HttpProxy.Instance.Request(web.BaseUrl + "b", (ok, text) => b.Add($"{ok}:{text}"));
        HttpProxy.Instance.Request(web.BaseUrl + "quiet", null);
        // The request without a callback leaves no trace in a or b, so its end is seen by the
        // LoadingList running empty.
        StepUntil(() => a.Count > 0 && b.Count > 0 && CoroutineReplacer.Instance.LoadingList.Count == 0);

        Assert.Equal(["True:A"], a);
        Assert.Equal(["True:B"], b);
        Assert.Equal(1, web.CountOf("quiet"));
    }

    [Fact]
    public void Scripts_call_Request_and_Put_with_Lua_functions()
    {
        web.Serve("lua", "from the server"u8.ToArray());
        using var env = LuaBinding.CreateEnvironment();
        // With two dollar signs, double braces insert a C# value and single braces stay as Lua
        // tables.
        env.Run($$"""
            local proxy = Hotframe.HttpProxy.Instance
            results = {}
            proxy:Request("{{web.BaseUrl}}lua", function(ok, text) results[#results + 1] = tostring(ok) .. " " .. text end)
            proxy:Put("{{web.BaseUrl}}missing", "{}", function(ok, text) results[#results + 1] = tostring(ok) end)
            """, "http");
        // A Lua integer arrives as a boxed long; matching another number type here would never
        // succeed and the wait would run into its limit.
        StepUntil(() => env.Run("return #results", "count")[0] is long n && n == 2);

        // Either answer may come first, so the results are sorted: "false" from the missing page
        // goes before "true from the server".
        var results = env.Run("table.sort(results) return table.concat(results, '|')", "read")[0];
        Assert.Equal("false|true from the server", results);
    }
}
