namespace Hotframe.Engine;

/// <summary>
/// The system clipboard's text. A window backend connects it to the desktop's clipboard; without
/// one (headless runs, tests) it is a text kept in the process.
/// </summary>
public static class Clipboard
{
    private static string kept = "";
    private static Func<string?>? read;
    private static Action<string>? write;

    public static string Text
    {
        get => read is null ? kept : read() ?? "";
        set
        {
            value ??= "";
            if (write is null)
                kept = value;
            else
                write(value);
        }
    }

    /// <summary>Connects the clipboard to a backend's; null readers go back to the kept text.</summary>
    internal static void Connect(Func<string?>? reader, Action<string>? writer)
    {
        read = reader;
        write = writer;
    }
}
