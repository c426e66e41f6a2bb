using System.Security.Cryptography;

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
    public static string For(string directory) =>
        KeptId.For(directory, FileName, static () => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16)),
            static id => id.Length == 32 && id.All(Uri.IsHexDigit));
}
