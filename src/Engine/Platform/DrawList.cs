using System.Numerics;
using Engine.Core;
using Engine.SceneGraph;

namespace Engine.Platform;

public enum DrawOp : byte
{
    /// <summary>A textured or flat-coloured quad given by four corners.</summary>
    Quad,
    /// <summary>One line of text.</summary>
    Text,
    /// <summary>Restricts later commands to <see cref="DrawCommand.Clip"/> until the matching pop.</summary>
    PushClip,
    PopClip,
}

/// <summary>
/// One drawing step in logical screen units (720 wide, origin at the centre, y up).
/// Corners run lower-left, upper-left, upper-right, lower-right; UVs are 0..1 with v growing downwards.
/// </summary>
public struct DrawCommand
{
    public DrawOp Op;
    /// <summary>Backend texture handle, 0 for a flat colour.</summary>
    public int Texture;
    public Vector2 P0, P1, P2, P3;
    public Vector2 UvMin, UvMax;
    public Color Color;
    public string? Text;
    /// <summary>Backend font handle.</summary>
    public int Font;
    public float FontSize;
    /// <summary>Top-left of the text line; the line is rotated by <see cref="Rotation"/> degrees about it.</summary>
    public Vector2 TextOrigin;
    public float Rotation;
    public Rect Clip;
}

/// <summary>The commands of one frame, reused from frame to frame so drawing does not allocate.</summary>
public sealed class DrawList
{
    DrawCommand[] _items = new DrawCommand[1024];

    public int Count { get; private set; }

    /// <summary>Set by the loop before drawing: the logical area that differs from the frame on screen, or null when all of it may.</summary>
    public Rect? ChangedArea { get; set; }

    public ReadOnlySpan<DrawCommand> Commands => _items.AsSpan(0, Count);

    public void Clear() => Count = 0;

    /// <summary>Makes this list hold a copy of <paramref name="other"/>'s commands.</summary>
    public void CopyFrom(DrawList other)
    {
        if (_items.Length < other.Count) _items = new DrawCommand[other._items.Length];
        other.Commands.CopyTo(_items);
        Count = other.Count;
    }

    public ref DrawCommand Add()
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var item = ref _items[Count++];
        item = default;
        return ref item;
    }

    public void AddQuad(int texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        ref var c = ref Add();
        c.Op = DrawOp.Quad;
        c.Texture = texture;
        c.P0 = p0; c.P1 = p1; c.P2 = p2; c.P3 = p3;
        c.UvMin = uvMin; c.UvMax = uvMax;
        c.Color = color;
    }
}
