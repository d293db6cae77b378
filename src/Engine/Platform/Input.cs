using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Platform;

/// <summary>What the platform reported for the current frame, for components to read.</summary>
public static class Input
{
    static FrameInput s_frame = new();

    internal static void Attach(FrameInput frame) => s_frame = frame;

    /// <summary>Whether the key is held down in this frame.</summary>
    public static bool GetKey(Key key) => s_frame.KeysHeld.Contains(key);

    /// <summary>Whether the key went down in this frame.</summary>
    public static bool GetKeyDown(Key key) => s_frame.KeysPressed.Contains(key);

    /// <summary>Pointer in logical screen units (720 wide, origin at the centre, y up).</summary>
    public static Vector2 PointerPosition => s_frame.Pointer;

    public static bool PointerDown => s_frame.PointerDown;

    /// <summary>Whether the secondary (right) button went down in this frame.</summary>
    public static bool SecondaryPressed => s_frame.SecondaryPressed;

    /// <summary>Characters typed in this frame, as Unicode code points, in order.</summary>
    // A span, so that reading the characters every frame builds no enumerator.
    public static ReadOnlySpan<int> TypedCharacters => CollectionsMarshal.AsSpan(s_frame.TypedCharacters);
}
