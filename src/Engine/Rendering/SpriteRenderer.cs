using Engine.Core;
using Engine.Platform;
using Engine.SceneGraph;

namespace Engine.Rendering;

/// <summary>Draws a sprite in the world pass at its object's transform, placed by the sprite's pivot.</summary>
public sealed class SpriteRenderer : Component, IWorldDrawable, IColored
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public int SortingOrder { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>The sprite's rectangle in the object's local units, or an empty one without a sprite.</summary>
    public Rect LocalBounds
    {
        get
        {
            if (Sprite is null) return default;
            var size = Sprite.Size;
            return new Rect(-Sprite.Pivot * size, size);
        }
    }

    public void DrawWorld(DrawList list)
    {
        if (Sprite is null || Color.A <= 0f || !QuadBuilder.IsDrawable(Sprite)) return;
        var (uvMin, uvMax) = Sprite.Uv;
        if (FlipX) (uvMin.X, uvMax.X) = (uvMax.X, uvMin.X);
        if (FlipY) (uvMin.Y, uvMax.Y) = (uvMax.Y, uvMin.Y);
        QuadBuilder.Add(list, transform.LocalToWorld, LocalBounds, Sprite.Texture.Handle, uvMin, uvMax, Color);
    }
}
