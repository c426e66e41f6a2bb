using Hotframe.Engine;
using Hotframe.Engine.Files;
using Hotframe.Ui;

namespace Hotframe.Frame.Startup;

// Disk space: each step that writes many files (the install, the update) checks its need before it
// starts, and a write that meets a full disk ends at the tips window saying how much is needed,
// with Retry. The message goes onto the page the flow is on: the page numbers keep their meaning.
public sealed partial class PatchScene
{
    /// <summary>Bytes a need is raised by for what a step writes besides its files (records, journal, folders).</summary>
    internal const long SpareSpace = 64 * 1024;

    /// <summary>
    /// Added to the free space when a step checks ahead: 0. Tests of the write errors raise it, as
    /// a disk that filled up after the check (or an estimate that was wrong) would.
    /// </summary>
    internal static long AheadAllowance;

    /// <summary>What the tips window says when the disk is short: the need, what is free, what to free.</summary>
    internal const string ShortOfSpaceText = "Not enough disk space: {0} needed, {1} free.\nFree up {2}, then retry.";

    /// <summary>The confirm button's text while the disk is short.</summary>
    internal const string RetryText = "Retry";

    // The tips window as it was before the message, put back on Retry.
    private (string Title, float TitleY, bool ButtonVisible, string ButtonText, bool BusyVisible)? beforeRetry;

    /// <summary>True while the flow waits on a message with Retry (the disk's space, a write that failed).</summary>
    internal bool WaitsForRetry => beforeRetry is not null;

    /// <summary>What a step needs on the disk for files of these sizes, with <see cref="SpareSpace"/>.</summary>
    internal static long Need(IEnumerable<long> sizes)
    {
        var need = SpareSpace;
        foreach (var size in sizes)
            need += DiskSpace.OnDisk(size);
        return need;
    }

    /// <summary>
    /// True when <paramref name="folder"/>'s volume has <paramref name="need"/> bytes free;
    /// otherwise shows the message, with <paramref name="retry"/> on the button, and answers false.
    /// </summary>
    private bool HasSpace(string what, string folder, long need, Action retry)
    {
        var free = DiskSpace.Free(folder);
        if (free + AheadAllowance >= need)
            return true;
        ShowShortOfSpace(what, folder, need, free, retry);
        return false;
    }

    /// <summary>
    /// After a write failed: true (the message is shown, <paramref name="retry"/> on the button) when
    /// the error says the disk is full or the volume has less than <paramref name="need"/> free;
    /// false for any other failure, which the caller reports its own way.
    /// </summary>
    private bool WasShortOfSpace(Exception? error, string what, string folder, long need, Action retry)
    {
        var free = DiskSpace.Free(folder);
        if (!DiskSpace.IsFull(error) && free >= need)
            return false;
        ShowShortOfSpace(what, folder, Math.Max(need, free + DiskSpace.BlockSize), free, retry, error);
        return true;
    }

    private void ShowShortOfSpace(string what, string folder, long need, long free, Action retry, Exception? error = null)
    {
        Log.Warning($"Not enough disk space for {what}: {need} bytes needed in {folder}, {free} free"
            + (error is null ? "." : $" ({error.Message})."));
        ShowWithRetry(string.Format(System.Globalization.CultureInfo.InvariantCulture, ShortOfSpaceText,
            getDescStrOfSize(need), getDescStrOfSize(free), getDescStrOfSize(need - free)), retry);
    }

    /// <summary>
    /// Says <paramref name="text"/> on the tips window of the page the flow is on, with a Retry
    /// button that puts the window back and runs <paramref name="retry"/>.
    /// </summary>
    private void ShowWithRetry(string text, Action retry)
    {
        var window = (UiComponent)MainComponent().GetChild("tips_window")!;
        var title = window.GetChild("title")!;
        var button = window.GetChild("confirm_button")!;
        var busy = window.GetChild("busy")!;
        beforeRetry ??= (title.Text, title.Y, button.Visible, button.Text, busy.Visible);
        title.Text = text;
        title.Y = button.Y - title.Height - 6;
        button.Text = RetryText;
        button.Visible = true;
        busy.Visible = false;
        confirmAction = () =>
        {
            RestoreTipsWindow();
            confirmAction = null;
            retry();
        };
    }

    /// <summary>Puts the tips window back as the page had it before the message.</summary>
    private void RestoreTipsWindow()
    {
        if (beforeRetry is not { } before)
            return;
        beforeRetry = null;
        var window = (UiComponent)MainComponent().GetChild("tips_window")!;
        var title = window.GetChild("title")!;
        var button = window.GetChild("confirm_button")!;
        title.Text = before.Title;
        title.Y = before.TitleY;
        button.Text = before.ButtonText;
        button.Visible = before.ButtonVisible;
        window.GetChild("busy")!.Visible = before.BusyVisible;
    }
}
