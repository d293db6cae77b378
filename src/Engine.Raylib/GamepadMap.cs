using Engine.Platform;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>What one gamepad reports this frame; raylib's first pad in the game, a script in tests.</summary>
internal interface IGamepadState
{
    bool Available { get; }
    bool Down(GamepadButton button);
    bool Pressed(GamepadButton button);
    float Axis(GamepadAxis axis);
}

/// <summary>
/// The first gamepad as the keys the game already knows: the D-pad and the left stick are the arrows, A is Enter,
/// B the back key, Y the hint, X the undo, the right trigger the redo (Ctrl+Y) and either shoulder the shuffle.
/// Directions repeat while held.
/// </summary>
internal sealed class GamepadMap(IGamepadState pad)
{
    const float StickThreshold = 0.5f;

    static readonly (GamepadButton Button, Key Key)[] s_buttons =
    [
        (GamepadButton.LeftFaceUp, Key.Up), (GamepadButton.LeftFaceDown, Key.Down),
        (GamepadButton.LeftFaceLeft, Key.Left), (GamepadButton.LeftFaceRight, Key.Right),
        (GamepadButton.RightFaceDown, Key.Enter), (GamepadButton.RightFaceRight, Key.Escape),
        (GamepadButton.RightFaceUp, Key.H), (GamepadButton.RightFaceLeft, Key.Z),
        (GamepadButton.LeftTrigger1, Key.S), (GamepadButton.RightTrigger1, Key.S),
    ];

    // Buttons that stand for a key pressed with a modifier held.
    static readonly (GamepadButton Button, Key Modifier, Key Key)[] s_chords =
    [
        (GamepadButton.RightTrigger2, Key.LeftControl, Key.Y),
    ];

    readonly KeyRepeat _repeat = new();

    public GamepadMap() : this(new RaylibGamepad()) { }

    public void Fill(FrameInput input)
    {
        if (!pad.Available) return;
        Key? direction = StickDirection();
        foreach (var (button, key) in s_buttons)
        {
            if (!pad.Down(button)) continue;
            input.KeysHeld.Add(key);
            if (key is >= Key.Up and <= Key.Right) direction ??= key;
            else if (pad.Pressed(button)) input.KeysPressed.Add(key);
        }
        foreach (var (button, modifier, key) in s_chords)
        {
            if (!pad.Down(button)) continue;
            input.KeysHeld.Add(modifier);
            input.KeysHeld.Add(key);
            if (pad.Pressed(button)) input.KeysPressed.Add(key);
        }
        if (direction is Key held) input.KeysHeld.Add(held);
        if (_repeat.Step(direction, input.DeltaTime) is Key pressed) input.KeysPressed.Add(pressed);
    }

    Key? StickDirection()
    {
        float x = pad.Axis(GamepadAxis.LeftX), y = pad.Axis(GamepadAxis.LeftY);
        if (!(Math.Max(Math.Abs(x), Math.Abs(y)) >= StickThreshold)) return null;
        return Math.Abs(x) > Math.Abs(y) ? (x > 0f ? Key.Right : Key.Left) : (y > 0f ? Key.Down : Key.Up);
    }

    sealed class RaylibGamepad : IGamepadState
    {
        const int First = 0;

        public bool Available => Raylib.IsGamepadAvailable(First);
        public bool Down(GamepadButton button) => Raylib.IsGamepadButtonDown(First, button);
        public bool Pressed(GamepadButton button) => Raylib.IsGamepadButtonPressed(First, button);
        public float Axis(GamepadAxis axis) => Raylib.GetGamepadAxisMovement(First, axis);
    }
}
