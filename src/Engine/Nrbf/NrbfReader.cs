namespace Engine.Nrbf;

/// <summary>
/// Reads one MS-NRBF stream with the game's own decoder, which creates no type a file names, and hands the
/// root class record to a mapping function. Anything that cannot be decoded or that the mapping rejects yields null.
/// </summary>
public static class NrbfReader
{
    /// <summary>Payloads above this size are refused before decoding, so a hostile file cannot exhaust memory.</summary>
    public const int MaxPayloadBytes = 1 << 20;

    /// <summary>
    /// Decodes <paramref name="stream"/> and maps its root; the map throws (for example through the
    /// <see cref="NrbfRecords"/> checks) to reject a record that does not fit.
    /// </summary>
    public static T? TryRead<T>(Stream stream, Func<NrbfClassRecord, T> map) where T : class
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(map);
        try
        {
            using var payload = ReadBounded(stream);
            if (payload is null) return null;
            var root = NrbfParser.DecodeClassRecord(payload);
            return map(root);
        }
        catch (Exception ex) when (IsUnreadable(ex))
        {
            return null;
        }
    }

    // The decoder and the record accessors report a bad payload through these.
    static bool IsUnreadable(Exception ex) => ex is NrbfMismatchException or KeyNotFoundException
        or ArgumentException or FormatException or IOException or System.Text.DecoderFallbackException;

    static MemoryStream? ReadBounded(Stream stream)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + read > MaxPayloadBytes) return null;
            buffer.Write(chunk, 0, read);
        }
        buffer.Position = 0;
        return buffer;
    }
}

/// <summary>A decoded record that does not have the shape its reader expects.</summary>
public sealed class NrbfMismatchException(string message) : Exception(message);
