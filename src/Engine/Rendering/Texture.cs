namespace Engine.Rendering;

/// <summary>
/// A picture uploaded to the graphics device. The colours live on the device; at most its alpha stays in
/// memory, for alpha hit tests, and a picture read from a file keeps even that only once a hit test asks.
/// </summary>
public sealed class Texture
{
    byte[]? _alpha;
    readonly Func<byte[]?>? _readPixels;

    /// <summary>
    /// A texture whose alpha is taken from <c>rgba</c> (the uploaded pixels, 4 bytes each, top row first); null keeps
    /// none, and <paramref name="readPixels"/> then says how to read the pixels again when <see cref="KeepAlpha"/> asks.
    /// </summary>
    public Texture(string name, int handle, int width, int height, byte[]? rgba, Func<byte[]?>? readPixels = null)
    {
        Name = name;
        Handle = handle;
        Width = width;
        Height = height;
        UploadedWidth = width;
        UploadedHeight = height;
        _alpha = rgba is null ? null : AlphaOf(rgba, width * height);
        _readPixels = readPixels;
    }

    /// <summary>Keeps the picture's alpha for <see cref="AlphaAt"/>, reading the pixels back once from where they came.</summary>
    public void KeepAlpha()
    {
        if (_alpha is not null || _readPixels?.Invoke() is not { } rgba) return;
        _alpha = AlphaOf(rgba, Width * Height);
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
    /// <summary>The picture's own size, which sprites and hit tests count in.</summary>
    public int Width { get; }
    public int Height { get; }
    /// <summary>The copy on the device: the picture's size, or less for a picture the screen shows smaller.</summary>
    public int UploadedWidth { get; internal set; }
    public int UploadedHeight { get; internal set; }
    /// <summary>Alpha 0..1 at a pixel counted from the lower-left corner; 1 while the alpha is not kept.</summary>
    public float AlphaAt(int x, int yFromBottom)
    {
        if (_alpha is null) return 1f;
        if ((uint)x >= (uint)Width || (uint)yFromBottom >= (uint)Height) return 0f;
        int index = (Height - 1 - yFromBottom) * Width + x;
        return index < _alpha.Length ? _alpha[index] / 255f : 0f;
    }
}
