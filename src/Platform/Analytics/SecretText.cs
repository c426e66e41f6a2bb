namespace Hotframe.Platform.Analytics;

/// <summary>
/// How ids and keys appear wherever they are shown or recorded: enough to tell two apart, never
/// enough to use one.
/// </summary>
public static class SecretText
{
    /// <summary>The first four characters followed by "…" and the length ("3F2A…(32)"); a value of
    /// eight characters or fewer gives "…" and the length alone; empty stays empty.</summary>
    public static string Mask(string? value)
    {
        if (string.IsNullOrEmpty(value))
            return "";
        return value.Length <= 8 ? $"…({value.Length})" : $"{value[..4]}…({value.Length})";
    }
}
