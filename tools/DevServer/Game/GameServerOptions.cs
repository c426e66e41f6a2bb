using System.Net;

namespace Hotframe.DevServer.Game;

/// <summary>Where the demo game server listens and what it accepts.</summary>
public sealed class GameServerOptions
{
    /// <summary>A few seconds: long enough that a gem is not simply there again, short enough to wait for.</summary>
    public static readonly TimeSpan DefaultItemPause = TimeSpan.FromSeconds(3);

    /// <summary>The address to listen on; loopback unless the developer asks otherwise.</summary>
    public IPAddress Address { get; init; } = IPAddress.Loopback;

    /// <summary>The TCP port; 0 picks a free one (read it back from <see cref="GameServer.Port"/>).</summary>
    public int Port { get; init; }

    /// <summary>The largest client frame accepted, length field excluded; a larger length closes the session.</summary>
    public int MaxFrameLength { get; init; } = 1024 * 1024;

    /// <summary>How many items lie on the map while someone plays; a collected one comes back after <see cref="ItemPause"/>.</summary>
    public int Items { get; init; } = 3;

    /// <summary>How long a collected item stays away before it comes back at a free cell; zero puts it back at once.</summary>
    public TimeSpan ItemPause { get; init; } = DefaultItemPause;

    /// <summary>The clock <see cref="ItemPause"/> and <see cref="IdleTimeout"/> run on: the system's unless a test moves one by hand.</summary>
    public TimeProvider? Clock { get; init; }

    /// <summary>Seeds where the items appear, for tests that want the same map every run; null picks at random.</summary>
    public int? ItemSeed { get; init; }

    /// <summary>Answers Echo and the test helpers of <see cref="GameMessageIds"/> (from 0xF000 up). Off
    /// in a normal run, where they would let any client make the server send a lot for a little;
    /// the tests of the client's framing turn them on.</summary>
    public bool TestMessages { get; init; }

    /// <summary>The most output a session may have queued and not yet written to its socket (a client
    /// that stops reading); past it the session is closed, naming the reason.</summary>
    public int MaxPendingOutput { get; init; } = 4 * 1024 * 1024;

    /// <summary>The most sessions open at once; a connection beyond it gets an error frame and is closed.</summary>
    public int MaxSessions { get; init; } = 128;

    /// <summary>A session that sends no complete frame for this long is closed; <see cref="Timeout.InfiniteTimeSpan"/> never.
    /// Long, as the demo's client sends nothing while its player only watches: it reclaims connections left behind.</summary>
    public TimeSpan IdleTimeout { get; init; } = TimeSpan.FromMinutes(15);

    /// <summary>Receives one line per session event (accept, join, close, refused frame).</summary>
    public Action<string>? Log { get; init; }
}
