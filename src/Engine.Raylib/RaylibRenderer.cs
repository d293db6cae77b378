using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>Turns one frame's draw commands into raylib calls, in order, through the letterbox.</summary>
internal sealed class RaylibRenderer
{
    readonly RaylibGraphicsDevice _graphics;
    readonly Stack<(int X, int Y, int W, int H)> _clips = new();

    public RaylibRenderer(RaylibGraphicsDevice graphics) => _graphics = graphics;

    public Engine.Color ScreenColor { get; set; } = Engine.Color.FromRgba(0x16382DFF);
    public Engine.Color BarColor { get; set; } = Engine.Color.FromRgba(0x0B0F0EFF);
    /// <summary>Framebuffer pixels per window unit; text atlases are picked for the size in framebuffer pixels.</summary>
    public float PixelDensity { get; set; } = 1f;

    public void Draw(DrawList list, in Letterbox box)
    {
        // Mirrored sprites (negative scale) flip the winding; nothing here is ever back-facing.
        Rlgl.DisableBackfaceCulling();
        Raylib.ClearBackground(ToRaylib(BarColor));
        var area = box.PixelArea;
        Raylib.DrawRectangleRec(new Rectangle(area.X, area.Y, area.Width, area.Height), ToRaylib(ScreenColor));
        _clips.Clear();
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
        if (_clips.Count > 0) Raylib.EndScissorMode();
        DrawBars(box);
    }

    void DrawQuad(in DrawCommand c, in Letterbox box)
    {
        uint texture = c.Texture == 0 ? Rlgl.GetTextureIdDefault() : _graphics.GetTexture(c.Texture).Id;
        if (texture == 0) return;
        var color = ToRaylib(c.Color);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Counter-clockwise on screen: upper-left, lower-left, lower-right, upper-right.
        Vertex(box.ToPixels(c.P1), c.UvMin.X, c.UvMin.Y);
        Vertex(box.ToPixels(c.P0), c.UvMin.X, c.UvMax.Y);
        Vertex(box.ToPixels(c.P3), c.UvMax.X, c.UvMax.Y);
        Vertex(box.ToPixels(c.P2), c.UvMax.X, c.UvMin.Y);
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

    void PushClip(Engine.Rect clip, in Letterbox box)
    {
        var a = box.ToPixels(new Vector2(clip.Min.X, clip.Max.Y));
        var b = box.ToPixels(new Vector2(clip.Max.X, clip.Min.Y));
        int x0 = (int)MathF.Floor(a.X), y0 = (int)MathF.Floor(a.Y);
        int x1 = (int)MathF.Ceiling(b.X), y1 = (int)MathF.Ceiling(b.Y);
        if (_clips.TryPeek(out var outer))
        {
            x0 = Math.Max(x0, outer.X); y0 = Math.Max(y0, outer.Y);
            x1 = Math.Min(x1, outer.X + outer.W); y1 = Math.Min(y1, outer.Y + outer.H);
        }
        var rect = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        _clips.Push(rect);
        Apply(rect);
    }

    void PopClip()
    {
        if (!_clips.TryPop(out _)) return;
        if (_clips.TryPeek(out var outer)) Apply(outer);
        else Raylib.EndScissorMode();
    }

    static void Apply((int X, int Y, int W, int H) r) => Raylib.BeginScissorMode(r.X, r.Y, r.W, r.H);

    void DrawBars(in Letterbox box)
    {
        var (x, y, w, h) = box.PixelArea;
        int ww = Raylib.GetScreenWidth(), wh = Raylib.GetScreenHeight();
        var bar = ToRaylib(BarColor);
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

    internal static Raylib_cs.Color ToRaylib(Engine.Color c) =>
        new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
