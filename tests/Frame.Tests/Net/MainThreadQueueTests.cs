using System.Text;
using Hotframe.DevServer.Game;
using Hotframe.Frame.Net;

namespace Hotframe.Frame.Tests.Net;

public sealed class MainThreadQueueTests : IAsyncLifetime
{
    private readonly NetHarness net = new();

    public Task InitializeAsync() => Task.CompletedTask;

    public Task DisposeAsync() => net.DisposeAsync().AsTask();

    private static byte[] Content(ushort id, uint ret) => GameFrames.Server(id, 1, ret, [])[4..];

    [Fact]
    public void Reports_queued_by_other_threads_between_two_steps_all_run_at_the_next_step_in_queue_order()
    {
        var other = new Thread(() =>
        {
            net.Client.OnConnect();
            net.Client.DispatchProto(Content(1, 1));
            net.Client.DispatchProto(Content(2, 2));
            net.Client.OnDisConnect();
            net.Client.DispatchProto(Content(3, 3));
        });
        other.Start();
        other.Join();
        Assert.Empty(net.Events);

        net.Step();

        Assert.Equal(["connected", "message 1 1 1 ", "message 2 1 2 ", "disconnected", "message 3 1 3 "], net.Events);
    }

    [Fact]
    public async Task Frames_of_one_write_are_delivered_in_wire_order_at_one_step()
    {
        await net.ConnectAsync();

        net.Client.Send(GameMessageIds.TestBatch, 0, 0, Encoding.ASCII.GetBytes("50"));
        net.ReadBytes(50 * 14);
        net.Step();

        Assert.Equal(Enumerable.Range(1, 50).Select(i => $"{GameMessageIds.TestBatch} {i}"),
            net.Messages.Select(m => string.Join(' ', m.Split(' ')[1], m.Split(' ')[3])));
    }

    [Fact]
    public void Actions_queued_while_the_drain_runs_run_in_the_same_step()
    {
        net.Client.SetCallbacks(() => net.Client.OnDisConnect(), () => net.Events.Add("disconnected"), (_, _, _, _) => { });

        net.Client.OnConnect();
        net.Step();

        Assert.Equal(["disconnected"], net.Events);
    }

    [Fact]
    public void A_callback_that_raises_ends_the_step_and_the_rest_run_at_the_next_step()
    {
        net.Client.SetCallbacks(() => throw new InvalidOperationException("script error"), () => net.Events.Add("disconnected"),
            (_, _, _, _) => net.Events.Add("message"));
        net.Client.OnConnect();
        net.Client.OnDisConnect();
        net.Client.DispatchProto(Content(1, 1));

        net.Step();
        Assert.Empty(net.Events);
        Assert.Equal(1, net.Loop.FailedSteps);

        net.Step();
        Assert.Equal(["disconnected", "message"], net.Events);
    }

    [Fact]
    public void Events_whose_callback_is_unset_are_dropped()
    {
        var bare = new Hotframe.Engine.GameObject("bare").AddComponent<GameClient>();

        bare.OnConnect();
        bare.DispatchProto(Content(1, 1));
        net.Step();

        Assert.Empty(net.Events);
        Assert.False(GameClient.WaitForQueued(TimeSpan.Zero));
    }
}
