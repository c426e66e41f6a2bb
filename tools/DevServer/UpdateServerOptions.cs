namespace Hotframe.DevServer;

/// <summary>How an <see cref="UpdateServer"/> is started.</summary>
public sealed class UpdateServerOptions
{
    /// <summary>The update-server tree the content build wrote: version folders and the service answers.</summary>
    public required string TreeRoot { get; init; }

    /// <summary>Loopback address to listen on; the server refuses anything that is not loopback.</summary>
    public string Host { get; init; } = "127.0.0.1";

    /// <summary>0 picks a free port; <see cref="UpdateServer.Port"/> tells which.</summary>
    public int Port { get; init; }

    /// <summary>Runs the channel account service under "/channel/" when set.</summary>
    public Accounts.ChannelServiceOptions? Channel { get; init; }

    /// <summary>The size at which each of the collector's files is set aside and a new one started.</summary>
    public long MaxCollectorFileBytes { get; init; } = 16 * 1024 * 1024;

    /// <summary>Where request-log lines go as they happen (the console in the command, nothing in tests).</summary>
    public Action<string>? LogLine { get; init; }
}
