/*
 * Feeds scripted input through SyntheticInput and checks what Input shows after each frame. Calls
 * are queued against a timeline: Wait moves the point where later calls take effect, and stepping
 * the loop plays them. The headless backend acts as the real device, so the tests can also mix fed
 * and device input. Helpers turn a key's or button's state into short strings, which makes a run
 * of frames readable as a list.
 */
using System.Numerics;
using Hotframe.Engine.Drawing;

namespace Hotframe.Engine.Tests.Core;

public sealed class SyntheticInputTests : HeadlessLoopTest
{
    private const double Frame = 1 / 60.0;

    private HeadlessBackend Backend => (HeadlessBackend)loop.Backend;

    /// <summary>What Input shows of a key in the frame just run: D down, H held, U up.</summary>
    private static string Seen(Key key) =>
        (Input.GetKeyDown(key) ? "D" : "") + (Input.GetKey(key) ? "H" : "") + (Input.GetKeyUp(key) ? "U" : "");

    private static string SeenButton(int button) =>
        (Input.GetMouseButtonDown(button) ? "D" : "") + (Input.GetMouseButton(button) ? "H" : "") + (Input.GetMouseButtonUp(button) ? "U" : "");

    /// <summary>
    /// Looks after each step, so the first entry is the state in the first frame stepped.
    /// </summary>
    private List<string> Run(int frames, Func<string> look)
    {
        var seen = new List<string>();
        for (var i = 0; i < frames; i++)
        {
            loop.Step(Frame);
            seen.Add(look());
        }
        return seen;
    }

    [Fact]
    public void A_fed_key_goes_down_is_held_and_comes_up_frame_by_frame_like_a_real_one()
    {
        SyntheticInput.PressKey(Key.Escape);
        SyntheticInput.Wait(2);
        SyntheticInput.ReleaseKey(Key.Escape);
        SyntheticInput.Wait(1);
        SyntheticInput.TapKey(Key.Escape);

        // The press lands in frame 1, the release two frames later in frame 3, and the tap in
        // frame 4, down and up at once. Escape is fed but Back is read, so the two must answer as
        // one key.
        Assert.Equal(["DH", "H", "U", "DU", "", ""], Run(6, () => Seen(Key.Back)));
        Assert.Equal(0, SyntheticInput.Pending);
    }

    [Fact]
    public void A_fed_key_stays_held_while_the_device_reports_the_same_key_down_and_up()
    {
        SyntheticInput.PressKey(Key.A);
        loop.Step(Frame);
        // A window backend reports every key's real state each frame; the real key going down and
        // up must neither repeat the fed key's down nor end its hold.
        Backend.PressKey(Key.A);
        loop.Step(Frame);
        Assert.Equal("H", Seen(Key.A));
        Backend.ReleaseKey(Key.A);
        loop.Step(Frame);
        Assert.Equal("H", Seen(Key.A));
        // Only the fed release ends the fed hold, and the up shows in that frame.
        SyntheticInput.ReleaseKey(Key.A);
        loop.Step(Frame);
        Assert.Equal("U", Seen(Key.A));
    }

    [Fact]
    public void A_click_moves_the_pointer_presses_there_and_releases_in_the_next_frame()
    {
        SyntheticInput.Click(300, 200, button: 1);
        // Counted from the frame of the click's press, not of its release: 1 + 3 puts the next
        // press in frame 4 and its release in frame 5, which is why button 0 reads "U" at the end.
        SyntheticInput.Wait(3);
        SyntheticInput.PressButton();
        SyntheticInput.Wait(1);
        SyntheticInput.ReleaseButton();

        Assert.Equal(["DH", "U", "", "", ""], Run(5, () => SeenButton(1)));
        Assert.Equal(new Vector2(300, 200), Input.MousePosition);
        Assert.Equal("U", SeenButton(0));
    }

    [Fact]
    public void A_fed_pointer_holds_until_the_device_moves_the_mouse()
    {
        // Sets the device's last known position, against which its later reports are compared.
        Backend.MoveMouse(new Vector2(10, 10));
        loop.Step(Frame);
        SyntheticInput.MovePointer(500, 400);
        loop.Step(Frame);
        Backend.MoveMouse(new Vector2(10, 10)); // the device reports where it was: nothing moved
        loop.Step(Frame);
        Assert.Equal(new Vector2(500, 400), Input.MousePosition);
        // One unit of difference counts as movement and hands the pointer back to the device.
        Backend.MoveMouse(new Vector2(11, 10));
        loop.Step(Frame);
        Assert.Equal(new Vector2(11, 10), Input.MousePosition);
    }

    [Fact]
    public void Fed_text_and_wheel_are_seen_in_their_frame_only_and_add_to_the_device_s()
    {
        Backend.TypeText("ab");
        SyntheticInput.TypeText("cd");
        SyntheticInput.Scroll(1.5f);
        SyntheticInput.Wait(1);
        SyntheticInput.TypeText("中文");

        // Device text comes before fed text in the same frame. Both text and wheel fall back to
        // empty and 0 in the frames after.
        Assert.Equal(["abcd 1.5", "中文 0", " 0", " 0"], Run(4, () => $"{Input.TypedText} {Input.MouseWheel}"));
    }

    [Fact]
    public void A_fed_pause_and_resume_reach_every_active_component_once_each()
    {
        new GameObject("a").AddComponent<Recorder>();
        // A disabled component must not be told of the pause, so only "a" appears in the journal.
        new GameObject("b").AddComponent<Recorder>().Enabled = false;
        loop.Step(Frame);
        Recorder.Journal.Clear();

        SyntheticInput.Pause();
        SyntheticInput.Wait(3);
        SyntheticInput.Resume();
        for (var i = 0; i < 5; i++)
        {
            loop.Step(Frame);
            // Marks the state after each frame in the same journal. The pause holds for frames 1
            // to 3, and the resume arrives in frame 4.
            Recorder.Journal.Add(SyntheticInput.IsPaused ? "paused" : "running");
        }

        Assert.Equal(["a.pause:True", "a.pause:False"], Recorder.Journal.Where(l => l.Contains("pause:")));
        Assert.Equal(["paused", "paused", "paused", "running", "running"], Recorder.Journal.Where(l => l is "paused" or "running"));
    }

    [Fact]
    public void A_fed_pause_and_a_minimized_window_make_one_pause_together()
    {
        new GameObject("a").AddComponent<Recorder>();
        loop.Step(Frame);
        Recorder.Journal.Clear();

        SyntheticInput.Pause();
        loop.Step(Frame);
        Backend.IsPaused = true;
        loop.Step(Frame);
        // The window is still minimized here, so the components must not hear of a resume until
        // that ends too.
        SyntheticInput.Resume();
        loop.Step(Frame);
        Backend.IsPaused = false;
        loop.Step(Frame);

        Assert.Equal(["a.pause:True", "a.pause:False"], Recorder.Journal.Where(l => l.Contains("pause:")));
    }

    /// <summary>
    /// Each entry pairs a label for the failure message with a delegate, so the bad call is made
    /// only inside the test.
    /// </summary>
    public static TheoryData<string, Action> Refused => new()
    {
        { "nan pointer", () => SyntheticInput.MovePointer(float.NaN, 0) },
        { "infinite click", () => SyntheticInput.Click(0, float.PositiveInfinity) },
        { "button 3", () => SyntheticInput.PressButton(3) },
        { "button -1", () => SyntheticInput.Click(1, 1, -1) },
        { "negative wait", () => SyntheticInput.Wait(-1) },
        { "nan wheel", () => SyntheticInput.Scroll(float.NaN) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Wrong_input_is_refused_at_the_call_and_nothing_is_queued(string what, Action feed)
    {
        Assert.IsType<ArgumentOutOfRangeException>(Record.Exception(feed), exactMatch: false);
        // Arguments have to be checked before anything is queued: a click with a valid position
        // but a bad button must not leave its pointer move behind.
        Assert.True(SyntheticInput.Pending == 0, what);
    }

    [Fact]
    public void A_new_loop_starts_with_nothing_fed()
    {
        SyntheticInput.PressKey(Key.Space);
        SyntheticInput.Pause();
        // The base class's loop has not been stepped, so the key and the pause are still waiting
        // when the new loop is made and must be dropped.
        using var next = GameLoop.CreateHeadless();
        next.Step(Frame);
        Assert.Equal("", Seen(Key.Space));
        Assert.False(SyntheticInput.IsPaused);
    }
}
