/*
 * Collects what the running server knows into one JSON object and returns it as UTF-8 bytes. Of
 * builds the tree afresh on every call, with one helper for each kind of entry, and keeps nothing
 * between calls. A part the server runs without, the channel or the game sessions, becomes null,
 * while one that is merely empty becomes an empty array.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Hotframe.DevServer.Collector;
using Hotframe.Platform.Analytics;

namespace Hotframe.DevServer.Dashboard;

/// <summary>
/// What the dashboard page shows, as one JSON object: the newest requests, the channel's accounts
/// and live sessions, the newest analytics events and custom records, and the game server's
/// sessions. Nothing secret goes in: no password hash or guest id, tokens and device ids masked.
/// </summary>
internal static class DashboardState
{
    /// <summary>
    /// The limit holds for requests, events and custom records separately; accounts and sessions
    /// are not cut.
    /// </summary>
    public const int Shown = 200;

    public static byte[] Of(UpdateServer server)
    {
        // Reverse comes before Take, so the end of each log is kept: of 250 entries the first 50
        // drop out and the last one leads.
        var state = new JsonObject
        {
            ["now"] = DateTimeOffset.UtcNow,
            ["tree"] = server.TreeRoot,
            ["requests"] = new JsonArray([.. server.Requests.Entries.Reverse().Take(Shown).Select(Request)]),
            ["channel"] = Channel(server),
            ["events"] = new JsonArray([.. server.Collector.Events.Reverse().Take(Shown).Select(Event)]),
            ["custom"] = new JsonArray([.. server.Collector.CustomRecords.Reverse().Take(Shown).Select(Custom)]),
            ["game"] = server.GameSessions is { } sessions
                ? new JsonArray([.. sessions().Select(s => (JsonNode)new JsonObject { ["sessionId"] = s.SessionId, ["remote"] = s.Remote, ["player"] = s.Player })])
                : null,
        };
        return JsonSerializer.SerializeToUtf8Bytes(state);
    }

    private static JsonNode Request(RequestLogEntry e) => new JsonObject
    {
        ["at"] = e.At,
        ["method"] = e.Method,
        ["path"] = e.Path,
        ["status"] = e.Status,
        ["bytes"] = e.BodyBytes,
        ["fault"] = e.Fault,
    };

    private static JsonNode? Channel(UpdateServer server)
    {
        if (server.Channel is not { } channel)
            return null;
        var accounts = channel.Accounts.All();
        // Sessions carry only a uid, so this finds their names. ToDictionary throws on a repeated
        // uid.
        var names = accounts.ToDictionary(a => a.Uid, a => a.Name);
        return new JsonObject
        {
            ["autoRegister"] = channel.AutoRegister,
            ["accounts"] = new JsonArray([.. accounts.Select(a => (JsonNode)new JsonObject
            {
                ["uid"] = a.Uid,
                ["name"] = a.Name,
                ["isGuest"] = a.IsGuest,
                ["created"] = a.Created,
                ["lastLogin"] = a.LastLogin,
                ["roles"] = new JsonArray([.. a.Roles.Select(r => (JsonNode)new JsonObject
                {
                    ["serverName"] = r.ServerName,
                    ["serverId"] = r.ServerId,
                    ["gameRoleName"] = r.GameRoleName,
                    ["gameRoleID"] = r.GameRoleID,
                    ["vipLevel"] = r.VipLevel,
                    ["gameRoleLevel"] = r.GameRoleLevel,
                })]),
            })]),
            ["sessions"] = new JsonArray([.. channel.Sessions.Live().Select(s => (JsonNode)new JsonObject
            {
                // A session whose uid is not among the accounts read above still gets its row,
                // with an empty name.
                ["uid"] = s.Uid,
                ["name"] = names.GetValueOrDefault(s.Uid, ""),
                ["token"] = s.TokenStart + "…",
                ["opened"] = s.Opened,
                ["expires"] = s.Expires,
            })]),
        };
    }

    private static JsonNode Event(CollectedRecord record)
    {
        // The record must hold a JSON object; AsObject throws on an array or a plain value, which
        // fails the whole state.
        var e = JsonNode.Parse(record.Json)!.AsObject();
        e["received"] = record.Received;
        return e;
    }

    private static JsonNode Custom(CollectedRecord record)
    {
        var e = JsonNode.Parse(record.Json)!.AsObject();
        // Replaces the id in the freshly parsed copy, so the stored text stays as it was. A record
        // without a DeviceId passes null to Mask.
        e["DeviceId"] = SecretText.Mask(e["DeviceId"]?.GetValue<string>());
        e["received"] = record.Received;
        return e;
    }
}
