/*
 * Uploads one generated texture, then draws and times the requested frames in a single blocking
 * call, returning the milliseconds of each in drawing order.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>The benchmark's baseline: the same window drawing plain textured quads with raylib alone.</summary>
internal static unsafe class BareLoop
{
    /// <summary>
    /// Needs raylib's window already open, because the texture upload and the drawing use its
    /// graphics context.
    /// </summary>
    public static double[] Run(int frames, int sprites)
    {
        var pixels = new byte[64 * 64 * 4];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i % 4 == 3 ? 255 : (i * 7) & 0xFF);
        Texture2D texture;
        // Pinned only during the upload, which copies the pixels to the GPU.
        fixed (byte* data = pixels)
        {
            texture = Raylib.LoadTextureFromImage(new Raylib_cs.Image
            {
                Data = data, Width = 64, Height = 64, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
        var times = new double[Math.Max(0, frames)];
        var source = new Rectangle(0, 0, 64, 64);
        long last = Stopwatch.GetTimestamp();
        for (int f = 0; f < times.Length; f++)
        {
            Raylib.BeginDrawing();
            // The same fixed work the host does each frame: clear, fill the screen, then the sprites.
            Raylib.ClearBackground(new Raylib_cs.Color(11, 15, 14, 255));
            Raylib.DrawRectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), new Raylib_cs.Color(22, 56, 45, 255));
            for (int s = 0; s < sprites; s++)
            {
                // The product is taken before the remainder, so sprite 13 lands at x = 20 + 481 %
                // 480 = 21 and y = 20 + 689 % 880 = 709.
                var dest = new Rectangle(20 + s * 37 % 480, 20 + s * 53 % 880, 48, 64);
                Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
            }
            Raylib.EndDrawing();
            long now = Stopwatch.GetTimestamp();
            // Measured from one EndDrawing to the next, so buffer swap and any frame-rate wait
            // count too.
            times[f] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            last = now;
        }
        Raylib.UnloadTexture(texture);
        return times;
    }
}
