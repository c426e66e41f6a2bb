using System.Text.Json;
using Hotframe.Engine.Files;

namespace Hotframe.DevServer.Accounts;

/// <summary>
/// The channel service's accounts, kept in one JSON file and rewritten whole (atomically) after
/// every change. The file and its folder are its owner's only (Unix modes 600 and 700; on Windows
/// the folder's inherited access list). A change that would take the file past its size cap is
/// refused with <see cref="AccountsFullException"/> and leaves everything as it was. Safe to use
/// from the server's request threads.
/// </summary>
public sealed class AccountStore
{
    public const int MaxRolesPerAccount = 50;

    private static readonly JsonSerializerOptions fileJson = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase, WriteIndented = true };
    private readonly object gate = new();
    private readonly List<ChannelAccount> accounts;

    /// <summary>Reads the accounts of <paramref name="path"/>; a missing file is no accounts yet.</summary>
    /// <exception cref="InvalidDataException">The file is not a list of accounts.</exception>
    public AccountStore(string path, long maxFileBytes = 16 * 1024 * 1024)
    {
        FilePath = path;
        MaxFileBytes = maxFileBytes;
        accounts = Load(path);
    }

    public long MaxFileBytes { get; }

    public int Count
    {
        get { lock (gate) return accounts.Count; }
    }

    public int GuestCount
    {
        get { lock (gate) return accounts.Count(a => a.IsGuest); }
    }

    public string FilePath { get; }

    /// <summary>Copies of every account, oldest first.</summary>
    public IReadOnlyList<ChannelAccount> All()
    {
        lock (gate)
            return accounts.Select(Copy).ToList();
    }

    /// <summary>The account of a name, by its normal form and ignoring case.</summary>
    public ChannelAccount? ByName(string name)
    {
        name = DisplayText.Normalize(name);
        lock (gate)
            return accounts.FirstOrDefault(a => SameName(a.Name, name)) is { } found ? Copy(found) : null;
    }

    /// <summary>Whether two names are one name to the players: the same normal form, ignoring case.</summary>
    public static bool SameName(string a, string b) =>
        string.Equals(DisplayText.Normalize(a), DisplayText.Normalize(b), StringComparison.OrdinalIgnoreCase);

    public ChannelAccount? ByUid(string uid)
    {
        lock (gate)
            return accounts.FirstOrDefault(a => a.Uid == uid) is { } found ? Copy(found) : null;
    }

    public ChannelAccount? ByGuestIdHash(string hash)
    {
        lock (gate)
            return accounts.FirstOrDefault(a => a.GuestIdHash.Length > 0 && a.GuestIdHash == hash) is { } found ? Copy(found) : null;
    }

    /// <summary>Adds an account; false when its name is taken.</summary>
    /// <exception cref="AccountsFullException">The file would pass its cap.</exception>
    public bool Add(ChannelAccount account)
    {
        lock (gate)
        {
            if (account.Name.Length > 0 && accounts.Any(a => SameName(a.Name, account.Name)))
                return false;
            Save([.. accounts, Copy(account)]);
            accounts.Add(Copy(account));
            return true;
        }
    }

    /// <summary>Changes the account of <paramref name="uid"/>; the change may refuse by returning false.
    /// Answers the changed copy, or null when there is no such account or the change refused.</summary>
    public ChannelAccount? Update(string uid, Func<ChannelAccount, IReadOnlyList<ChannelAccount>, bool> change)
    {
        lock (gate)
        {
            var index = accounts.FindIndex(a => a.Uid == uid);
            if (index < 0)
                return null;
            var copy = Copy(accounts[index]);
            if (!change(copy, accounts))
                return null;
            var changed = accounts.ToList();
            changed[index] = copy;
            Save(changed);
            accounts[index] = copy;
            return Copy(copy);
        }
    }

    private void Save(List<ChannelAccount> changed)
    {
        var bytes = JsonSerializer.SerializeToUtf8Bytes(changed, fileJson);
        if (bytes.Length > MaxFileBytes)
            throw new AccountsFullException($"the accounts file would pass its cap of {MaxFileBytes} bytes");
        ServerTree.CreatePrivateFolder(Path.GetDirectoryName(FilePath)!);
        AtomicFile.Write(FilePath, stream =>
        {
            // The new file is its owner's before a byte of it is written; the rename keeps the mode.
            if (!OperatingSystem.IsWindows() && stream is FileStream file)
                File.SetUnixFileMode(file.SafeFileHandle, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            stream.Write(bytes);
        });
    }

    private static List<ChannelAccount> Load(string path)
    {
        if (!File.Exists(path))
            return [];
        try
        {
            var read = JsonSerializer.Deserialize<List<ChannelAccount>>(File.ReadAllBytes(path), fileJson);
            if (read is null || read.Any(a => a is null || string.IsNullOrEmpty(a.Uid)))
                throw new JsonException("an entry has no uid");
            return read;
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"the channel accounts file {path} is damaged ({e.Message}); fix or remove it", e);
        }
    }

    private static ChannelAccount Copy(ChannelAccount a) => new()
    {
        Uid = a.Uid,
        Name = a.Name,
        IsGuest = a.IsGuest,
        PasswordHash = a.PasswordHash,
        GuestIdHash = a.GuestIdHash,
        Created = a.Created,
        LastLogin = a.LastLogin,
        Roles = [.. a.Roles],
    };
}
