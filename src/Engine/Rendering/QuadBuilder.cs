using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.SceneGraph;

namespace Engine.Rendering;

/// <summary>Turns local rectangles into draw-list quads through a transform; shared by sprites and images.</summary>
internal static class QuadBuilder
{
    /// <summary>
    /// Adds a quad for <paramref name="local"/> mapped by <paramref name="matrix"/>. <paramref name="uvTopLeft"/> and
    /// <paramref name="uvBottomRight"/> may be swapped per axis to mirror the picture.
    /// </summary>
    public static void Add(DrawList list, in Matrix3x2 matrix, Rect local, int texture, Vector2 uvTopLeft, Vector2 uvBottomRight, Color color)
    {
        var min = local.Min;
        var max = local.Max;
        list.AddQuad(texture,
            Vector2.Transform(min, matrix),
            Vector2.Transform(new Vector2(min.X, max.Y), matrix),
            Vector2.Transform(max, matrix),
            Vector2.Transform(new Vector2(max.X, min.Y), matrix),
            uvTopLeft, uvBottomRight, color);
    }

    /// <summary>UVs of a sub-rectangle given in pixels from the texture's lower-left corner.</summary>
    public static (Vector2 TopLeft, Vector2 BottomRight) Uv(Texture texture, float x0, float y0, float x1, float y1)
    {
        float w = texture.Width, h = texture.Height;
        return (new Vector2(x0 / w, 1f - y1 / h), new Vector2(x1 / w, 1f - y0 / h));
    }

    /// <summary>Whether a sprite can be drawn: its texture is still uploaded.</summary>
    public static bool IsDrawable(Sprite sprite) => sprite.Texture.Handle != 0;
}
