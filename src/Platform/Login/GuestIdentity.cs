using System.Security.Cryptography;
using Hotframe.Engine;
using Hotframe.Engine.Files;

namespace Hotframe.Platform.Login;

/// <summary>
/// The guest id of one installation: made at the first guest login and kept in the data directory,
/// so the same installation always comes back as the same guest. It works as that guest's
/// password, so it is never logged.
/// </summary>
internal static class GuestIdentity
{
    public const string FileName = "channel_guest_id";

    /// <summary>The kept id, made and stored first when there is none (or the stored one is damaged).</summary>
    public static string For(string directory)
    {
        var path = Path.Combine(directory, FileName);
        try
        {
            if (File.Exists(path) && new FileInfo(path).Length <= 256)
            {
                var kept = File.ReadAllText(path).Trim();
                if (IsWellFormed(kept))
                    return kept;
                Log.Warning($"channel sdk: the guest id in {path} is damaged; this installation becomes a new guest");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"channel sdk: the guest id in {path} cannot be read: {e.Message}");
        }
        var made = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        Directory.CreateDirectory(directory);
        AtomicFile.WriteAllText(path, made);
        return made;
    }

    private static bool IsWellFormed(string id) => id.Length == 32 && id.All(Uri.IsHexDigit);
}
