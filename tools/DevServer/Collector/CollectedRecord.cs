namespace Hotframe.DevServer.Collector;

/// <summary>One record the collector took: when, and its JSON text exactly as it came.</summary>
public sealed record CollectedRecord(DateTimeOffset Received, string Json);
