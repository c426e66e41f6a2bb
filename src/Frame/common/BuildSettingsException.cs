namespace Hotframe.Frame.Common;

/// <summary>
/// The settings file is missing, is not JSON, or lacks or misstates a key. The message names the
/// file and, where one is to blame, the key; it never carries a key's value, since several are secrets.
/// </summary>
public sealed class BuildSettingsException : Exception
{
    public BuildSettingsException(string filePath, string? key, string message, Exception? inner = null)
        : base(message, inner)
    {
        FilePath = filePath;
        Key = key;
    }

    /// <summary>The settings file that was read (as given to the loader).</summary>
    public string FilePath { get; }

    /// <summary>The key at fault, or null when the file as a whole is.</summary>
    public string? Key { get; }
}
