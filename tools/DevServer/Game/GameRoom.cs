using System.Globalization;
using System.Text;

namespace Hotframe.DevServer.Game;

/// <summary>
/// The one room of the demo game: who is in it, where each player stands, and the chat. Every
/// change is sent to everyone in the room while the room's lock is held, so all players see the
/// changes in the same order. A collected item comes back after a pause, at a cell that is free
/// when it comes back.
/// </summary>
internal sealed class GameRoom : IDisposable
{
    /// <summary>The room is a grid of cells; positions are cell coordinates from 0.</summary>
    public const int Width = 20;

    public const int Height = 12;

    public const int MaxNameLength = 24;

    public const int MaxChatLength = 200;

    private readonly Lock gate = new();
    private readonly List<Player> players = [];
    private readonly List<Item> items = [];
    private readonly int itemCount;
    private readonly Random random;
    private readonly TimeSpan itemPause;
    private readonly TimeProvider clock;
    // One timer for each collected item on its way back; they count towards the map's items.
    private readonly List<ITimer> returning = [];
    private bool closed;
    private ulong lastPlayerId;
    private ulong lastItemId;

    /// <param name="itemCount">How many items lie on the map while someone is in the room.</param>
    /// <param name="itemSeed">Seeds where items appear; null for a different map every run.</param>
    /// <param name="itemPause">How long a collected item stays away; zero or less puts it back at once.</param>
    /// <param name="clock">The clock the pause runs on.</param>
    public GameRoom(int itemCount = 3, int? itemSeed = null, TimeSpan itemPause = default, TimeProvider? clock = null)
    {
        this.itemCount = Math.Clamp(itemCount, 0, Width * Height);
        random = itemSeed is { } seed ? new Random(seed) : new Random();
        this.itemPause = itemPause;
        this.clock = clock ?? TimeProvider.System;
    }

    /// <summary>A player of the room, as every client sees it.</summary>
    public sealed record Player(ulong Id, string Name, int X, int Y, GameSession Session, int Score = 0);

    /// <summary>Something on the map to collect by stepping on its cell.</summary>
    public sealed record Item(ulong Id, int X, int Y);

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
            FillItems();
            BroadcastState();
            BroadcastItems();
            BroadcastScores();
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
            var item = items.Find(i => i.X == x && i.Y == y);
            var moved = players[index] = players[index] with { X = x, Y = y, Score = players[index].Score + (item is null ? 0 : 1) };
            // One line for everyone, not the whole room: a move costs the same however full the room is.
            Broadcast(GameMessageIds.PlayerMoved, Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture, $"{moved.Id}\t{moved.X}\t{moved.Y}\n")));
            if (item is null)
                return;
            items.Remove(item);
            ReturnLater();
            BroadcastItems();
            BroadcastScores();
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
            if (players.RemoveAll(p => p.Session == session) == 0)
                return;
            BroadcastState();
            BroadcastScores();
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

    private void BroadcastState() => Broadcast(GameMessageIds.RoomState, FormatState(players));

    /// <summary>The items on the map, one "id TAB x TAB y" line each, oldest first.</summary>
    private void BroadcastItems()
    {
        var text = new StringBuilder();
        foreach (var i in items)
            text.Append(CultureInfo.InvariantCulture, $"{i.Id}\t{i.X}\t{i.Y}\n");
        Broadcast(GameMessageIds.ItemState, Encoding.UTF8.GetBytes(text.ToString()));
    }

    /// <summary>The score board, one "id TAB name TAB score" line a player, best first (join order among equals).</summary>
    private void BroadcastScores()
    {
        var text = new StringBuilder();
        foreach (var p in players.OrderByDescending(p => p.Score))
            text.Append(CultureInfo.InvariantCulture, $"{p.Id}\t{p.Name}\t{p.Score}\n");
        Broadcast(GameMessageIds.Scores, Encoding.UTF8.GetBytes(text.ToString()));
    }

    private void Broadcast(ushort messageId, byte[] body)
    {
        foreach (var p in players)
            p.Session.Send(messageId, 0, body);
    }

    /// <summary>Stops the pauses of collected items; none comes back any more.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            closed = true;
            foreach (var timer in returning)
                timer.Dispose();
            returning.Clear();
        }
    }

    /// <summary>Brings a collected item back once the pause is over (at once without a pause).</summary>
    private void ReturnLater()
    {
        if (itemPause <= TimeSpan.Zero)
        {
            FillItems();
            return;
        }
        ITimer? timer = null;
        // The callback waits for the room's lock, which is held here until the timer is listed.
        timer = clock.CreateTimer(_ => Return(timer!), null, itemPause, Timeout.InfiniteTimeSpan);
        returning.Add(timer);
    }

    private void Return(ITimer timer)
    {
        lock (gate)
        {
            if (closed || !returning.Remove(timer))
                return;
            timer.Dispose();
            FillItems();
            BroadcastItems();
        }
    }

    /// <summary>Puts new items on free cells (no item, no player) until the map holds its count, the items on their way back included.</summary>
    private void FillItems()
    {
        while (items.Count + returning.Count < itemCount)
        {
            var free = new List<(int X, int Y)>();
            for (var y = 0; y < Height; y++)
            {
                for (var x = 0; x < Width; x++)
                {
                    if (!items.Exists(i => i.X == x && i.Y == y) && !players.Exists(p => p.X == x && p.Y == y))
                        free.Add((x, y));
                }
            }
            if (free.Count == 0)
                return;
            var (cx, cy) = free[random.Next(free.Count)];
            items.Add(new Item(++lastItemId, cx, cy));
        }
    }

    private ulong NextFreeId()
    {
        do
            lastPlayerId++;
        while (players.Exists(p => p.Id == lastPlayerId));
        return lastPlayerId;
    }

    // Tabs and line breaks separate the fields of the room messages; no name or line may carry one.
    private static string Clean(string text) => DisplayText.Spaced(text);
}
