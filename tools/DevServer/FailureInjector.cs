namespace Hotframe.DevServer;

/// <summary>
/// Faults that tests arm on the running server, per request path ("/1.0.1/manifest") or for every path
/// ("*"). Each rule plays for a number of requests and is then spent; latency stays until cleared.
/// </summary>
public sealed class FailureInjector
{
    public const string AnyPath = "*";

    private readonly List<Rule> rules = [];

    /// <summary>The next <paramref name="count"/> requests of the path are answered with <paramref name="status"/> and no body.</summary>
    public void FailNext(string path, int count, int status = 500) =>
        Add(new Rule(path, FaultKind.Status, count) { Status = status });

    /// <summary>Every request of the path waits this long before it is answered.</summary>
    public void AddLatency(string path, TimeSpan delay) =>
        Add(new Rule(path, FaultKind.Latency, int.MaxValue) { Delay = delay });

    /// <summary>The next requests announce the whole length but send only <paramref name="bytes"/> bytes, then drop the connection.</summary>
    public void CutShort(string path, int bytes, int count = 1) =>
        Add(new Rule(path, FaultKind.CutShort, count) { Bytes = bytes });

    /// <summary>The next requests of the path are answered with status 200 and <paramref name="body"/> instead of what the tree holds.</summary>
    public void ReplaceBody(string path, byte[] body, int count = int.MaxValue, string contentType = "application/json") =>
        Add(new Rule(path, FaultKind.ReplaceBody, count) { Body = body ?? throw new ArgumentNullException(nameof(body)), ContentType = contentType });

    /// <summary>The next requests announce the whole length and then send one byte every <paramref name="every"/>: a server too slow ever to finish.</summary>
    public void Trickle(string path, TimeSpan every, int count = 1) =>
        Add(new Rule(path, FaultKind.Trickle, count) { Delay = every });

    /// <summary>The next requests are read and never answered (until the client gives up or the server stops).</summary>
    public void NeverAnswer(string path, int count = 1) => Add(new Rule(path, FaultKind.NeverAnswer, count));

    /// <summary>Requests of the path wait unanswered until <see cref="Release"/>: a file that arrives when a test says so.</summary>
    public void Hold(string path) =>
        Add(new Rule(path, FaultKind.Hold, int.MaxValue) { Gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously) });

    /// <summary>Lets the held requests of the path go on (and the later ones through).</summary>
    public void Release(string path)
    {
        lock (rules)
        {
            foreach (var rule in rules.Where(r => r.Kind == FaultKind.Hold && r.Path == path).ToList())
            {
                rules.Remove(rule);
                rule.Gate!.TrySetResult();
            }
        }
    }

    public void Clear()
    {
        lock (rules)
        {
            foreach (var rule in rules)
                rule.Gate?.TrySetResult();
            rules.Clear();
        }
    }

    /// <summary>Completes once no hold stops the path any more.</summary>
    internal Task HeldFor(string path)
    {
        lock (rules)
            return Task.WhenAll(rules.Where(r => r.Kind == FaultKind.Hold && r.Matches(path)).Select(r => r.Gate!.Task));
    }

    internal TimeSpan LatencyFor(string path)
    {
        lock (rules)
            return rules.Where(r => r.Kind == FaultKind.Latency && r.Matches(path))
                .Aggregate(TimeSpan.Zero, (sum, r) => sum + r.Delay);
    }

    /// <summary>Takes one use of the first armed fault (not latency) that matches the path.</summary>
    internal Rule? Take(string path)
    {
        lock (rules)
        {
            var rule = rules.FirstOrDefault(r => r.Kind is not (FaultKind.Latency or FaultKind.Hold) && r.Matches(path));
            if (rule is null)
                return null;
            if (--rule.Remaining <= 0)
                rules.Remove(rule);
            return rule;
        }
    }

    private void Add(Rule rule)
    {
        ArgumentException.ThrowIfNullOrEmpty(rule.Path);
        ArgumentOutOfRangeException.ThrowIfLessThan(rule.Remaining, 1);
        lock (rules) rules.Add(rule);
    }

    internal enum FaultKind { Status, Latency, CutShort, NeverAnswer, Hold, ReplaceBody, Trickle }

    internal sealed class Rule(string path, FaultKind kind, int count)
    {
        public string Path { get; } = path;
        public FaultKind Kind { get; } = kind;
        public int Remaining { get; set; } = count;
        public int Status { get; init; }
        public TimeSpan Delay { get; init; }
        public int Bytes { get; init; }
        public TaskCompletionSource? Gate { get; init; }
        public byte[] Body { get; init; } = [];
        public string ContentType { get; init; } = "";

        public bool Matches(string requestPath) => Path == AnyPath || Path == requestPath;

        public string Describe() => Kind switch
        {
            FaultKind.Status => $"fail {Status}",
            FaultKind.CutShort => $"cut after {Bytes} B",
            FaultKind.NeverAnswer => "never answered",
            FaultKind.ReplaceBody => $"body replaced ({Body.Length} B)",
            FaultKind.Trickle => $"a byte every {Delay.TotalMilliseconds:0} ms",
            _ => Kind.ToString(),
        };
    }
}
