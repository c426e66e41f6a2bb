using System.Runtime.InteropServices;
using Hotframe.DevServer;

var (line, exitCode) = CommandLine.Parse(args, Console.Out, Console.Error);
if (line is null)
    return exitCode;

UpdateServer update;
try
{
    update = await UpdateServer.StartAsync(new UpdateServerOptions
    {
        TreeRoot = line.TreeRoot,
        Host = line.Host,
        Port = line.Port,
        LogLine = line.Quiet ? null : Console.WriteLine,
    });
}
catch (Exception e) when (e is ArgumentException or DirectoryNotFoundException or IOException)
{
    Console.Error.WriteLine($"DevServer: {e.Message}");
    return 1;
}
await using var _ = update;
foreach (var arm in line.Faults)
    arm(update.Faults);
Console.WriteLine($"update server on {update.BaseUrl}, serving {update.TreeRoot}");

await using var game = line.GamePort is int gamePort ? Hotframe.DevServer.Game.GameServer.Start(new() { Address = System.Net.IPAddress.Parse(line.Host), Port = gamePort, Log = line.Quiet ? null : Console.WriteLine }) : null;

using var stop = new CancellationTokenSource();
void Stop(PosixSignalContext context)
{
    context.Cancel = true;
    stop.Cancel();
}
using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
await Task.Delay(Timeout.Infinite, stop.Token).ContinueWith(_ => { });
return 0;
