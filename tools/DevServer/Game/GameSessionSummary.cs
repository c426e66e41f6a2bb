namespace Hotframe.DevServer.Game;

/// <summary>What the dashboard shows of one game-server session.</summary>
public sealed record GameSessionSummary(uint SessionId, string Remote, string Player);
