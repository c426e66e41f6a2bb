/*
 * Checks the order and timing in which CoroutineReplacer runs the completion callbacks of web
 * requests. Tests add requests with AddLoading and advance a headless GameLoop by hand; on each
 * step the replacer looks through LoadingList, runs the completion of each finished request and
 * removes its entry. FinishedRead supplies requests that are already done, so the number of frames
 * needed does not depend on I/O speed.
 */
using System.Net.Sockets;
using Hotframe.Engine;
using Hotframe.Engine.Web;
using Hotframe.Frame.Common;
using IPAddress = System.Net.IPAddress;
using IPEndPoint = System.Net.IPEndPoint;

namespace Hotframe.Frame.Tests.Common;

public sealed class CoroutineReplacerTests : IDisposable
{
    private readonly GameLoop loop = GameLoop.CreateHeadless();
    private readonly string directory = Directory.CreateTempSubdirectory("replacer-").FullName;
    private readonly List<string> calls = new();

    /// <summary>
    /// The console writer is static, so Dispose has to put it back for the tests that follow.
    /// </summary>
    public CoroutineReplacerTests() => Log.ConsoleWriter = null;

    public void Dispose()
    {
        // The loop goes first, while console output is still off.
        loop.Dispose();
        Log.ConsoleWriter = Console.Out;
        Directory.Delete(directory, recursive: true);
    }

    /// <summary>A real file read, waited for until done (I/O, not time, is what is awaited).</summary>
    private WebRequest FinishedRead(string name)
    {
        var path = Path.Combine(directory, name);
        File.WriteAllText(path, name);
        var request = WebRequest.Get(path).Send();
        // Waits without stepping the loop, so the request is finished before the replacer first
        // sees it.
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(10)));
        return request;
    }

    private Action Completion(string name, WebRequest request) => () =>
    {
        // Text is read before the request is disposed. Recording it along with the name shows that
        // the callback ran with the result available.
        calls.Add($"{name}:{request.Text}");
        request.Dispose();
    };

    [Fact]
    public void Requests_seen_done_run_their_completion_once_and_leave_the_list()
    {
        var request = FinishedRead("a");
        CoroutineReplacer.Instance.AddLoading(request, Completion("a", request));
        loop.Step(0.01);
        // The second step would add another entry to calls if the finished request had stayed in
        // the list.
        loop.Step(0.01);

        Assert.Equal(new[] { "a:a" }, calls);
        Assert.Empty(CoroutineReplacer.Instance.LoadingList);
    }

    [Fact]
    public void Among_requests_finished_in_the_same_frame_the_later_added_runs_first()
    {
        var first = FinishedRead("first");
        var second = FinishedRead("second");
        CoroutineReplacer.Instance.AddLoading(first, Completion("first", first));
        CoroutineReplacer.Instance.AddLoading(second, Completion("second", second));
        loop.Step(0.01);

        // The order is the reverse of the adding order, as when the list is walked from its end.
        Assert.Equal(new[] { "second:second", "first:first" }, calls);
    }

    [Fact]
    public void A_request_added_by_a_completion_is_first_looked_at_in_the_next_frame_even_when_already_done()
    {
        var outer = FinishedRead("outer");
        var inner = FinishedRead("inner");
        // inner is finished before the walk starts, so just the moment of adding can hold it back
        // until the next frame.
        CoroutineReplacer.Instance.AddLoading(outer, () =>
        {
            calls.Add("outer");
            CoroutineReplacer.Instance.AddLoading(inner, Completion("inner", inner));
        });
        loop.Step(0.01);
        Assert.Equal(new[] { "outer" }, calls);
        Assert.Single(CoroutineReplacer.Instance.LoadingList);

        loop.Step(0.01);
        Assert.Equal(new[] { "outer", "inner:inner" }, calls);
    }

    [Fact]
    public void A_request_that_never_finishes_stays_in_the_list_and_others_still_complete()
    {
        // A server that accepts the connection and never answers.
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        // Port 0 lets the system pick a free port, which is read back below to build the address.
        silent.Start();
        var port = ((IPEndPoint)silent.LocalEndpoint).Port;
        var hanging = WebRequest.Get($"http://127.0.0.1:{port}/never").Send();
        CoroutineReplacer.Instance.AddLoading(hanging, () => calls.Add("hanging"));
        var done = FinishedRead("done");
        CoroutineReplacer.Instance.AddLoading(done, Completion("done", done));

        loop.StepFrames(5, 0.1);
        Assert.Equal(new[] { "done:done" }, calls);
        Assert.Single(CoroutineReplacer.Instance.LoadingList);
        Assert.Same(hanging, CoroutineReplacer.Instance.LoadingList[0].webRequest);
        hanging.Dispose();
    }

    [Fact]
    public void A_failing_completion_is_logged_counted_as_a_failure_and_dropped_and_the_walk_goes_on()
    {
        var logged = new List<string>();
        LogHandler handler = (m, _, k) =>
        {
            if (k == LogKind.Exception)
                logged.Add(m);
        };
        Log.MessageReceived += handler;
        try
        {
            var ok = FinishedRead("ok");
            var bad = FinishedRead("bad");
            CoroutineReplacer.Instance.AddLoading(ok, Completion("ok", ok));
            // bad is added last and therefore runs first. ok can complete only if the walk
            // continues after the exception.
            CoroutineReplacer.Instance.AddLoading(bad, () => throw new InvalidDataException("broken completion"));
            loop.Step(0.01);
            // A failed entry that stayed in the list would throw again here, giving a second log
            // line and a second failed step.
            loop.Step(0.01);
        }
        finally
        {
            Log.MessageReceived -= handler;
        }
        Assert.Equal(new[] { "ok:ok" }, calls);
        Assert.Equal(new[] { "InvalidDataException: broken completion" }, logged);
        Assert.Equal(1, loop.FailedSteps); // so a headless run's exit code reports it
        Assert.Empty(CoroutineReplacer.Instance.LoadingList);
    }
}
