using System.Numerics;

namespace Engine;

/// <summary>A TrueType font uploaded to the graphics device; text is measured through the same device.</summary>
public sealed class Font
{
    readonly IGraphicsDevice _device;

    public Font(string name, IGraphicsDevice device, int handle, int baseSize)
    {
        Name = name;
        _device = device;
        Handle = handle;
        BaseSize = baseSize;
    }

    public string Name { get; }
    public int Handle { get; }
    /// <summary>Pixel size the glyph atlas was rasterised at.</summary>
    public int BaseSize { get; }

    public static Font Create(string name, IGraphicsDevice device, byte[] ttf, int baseSize = 64) =>
        new(name, device, device.CreateFont(ttf, baseSize), baseSize);

    /// <summary>Width and height of one line at a size, in the units of the size.</summary>
    public Vector2 Measure(string text, float size) => _device.MeasureText(Handle, text, size);
}
