/*
 * Checks how the static Input class reports keys and mouse as the headless backend feeds them in.
 * Each test changes the backend first and then steps the loop, because Input shows a change only
 * for the frame that the next step runs. "Down" and "up" last for that one frame, while "held"
 * lasts until the release.
 */
using System.Numerics;
using Hotframe.Engine.Drawing;

namespace Hotframe.Engine.Tests.Core;

public sealed class InputTests : HeadlessLoopTest
{
    private HeadlessBackend Backend => (HeadlessBackend)loop.Backend;

    [Fact]
    public void A_key_counts_as_down_in_the_frame_it_went_down_and_as_held_until_released()
    {
        Backend.PressKey(Key.Escape);
        loop.Step(0.01);
        Assert.True(Input.GetKeyDown(Key.Escape));
        Assert.True(Input.GetKey(Key.Back)); // the back key is Escape on the desktop

        loop.Step(0.01);
        Assert.False(Input.GetKeyDown(Key.Escape));
        Assert.True(Input.GetKey(Key.Escape));

        Backend.ReleaseKey(Key.Escape);
        loop.Step(0.01);
        Assert.True(Input.GetKeyUp(Key.Escape));
        Assert.False(Input.GetKey(Key.Escape));
    }

    [Fact]
    public void A_tap_within_one_frame_is_seen_as_down_that_frame()
    {
        // Press and release both fall between two steps, so the key is already up when the frame
        // runs; the down report must still appear, or quick taps would be lost.
        Backend.TapKey(Key.Enter);
        loop.Step(0.01);
        Assert.True(Input.GetKeyDown(Key.Enter));
        Assert.False(Input.GetKey(Key.Enter));
        loop.Step(0.01);
        Assert.False(Input.GetKeyDown(Key.Enter));
    }

    [Fact]
    public void Mouse_position_and_buttons_follow_the_backend()
    {
        Backend.MoveMouse(new Vector2(100, 50));
        Backend.PressMouseButton(0);
        loop.Step(0.01);
        Assert.Equal(new Vector2(100, 50), Input.MousePosition);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButton(0));
        Assert.False(Input.GetMouseButton(1));

        Backend.ReleaseMouseButton(0);
        loop.Step(0.01);
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.False(Input.GetMouseButton(0));
        // A button number that was never pressed simply answers false.
        Assert.False(Input.GetMouseButton(7));
    }
}
