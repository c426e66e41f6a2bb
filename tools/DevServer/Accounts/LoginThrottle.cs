namespace Hotframe.DevServer.Accounts;

/// <summary>
/// Wrong-login limits, one count per account name and one per client address. The first few
/// wrong logins of a key cost nothing; past them every wrong one makes the key wait, twice as long
/// each time up to a ceiling, and only one login of that key is checked at a time. A refused try
/// is answered at once with the wait left: no thread sleeps for an attacker. A count is forgotten
/// once its key has had no wrong login for a while; the table holds a bounded number of keys.
/// </summary>
internal sealed class LoginThrottle
{
    private readonly object gate = new();
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly LoginLimits limits;
    private readonly TimeProvider clock;

    public LoginThrottle(LoginLimits limits, TimeProvider clock)
    {
        this.limits = limits;
        this.clock = clock;
    }

    /// <summary>A login of <paramref name="account"/> from <paramref name="address"/> may be checked
    /// now (then <see cref="Failed"/> or <see cref="Succeeded"/> must follow), or must wait this long.</summary>
    public TimeSpan TryBegin(string account, string address)
    {
        var now = clock.GetUtcNow();
        lock (gate)
        {
            var byAccount = Find("account:" + account, now);
            var byAddress = Find("address:" + address, now);
            var wait = Max(byAccount.WaitAt(now, limits.FreeTriesPerAccount), byAddress.WaitAt(now, limits.FreeTriesPerAddress));
            if (wait > TimeSpan.Zero)
                return wait;
            byAccount.InFlight++;
            byAddress.InFlight++;
            return TimeSpan.Zero;
        }
    }

    public void Failed(string account, string address)
    {
        var now = clock.GetUtcNow();
        lock (gate)
        {
            Find("account:" + account, now).Fail(now, limits.FreeTriesPerAccount, limits);
            Find("address:" + address, now).Fail(now, limits.FreeTriesPerAddress, limits);
        }
    }

    /// <summary>The right password: the account's count starts again; the address keeps its count, so
    /// that logging in to an account of one's own between guesses at others buys nothing.</summary>
    public void Succeeded(string account, string address)
    {
        var now = clock.GetUtcNow();
        lock (gate)
        {
            entries.Remove("account:" + account);
            var byAddress = Find("address:" + address, now);
            byAddress.InFlight = Math.Max(0, byAddress.InFlight - 1);
        }
    }

    /// <summary>The login ended without a verdict on the password: nothing is counted.</summary>
    public void Abandoned(string account, string address)
    {
        var now = clock.GetUtcNow();
        lock (gate)
        {
            foreach (var key in new[] { "account:" + account, "address:" + address })
            {
                var entry = Find(key, now);
                entry.InFlight = Math.Max(0, entry.InFlight - 1);
            }
        }
    }

    private Entry Find(string key, DateTimeOffset now)
    {
        if (entries.TryGetValue(key, out var entry))
        {
            // Quiet is counted from the last wrong login: the right ones of others keep no count alive.
            if (entry.InFlight == 0 && now - entry.LastFailure > limits.ForgetAfter)
                entry.Failures = 0;
            entry.LastSeen = now;
            return entry;
        }
        if (entries.Count >= limits.MaxTracked)
            MakeRoom(now);
        entry = new Entry { LastSeen = now };
        entries[key] = entry;
        return entry;
    }

    // Quiet keys go first; a table full of live ones gives up its least recently seen.
    private void MakeRoom(DateTimeOffset now)
    {
        foreach (var key in entries.Where(p => p.Value.InFlight == 0 && now - p.Value.LastSeen > limits.ForgetAfter).Select(p => p.Key).ToList())
            entries.Remove(key);
        if (entries.Count >= limits.MaxTracked)
            entries.Remove(entries.MinBy(p => p.Value.LastSeen).Key);
    }

    private static TimeSpan Max(TimeSpan a, TimeSpan b) => a > b ? a : b;

    private sealed class Entry
    {
        public int Failures { get; set; }
        public int InFlight { get; set; }
        public DateTimeOffset LastSeen { get; set; }
        public DateTimeOffset LastFailure { get; set; }
        public DateTimeOffset BlockedUntil { get; set; }

        public TimeSpan WaitAt(DateTimeOffset now, int freeTries)
        {
            if (BlockedUntil > now)
                return BlockedUntil - now;
            // Past the free tries one login at a time: a burst sent at once cannot slip past the count.
            return Failures + InFlight >= freeTries && InFlight > 0 ? TimeSpan.FromSeconds(1) : TimeSpan.Zero;
        }

        public void Fail(DateTimeOffset now, int freeTries, LoginLimits limits)
        {
            InFlight = Math.Max(0, InFlight - 1);
            Failures++;
            LastFailure = now;
            if (Failures < freeTries)
                return;
            var doublings = Math.Min(Failures - freeTries, 30);
            var delay = TimeSpan.FromTicks(Math.Min(limits.LongestWait.Ticks, limits.FirstWait.Ticks << doublings));
            BlockedUntil = now + delay;
        }
    }
}
