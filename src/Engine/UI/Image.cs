using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Engine.SceneGraph;

namespace Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine-slice: corners keep their size, edges and centre stretch.</summary>
    Sliced,
    /// <summary>Only the left <see cref="Image.FillAmount"/> of the picture is drawn.</summary>
    Filled,
}

/// <summary>A sprite or, without one, a flat colour filling its rectangle.</summary>
public sealed class Image : Graphic
{
    float _fillAmount = 1f, _alphaThreshold;
    Sprite? _sprite, _overrideSprite;

    public Sprite? Sprite { get => _sprite; set { _sprite = value; KeepHitAlpha(); } }

    /// <summary>Drawn instead of <see cref="Sprite"/> while set (the sprite-swap transition uses it).</summary>
    public Sprite? OverrideSprite { get => _overrideSprite; set { _overrideSprite = value; KeepHitAlpha(); } }

    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;

    public ImageType Type { get; set; }

    /// <summary>Fraction of the width drawn from the left when <see cref="Type"/> is Filled; clamped to 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether a sliced image draws its centre piece.</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>Fits the sprite inside the rectangle at its own aspect, placed by the rectangle's pivot.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Pointer hits need at least this alpha at the touched pixel; 0 tests the rectangle only.</summary>
    public float AlphaHitTestMinimumThreshold { get => _alphaThreshold; set { _alphaThreshold = value; KeepHitAlpha(); } }

    // Textures keep their alpha only for the images that test hits by it, taken when they are set up.
    void KeepHitAlpha()
    {
        if (_alphaThreshold <= 0f) return;
        _sprite?.Texture.KeepAlpha();
        _overrideSprite?.Texture.KeepAlpha();
    }

    public override void DrawCanvas(DrawList list)
    {
        var color = DrawColor;
        if (color.A <= 0f) return;
        var sprite = ActiveSprite;
        var matrix = transform.LocalToWorld;
        if (sprite is null)
        {
            var rect = Type == ImageType.Filled ? FillRect(RectTransform.Rect) : RectTransform.Rect;
            if (rect.Width > 0f) QuadBuilder.Add(list, matrix, rect, 0, Vector2.Zero, Vector2.One, color);
            return;
        }
        if (!QuadBuilder.IsDrawable(sprite)) return;
        if (Type == ImageType.Sliced) DrawSliced(list, matrix, RectTransform.Rect, sprite, color, FillCenter);
        else DrawStretched(list, matrix, sprite, color);
    }

    /// <summary>The rectangle the picture covers in local units (aspect fit applied, fill not applied).</summary>
    public Rect DrawnRect
    {
        get
        {
            var rect = RectTransform.Rect;
            var sprite = ActiveSprite;
            if (!PreserveAspect || sprite is null || Type == ImageType.Sliced || sprite.Rect.Height <= 0f || rect.Height <= 0f) return rect;
            float spriteAspect = sprite.Rect.Width / sprite.Rect.Height;
            var size = rect.Size;
            if (size.X / size.Y > spriteAspect) size.X = size.Y * spriteAspect;
            else size.Y = size.X / spriteAspect;
            var pivot = RectTransform.Pivot;
            return new Rect(rect.Min + (rect.Size - size) * pivot, size);
        }
    }

    void DrawStretched(DrawList list, in Matrix3x2 matrix, Sprite sprite, Color color)
    {
        var rect = DrawnRect;
        var sr = sprite.Rect;
        float right = sr.X + sr.Width;
        if (Type == ImageType.Filled)
        {
            if (_fillAmount <= 0f) return;
            rect = FillRect(rect);
            right = sr.X + sr.Width * _fillAmount;
        }
        var (uvMin, uvMax) = QuadBuilder.Uv(sprite.Texture, sr.X, sr.Y, right, sr.Y + sr.Height);
        QuadBuilder.Add(list, matrix, rect, sprite.Texture.Handle, uvMin, uvMax, color);
    }

    Rect FillRect(Rect rect) => rect with { Size = new Vector2(rect.Width * _fillAmount, rect.Height) };

    /// <summary>Nine slices of <paramref name="sprite"/> over <paramref name="rect"/>: corners kept, edges and centre stretched.</summary>
    internal static void DrawSliced(DrawList list, in Matrix3x2 matrix, Rect rect, Sprite sprite, Color color, bool fillCenter)
    {
        Span<float> xs = stackalloc float[4];
        Span<float> ys = stackalloc float[4];
        Span<float> px = stackalloc float[4];
        Span<float> py = stackalloc float[4];
        SliceGrid(sprite, rect, xs, ys, px, py);
        for (int j = 0; j < 3; j++)
        for (int i = 0; i < 3; i++)
        {
            if (i == 1 && j == 1 && !fillCenter) continue;
            float w = xs[i + 1] - xs[i], h = ys[j + 1] - ys[j];
            if (w <= 0f || h <= 0f) continue;
            var (uvMin, uvMax) = QuadBuilder.Uv(sprite.Texture, px[i], py[j], px[i + 1], py[j + 1]);
            QuadBuilder.Add(list, matrix, new Rect(xs[i], ys[j], w, h), sprite.Texture.Handle, uvMin, uvMax, color);
        }
    }

    /// <summary>
    /// Column and row edges of the nine slices in local units and in sprite pixels. Borders shrink
    /// together when the rectangle is smaller than both borders of an axis.
    /// </summary>
    static void SliceGrid(Sprite sprite, Rect rect, Span<float> xs, Span<float> ys, Span<float> px, Span<float> py)
    {
        var border = sprite.Border;
        var sr = sprite.Rect;
        float ppu = sprite.PixelsPerUnit > 0f ? sprite.PixelsPerUnit : 1f;
        float left = border.X / ppu, bottom = border.Y / ppu, right = border.Z / ppu, top = border.W / ppu;
        float fitX = Shrink(left + right, rect.Width), fitY = Shrink(bottom + top, rect.Height);
        Edges(xs, rect.Min.X, rect.Max.X, left * fitX, right * fitX);
        Edges(ys, rect.Min.Y, rect.Max.Y, bottom * fitY, top * fitY);
        Edges(px, sr.X, sr.X + sr.Width, border.X, border.Z);
        Edges(py, sr.Y, sr.Y + sr.Height, border.Y, border.W);
    }

    static float Shrink(float borders, float length) => borders > length && borders > 0f ? Math.Max(length, 0f) / borders : 1f;

    static void Edges(Span<float> edges, float min, float max, float startBorder, float endBorder)
    {
        edges[0] = min;
        edges[1] = min + startBorder;
        edges[2] = max - endBorder;
        edges[3] = max;
    }

    public override bool HitTest(Vector2 world)
    {
        if (!base.HitTest(world)) return false;
        var sprite = ActiveSprite;
        if (AlphaHitTestMinimumThreshold <= 0f || sprite is null) return true;
        if (AlphaHitTestMinimumThreshold > 1f) return false;
        var local = transform.InverseTransformPoint(world);
        return PixelAt(sprite, local) is { } pixel
            && sprite.Texture.AlphaAt((int)MathF.Floor(pixel.X), (int)MathF.Floor(pixel.Y)) >= AlphaHitTestMinimumThreshold;
    }

    /// <summary>The sprite pixel (from the texture's lower-left) under a local point, or null off the picture.</summary>
    Vector2? PixelAt(Sprite sprite, Vector2 local)
    {
        var sr = sprite.Rect;
        Vector2 pixel;
        if (Type == ImageType.Sliced)
        {
            Span<float> xs = stackalloc float[4];
            Span<float> ys = stackalloc float[4];
            Span<float> px = stackalloc float[4];
            Span<float> py = stackalloc float[4];
            SliceGrid(sprite, RectTransform.Rect, xs, ys, px, py);
            pixel = new Vector2(MapPiecewise(local.X, xs, px), MapPiecewise(local.Y, ys, py));
        }
        else
        {
            var rect = DrawnRect;
            if (Type == ImageType.Filled) rect = FillRect(rect);
            if (!rect.Contains(local) || rect.Width <= 0f || rect.Height <= 0f) return null;
            var full = DrawnRect;
            pixel = sr.Min + (local - full.Min) / full.Size * sr.Size;
        }
        // The far edge belongs to the last pixel, not to the one past it.
        return Vector2.Min(pixel, sr.Max - new Vector2(0.5f));
    }

    static float MapPiecewise(float value, ReadOnlySpan<float> from, ReadOnlySpan<float> to)
    {
        for (int i = 0; i < 3; i++)
        {
            if (value > from[i + 1] && i < 2) continue;
            float span = from[i + 1] - from[i];
            float t = span > 0f ? (value - from[i]) / span : 0f;
            return to[i] + Math.Clamp(t, 0f, 1f) * (to[i + 1] - to[i]);
        }
        return to[3];
    }
}
