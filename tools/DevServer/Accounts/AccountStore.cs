using System.Text.Json;
using Hotframe.Engine.Files;

namespace Hotframe.DevServer.Accounts;

/// <summary>
/// The channel service's accounts, kept in one JSON file and rewritten whole (atomically) after
/// every change. Safe to use from the server's request threads.
/// </summary>
public sealed class AccountStore
{
    public const int MaxRolesPerAccount = 50;

    private static readonly JsonSerializerOptions fileJson = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase, WriteIndented = true };
    private readonly object gate = new();
    private readonly List<ChannelAccount> accounts;

    /// <summary>Reads the accounts of <paramref name="path"/>; a missing file is no accounts yet.</summary>
    /// <exception cref="InvalidDataException">The file is not a list of accounts.</exception>
    public AccountStore(string path)
    {
        FilePath = path;
        accounts = Load(path);
    }

    public string FilePath { get; }

    /// <summary>Copies of every account, oldest first.</summary>
    public IReadOnlyList<ChannelAccount> All()
    {
        lock (gate)
            return accounts.Select(Copy).ToList();
    }

    public ChannelAccount? ByName(string name)
    {
        lock (gate)
            return accounts.FirstOrDefault(a => string.Equals(a.Name, name, StringComparison.OrdinalIgnoreCase)) is { } found ? Copy(found) : null;
    }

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
    public bool Add(ChannelAccount account)
    {
        lock (gate)
        {
            if (account.Name.Length > 0 && accounts.Any(a => string.Equals(a.Name, account.Name, StringComparison.OrdinalIgnoreCase)))
                return false;
            accounts.Add(Copy(account));
            Save();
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
            accounts[index] = copy;
            Save();
            return Copy(copy);
        }
    }

    private void Save()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        AtomicFile.WriteAllBytes(FilePath, JsonSerializer.SerializeToUtf8Bytes(accounts, fileJson));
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
