/*
 * Runs a game client against real loopback sockets and checks how each attempt or connection ends:
 * refused, timed out, replaced, removed or closed by the server. A test starts an attempt through
 * the harness, pumps fixed steps so that queued reports turn into entries in Net.Events, then
 * compares that list with the log and the client's state. Connecting and reading happen off the
 * test's thread. So a test which claims that nothing more is reported first waits for the connect
 * thread or the server's session to finish, then steps again.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Hotframe.DevServer.Game;
using Hotframe.Engine;
using Hotframe.Frame.Net;

namespace Hotframe.Frame.Tests.Net;

public sealed class ConnectionTests : NetTest
{

    /// <summary>
    /// Binding to port 0 lets the system pick a free port, and stopping the listener leaves nobody
    /// behind it, so a connect there is refused at once instead of timing out. This holds only
    /// while no other process takes the port.
    /// </summary>
    private static int ClosedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        // The port is known only once Start has bound the listener; before that the endpoint still
        // says 0.
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    [Fact]
    public void A_refused_connect_reports_disconnected_with_the_failure_as_a_warning()
    {
        Net.StartConnect(ClosedPort());

        Net.PumpUntil(() => Net.Events.Contains("disconnected"));

        // Comparing the whole list also proves that no "connected" came before the failure.
        Assert.Equal(["disconnected"], Net.Events);
        var warning = Assert.Single(Net.Logs, l => l.Kind == LogKind.Warning);
        Assert.Contains("refused", warning.Message, StringComparison.OrdinalIgnoreCase);
        Assert.False(Net.Client.IsConnected());
        Assert.Equal(DisType.ConnectFailed, Net.Client.DisconnectType);
        Assert.Equal("the game server cannot be reached: " + warning.Message, Net.Client.DisconnectReason);
    }

    [FullBacklogFact]
    public void A_peer_that_never_completes_the_handshake_times_out_after_the_connect_time_out()
    {
        // A listener whose accept queue is full drops further handshakes, so they never complete.
        using var full = FullListener(out var filler);
        // An out variable cannot be declared with using, so this second variable takes over its
        // disposal. The filler has to live as long as the test, because its unaccepted connection
        // is what fills the queue.
        using var _ = filler;
        var clock = Stopwatch.StartNew();

        Net.StartConnect(((IPEndPoint)full.LocalEndPoint!).Port, connectTimeOut: 1);
        Net.PumpUntil(() => Net.Events.Contains("disconnected"));

        // Only the lower bound is checked, with 0.1 s of slack for timer precision: it tells a
        // real wait from an instant refusal. PumpUntil's deadline is the upper bound.
        Assert.True(clock.Elapsed >= TimeSpan.FromSeconds(0.9), $"reported after {clock.Elapsed}");
        Assert.Equal(["disconnected"], Net.Events);
        Assert.Equal([(LogKind.Warning, "connect time out !")], Net.Logs.Where(l => l.Kind == LogKind.Warning));
        Assert.Equal((DisType.ConnectFailed, "the game server did not answer within 1 s"), (Net.Client.DisconnectType, Net.Client.DisconnectReason));
    }

    /// <summary>A listener whose accept queue is full: handshakes with it never complete.</summary>
    private static Socket FullListener(out TcpClient filler)
    {
        var full = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        full.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        // A backlog of 0 still leaves room for one waiting connection. The filler takes that place
        // and is not accepted here, so the next handshake finds the queue full. The caller
        // disposes of both sockets.
        full.Listen(0);
        filler = new TcpClient();
        filler.Connect((IPEndPoint)full.LocalEndPoint!);
        return full;
    }

    [FullBacklogFact]
    public void OnRemove_while_connecting_reports_once_and_the_abandoned_attempt_stays_silent()
    {
        using var full = FullListener(out var filler);
        using var _ = filler;
        Net.StartConnect(((IPEndPoint)full.LocalEndPoint!).Port, connectTimeOut: 1);
        // Taken before OnRemove, which leaves Client.Socket null and the thread out of reach.
        var attempt = Net.Client.Socket!.ConnectThread!;

        Net.Client.OnRemove();
        // The abandoned attempt runs on until its own 1 s time out. Once its thread has ended,
        // whatever it would report is already queued, and the two steps below would bring it to
        // light.
        Assert.True(attempt.Join(NetHarness.Deadline));
        Net.Step();
        Net.Step();

        Assert.Equal(["disconnected"], Net.Events);
        Assert.DoesNotContain(Net.Logs, l => l.Kind == LogKind.Warning);
    }

    [FullBacklogFact]
    public void A_second_connect_while_the_first_is_pending_replaces_it_and_only_the_second_reports()
    {
        using var full = FullListener(out var filler);
        using var _ = filler;
        Net.StartConnect(((IPEndPoint)full.LocalEndPoint!).Port, connectTimeOut: 1);
        var first = Net.Client.Socket!.ConnectThread!;

        Net.Client.SetConfigs("127.0.0.1", Net.Server.Port, 4096, 5, 2000, 2000);
        Net.Client.SendConnect();
        Net.PumpUntil(() => Net.Events.Contains("connected"));
        // With the first thread finished, a stale report from it would be queued ahead of the
        // echo. Pumping until the echo arrives therefore delivers it too, and the checks below
        // would see it.
        Assert.True(first.Join(NetHarness.Deadline));
        Net.Client.Send(GameMessageIds.Echo, 0, 0, [3]);
        Net.PumpUntil(() => Net.Messages.Any());

        Assert.Equal("connected", Net.Events[0]);
        Assert.DoesNotContain("disconnected", Net.Events);
        Assert.DoesNotContain(Net.Logs, l => l.Kind == LogKind.Warning);
    }

    [Fact]
    public void A_write_while_not_connected_logs_an_error_and_raises_nothing()
    {
        Net.StartConnect(ClosedPort());
        Net.PumpUntil(() => Net.Events.Contains("disconnected"));

        // After a failed attempt Send logs and returns, whereas after OnRemove, with no socket
        // object left, it throws.
        Net.Client.Send(GameMessageIds.Echo, 0, 0, [1, 2]);

        Assert.True(Net.Logged(LogKind.Error, "client.connected----->>false"));
    }

    [Fact]
    public async Task SendConnect_while_connected_does_nothing()
    {
        var first = await Net.ConnectAsync();

        Net.Client.SendConnect();
        Net.Client.Send(GameMessageIds.Echo, 0, 0, [7]);
        Net.PumpUntil(() => Net.Messages.Any());

        Assert.Equal(["connected", $"message 1 {first.SessionId} 1 07"], Net.Events);
        // Sessions are numbered in order of arrival. If the second SendConnect had opened a
        // connection it would have used up the next number, so a plain client that gets first + 1
        // proves that none was made.
        var probe = Net.Server.NextSessionAsync();
        using var other = new TcpClient();
        await other.ConnectAsync(IPAddress.Loopback, Net.Server.Port);
        Assert.Equal(first.SessionId + 1, (await probe.WaitAsync(NetHarness.Deadline)).SessionId);
    }

    [Fact]
    public async Task SendConnect_after_a_disconnect_connects_again_with_an_empty_receive_buffer()
    {
        var first = await Net.ConnectAsync();
        var socket = Net.Client.Socket;
        // The whole frame is 17 bytes: 4 of length, 10 of header and 3 of body. Sending 8 leaves
        // the client holding a length of 13 with 4 of those bytes received.
        await first.SendRawAsync(GameFrames.Server(1, first.SessionId, 0, [1, 2, 3])[..8]);
        // Waits until the fragment has been read, so that there are leftovers in the buffer when
        // the connection ends.
        Net.NextRead();
        first.Close();
        Net.PumpUntil(() => Net.Events.Contains("disconnected"));

        var second = Net.Server.NextSessionAsync();
        Net.Client.SendConnect();
        Net.PumpUntil(() => Net.Events.Count(e => e == "connected") == 2);
        var session = await second.WaitAsync(NetHarness.Deadline);
        await session.SendRawAsync(GameFrames.Server(4, session.SessionId, 6, [0xEE]));
        Net.PumpUntil(() => Net.Messages.Any());

        // The same socket object serves both connections, so the fragment must be dropped in
        // between. Otherwise 9 bytes of the new frame would complete the old one, and message 4
        // would not arrive as sent.
        Assert.Same(socket, Net.Client.Socket);
        Assert.Equal(["connected", "disconnected", "connected", $"message 4 {session.SessionId} 6 EE"], Net.Events);
    }

    [Fact]
    public async Task A_server_that_closes_at_once_ends_each_attempt_with_one_disconnected_and_no_connected_after_it()
    {
        // The read path sees the end while the connect thread may still be about to report the
        // connect: both orders happen, and neither may leave the scripts believing they are
        // connected. The read path wins seldom, hence many rounds.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        // Each accepted socket is disposed of at the end of its pass, which closes the connection
        // at once. The loop ends when Stop makes the pending accept throw.
        var closer = Task.Run(async () =>
        {
            while (true)
            {
                using var accepted = await listener.AcceptSocketAsync();
            }
        });
        Net.StartConnect(((IPEndPoint)listener.LocalEndpoint).Port);
        for (var round = 0; round < 200; round++)
        {
            if (round > 0)
                Net.Client.SendConnect();
            var attempt = Net.Client.Socket!.ConnectThread!;
            Net.PumpUntil(() => Net.Events.Contains("disconnected"));
            // "disconnected" may be seen while the connect thread is still running. Joining it and
            // stepping once more delivers a late "connected", which the next check would reject.
            Assert.True(attempt.Join(NetHarness.Deadline));
            Net.Step();

            Assert.Contains(string.Join(", ", Net.Events), new[] { "disconnected", "connected, disconnected" });
            Assert.False(Net.Client.IsConnected());
            Net.Events.Clear();
        }
        listener.Stop();
        await Assert.ThrowsAnyAsync<Exception>(() => closer);
    }

    [Fact]
    public void OnRemove_without_a_connection_still_delivers_one_disconnected_callback_at_the_next_fixed_step()
    {
        Net.Client.OnRemove();
        // The callback is queued, not called from within OnRemove, so nothing is recorded before
        // the step.
        Assert.Empty(Net.Events);

        Net.Step();

        Assert.Equal(["disconnected"], Net.Events);
        Assert.True(Net.Logged(LogKind.Info, "on remove from game client ~~~~~~~~~~~~~~"));
    }

    [Fact]
    public async Task OnRemove_of_a_live_connection_closes_it_and_reports_the_end_once()
    {
        var session = await Net.ConnectAsync();

        Net.Client.OnRemove();
        // The server's side of the session completes only if the client really closed the socket.
        // The two steps after it would show a second report of the same end.
        await session.Completion.WaitAsync(NetHarness.Deadline);
        Net.Step();
        Net.Step();

        Assert.Equal(["connected", "disconnected"], Net.Events);
        Assert.Equal((DisType.Removed, "the game closed the connection"), (Net.Client.DisconnectType, Net.Client.DisconnectReason));
        Assert.Null(Net.Client.Socket);
        Assert.False(Net.Client.IsConnected());
        Assert.Throws<InvalidOperationException>(() => Net.Client.Send(GameMessageIds.Echo, 0, 0, []));
    }

    [Fact]
    public async Task After_OnRemove_SendConnect_makes_a_new_connection_object()
    {
        await Net.ConnectAsync();
        var removed = Net.Client.Socket;
        Net.Client.OnRemove();
        Net.PumpUntil(() => Net.Events.Contains("disconnected"));

        // StartConnect rather than SendConnect alone, because the harness has to attach its read
        // handler to the new socket object.
        Net.StartConnect();
        Net.PumpUntil(() => Net.Events.Count(e => e == "connected") == 2);

        Assert.NotSame(removed, Net.Client.Socket);
        Assert.Equal(["connected", "disconnected", "connected"], Net.Events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_liveness_probe_sees_a_close_before_the_read_path_does(bool serverCloses)
    {
        var session = await Net.ConnectAsync();
        // Holding the read path after one read leaves no read outstanding, so whatever the server
        // does next waits in the socket, unseen by the read path, until the probe looks.
        using var held = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        // The handler blocks the read path itself. The event stays set after release, so later
        // reads pass straight through, and the deadline keeps a failed test from blocking it for
        // good.
        Net.Client.Socket!.ReadHandled += _ =>
        {
            held.Set();
            release.Wait(NetHarness.Deadline);
        };
        await session.SendRawAsync(GameFrames.Server(1, session.SessionId, 0, [1]));
        Assert.True(held.Wait(NetHarness.Deadline));

        if (serverCloses)
        {
            session.Close();
            await session.Completion.WaitAsync(NetHarness.Deadline);
        }
        else
            await session.SendRawAsync(GameFrames.Server(1, session.SessionId, 0, [2]));

        try
        {
            // IsConnected repeats what the read path last knew, so it stays true in both cases.
            // The probe looks at the socket: waiting bytes mean alive, a waiting end of stream
            // means closed.
            Assert.True(Net.Client.IsConnected());
            Assert.Equal(!serverCloses, Net.Client.IsConnectionValide());
        }
        finally
        {
            // Releases the read path even when an assertion above fails.
            release.Set();
        }
        // The read path must still find what the probe saw. If the probe had consumed any bytes,
        // the frame with body 02 would not arrive whole.
        Net.PumpUntil(() => Net.Events.Contains(serverCloses ? "disconnected" : $"message 1 {session.SessionId} 0 02"));
    }

    [Fact]
    public async Task The_liveness_probe_follows_the_connection()
    {
        Assert.False(Net.Client.IsConnectionValide());
        var session = await Net.ConnectAsync();
        Assert.True(Net.Client.IsConnectionValide());

        session.Close();
        Net.PumpUntil(() => Net.Events.Contains("disconnected"));

        Assert.False(Net.Client.IsConnectionValide());
    }
}
