using System.Diagnostics;
using Engine.Platform;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// The benchmark's baseline: one frame's draw list drawn again the way a program on raylib alone would draw it,
/// in a BeginDrawing/EndDrawing frame (which also reads input and presents): each quad through rlgl as raylib's
/// own texture calls do, each text with DrawTextPro, clips with scissor mode, a changed area redrawn inside its
/// scissor, the screen and the bars filled as the host fills them. No scene, no list to build, no comparison with the frame shown: the frame's drawing alone.
/// </summary>
internal static unsafe class BareReplay
{
    static readonly Stack<(int X, int Y, int W, int H)> s_clips = new();

    /// <summary>Draws and presents <paramref name="list"/>; returns the frame's milliseconds, presenting included.</summary>
    public static double Frame(DrawList list, in Letterbox box, RaylibGraphicsDevice graphics, RaylibRenderer renderer)
    {
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        s_clips.Clear();
        if (RaylibRenderer.PartialArea(list.ChangedArea, box) is { } area) Clip(area);
        renderer.FillScreen(box);
        foreach (ref readonly var c in list.Commands)
        {
            switch (c.Op)
            {
                case DrawOp.Quad: Quad(c, box, graphics); break;
                case DrawOp.Text: Text(c, box, graphics, renderer.PixelDensity); break;
                case DrawOp.PushClip: PushClip(c.Clip, box); break;
                case DrawOp.PopClip: PopClip(); break;
            }
        }
        renderer.FillBars(box);
        if (s_clips.Count > 0) Raylib.EndScissorMode();
        Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    static void Quad(in DrawCommand c, in Letterbox box, RaylibGraphicsDevice graphics)
    {
        uint texture = c.Texture == 0 ? Rlgl.GetTextureIdDefault() : graphics.GetTexture(c.Texture).Id;
        RaylibRenderer.EmitQuad(texture, c, box.ToPixels(c.P0), box.ToPixels(c.P1), box.ToPixels(c.P2), box.ToPixels(c.P3));
    }

    static void Text(in DrawCommand c, in Letterbox box, RaylibGraphicsDevice graphics, float density)
    {
        if (string.IsNullOrEmpty(c.Text) || c.FontSize <= 0f) return;
        float size = c.FontSize * box.Scale;
        Utf8Text.Draw(graphics.AtlasFor(c.Font, size * density), c.Text, box.ToPixels(c.TextOrigin), -c.Rotation, size,
            RaylibRenderer.ToRaylib(c.Color));
    }

    static void PushClip(Engine.SceneGraph.Rect clip, in Letterbox box) => Clip(RaylibRenderer.ClipPixels(clip, box, s_clips));

    static void Clip((int X, int Y, int W, int H) r)
    {
        s_clips.Push(r);
        Raylib.BeginScissorMode(r.X, r.Y, r.W, r.H);
    }

    static void PopClip()
    {
        if (!s_clips.TryPop(out _)) return;
        if (s_clips.TryPeek(out var outer)) Raylib.BeginScissorMode(outer.X, outer.Y, outer.W, outer.H);
        else Raylib.EndScissorMode();
    }
}
