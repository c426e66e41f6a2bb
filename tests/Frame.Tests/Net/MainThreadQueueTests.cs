/*
 * Pins down how socket reports cross to the main thread: they wait in a queue and run, in order,
 * when the loop takes a step. Most cases call OnConnect, OnDisConnect and DispatchProto directly
 * in place of a socket, then step once and read Net.Events.
 */
using System.Text;
using Hotframe.DevServer.Game;
using Hotframe.Frame.Net;

namespace Hotframe.Frame.Tests.Net;

public sealed class MainThreadQueueTests : NetTest
{

    /// <summary>
    /// DispatchProto takes a frame without its length field, so the first four bytes are cut off.
    /// </summary>
    private static byte[] Content(ushort id, uint ret) => GameFrames.Server(id, 1, ret, [])[4..];

    [Fact]
    public void Reports_queued_by_other_threads_between_two_steps_all_run_at_the_next_step_in_queue_order()
    {
        var other = new Thread(() =>
        {
            Net.Client.OnConnect();
            Net.Client.DispatchProto(Content(1, 1));
            Net.Client.DispatchProto(Content(2, 2));
            Net.Client.OnDisConnect();
            Net.Client.DispatchProto(Content(3, 3));
        });
        other.Start();
        // Join makes sure all five reports are queued before the check that none has run yet.
        other.Join();
        Assert.Empty(Net.Events);

        Net.Step();

        Assert.Equal(["connected", "message 1 1 1 ", "message 2 1 2 ", "disconnected", "message 3 1 3 "], Net.Events);
    }

    [Fact]
    public async Task Frames_of_one_write_are_delivered_in_wire_order_at_one_step()
    {
        await Net.ConnectAsync();

        Net.Client.Send(GameMessageIds.TestBatch, 0, 0, Encoding.ASCII.GetBytes("50"));
        // Each frame is 14 bytes, four of length and ten of header. Waiting for 700 framed bytes
        // without stepping lets the single step below deliver all fifty.
        Net.ReadBytes(50 * 14);
        Net.Step();

        Assert.Equal(Enumerable.Range(1, 50).Select(i => $"{GameMessageIds.TestBatch} {i}"),
            Net.Messages.Select(m => string.Join(' ', m.Split(' ')[1], m.Split(' ')[3])));
    }

    [Fact]
    public void Actions_queued_while_the_drain_runs_run_in_the_same_step()
    {
        // The connect callback queues another report while the queue is being drained.
        Net.Client.SetCallbacks(() => Net.Client.OnDisConnect(), () => Net.Events.Add("disconnected"), (_, _, _, _) => { });

        Net.Client.OnConnect();
        Net.Step();

        Assert.Equal(["disconnected"], Net.Events);
    }

    [Fact]
    public void A_callback_that_raises_ends_the_step_and_the_rest_run_at_the_next_step()
    {
        Net.Client.SetCallbacks(() => throw new InvalidOperationException("script error"), () => Net.Events.Add("disconnected"),
            (_, _, _, _) => Net.Events.Add("message"));
        Net.Client.OnConnect();
        Net.Client.OnDisConnect();
        Net.Client.DispatchProto(Content(1, 1));

        Net.Step();
        Assert.Empty(Net.Events);
        Assert.Equal(1, Net.Loop.FailedSteps);

        // The raising action is not run again: this step goes on with the two behind it.
        Net.Step();
        Assert.Equal(["disconnected", "message"], Net.Events);
    }

    [Fact]
    public void Events_whose_callback_is_unset_are_dropped()
    {
        var bare = new Hotframe.Engine.GameObject("bare").AddComponent<GameClient>();

        bare.OnConnect();
        bare.DispatchProto(Content(1, 1));
        Net.Step();

        Assert.Empty(Net.Events);
        // A zero wait only polls, so false means the dropped events left nothing queued.
        Assert.False(GameClient.WaitForQueued(TimeSpan.Zero));
    }
}
