using System.Text.RegularExpressions;
using Hotframe.Engine.Files;

namespace Hotframe.DevServer;

/// <summary>
/// Where the update-server tree keeps what the services answer: "version/{PlatformId}.json",
/// "hotfix/{ServerGroup}.json" and, for one client version only, "hotfix/{ServerGroup}/{VersionId}.json";
/// every other file is served as it lies ("{version}/manifest", "{version}/LuaPath/…").
/// </summary>
internal sealed partial class ServerTree
{
    /// <summary>A folder of the tree for the server's own state (accounts, collected events); never served.</summary>
    public const string PrivateFolder = ".devserver";

    private readonly string root;

    /// <summary>Makes a folder for the server's own state that only its owner can enter (Unix mode 700;
    /// on Windows the inherited access list). One left open by an older run is closed.</summary>
    public static void CreatePrivateFolder(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
            return;
        }
        const UnixFileMode owner = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        var folder = Directory.CreateDirectory(path, owner);
        if (folder.UnixFileMode != owner)
        {
            try
            {
                folder.UnixFileMode = owner;
            }
            catch (UnauthorizedAccessException)
            {
                // Someone else's folder: its owner decides.
            }
        }
    }

    public ServerTree(string root) => this.root = Path.GetFullPath(root);

    public string Root => root;

    /// <summary>Ids from request bodies become file names, so only plain names are accepted.</summary>
    public static bool IsPlainName(string? id) =>
        !string.IsNullOrEmpty(id) && id != "." && id != ".." && PlainName().IsMatch(id);

    public string? VersionAnswer(string platformId) => Existing($"version/{platformId}.json");

    public string? HotfixAnswer(string serverGroup, string versionId) =>
        Existing($"hotfix/{serverGroup}/{versionId}.json") ?? Existing($"hotfix/{serverGroup}.json");

    /// <summary>The file a GET path names, or null when it names none or would leave the tree.</summary>
    public string? File(string requestPath)
    {
        var relative = Uri.UnescapeDataString(requestPath).TrimStart('/');
        // Nothing hidden is served: the server's own state lives in such a folder.
        if (relative.Split('/', '\\').Any(static part => part.StartsWith('.')))
            return null;
        return Existing(relative);
    }

    private string? Existing(string relative) =>
        SafePath.Resolve(root, relative) is { } full && System.IO.File.Exists(full) ? full : null;

    [GeneratedRegex(@"^[A-Za-z0-9._-]+\z")]
    private static partial Regex PlainName();
}
