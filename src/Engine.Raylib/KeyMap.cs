using Engine.Platform;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>Raylib key codes for the engine's keys. Backspace also counts as the back key (Escape).</summary>
internal static class KeyMap
{
    public static readonly (Key Key, KeyboardKey Code)[] Pairs = Build();
    static readonly Func<int> s_nextQueuedPress = Raylib.GetKeyPressed;
    static readonly Dictionary<int, Key[]> s_keysByCode = Pairs.GroupBy(p => (int)p.Code).ToDictionary(g => g.Key, g => g.Select(p => p.Key).ToArray());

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

    static bool IsModifier(Key key) => key is Key.LeftControl or Key.RightControl or Key.LeftShift or Key.RightShift;

    /// <summary>
    /// Fills the frame's keys from the key states and from the presses the backend queued. Presses that
    /// must wait for the next frame stay in <paramref name="carried"/>, which the caller keeps between frames.
    /// </summary>
    public static void Fill(FrameInput input, List<int> carried)
    {
        input.KeysHeld.Clear();
        foreach (var (key, code) in Pairs)
        {
            if (Raylib.IsKeyDown(code)) input.KeysHeld.Add(key);
            if (Raylib.IsKeyPressed(code) || (Repeats(key) && Raylib.IsKeyPressedRepeat(code))) input.KeysPressed.Add(key);
        }
        AddQueuedPresses(input, s_nextQueuedPress, carried);
    }

    /// <summary>
    /// A key tapped faster than a frame is already up again when the frame reads the key state, so every
    /// press the backend queued counts too, after those <paramref name="carried"/> from the frame before. The
    /// frame reads keys as a set, so it takes one key at a time: the first key in the queue with the modifiers
    /// pressed before it, which count as held even if they are up again (ctrl+Y sent in one go); the rest wait
    /// in <paramref name="carried"/> for the frames after, so fast typing keeps its order and a key typed twice
    /// counts twice. <paramref name="nextQueued"/> gives 0 when empty.
    /// </summary>
    internal static void AddQueuedPresses(FrameInput input, Func<int> nextQueued, List<int> carried)
    {
        for (int code = nextQueued(); code != 0; code = nextQueued()) carried.Add(code);
        int share = FrameShare(carried);
        for (int i = 0; i < share; i++)
            foreach (var key in KeysOf(carried[i]))
            {
                input.KeysPressed.Add(key);
                if (IsModifier(key)) input.KeysHeld.Add(key);
            }
        for (int i = share; i < carried.Count; i++)
            foreach (var key in KeysOf(carried[i]))
                if (!PressedWithin(carried, share, key))
                {
                    input.KeysPressed.Remove(key);
                    input.KeysHeld.Remove(key);
                }
        carried.RemoveRange(0, share);
    }

    /// <summary>How many of the queued presses belong to this frame: up to the first key that is no modifier.</summary>
    static int FrameShare(List<int> queued)
    {
        for (int i = 0; i < queued.Count; i++)
            foreach (var key in KeysOf(queued[i]))
                if (!IsModifier(key)) return i + 1;
        return queued.Count;
    }

    static bool PressedWithin(List<int> queued, int count, Key key)
    {
        for (int i = 0; i < count; i++)
            if (Array.IndexOf(KeysOf(queued[i]), key) >= 0) return true;
        return false;
    }

    static Key[] KeysOf(int code) => s_keysByCode.TryGetValue(code, out var keys) ? keys : [];
}
