using Engine.Platform;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>Raylib key codes for the engine's keys. Backspace also counts as the back key (Escape).</summary>
internal static class KeyMap
{
    public static readonly (Key Key, KeyboardKey Code)[] Pairs = Build();
    static readonly Func<int> s_nextQueuedPress = Raylib.GetKeyPressed;

    static (Key, KeyboardKey)[] Build()
    {
        var pairs = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Escape, KeyboardKey.Backspace),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Enter, KeyboardKey.Enter),
            (Key.Enter, KeyboardKey.KpEnter), (Key.Space, KeyboardKey.Space),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.F11, KeyboardKey.F11),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Tab, KeyboardKey.Tab), (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
        };
        for (var k = Key.A; k <= Key.Z; k++) pairs.Add((k, KeyboardKey.A + (k - Key.A)));
        for (var k = Key.D0; k <= Key.D9; k++)
        {
            pairs.Add((k, KeyboardKey.Zero + (k - Key.D0)));
            pairs.Add((k, KeyboardKey.Kp0 + (k - Key.D0)));
        }
        return pairs.ToArray();
    }

    /// <summary>Moving keys repeat while held, as in any list or text field; the others act once per press.</summary>
    static bool Repeats(Key key) => key is >= Key.Up and <= Key.Tab or >= Key.PageUp and <= Key.End;

    public static void Fill(FrameInput input)
    {
        input.KeysHeld.Clear();
        foreach (var (key, code) in Pairs)
        {
            if (Raylib.IsKeyDown(code)) input.KeysHeld.Add(key);
            if (Raylib.IsKeyPressed(code) || (Repeats(key) && Raylib.IsKeyPressedRepeat(code))) input.KeysPressed.Add(key);
        }
        AddQueuedPresses(input, s_nextQueuedPress);
    }

    /// <summary>
    /// A key tapped faster than a frame is already up again when the frame reads the key state, so every
    /// press the backend queued since the last frame counts too. <paramref name="nextQueued"/> gives 0 when empty.
    /// </summary>
    internal static void AddQueuedPresses(FrameInput input, Func<int> nextQueued)
    {
        for (int code = nextQueued(); code != 0; code = nextQueued())
            foreach (var (key, mapped) in Pairs)
                if ((int)mapped == code) input.KeysPressed.Add(key);
    }
}
