namespace Engine;

/// <summary>A picture uploaded to the graphics device. Pixels stay in memory for alpha hit tests.</summary>
public sealed class Texture
{
    public Texture(string name, int handle, int width, int height, byte[]? pixels)
    {
        Name = name;
        Handle = handle;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public string Name { get; }
    /// <summary>The backend's handle; 0 once released.</summary>
    public int Handle { get; internal set; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>RGBA, 4 bytes a pixel, top row first; null when not kept.</summary>
    public byte[]? Pixels { get; }

    /// <summary>Alpha 0..1 at a pixel counted from the lower-left corner; 1 when pixels are not kept.</summary>
    public float AlphaAt(int x, int yFromBottom)
    {
        if (Pixels is null) return 1f;
        if ((uint)x >= (uint)Width || (uint)yFromBottom >= (uint)Height) return 0f;
        int row = Height - 1 - yFromBottom;
        return Pixels[(row * Width + x) * 4 + 3] / 255f;
    }
}
