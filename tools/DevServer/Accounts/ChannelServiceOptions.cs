namespace Hotframe.DevServer.Accounts;

/// <summary>How the channel account service runs.</summary>
public sealed class ChannelServiceOptions
{
    /// <summary>Where the accounts are kept (a JSON file; made at the first account).</summary>
    public required string AccountsFile { get; init; }

    /// <summary>A login with an unknown name makes that account with the password given. A convenience
    /// for the demo only: anyone could claim any free name.</summary>
    public bool AutoRegister { get; init; }

    /// <summary>How long a login's token is good for.</summary>
    public TimeSpan SessionLifetime { get; init; } = TimeSpan.FromHours(12);

    /// <summary>Wrong-login limits and waits.</summary>
    public LoginLimits Limits { get; init; } = new();

    /// <summary>The most guest accounts kept; a new guest past it is refused.</summary>
    public int MaxGuests { get; init; } = 1_000;

    /// <summary>The most accounts kept, guests included; a new account past it is refused.</summary>
    public int MaxAccounts { get; init; } = 5_000;

    /// <summary>The largest the accounts file may grow; a change that would pass it is refused.</summary>
    public long MaxAccountsFileBytes { get; init; } = 16 * 1024 * 1024;

    /// <summary>The most live login sessions; a login past it ends the oldest session.</summary>
    public int MaxSessions { get; init; } = 10_000;

    /// <summary>The clock sessions expire and login waits run by; the system's unless a test moves one by hand.</summary>
    public TimeProvider? Clock { get; init; }

    /// <summary>The accounts file's place in an update-server tree: hidden from the tree's file serving.</summary>
    public static string AccountsFileIn(string treeRoot) => Path.Combine(treeRoot, ServerTree.PrivateFolder, "channel-accounts.json");
}
