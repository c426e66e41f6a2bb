using System.Net.Sockets;
using Hotframe.Engine;

namespace Hotframe.Frame.Net;

public sealed partial class SocketClient
{
    /// <summary>
    /// Starts a connection attempt on a thread of its own and returns at once. The outcome comes
    /// later as the game client's connected or disconnected report. An earlier attempt or
    /// connection is closed and reports nothing more.
    /// </summary>
    /// <param name="connectTimeOut">seconds the attempt may take</param>
    /// <param name="sendTimeOut">the socket's send time-out, milliseconds</param>
    /// <param name="reciveTimeOut">the socket's receive time-out, milliseconds</param>
    public void ConnectServer(string host, int port, int connectTimeOut, int sendTimeOut, int reciveTimeOut)
    {
        var tcp = new TcpClient
        {
            SendTimeout = sendTimeOut,
            ReceiveTimeout = reciveTimeOut,
            NoDelay = true,
        };
        var attempt = new Connection(tcp, memStream, reader);
        Connection? previous;
        lock (gate)
        {
            previous = client;
            client = attempt;
        }
        previous?.Tcp.Close();
        ConnectThread = new Thread(() => Connect(attempt, host, port, TimeSpan.FromSeconds(Math.Max(0, connectTimeOut))))
        {
            IsBackground = true,
            Name = "game connect",
        };
        ConnectThread.Start();
    }

    /// <summary>The connect thread of the latest attempt; for tests, which wait for it to end.</summary>
    internal Thread? ConnectThread { get; private set; }

    /// <summary>The connect thread: waits for the attempt at most <paramref name="timeOut"/>, then reports.</summary>
    private void Connect(Connection attempt, string host, int port, TimeSpan timeOut)
    {
        try
        {
            var connect = attempt.Tcp.ConnectAsync(host, port);
            connect.ContinueWith(completed =>
            {
                // Observed here: after a time-out nobody else looks at how the attempt failed.
                _ = completed.Exception;
                OnConnect(attempt);
            }, TaskContinuationOptions.ExecuteSynchronously);
            if (!((IAsyncResult)connect).AsyncWaitHandle.WaitOne(timeOut))
            {
                lock (gate)
                {
                    if (client != attempt)
                        return;
                    Log.Warning("connect time out !");
                    CloseIfCurrent(attempt);
                    gameClient.OnDisConnect(DisType.ConnectFailed, $"the game server did not answer within {timeOut.TotalSeconds:0.###} s");
                }
                return;
            }
            // A refused or failed connect raises its failure here.
            connect.GetAwaiter().GetResult();
            lock (gate)
            {
                if (client == attempt)
                    gameClient.OnConnect();
            }
        }
        catch (Exception e)
        {
            lock (gate)
            {
                if (!CloseIfCurrent(attempt))
                    return;
                Log.Warning(e.Message);
                gameClient.OnDisConnect(DisType.ConnectFailed, "the game server cannot be reached: " + e.Message);
            }
        }
        finally
        {
            lock (gate)
            {
                if (client != attempt)
                    attempt.Tcp.Close();
            }
        }
    }

    /// <summary>The completion of the asynchronous connect: starts the read loop of the current attempt.</summary>
    private void OnConnect(Connection attempt)
    {
        try
        {
            if (client != attempt || !attempt.Tcp.Connected)
                return;
            attempt.OutStream = attempt.Tcp.GetStream();
            var args = new SocketAsyncEventArgs { UserToken = attempt };
            args.SetBuffer(byteBuffer, 0, MAX_READ);
            args.Completed += OnReadCompleted;
            attempt.ReadArgs = args;
        }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException or SocketException)
        {
            // Closed between the completion and here; whoever closed it reports.
            return;
        }
        BeginRead(attempt, clear: false);
    }
}
