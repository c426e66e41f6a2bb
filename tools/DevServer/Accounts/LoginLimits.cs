namespace Hotframe.DevServer.Accounts;

/// <summary>How many wrong logins the account service lets through before a client must wait, and how long.</summary>
public sealed record LoginLimits
{
    /// <summary>Wrong logins of one account name before the name must wait: the last of them starts a wait of <see cref="FirstWait"/>.</summary>
    public int FreeTriesPerAccount { get; init; } = 5;

    /// <summary>Wrong logins from one address (whatever the names) before the address must wait. Every
    /// client of a loopback server shares one address, so this is the whole server's count.</summary>
    public int FreeTriesPerAddress { get; init; } = 20;

    /// <summary>The first wait; each further wrong login doubles it.</summary>
    public TimeSpan FirstWait { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>The ceiling of the wait.</summary>
    public TimeSpan LongestWait { get; init; } = TimeSpan.FromMinutes(15);

    /// <summary>A name or address without a wrong login for this long starts from nothing again.</summary>
    public TimeSpan ForgetAfter { get; init; } = TimeSpan.FromHours(1);

    /// <summary>The most names and addresses counted at once.</summary>
    public int MaxTracked { get; init; } = 10_000;
}
