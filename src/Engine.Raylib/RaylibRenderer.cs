using System.Numerics;
using Engine.Platform;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Turns one frame's draw commands into raylib calls, in order, through the letterbox. A frame that changes
/// only a small part of the picture (a gauge draining, a star twinkling) redraws just that part: straight into
/// the window when a swap keeps the picture there, else into a kept copy of the picture that is then copied to
/// the window. With software GL a whole frame costs tens of milliseconds of CPU, the small part a fraction.
/// </summary>
internal sealed class RaylibRenderer : IDisposable
{
    /// <summary>Changes covering more of the window than this share are drawn straight to the window.</summary>
    const float PartialShare = 0.25f;
    /// <summary>Window pixels added around a changed area for filtering and rounding.</summary>
    const int AreaMargin = 2;

    readonly RaylibGraphicsDevice _graphics;
    readonly Stack<(int X, int Y, int W, int H)> _clips = new();
    RenderTexture2D _kept;
    bool _keptValid;
    float _scissorScale = 1f;
    (int X, int Y, int W, int H)? _only;

    public RaylibRenderer(RaylibGraphicsDevice graphics) => _graphics = graphics;

    public Engine.Core.Color ScreenColor { get; set; } = Engine.Core.Color.FromRgba(0x16382DFF);
    public Engine.Core.Color BarColor { get; set; } = Engine.Core.Color.FromRgba(0x0B0F0EFF);
    /// <summary>Framebuffer pixels per window unit; text atlases are picked for the size in framebuffer pixels.</summary>
    public float PixelDensity { get; set; } = 1f;

    /// <summary>Whether a presented frame stays in the window's back buffer, so a small change can be drawn there alone.</summary>
    public bool SwapKeepsPicture { get; set; }

    public void Draw(DrawList list, in Letterbox box)
    {
        _graphics.NoteFrameDrawn();
        var area = PartialArea(list.ChangedArea, box);
        if (area is null || SwapKeepsPicture)
        {
            _keptValid = false;
            DrawCommands(list, box, area);
            return;
        }
        DrawKept(list, box, area.Value);
    }

    /// <summary>Redraws <paramref name="area"/> in the kept copy of the picture and copies all of it to the window.</summary>
    void DrawKept(DrawList list, in Letterbox box, (int X, int Y, int W, int H) area)
    {
        if (!EnsureKept()) area = (0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.BeginTextureMode(_kept);
        Rlgl.PushMatrix();
        Rlgl.Scalef(PixelDensity, PixelDensity, 1f);
        _scissorScale = PixelDensity;
        DrawCommands(list, box, area);
        _scissorScale = 1f;
        Rlgl.PopMatrix();
        Raylib.EndTextureMode();
        CopyKeptToWindow();
    }

    /// <summary>The window pixels to redraw when the change is small enough to redraw alone, else null.</summary>
    internal static (int X, int Y, int W, int H)? PartialArea(Engine.SceneGraph.Rect? changed, in Letterbox box)
    {
        if (changed is not { } rect) return null;
        int ww = Raylib.GetScreenWidth(), wh = Raylib.GetScreenHeight();
        var a = box.ToPixels(new Vector2(rect.Min.X, rect.Max.Y));
        var b = box.ToPixels(new Vector2(rect.Max.X, rect.Min.Y));
        int x0 = Math.Max(0, (int)MathF.Floor(a.X) - AreaMargin), y0 = Math.Max(0, (int)MathF.Floor(a.Y) - AreaMargin);
        int x1 = Math.Min(ww, (int)MathF.Ceiling(b.X) + AreaMargin), y1 = Math.Min(wh, (int)MathF.Ceiling(b.Y) + AreaMargin);
        if (x1 <= x0 || y1 <= y0) return (0, 0, 0, 0);
        return (x1 - x0) * (float)(y1 - y0) <= PartialShare * ww * wh ? (x0, y0, x1 - x0, y1 - y0) : null;
    }

    /// <summary>Keeps a copy of the picture at the framebuffer's size; false when it was (re)made and holds nothing yet.</summary>
    bool EnsureKept()
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if (_kept.Id != 0 && (_kept.Texture.Width != w || _kept.Texture.Height != h))
        {
            Raylib.UnloadRenderTexture(_kept);
            _kept = default;
        }
        if (_kept.Id == 0) _kept = Raylib.LoadRenderTexture(w, h);
        bool valid = _keptValid;
        _keptValid = true;
        return valid;
    }

    void CopyKeptToWindow()
    {
        var texture = _kept.Texture;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Render textures are stored bottom-up.
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height),
            new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Every command in order; with <paramref name="area"/>, only the pixels inside it change.</summary>
    void DrawCommands(DrawList list, in Letterbox box, (int X, int Y, int W, int H)? area)
    {
        // Mirrored sprites (negative scale) flip the winding; nothing here is ever back-facing.
        Rlgl.DisableBackfaceCulling();
        _clips.Clear();
        _only = area;
        if (area is { } only)
        {
            _clips.Push(only);
            Apply(only);
        }
        FillScreen(box);
        foreach (ref readonly var c in list.Commands)
        {
            switch (c.Op)
            {
                case DrawOp.Quad: DrawQuad(c, box); break;
                case DrawOp.Text: DrawText(c, box); break;
                case DrawOp.PushClip: PushClip(c.Clip, box); break;
                case DrawOp.PopClip: PopClip(); break;
            }
        }
        FillBars(box);
        if (_clips.Count > 0) Raylib.EndScissorMode();
        _only = null;
    }

    /// <summary>Fills the screen's colour under the commands: the logical screen, or the whole of a landscape window.</summary>
    internal void FillScreen(in Letterbox box)
    {
        // The screen and the bars cover every pixel, so nothing is cleared: a clear would also clear the depth
        // buffer, which 2D drawing never uses and software GL then keeps in memory (8 MB at 1080 x 1920). A
        // landscape window is the scene's from edge to edge; a portrait or square one frames the logical screen.
        var screen = !box.Landscape ? box.PixelArea : (X: 0f, Y: 0f, Width: (float)Raylib.GetScreenWidth(), Height: (float)Raylib.GetScreenHeight());
        Raylib.DrawRectangleRec(new Rectangle(screen.X, screen.Y, screen.Width, screen.Height), ToRaylib(ScreenColor));
    }

    /// <summary>Draws the bars beside a portrait or square window's logical screen, over whatever the commands drew there.</summary>
    internal void FillBars(in Letterbox box)
    {
        if (box.Landscape) return;
        var bar = ToRaylib(BarColor);
        var (x, y, w, h) = box.PixelArea;
        int ww = Raylib.GetScreenWidth(), wh = Raylib.GetScreenHeight();
        if (x > 0f)
        {
            Raylib.DrawRectangleRec(new Rectangle(0, 0, x, wh), bar);
            Raylib.DrawRectangleRec(new Rectangle(x + w, 0, ww - x - w, wh), bar);
        }
        if (y > 0f)
        {
            Raylib.DrawRectangleRec(new Rectangle(0, 0, ww, y), bar);
            Raylib.DrawRectangleRec(new Rectangle(0, y + h, ww, wh - y - h), bar);
        }
    }

    /// <summary>Whether a quad can touch the pixels being redrawn; the rest are not even handed to GL.</summary>
    bool Touches(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        if (_only is not { } area) return true;
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return max.X >= area.X && max.Y >= area.Y && min.X <= area.X + area.W && min.Y <= area.Y + area.H;
    }

    void DrawQuad(in DrawCommand c, in Letterbox box)
    {
        Vector2 p0 = box.ToPixels(c.P0), p1 = box.ToPixels(c.P1), p2 = box.ToPixels(c.P2), p3 = box.ToPixels(c.P3);
        if (!Touches(p0, p1, p2, p3)) return;
        uint texture = c.Texture == 0 ? Rlgl.GetTextureIdDefault() : _graphics.GetTexture(c.Texture).Id;
        if (texture != 0) EmitQuad(texture, c, p0, p1, p2, p3);
    }

    /// <summary>The quad's four corners (already in window pixels) handed to rlgl, as raylib's own texture calls do.</summary>
    internal static void EmitQuad(uint texture, in DrawCommand c, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3)
    {
        var color = ToRaylib(c.Color);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Counter-clockwise on screen: upper-left, lower-left, lower-right, upper-right.
        Vertex(p1, c.UvMin.X, c.UvMin.Y);
        Vertex(p0, c.UvMin.X, c.UvMax.Y);
        Vertex(p3, c.UvMax.X, c.UvMax.Y);
        Vertex(p2, c.UvMax.X, c.UvMin.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Vertex(Vector2 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    void DrawText(in DrawCommand c, in Letterbox box)
    {
        if (string.IsNullOrEmpty(c.Text) || c.FontSize <= 0f) return;
        float size = c.FontSize * box.Scale;
        // Logical rotation is counter-clockwise with y up; on screen y runs down.
        _graphics.DrawText(c.Font, c.Text, box.ToPixels(c.TextOrigin), -c.Rotation, size, size * PixelDensity, ToRaylib(c.Color));
    }

    void PushClip(Engine.SceneGraph.Rect clip, in Letterbox box)
    {
        var rect = ClipPixels(clip, box, _clips);
        _clips.Push(rect);
        Apply(rect);
    }

    /// <summary>A clip's window pixels, inside the clip on top of <paramref name="clips"/> when there is one.</summary>
    internal static (int X, int Y, int W, int H) ClipPixels(Engine.SceneGraph.Rect clip, in Letterbox box, Stack<(int X, int Y, int W, int H)> clips)
    {
        var a = box.ToPixels(new Vector2(clip.Min.X, clip.Max.Y));
        var b = box.ToPixels(new Vector2(clip.Max.X, clip.Min.Y));
        int x0 = (int)MathF.Floor(a.X), y0 = (int)MathF.Floor(a.Y);
        int x1 = (int)MathF.Ceiling(b.X), y1 = (int)MathF.Ceiling(b.Y);
        if (clips.TryPeek(out var outer))
        {
            x0 = Math.Max(x0, outer.X); y0 = Math.Max(y0, outer.Y);
            x1 = Math.Min(x1, outer.X + outer.W); y1 = Math.Min(y1, outer.Y + outer.H);
        }
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    void PopClip()
    {
        if (!_clips.TryPop(out _)) return;
        if (_clips.TryPeek(out var outer)) Apply(outer);
        else Raylib.EndScissorMode();
    }

    // Inside the kept copy raylib takes the scissor in framebuffer pixels; on the window it scales by itself.
    void Apply((int X, int Y, int W, int H) r)
    {
        float s = _scissorScale;
        Raylib.BeginScissorMode((int)(r.X * s), (int)(r.Y * s), (int)MathF.Ceiling(r.W * s), (int)MathF.Ceiling(r.H * s));
    }

    public void Dispose()
    {
        if (_kept.Id != 0) Raylib.UnloadRenderTexture(_kept);
        _kept = default;
    }

    // The same rounding as the unchanged-picture check, so a colour it calls equal draws equal.
    internal static Raylib_cs.Color ToRaylib(Engine.Core.Color c) =>
        new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    static byte ToByte(float v) => (byte)PictureMatch.Byte(v);
}
