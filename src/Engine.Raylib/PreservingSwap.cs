using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Whether presenting a frame leaves its picture in the window's back buffer. Mesa's software rasterizers
/// copy the back buffer to the window on every swap, so a frame that changes a small area can draw just
/// that area into the window: the rest is still the frame shown. Copying a whole kept picture instead costs
/// them several milliseconds of CPU a frame. GPU drivers flip between buffers of varying age and are never
/// trusted with this (a copy costs them next to nothing).
/// </summary>
internal static unsafe class PreservingSwap
{
    const uint GlRenderer = 0x1F01;
    static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe"];

    /// <summary>
    /// Checks by presenting two frames of <paramref name="color"/> one step apart in red and reading the back
    /// buffer: only a swap that keeps the picture leaves the second one there.
    /// </summary>
    public static bool Detect(Color color)
    {
        if (RendererName() is not { } name || !SoftwareRenderers.Any(name.Contains)) return false;
        var first = color with { R = (byte)(color.R ^ 1) };
        Present(first);
        Present(color);
        return BackBufferPixel() == (color.R, color.G, color.B);
    }

    static void Present(Color color)
    {
        Raylib.BeginDrawing();
        // Filled rather than cleared, as every frame is: a clear would touch the depth buffer too.
        Raylib.DrawRectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), color);
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
    }

    static (byte R, byte G, byte B) BackBufferPixel()
    {
        byte* pixel = Rlgl.ReadScreenPixels(1, 1);
        if (pixel == null) return default;
        var rgb = (pixel[0], pixel[1], pixel[2]);
        Raylib.MemFree(pixel);
        return rgb;
    }

    /// <summary>The GL renderer's name on Linux, where Mesa's software rasterizers run; null elsewhere or when it cannot be asked.</summary>
    static string? RendererName()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libGL.so.1", out var gl)) return null;
        if (!NativeLibrary.TryGetExport(gl, "glGetString", out var getString)) return null;
        var name = ((delegate* unmanaged<uint, byte*>)getString)(GlRenderer);
        return name == null ? null : Marshal.PtrToStringUTF8((nint)name);
    }
}
