using System.Numerics;
using Engine.SceneGraph;

namespace Engine.Rendering;

/// <summary>
/// A region of a texture. <see cref="Rect"/> is in pixels counted from the texture's lower-left corner;
/// <see cref="Pivot"/> is normalised within the region; <see cref="Border"/> (left, bottom, right, top, pixels) drives nine-slicing.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 1f, Vector4 border = default, string? name = null)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
        Name = name ?? texture.Name;
    }

    /// <summary>The whole texture, pivot at the centre.</summary>
    public static Sprite Whole(Texture texture, float pixelsPerUnit = 1f, Vector4 border = default) =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit, border);

    public Texture Texture { get; }
    public Rect Rect { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    public Vector4 Border { get; }
    public string Name { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 Size => Rect.Size / PixelsPerUnit;

    /// <summary>UV of the region's top-left (min) and bottom-right (max), v growing downwards.</summary>
    public (Vector2 Min, Vector2 Max) Uv
    {
        get
        {
            float w = Texture.Width, h = Texture.Height;
            var min = new Vector2(Rect.X / w, 1f - (Rect.Y + Rect.Height) / h);
            var max = new Vector2((Rect.X + Rect.Width) / w, 1f - Rect.Y / h);
            return (min, max);
        }
    }
}
