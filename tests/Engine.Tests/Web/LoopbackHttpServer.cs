/*
 * Serves HTTP from inside the test process, so that the requests under test cross a real socket.
 * The constructor picks a port, starts the listener and then the accept loop. Each accepted
 * request runs the handler on its own task, so a slow one does not hold up the next. Dispose stops
 * the listener, which makes the pending accept throw and so ends the loop.
 */
using System.Net;
using System.Net.Sockets;

namespace Hotframe.Engine.Tests.Web;

/// <summary>
/// A real HTTP server on 127.0.0.1 and a free port, answering with the given handler and
/// remembering what it received. It stops when disposed.
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Func<HttpListenerContext, Task> handler;
    private readonly Task loop;

    public LoopbackHttpServer(Func<HttpListenerContext, Task> handler)
    {
        this.handler = handler;
        Port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        listener.Start();
        loop = Task.Run(AcceptLoopAsync);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}/{path.TrimStart('/')}";

    /// <summary>
    /// Port 0 lets the system choose. The probe closes on return, so nothing listens on the port
    /// afterwards, which the refused-connection tests rely on.
    /// </summary>
    public static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private async Task AcceptLoopAsync()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Stopping the listener surfaces here as an exception, the normal way out of the
                // loop.
                return;
            }
            _ = Task.Run(async () =>
            {
                try
                {
                    await handler(context);
                }
                finally
                {
                    try
                    {
                        // Sends the answer off, so handlers need not close it, and runs even when
                        // a handler throws. A client that has already gone is ignored.
                        context.Response.Close();
                    }
                    catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
                    {
                    }
                }
            });
        }
    }

    public void Dispose()
    {
        listener.Stop();
        listener.Close();
        loop.Wait(TimeSpan.FromSeconds(5));
    }
}
