using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Null-terminated UTF-8 copies of the strings drawn each frame, so text drawing does not allocate once a
/// label has been seen. Cleared when it grows large (a running clock makes a new string every second).
/// </summary>
internal static unsafe class TextCache
{
    const int MaxEntries = 2048;
    static readonly Dictionary<string, byte[]> s_bytes = new();

    public static byte[] Get(string text)
    {
        if (s_bytes.TryGetValue(text, out var bytes)) return bytes;
        if (s_bytes.Count >= MaxEntries) s_bytes.Clear();
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        s_bytes[text] = bytes;
        return bytes;
    }

    public static Vector2 Measure(Raylib_cs.Font font, string text, float size)
    {
        if (text.Length == 0) return new Vector2(0f, size);
        fixed (byte* p = Get(text)) return Raylib.MeasureTextEx(font, (sbyte*)p, size, 0f);
    }

    public static void Draw(Raylib_cs.Font font, string text, Vector2 position, float rotation, float size, Raylib_cs.Color color)
    {
        if (text.Length == 0) return;
        fixed (byte* p = Get(text)) Raylib.DrawTextPro(font, (sbyte*)p, position, Vector2.Zero, rotation, size, 0f, color);
    }
}
