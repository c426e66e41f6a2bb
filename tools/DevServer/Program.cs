/*
 * Parses the command line, returning the parser's exit code when it yields no line, then runs the
 * server command until SIGINT or SIGTERM cancels its token.
 */
using System.Runtime.InteropServices;
using Hotframe.Cli;
using Hotframe.DevServer;

var (line, exitCode) = CommandLine.Parse(args, Console.Out, Console.Error);
if (line is null)
    return exitCode;

using var stop = new CancellationTokenSource();
void Stop(PosixSignalContext context)
{
    // Keeps the runtime from ending the process, so RunAsync can still dispose its servers.
    context.Cancel = true;
    stop.Cancel();
}
using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
return await ServerCommand.RunAsync(line, ConsoleProgram.StampedConsoleOut, ConsoleProgram.StampedConsoleError, stop.Token);
