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

    /// <summary>The clock sessions expire by; the system's unless a test moves one by hand.</summary>
    public TimeProvider? Clock { get; init; }

    /// <summary>The accounts file's place in an update-server tree: hidden from the tree's file serving.</summary>
    public static string AccountsFileIn(string treeRoot) => Path.Combine(treeRoot, ServerTree.PrivateFolder, "channel-accounts.json");
}
