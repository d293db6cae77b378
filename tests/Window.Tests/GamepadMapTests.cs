/*
 * Drives GamepadMap with a pad whose state the tests set by hand, so no controller is needed. Each
 * test sets up a ScriptedPad, wraps it in one map and calls Frame once per simulated frame, then
 * looks at the keys that frame received. The map has to be kept between frames where a test
 * follows a held button or the stick's repeat, since the pad and the frame's input remember
 * nothing of the timing.
 */
using Engine.Platform;
using Engine.RaylibBackend;
using Raylib_cs;

namespace Window.Tests;

/// <summary>The gamepad read as the game's keys, from a scripted pad.</summary>
public class GamepadMapTests
{
    sealed class ScriptedPad : IGamepadState
    {
        /// <summary>
        /// Held and JustPressed are independent, so a test must fill both to imitate the frame in
        /// which a button goes down, and clear JustPressed itself before the next one.
        /// </summary>
        public readonly HashSet<GamepadButton> Held = new();
        public readonly HashSet<GamepadButton> JustPressed = new();
        public float X, Y;
        public bool Available { get; set; } = true;
        public bool Down(GamepadButton button) => Held.Contains(button);
        public bool Pressed(GamepadButton button) => JustPressed.Contains(button);
        public float Axis(GamepadAxis axis) => axis == GamepadAxis.LeftX ? X : axis == GamepadAxis.LeftY ? Y : 0f;
    }

    /// <summary>
    /// A fresh FrameInput per call means that its keys come from this one Fill and not from an
    /// earlier frame.
    /// </summary>
    static FrameInput Frame(GamepadMap map, float deltaTime = 1f / 60f)
    {
        var input = new FrameInput { DeltaTime = deltaTime };
        map.Fill(input);
        return input;
    }

    [Theory]
    [InlineData(GamepadButton.RightFaceDown, Key.Enter)]
    [InlineData(GamepadButton.RightFaceRight, Key.Escape)]
    [InlineData(GamepadButton.RightFaceUp, Key.H)]
    [InlineData(GamepadButton.RightFaceLeft, Key.Z)]
    [InlineData(GamepadButton.LeftTrigger1, Key.S)]
    [InlineData(GamepadButton.RightTrigger1, Key.S)]
    [InlineData(GamepadButton.LeftFaceUp, Key.Up)]
    public void A_button_is_its_key_pressed_once_and_held_while_down(GamepadButton button, Key key)
    {
        var pad = new ScriptedPad();
        var map = new GamepadMap(pad);
        pad.Held.Add(button);
        pad.JustPressed.Add(button);
        var first = Frame(map);
        Assert.Contains(key, first.KeysPressed);
        Assert.Contains(key, first.KeysHeld);
        // The button stays in Held, so the second frame is the same press continuing: held, but
        // not pressed again.
        pad.JustPressed.Clear();
        var next = Frame(map);
        Assert.DoesNotContain(key, next.KeysPressed);
        Assert.Contains(key, next.KeysHeld);
    }

    [Fact]
    public void The_right_trigger_is_ctrl_y_the_redo()
    {
        var pad = new ScriptedPad();
        var map = new GamepadMap(pad);
        pad.Held.Add(GamepadButton.RightTrigger2);
        pad.JustPressed.Add(GamepadButton.RightTrigger2);
        var input = Frame(map);
        Assert.Contains(Key.Y, input.KeysPressed);
        Assert.Contains(Key.LeftControl, input.KeysHeld);
    }

    [Theory]
    [InlineData(0.9f, 0f, Key.Right)]
    [InlineData(-0.7f, 0.2f, Key.Left)]
    [InlineData(0.1f, 0.8f, Key.Down)]
    [InlineData(0f, -1f, Key.Up)]
    public void The_left_stick_pushed_past_half_is_an_arrow_that_repeats_while_held(float x, float y, Key arrow)
    {
        var pad = new ScriptedPad { X = x, Y = y };
        var map = new GamepadMap(pad);
        // Sixty frames of 1/60 s make one second; a count of 1 would mean no repeat, and 60 a
        // press in every frame.
        int presses = 0;
        for (int frame = 0; frame < 60; frame++)
            if (Frame(map).KeysPressed.Contains(arrow)) presses++;
        // One at once, then the repeat after its pause: a second held gives several, never one per frame.
        Assert.InRange(presses, 3, 12);
    }

    [Fact]
    public void A_resting_stick_or_no_pad_gives_no_keys()
    {
        // Both axes are off centre but short of half, as with a stick that does not settle at
        // zero.
        var pad = new ScriptedPad { X = 0.3f, Y = -0.2f };
        Assert.Empty(Frame(new GamepadMap(pad)).KeysHeld);
        // The stick is fully over and a button is down, so only Available being false can keep the
        // keys empty.
        var gone = new ScriptedPad { Available = false, X = 1f };
        gone.Held.Add(GamepadButton.RightFaceDown);
        Assert.Empty(Frame(new GamepadMap(gone)).KeysHeld);
    }
}
