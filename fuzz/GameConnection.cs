using System.Net;
using System.Net.Sockets;
using Hotframe.Engine;
using Hotframe.Frame.Net;

namespace Hotframe.Fuzz;

/// <summary>
/// The game connection's framing: a loopback peer sends the input as the server's byte stream to a
/// real game client, whose fixed steps deliver what it cut out of it. A failed step or an
/// exception on a network thread is a finding.
/// </summary>
internal static class GameConnection
{
    private static GameLoop? loop;
    private static TcpListener? listener;
    private static GameClient? client;
    private static volatile bool ended;

    public static FuzzTarget Target() => new()
    {
        Name = "game-connection",
        Description = "the game connection's stream framing and server headers",
        Seeds = Seeds.GameFrameStreams,
        SetUp = SetUp,
        TearDown = TearDown,
        Run = Run,
        ClearErrors = [],
        HangAfter = TimeSpan.FromSeconds(5),
        MaxInput = 64 * 1024,
    };

    private static void SetUp()
    {
        Log.ConsoleWriter = null;

        loop = GameLoop.CreateHeadless();
        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        client = new GameObject("fuzz game client").AddComponent<GameClient>();
        client.SetCallbacks(() => { }, () => ended = true, (_, _, _, _) => { });
    }

    private static void TearDown()
    {
        client?.OnRemove();
        listener?.Stop();
        loop?.Dispose();

    }

    private static void Run(byte[] input)
    {
        ended = false;
        var port = ((IPEndPoint)listener!.LocalEndpoint).Port;
        client!.SetConfigs("127.0.0.1", port, 8192, 2000, 2000, 2000);
        var accepted = listener.AcceptTcpClientAsync();
        client.SendConnect();
        using (var peer = accepted.WaitAsync(TimeSpan.FromSeconds(5)).GetAwaiter().GetResult())
        {
            var stream = peer.GetStream();
            // Written in pieces of varying size, as a network delivers them.
            try
            {
                for (var at = 0; at < input.Length;)
                {
                    var piece = Math.Min(input.Length - at, 1 + (at * 7919 + input.Length) % 4096);
                    stream.Write(input, at, piece);
                    at += piece;
                }
                stream.Flush();
            }
            catch (IOException)
            {
                // The client closed the connection (a frame longer than it accepts): its own clear answer.
            }
            var failedBefore = loop!.FailedSteps;
            for (var i = 0; i < 5; i++)
                loop.Step(0.02);
            if (loop.FailedSteps != failedBefore)
                throw new InvalidOperationException($"{loop.FailedSteps - failedBefore} step(s) failed while the client read the stream");
        }
        client.OnRemove();
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (!ended && DateTime.UtcNow < deadline)
            loop!.Step(0.02);
        if (loop!.FailedSteps != 0)
            throw new InvalidOperationException("a step failed while the connection ended");
    }
}
