namespace Engine.Rendering;

/// <summary>
/// A picture uploaded to the graphics device. Only its alpha stays in memory, for alpha hit tests: the
/// colours live on the device, and a full copy here would hold four times as much for nothing.
/// </summary>
public sealed class Texture
{
    readonly byte[]? _alpha;

    /// <summary>A texture whose alpha is taken from <c>rgba</c> (the uploaded pixels, 4 bytes each, top row first); null keeps none.</summary>
    public Texture(string name, int handle, int width, int height, byte[]? rgba)
    {
        Name = name;
        Handle = handle;
        Width = width;
        Height = height;
        _alpha = rgba is null ? null : AlphaOf(rgba, width * height);
    }

    static byte[] AlphaOf(byte[] rgba, int pixels)
    {
        var alpha = new byte[Math.Min(pixels, rgba.Length / 4)];
        for (int i = 0; i < alpha.Length; i++) alpha[i] = rgba[i * 4 + 3];
        return alpha;
    }

    public string Name { get; }
    /// <summary>The backend's handle; 0 once released.</summary>
    public int Handle { get; internal set; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Alpha 0..1 at a pixel counted from the lower-left corner; 1 when pixels are not kept.</summary>
    public float AlphaAt(int x, int yFromBottom)
    {
        if (_alpha is null) return 1f;
        if ((uint)x >= (uint)Width || (uint)yFromBottom >= (uint)Height) return 0f;
        int index = (Height - 1 - yFromBottom) * Width + x;
        return index < _alpha.Length ? _alpha[index] / 255f : 0f;
    }
}
