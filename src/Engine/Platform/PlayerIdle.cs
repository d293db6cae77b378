using System.Numerics;

namespace Engine.Platform;

/// <summary>
/// How long the player has left the game alone. Effects that never end by themselves (looping particles)
/// come to rest once <see cref="RestAfter"/> seconds pass without input, so an idle screen stops changing
/// and the host stops drawing it; the next input wakes them.
/// </summary>
public static class PlayerIdle
{
    /// <summary>Seconds without input before never-ending effects rest.</summary>
    public const float RestAfter = 20f;

    static Vector2 s_lastPointer;

    /// <summary>Seconds since the last pointer move, press, wheel turn, key or focus change.</summary>
    public static double SecondsSinceInput { get; private set; }

    /// <summary>True once the player has been away for <see cref="RestAfter"/> seconds.</summary>
    public static bool Resting => SecondsSinceInput >= RestAfter;

    internal static void Observe(FrameInput input)
    {
        bool active = input.PointerDown || input.Pointer != s_lastPointer || input.Wheel != 0f
            || input.KeysHeld.Count > 0 || input.KeysPressed.Count > 0
            || input.FocusChanged is not null || input.PauseChanged is not null;
        s_lastPointer = input.Pointer;
        SecondsSinceInput = active ? 0 : SecondsSinceInput + Math.Max(0f, input.DeltaTime);
    }

    internal static void Reset()
    {
        SecondsSinceInput = 0;
        s_lastPointer = default;
    }
}
