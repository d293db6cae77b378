using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Text handed to raylib as null-terminated UTF-8, encoded into one buffer kept for the purpose at each call:
/// a running clock or a counter makes a new string every change, and neither should build anything to be drawn.
/// </summary>
internal static unsafe class Utf8Text
{
    // Grows only for an unusually long text; the drawing thread is the only user.
    static byte[] s_buffer = new byte[1024];

    public static Vector2 Measure(Raylib_cs.Font font, string text, float size)
    {
        if (text.Length == 0) return new Vector2(0f, size);
        fixed (byte* p = Encode(text)) return Raylib.MeasureTextEx(font, (sbyte*)p, size, 0f);
    }

    public static void Draw(Raylib_cs.Font font, string text, Vector2 position, float rotation, float size, Raylib_cs.Color color)
    {
        if (text.Length == 0) return;
        fixed (byte* p = Encode(text)) Raylib.DrawTextPro(font, (sbyte*)p, position, Vector2.Zero, rotation, size, 0f, color);
    }

    static byte[] Encode(string text)
    {
        int most = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (most > s_buffer.Length) s_buffer = new byte[Math.Max(most, 2 * s_buffer.Length)];
        int length = Encoding.UTF8.GetBytes(text, s_buffer);
        s_buffer[length] = 0;
        return s_buffer;
    }
}
