using System.Globalization;
using System.Text;

namespace Hotframe.DevServer.Game;

/// <summary>
/// The one room of the demo game: who is in it, where each player stands, and the chat. Every
/// change is sent to everyone in the room while the room's lock is held, so all players see the
/// changes in the same order.
/// </summary>
internal sealed class GameRoom
{
    /// <summary>The room is a grid of cells; positions are cell coordinates from 0.</summary>
    public const int Width = 20;

    public const int Height = 12;

    public const int MaxNameLength = 24;

    public const int MaxChatLength = 200;

    private readonly Lock gate = new();
    private readonly List<Player> players = [];
    private ulong lastPlayerId;

    /// <summary>A player of the room, as every client sees it.</summary>
    public sealed record Player(ulong Id, string Name, int X, int Y, GameSession Session);

    internal void Join(GameSession session, ulong userId, string name)
    {
        name = Clean(name);
        lock (gate)
        {
            if (players.Exists(p => p.Session == session))
            {
                session.Refuse(GameMessageIds.Join, "already joined");
                return;
            }
            if (name.Length == 0 || name.Length > MaxNameLength)
            {
                session.Refuse(GameMessageIds.Join, $"the name must have 1 to {MaxNameLength} characters");
                return;
            }
            var id = userId != 0 && !players.Exists(p => p.Id == userId) ? userId : NextFreeId();
            // New players enter along the top row, so that a few of them do not stand on one cell.
            var player = new Player(id, name, players.Count % Width, 0, session);
            players.Add(player);
            session.Send(GameMessageIds.Welcome, GameMessageIds.Join, Encoding.UTF8.GetBytes(id.ToString(CultureInfo.InvariantCulture)));
            BroadcastState();
        }
    }

    /// <summary>The name of the player a session joined as; null before it joined.</summary>
    internal string? PlayerNameOf(GameSession session)
    {
        lock (gate)
            return players.Find(p => p.Session == session)?.Name;
    }

    internal void Move(GameSession session, string text)
    {
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        lock (gate)
        {
            var index = players.FindIndex(p => p.Session == session);
            if (index < 0)
            {
                session.Refuse(GameMessageIds.Move, "join first");
                return;
            }
            if (parts.Length != 2
                || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var x)
                || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var y)
                || x < 0 || x >= Width || y < 0 || y >= Height)
            {
                session.Refuse(GameMessageIds.Move, $"a move is \"x y\" with 0 <= x < {Width} and 0 <= y < {Height}");
                return;
            }
            players[index] = players[index] with { X = x, Y = y };
            BroadcastState();
        }
    }

    internal void Chat(GameSession session, string text)
    {
        text = Clean(text);
        lock (gate)
        {
            var player = players.Find(p => p.Session == session);
            if (player is null)
            {
                session.Refuse(GameMessageIds.Chat, "join first");
                return;
            }
            if (text.Length == 0 || text.Length > MaxChatLength)
            {
                session.Refuse(GameMessageIds.Chat, $"a chat line has 1 to {MaxChatLength} characters");
                return;
            }
            var line = Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture, $"{player.Id}\t{player.Name}\t{text}"));
            foreach (var p in players)
                p.Session.Send(GameMessageIds.ChatLine, 0, line);
        }
    }

    internal void Leave(GameSession session)
    {
        lock (gate)
        {
            if (players.RemoveAll(p => p.Session == session) > 0)
                BroadcastState();
        }
    }

    /// <summary>The body of a room-state message: one "id TAB name TAB x TAB y" line per player.</summary>
    private static byte[] FormatState(IEnumerable<Player> players)
    {
        var text = new StringBuilder();
        foreach (var p in players)
            text.Append(CultureInfo.InvariantCulture, $"{p.Id}\t{p.Name}\t{p.X}\t{p.Y}\n");
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    private void BroadcastState()
    {
        var state = FormatState(players);
        foreach (var p in players)
            p.Session.Send(GameMessageIds.RoomState, 0, state);
    }

    private ulong NextFreeId()
    {
        do
            lastPlayerId++;
        while (players.Exists(p => p.Id == lastPlayerId));
        return lastPlayerId;
    }

    // Tabs and line breaks separate the fields of the room messages; no name or line may carry one.
    private static string Clean(string text)
    {
        var chars = text.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            if (char.IsControl(chars[i]))
                chars[i] = ' ';
        }
        return new string(chars).Trim();
    }
}
