using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Hotframe.DevServer.Game;
using Hotframe.Engine;

namespace Hotframe.Frame.Tests.Net;

public sealed class ConnectionTests : IAsyncLifetime
{
    private readonly NetHarness net = new();

    public Task InitializeAsync() => Task.CompletedTask;

    public Task DisposeAsync() => net.DisposeAsync().AsTask();

    private static int ClosedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    [Fact]
    public void A_refused_connect_reports_disconnected_with_the_failure_as_a_warning()
    {
        net.StartConnect(ClosedPort());

        net.PumpUntil(() => net.Events.Contains("disconnected"));

        Assert.Equal(["disconnected"], net.Events);
        var warning = Assert.Single(net.Logs, l => l.Kind == LogKind.Warning);
        Assert.Contains("refused", warning.Message, StringComparison.OrdinalIgnoreCase);
        Assert.False(net.Client.IsConnected());
    }

    [Fact]
    public void A_peer_that_never_completes_the_handshake_times_out_after_the_connect_time_out()
    {
        // A listener whose accept queue is full drops further handshakes, so they never complete.
        using var full = FullListener(out var filler);
        using var _ = filler;
        var clock = Stopwatch.StartNew();

        net.StartConnect(((IPEndPoint)full.LocalEndPoint!).Port, connectTimeOut: 1);
        net.PumpUntil(() => net.Events.Contains("disconnected"));

        Assert.True(clock.Elapsed >= TimeSpan.FromSeconds(0.9), $"reported after {clock.Elapsed}");
        Assert.Equal(["disconnected"], net.Events);
        Assert.Equal([(LogKind.Warning, "connect time out !")], net.Logs.Where(l => l.Kind == LogKind.Warning));
    }

    /// <summary>A listener whose accept queue is full: handshakes with it never complete.</summary>
    private static Socket FullListener(out TcpClient filler)
    {
        var full = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        full.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        full.Listen(0);
        filler = new TcpClient();
        filler.Connect((IPEndPoint)full.LocalEndPoint!);
        return full;
    }

    [Fact]
    public void OnRemove_while_connecting_reports_once_and_the_abandoned_attempt_stays_silent()
    {
        using var full = FullListener(out var filler);
        using var _ = filler;
        net.StartConnect(((IPEndPoint)full.LocalEndPoint!).Port, connectTimeOut: 1);
        var attempt = net.Client.Socket!.ConnectThread!;

        net.Client.OnRemove();
        Assert.True(attempt.Join(NetHarness.Deadline));
        net.Step();
        net.Step();

        Assert.Equal(["disconnected"], net.Events);
        Assert.DoesNotContain(net.Logs, l => l.Kind == LogKind.Warning);
    }

    [Fact]
    public void A_second_connect_while_the_first_is_pending_replaces_it_and_only_the_second_reports()
    {
        using var full = FullListener(out var filler);
        using var _ = filler;
        net.StartConnect(((IPEndPoint)full.LocalEndPoint!).Port, connectTimeOut: 1);
        var first = net.Client.Socket!.ConnectThread!;

        net.Client.SetConfigs("127.0.0.1", net.Server.Port, 4096, 5, 2000, 2000);
        net.Client.SendConnect();
        net.PumpUntil(() => net.Events.Contains("connected"));
        Assert.True(first.Join(NetHarness.Deadline));
        net.Client.Send(GameMessageIds.Echo, 0, 0, [3]);
        net.PumpUntil(() => net.Messages.Any());

        Assert.Equal("connected", net.Events[0]);
        Assert.DoesNotContain("disconnected", net.Events);
        Assert.DoesNotContain(net.Logs, l => l.Kind == LogKind.Warning);
    }

    [Fact]
    public void A_write_while_not_connected_logs_an_error_and_raises_nothing()
    {
        net.StartConnect(ClosedPort());
        net.PumpUntil(() => net.Events.Contains("disconnected"));

        net.Client.Send(GameMessageIds.Echo, 0, 0, [1, 2]);

        Assert.True(net.Logged(LogKind.Error, "client.connected----->>false"));
    }

    [Fact]
    public async Task SendConnect_while_connected_does_nothing()
    {
        var first = await net.ConnectAsync();

        net.Client.SendConnect();
        net.Client.Send(GameMessageIds.Echo, 0, 0, [7]);
        net.PumpUntil(() => net.Messages.Any());

        Assert.Equal(["connected", $"message 1 {first.SessionId} 1 07"], net.Events);
        var probe = net.Server.NextSessionAsync();
        using var other = new TcpClient();
        await other.ConnectAsync(IPAddress.Loopback, net.Server.Port);
        Assert.Equal(first.SessionId + 1, (await probe.WaitAsync(NetHarness.Deadline)).SessionId);
    }

    [Fact]
    public async Task SendConnect_after_a_disconnect_connects_again_with_an_empty_receive_buffer()
    {
        var first = await net.ConnectAsync();
        var socket = net.Client.Socket;
        await first.SendRawAsync(GameFrames.Server(1, first.SessionId, 0, [1, 2, 3])[..8]);
        net.NextRead();
        first.Close();
        net.PumpUntil(() => net.Events.Contains("disconnected"));

        var second = net.Server.NextSessionAsync();
        net.Client.SendConnect();
        net.PumpUntil(() => net.Events.Count(e => e == "connected") == 2);
        var session = await second.WaitAsync(NetHarness.Deadline);
        await session.SendRawAsync(GameFrames.Server(4, session.SessionId, 6, [0xEE]));
        net.PumpUntil(() => net.Messages.Any());

        Assert.Same(socket, net.Client.Socket);
        Assert.Equal(["connected", "disconnected", "connected", $"message 4 {session.SessionId} 6 EE"], net.Events);
    }

    [Fact]
    public void OnRemove_without_a_connection_still_delivers_one_disconnected_callback_at_the_next_fixed_step()
    {
        net.Client.OnRemove();
        Assert.Empty(net.Events);

        net.Step();

        Assert.Equal(["disconnected"], net.Events);
        Assert.True(net.Logged(LogKind.Info, "on remove from game client ~~~~~~~~~~~~~~"));
    }

    [Fact]
    public async Task OnRemove_of_a_live_connection_closes_it_and_reports_the_end_once()
    {
        var session = await net.ConnectAsync();

        net.Client.OnRemove();
        await session.Completion.WaitAsync(NetHarness.Deadline);
        net.Step();
        net.Step();

        Assert.Equal(["connected", "disconnected"], net.Events);
        Assert.Null(net.Client.Socket);
        Assert.False(net.Client.IsConnected());
        Assert.Throws<InvalidOperationException>(() => net.Client.Send(GameMessageIds.Echo, 0, 0, []));
    }

    [Fact]
    public async Task The_liveness_probe_follows_the_connection()
    {
        Assert.False(net.Client.IsConnectionValide());
        var session = await net.ConnectAsync();
        Assert.True(net.Client.IsConnectionValide());

        session.Close();
        net.PumpUntil(() => net.Events.Contains("disconnected"));

        Assert.False(net.Client.IsConnectionValide());
    }
}
