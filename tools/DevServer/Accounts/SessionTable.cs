using System.Security.Cryptography;
using System.Text;

namespace Hotframe.DevServer.Accounts;

/// <summary>
/// The service's login sessions: each login gets a fresh random token, kept only as its SHA-256,
/// valid until it expires or its session is logged out. At most <see cref="MaxSessions"/> live at
/// once: a login past it ends the oldest session.
/// </summary>
public sealed class SessionTable
{
    private readonly object gate = new();
    private readonly Dictionary<string, ChannelSession> sessions = new(StringComparer.Ordinal);
    private readonly TimeProvider clock;

    public SessionTable(TimeSpan lifetime, TimeProvider clock, int maxSessions = 10_000)
    {
        Lifetime = lifetime;
        this.clock = clock;
        MaxSessions = Math.Max(1, maxSessions);
    }

    public TimeSpan Lifetime { get; }

    public int MaxSessions { get; }

    /// <summary>Opens a session for <paramref name="uid"/> and answers its token (the only time it is seen whole).</summary>
    public string Open(string uid)
    {
        var token = Base64Url(RandomNumberGenerator.GetBytes(32));
        var now = clock.GetUtcNow();
        lock (gate)
        {
            DropExpired(now);
            if (sessions.Count >= MaxSessions)
                sessions.Remove(sessions.MinBy(p => p.Value.Opened).Key);
            sessions[Key(token)] = new ChannelSession(uid, token[..6], now, now + Lifetime);
        }
        return token;
    }

    /// <summary>The session of a token, or null for a forged, logged-out or expired one.</summary>
    public ChannelSession? Check(string? token)
    {
        if (string.IsNullOrEmpty(token) || token.Length > 128)
            return null;
        var now = clock.GetUtcNow();
        lock (gate)
        {
            var key = Key(token);
            if (!sessions.TryGetValue(key, out var session))
                return null;
            if (session.Expires <= now)
            {
                sessions.Remove(key);
                return null;
            }
            return session;
        }
    }

    /// <summary>Ends the session of a token; false when there was none.</summary>
    public bool Close(string token)
    {
        lock (gate)
            return sessions.Remove(Key(token));
    }

    /// <summary>The live sessions, oldest first.</summary>
    public IReadOnlyList<ChannelSession> Live()
    {
        var now = clock.GetUtcNow();
        lock (gate)
        {
            DropExpired(now);
            return sessions.Values.OrderBy(s => s.Opened).ToList();
        }
    }

    private void DropExpired(DateTimeOffset now)
    {
        foreach (var (key, session) in sessions.Where(p => p.Value.Expires <= now).ToList())
            sessions.Remove(key);
    }

    private static string Key(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}

/// <summary>One login session: whose, the token's first characters (for the dashboard), when it opened and expires.</summary>
public sealed record ChannelSession(string Uid, string TokenStart, DateTimeOffset Opened, DateTimeOffset Expires);
