using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Hotframe.Engine;
using Hotframe.Frame.Common;
using Hotframe.Frame.Net;
using Hotframe.Frame.Scripting;
using Hotframe.Lua;

namespace Hotframe.Benchmarks.Net;

/// <summary>
/// A game server that floods chat lines: a 60 Hz frame loop with a game client whose message
/// callback is a script's Lua function (split the line, keep the last hundred, as a chat box does)
/// and which connects again 2 s after each disconnect, as the demo does. A loopback server writes
/// chat frames as fast as the client takes them for the flood's seconds, then goes quiet. Reports
/// how long the run took against its frames' worth of time, frame times, peak resident memory,
/// log lines and the disconnects with their reasons:
/// <c>dotnet run -c Release --project bench -- flood [FLOOD_SECONDS] [RUN_SECONDS] [unbounded]</c> (15, 25).
/// With <c>unbounded</c> the receive bounds and the delivery budget are lifted and the debug lines
/// are on: the client as it was before them, for comparison.
/// </summary>
public static class FloodMeasurement
{
    public static int Run(string[] args)
    {
        var floodSeconds = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 15;
        var runSeconds = args.Length > 1 && int.TryParse(args[1], out var r) ? r : 25;
        Log.ConsoleWriter = null;
        var unbounded = args.Length > 2 && args[2] == "unbounded";
        BuildSettings.Current = unbounded
            ? new BuildSettings { ScriptPassPhrase = "a 63-character pass phrase of printable ASCII, for benchmarks!!", ReceiveQueueFrames = int.MaxValue, ReceiveQueueBytes = int.MaxValue, DeliveryBudgetMs = 1000 }
            : new BuildSettings { ScriptPassPhrase = "a 63-character pass phrase of printable ASCII, for benchmarks!!" };
        if (unbounded)
            Log.ConsoleMinimum = LogKind.Debug;
        long logLines = 0;
        Log.MessageReceived += (_, _, _) => logLines++;

        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var flooding = Stopwatch.StartNew();
        long framesWritten = 0;
        var server = Task.Run(() => Flood(listener, () => flooding.Elapsed.TotalSeconds < floodSeconds, n => Interlocked.Add(ref framesWritten, n)));

        using var loop = GameLoop.CreateHeadless();
        using var lua = LuaBinding.CreateEnvironment();
        var client = new GameObject("game client").AddComponent<GameClient>();
        lua.Globals["client"] = client;
        lua.Globals["port"] = (long)port;
        lua.Run("""
            lines, count, ends, retryAt = {}, 0, {}, nil
            local function onMessage(id, session, ret, body)
              local speaker, name, text = body:match("^([^\t]*)\t([^\t]*)\t(.*)$")
              count = count + 1
              lines[count % 100] = (name or "?") .. ": " .. (text or "")
            end
            local function onDisconnected()
              ends[#ends + 1] = tostring(client.DisconnectType) .. ": " .. client.DisconnectReason
              retryAt = Hotframe.Engine.Time.RealTimeSinceStartup + 2
            end
            client:SetConfigs("127.0.0.1", port, 4096, 3, 3000, 0)
            client:SetCallbacks(function() end, onDisconnected, onMessage)
            client:SendConnect()
            function tick()
              if retryAt ~= nil and Hotframe.Engine.Time.RealTimeSinceStartup >= retryAt then
                retryAt = nil
                client:SendConnect()
              end
            end
            """, "flood");
        var tick = ((LuaFunction)lua.Globals["tick"]!).ToDelegate<Action>();

        var process = Process.GetCurrentProcess();
        long peak = 0;
        var frameTimes = new List<double>();
        var wall = Stopwatch.StartNew();
        var frames = runSeconds * 60;
        var last = 0.0;
        for (var i = 0; i < frames; i++)
        {
            var now = wall.Elapsed.TotalSeconds;
            var started = Stopwatch.GetTimestamp();
            loop.Step(Math.Min(now - last, GameLoop.MaximumFrameTime));
            tick();
            frameTimes.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            last = now;
            if (i % 30 == 0)
            {
                process.Refresh();
                peak = Math.Max(peak, process.WorkingSet64);
            }
            var next = (i + 1) / 60.0;
            var wait = next - wall.Elapsed.TotalSeconds;
            if (wait > 0)
                Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
        var took = wall.Elapsed.TotalSeconds;
        client.OnRemove();
        loop.Step(0.02);
        listener.Stop();
        server.Wait(TimeSpan.FromSeconds(5));

        frameTimes.Sort();
        var delivered = (long)lua.Run("return count", "count")[0]!;
        var ends = (LuaTable)lua.Globals["ends"]!;
        Console.WriteLine($"flood {floodSeconds} s, run of {frames} frames at 60 Hz ({runSeconds} s of frames){(unbounded ? ", unbounded" : "")}");
        Console.WriteLine($"took {took:F1} s; frame time mean {frameTimes.Average():F2} ms, p99 {frameTimes[(int)(frameTimes.Count * 0.99)]:F2} ms, max {frameTimes[^1]:F2} ms");
        Console.WriteLine($"peak resident {peak / (1024 * 1024)} MiB (sampled every 30 frames)");
        Console.WriteLine($"frames written by the server {Interlocked.Read(ref framesWritten):N0}, delivered to the script {delivered:N0}, log lines {logLines:N0}");
        var endCount = (long)lua.Run("return #ends", "ends")[0]!;
        Console.WriteLine($"disconnects: {endCount}");
        for (var i = 1; i <= Math.Min(endCount, 3); i++)
            Console.WriteLine($"  {ends[i]}");
        return 0;
    }

    /// <summary>Accepts each connection and writes chat frames to it while <paramref name="on"/> holds, then stays quiet.</summary>
    private static async Task Flood(TcpListener listener, Func<bool> on, Action<long> written)
    {
        var line = Encoding.UTF8.GetBytes("7\tflood\t" + new string('x', 80));
        var frame = new byte[4 + GameClient.ServerHeaderSize + line.Length];
        BinaryPrimitives.WriteUInt32BigEndian(frame, (uint)(GameClient.ServerHeaderSize + line.Length));
        BinaryPrimitives.WriteUInt16BigEndian(frame.AsSpan(4), 31);
        BinaryPrimitives.WriteUInt32BigEndian(frame.AsSpan(6), 1);
        line.CopyTo(frame, 14);
        var batch = new byte[frame.Length * 500];
        for (var i = 0; i < 500; i++)
            frame.CopyTo(batch, i * frame.Length);
        var open = new List<TcpClient>();
        try
        {
            while (true)
            {
                var peer = await listener.AcceptTcpClientAsync();
                open.Add(peer);
                var stream = peer.GetStream();
                try
                {
                    while (on())
                    {
                        await stream.WriteAsync(batch);
                        written(500);
                    }
                }
                catch (IOException)
                {
                    // The client cut it off: wait for its next connection.
                }
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // The listener stopped: the run is over.
        }
        finally
        {
            foreach (var peer in open)
                peer.Dispose();
        }
    }
}
