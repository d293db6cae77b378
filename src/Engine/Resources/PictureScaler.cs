namespace Engine.Resources;

/// <summary>
/// Shrinks a picture by any factor with an area filter: each new pixel is the average of the part of the
/// picture it covers. Colours are weighted by their alpha, so see-through pixels lend an edge no colour.
/// </summary>
public static class PictureScaler
{
    /// <summary>A copy of <paramref name="image"/> at <paramref name="width"/> x <paramref name="height"/>, no larger than the picture.</summary>
    public static DecodedImage Shrink(DecodedImage image, int width, int height)
    {
        if (width <= 0 || height <= 0 || width > image.Width || height > image.Height)
            throw new ArgumentOutOfRangeException(nameof(width), $"A {image.Width} x {image.Height} picture cannot shrink to {width} x {height}.");
        if (width == image.Width && height == image.Height) return image;

        var output = new byte[width * height * 4];
        var row = new float[width * 4];
        var sum = new float[width * 4];
        float stepY = (float)image.Height / height;
        for (int y = 0; y < height; y++)
        {
            Array.Clear(sum);
            float top = y * stepY, bottom = top + stepY, covered = 0f;
            for (int sy = (int)top; sy < image.Height && sy < bottom; sy++)
            {
                float weight = MathF.Min(bottom, sy + 1) - MathF.Max(top, sy);
                ShrinkRow(image.Rgba.AsSpan(sy * image.Width * 4, image.Width * 4), row);
                for (int i = 0; i < row.Length; i++) sum[i] += row[i] * weight;
                covered += weight;
            }
            Store(sum, covered, output.AsSpan(y * width * 4, width * 4));
        }
        return new DecodedImage(width, height, output);
    }

    /// <summary>One row shrunk across: alpha-weighted colour and alpha, the weights of each new pixel adding up to one.</summary>
    static void ShrinkRow(ReadOnlySpan<byte> source, Span<float> row)
    {
        int sourceWidth = source.Length / 4, width = row.Length / 4;
        float stepX = (float)sourceWidth / width;
        row.Clear();
        for (int x = 0; x < width; x++)
        {
            float left = x * stepX, right = left + stepX;
            for (int sx = (int)left; sx < sourceWidth && sx < right; sx++)
            {
                float alpha = source[sx * 4 + 3] * (MathF.Min(right, sx + 1) - MathF.Max(left, sx)) / stepX;
                row[x * 4] += source[sx * 4] * alpha;
                row[x * 4 + 1] += source[sx * 4 + 1] * alpha;
                row[x * 4 + 2] += source[sx * 4 + 2] * alpha;
                row[x * 4 + 3] += alpha;
            }
        }
    }

    /// <summary>Turns a summed row (<paramref name="covered"/> rows of the picture) back into straight RGBA bytes.</summary>
    static void Store(ReadOnlySpan<float> sum, float covered, Span<byte> pixels)
    {
        for (int x = 0; x < pixels.Length / 4; x++)
        {
            float alpha = sum[x * 4 + 3];
            for (int c = 0; c < 3; c++) pixels[x * 4 + c] = alpha > 0f ? ToByte(sum[x * 4 + c] / alpha) : (byte)0;
            pixels[x * 4 + 3] = ToByte(alpha / covered);
        }
    }

    static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value), 0f, 255f);
}
