using System.Net;
using System.Net.Sockets;

namespace Hotframe.Benchmarks.Net;

/// <summary>
/// A loopback peer that, on request, writes one prepared block of frames a number of times to
/// each connection it accepted. Both sides of a comparison read from the same sender.
/// </summary>
internal sealed class FrameSender : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly List<Connection> connections = [];

    public FrameSender() => listener.Start();

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    /// <summary>Accepts the next connection; the caller has started connecting to <see cref="Port"/>.</summary>
    public Connection Accept()
    {
        var connection = new Connection(listener.AcceptSocket());
        connections.Add(connection);
        return connection;
    }

    public void Dispose()
    {
        foreach (var connection in connections)
            connection.Dispose();
        listener.Stop();
    }

    internal sealed class Connection : IDisposable
    {
        private readonly Socket socket;
        private readonly SemaphoreSlim go = new(0);
        private readonly Thread thread;
        private volatile bool stopping;
        private byte[] block = [];
        private int repeat;

        public Connection(Socket socket)
        {
            this.socket = socket;
            socket.NoDelay = true;
            thread = new Thread(Run) { IsBackground = true, Name = "frame sender" };
            thread.Start();
        }

        /// <summary>Starts writing <paramref name="times"/> copies of <paramref name="bytes"/>; returns at once.</summary>
        public void Send(byte[] bytes, int times)
        {
            block = bytes;
            repeat = times;
            go.Release();
        }

        private void Run()
        {
            try
            {
                while (true)
                {
                    go.Wait();
                    if (stopping)
                        return;
                    for (var i = 0; i < repeat; i++)
                        socket.Send(block);
                }
            }
            catch (Exception) when (stopping)
            {
                // The benchmark is over.
            }
        }

        public void Dispose()
        {
            stopping = true;
            go.Release();
            socket.Dispose();
            thread.Join();
        }
    }
}
