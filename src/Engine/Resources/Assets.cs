using System.Collections.Concurrent;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Sounds;

namespace Engine.Resources;

/// <summary>
/// Packaged resources by name ("Images/Tiles/Tile3", "layouts/animal") from the assets folder. Loads never throw:
/// a missing, unreadable or undecodable resource, or a name that leaves the folder, gives null.
/// Textures are shared and counted: each load adds one, <see cref="Release"/> takes one away, and
/// <see cref="UnloadUnusedAssets"/> frees those nobody holds.
/// </summary>
public static class Assets
{
    sealed class Entry(Texture texture, Vector2? shownSize)
    {
        public Texture Texture { get; } = texture;
        public int References;
        /// <summary>The largest size a holder shows the whole picture at, in logical units; null when one draws it at its own size.</summary>
        public Vector2? ShownSize = shownSize;
    }

    /// <summary>A picture decoded (and shrunk) ahead of its load, with the picture's own size.</summary>
    sealed record Prepared(int Width, int Height, DecodedImage Upload);

    static readonly Dictionary<string, Entry> s_textures = new(StringComparer.Ordinal);
    static readonly Dictionary<Texture, Entry> s_byTexture = new(ReferenceEqualityComparer.Instance);
    static readonly Dictionary<string, AudioClip> s_clips = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Font> s_fonts = new(StringComparer.Ordinal);
    // Characters each font file was found not to hold, so asking for them again reads the file no more.
    static readonly Dictionary<string, HashSet<int>> s_notInFont = new(StringComparer.Ordinal);
    static readonly ConcurrentDictionary<(string Path, long Length, DateTime Written), object> s_decoded = new();
    static readonly Dictionary<string, Task<Prepared?>> s_prefetched = new(StringComparer.Ordinal);
    static IGraphicsDevice? s_graphics;
    static float s_screenPixelsPerUnit;
    static IAudioDevice? s_audio;
    static string? s_root;

    /// <summary>The assets folder; defaults to "assets" beside the executable.</summary>
    public static string Root
    {
        get => s_root ??= Path.Combine(AppContext.BaseDirectory, "assets");
        set => s_root = Path.GetFullPath(value);
    }

    /// <summary>
    /// Keeps decoded pictures and sounds for the rest of the process, keyed by file, size and write time, so a
    /// run that builds many loops over the same files (a test run) decodes each file once. Off in the game.
    /// </summary>
    public static bool ReuseDecodedFiles { get; set; }

    /// <summary>Called by <c>EngineRuntime.CreateLoop</c> with the host's devices; forgets everything loaded for earlier devices.</summary>
    public static void Initialize(IGraphicsDevice graphics, IAudioDevice audio)
    {
        s_graphics = graphics;
        s_audio = audio;
        s_textures.Clear();
        s_byTexture.Clear();
        s_clips.Clear();
        s_fonts.Clear();
        s_notInFont.Clear();
        s_prefetched.Clear();
        s_screenPixelsPerUnit = 0f;
    }

    static IGraphicsDevice Graphics => s_graphics ?? throw new InvalidOperationException(
        "Assets are not initialised; create the loop with EngineRuntime.CreateLoop or call Assets.Initialize first.");

    static IAudioDevice AudioDevice => s_audio ?? throw new InvalidOperationException(
        "Assets are not initialised; create the loop with EngineRuntime.CreateLoop or call Assets.Initialize first.");

    /// <summary>The raw contents of "<paramref name="name"/>.bytes".</summary>
    public static byte[]? LoadBytes(string name) => ReadFile(name, ".bytes");

    /// <summary>The UTF-8 text of "<paramref name="name"/>.txt"; null when it is missing.</summary>
    public static string? LoadText(string name) => ReadFile(name, ".txt") is { } bytes ? System.Text.Encoding.UTF8.GetString(bytes) : null;

    /// <summary>
    /// A shared texture from "<paramref name="name"/>.png"; counts one reference. A picture whose holder never shows
    /// it larger than <paramref name="shownSize"/> (in logical units, the whole picture) is uploaded only as large as
    /// the screen shows that size (see <see cref="FitToScreen"/>); without one it is uploaded at its own size.
    /// </summary>
    public static Texture? LoadTexture(string name, Vector2? shownSize = null)
    {
        if (s_textures.TryGetValue(name, out var known))
        {
            known.References++;
            Widen(known, shownSize);
            return known.Texture;
        }
        var device = Graphics;
        var image = TakePrefetched(name, shownSize) ?? (ReadImage(name) is { } read ? Prepare(read, shownSize) : null);
        if (image is null) return null;
        var texture = new Texture(name, 0, image.Width, image.Height, null, () => ReadImage(name)?.Rgba);
        Register(name, device.CreateTexture(image.Upload.Width, image.Upload.Height, image.Upload.Rgba), texture, shownSize);
        texture.UploadedWidth = image.Upload.Width;
        texture.UploadedHeight = image.Upload.Height;
        return texture;
    }

    /// <summary>
    /// The picture shrunk to what the screen shows of <paramref name="shownSize"/>: one factor for both sides, so
    /// that the copy covers the shown size in screen pixels, and never more than the picture itself.
    /// </summary>
    internal static (int Width, int Height) UploadSize(int width, int height, Vector2? shownSize, float screenPixelsPerUnit)
    {
        if (shownSize is not { } shown) return (width, height);
        float factor = MathF.Max(shown.X / width, shown.Y / height) * screenPixelsPerUnit;
        if (!(factor > 0f && factor < 1f)) return (width, height);
        // A hair below a whole pixel is float noise, not a reason for one more.
        return (Math.Max(1, (int)MathF.Ceiling(width * factor - 0.01f)), Math.Max(1, (int)MathF.Ceiling(height * factor - 0.01f)));
    }

    static Prepared Prepare(DecodedImage image, Vector2? shownSize, float headroom = 1f)
    {
        var (width, height) = UploadSize(image.Width, image.Height, shownSize, s_screenPixelsPerUnit * headroom);
        return new Prepared(image.Width, image.Height, PictureScaler.Shrink(image, width, height));
    }

    /// <summary>
    /// Screen pixels per logical unit as the window is now, from the frame loop. When the screen grows (a larger
    /// window, a denser monitor) the pictures it now shows larger than their copies are uploaded again from
    /// their files, with a quarter to spare, so that dragging a window larger reloads a few times rather than
    /// at every frame. A smaller screen keeps the copies it has.
    /// </summary>
    public static void FitToScreen(float pixelsPerUnit)
    {
        if (!(pixelsPerUnit > s_screenPixelsPerUnit)) return;
        bool growing = s_screenPixelsPerUnit > 0f;
        s_screenPixelsPerUnit = pixelsPerUnit;
        foreach (var entry in s_textures.Values) Refit(entry, growing ? GrowthHeadroom : 1f);
    }

    const float GrowthHeadroom = 1.25f;

    /// <summary>A holder of <paramref name="texture"/> now shows it at <paramref name="shownSize"/> (a window that changed shape); a larger size uploads a larger copy.</summary>
    public static void ShownAt(Texture texture, Vector2 shownSize)
    {
        if (s_byTexture.TryGetValue(texture, out var entry)) Widen(entry, shownSize);
    }

    /// <summary>A holder that shows the picture larger than the others did gets a copy large enough for it.</summary>
    static void Widen(Entry entry, Vector2? shownSize)
    {
        if (entry.ShownSize is not { } held) return;
        entry.ShownSize = shownSize is { } shown ? Vector2.Max(held, shown) : null;
        Refit(entry, 1f);
    }

    /// <summary>Uploads the picture again when its copy is smaller than the screen now shows it; keeps the copy when the file cannot be read.</summary>
    static void Refit(Entry entry, float headroom)
    {
        var texture = entry.Texture;
        var (width, height) = UploadSize(texture.Width, texture.Height, entry.ShownSize, s_screenPixelsPerUnit);
        if (texture.Handle == 0 || (width <= texture.UploadedWidth && height <= texture.UploadedHeight)) return;
        if (ReadImage(texture.Name) is not { } image || image.Width != texture.Width || image.Height != texture.Height) return;
        var upload = Prepare(image, entry.ShownSize, headroom).Upload;
        Graphics.DestroyTexture(texture.Handle);
        texture.Handle = Graphics.CreateTexture(upload.Width, upload.Height, upload.Rgba);
        texture.UploadedWidth = upload.Width;
        texture.UploadedHeight = upload.Height;
    }

    /// <summary>
    /// Starts decoding "<paramref name="name"/>.png" (and shrinking it for <paramref name="shownSize"/>) on a worker
    /// thread, so that loading it soon after only hands the pixels to the device: a start-up that waits anyway
    /// decodes the first screen's largest pictures meanwhile. A picture that cannot be read this way is left to
    /// the load, which reports it.
    /// </summary>
    public static void Prefetch(string name, Vector2? shownSize = null)
    {
        if (ReuseDecodedFiles || s_textures.ContainsKey(name) || s_prefetched.ContainsKey(name)) return;
        if (ResolvePath(name, ".png") is not { } path) return;
        s_prefetched[name] = Task.Run(() => DecodeQuietly(path) is { } image ? Prepare(image, shownSize) : null);
    }

    static DecodedImage? DecodeQuietly(string path)
    {
        try
        {
            var file = new FileInfo(path);
            return file.Exists && file.Length <= MaxResourceBytes ? PngDecoder.Decode(File.ReadAllBytes(path)) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The prefetched picture, unless the screen or the shown size changed what its copy should be.</summary>
    static Prepared? TakePrefetched(string name, Vector2? shownSize)
    {
        if (!s_prefetched.Remove(name, out var decoding) || decoding.GetAwaiter().GetResult() is not { } prepared) return null;
        var size = UploadSize(prepared.Width, prepared.Height, shownSize, s_screenPixelsPerUnit);
        return size == (prepared.Upload.Width, prepared.Upload.Height) ? prepared : null;
    }

    /// <summary>
    /// A shared texture of pixels drawn by the caller (RGBA, top row first), under a name no file has; counts one
    /// reference and is released and freed like a loaded one. A texture of that name still held is shared instead.
    /// </summary>
    public static Texture CreateTexture(string name, int width, int height, byte[] rgba)
    {
        if (s_textures.TryGetValue(name, out var known))
        {
            known.References++;
            return known.Texture;
        }
        return Register(name, Graphics.CreateTexture(width, height, rgba), new Texture(name, 0, width, height, rgba), null);
    }

    static DecodedImage? ReadImage(string name) => ReadDecoded(name, ".png", static file => PngDecoder.Decode(file));

    static Texture Register(string name, int handle, Texture texture, Vector2? shownSize)
    {
        texture.Handle = handle;
        var entry = new Entry(texture, shownSize) { References = 1 };
        s_textures[name] = entry;
        s_byTexture[texture] = entry;
        return texture;
    }

    /// <summary>The whole texture as a sprite, pivot at the centre; counts one reference of the texture. <paramref name="shownSize"/> as for <see cref="LoadTexture"/>.</summary>
    public static Sprite? LoadSprite(string name, Vector4 border = default, float pixelsPerUnit = 1f, Vector2? shownSize = null)
    {
        var texture = LoadTexture(name, shownSize);
        return texture is null ? null : Sprite.Whole(texture, pixelsPerUnit > 0f ? pixelsPerUnit : 1f, border);
    }

    /// <summary>A font from "<paramref name="name"/>.ttf", shared by name, its atlas holding the Latin characters.</summary>
    public static Font? LoadFont(string name, int baseSize = 64)
    {
        if (s_fonts.TryGetValue(name, out var font)) return font;
        var file = ReadFile(name, ".ttf");
        if (file is null) return null;
        font = Font.Create(name, Graphics, file, baseSize);
        s_fonts[name] = font;
        return font;
    }

    /// <summary>The font loaded under <paramref name="name"/>, if one is; nothing is read.</summary>
    public static Font? LoadedFont(string name) => s_fonts.GetValueOrDefault(name);

    /// <summary>
    /// A font whose atlas holds <paramref name="characters"/>, those of them the file has. A font loaded before
    /// is returned as it is when it holds them all, else loaded again with the ones it lacks added; the earlier
    /// one stays usable for the labels that still draw with it.
    /// </summary>
    public static Font? LoadFont(string name, IEnumerable<int> characters, int baseSize = 64)
    {
        s_fonts.TryGetValue(name, out var font);
        var absent = s_notInFont.GetValueOrDefault(name);
        var lacking = characters.Where(c => (font is null || !font.Characters.Contains(c)) && absent?.Contains(c) != true).ToHashSet();
        if (font is not null && lacking.Count == 0) return font;
        var file = ReadFile(name, ".ttf");
        if (file is null || TrueTypeMetrics.TryRead(file) is not { } metrics) return font;
        if (absent is null) s_notInFont[name] = absent = [];
        foreach (int c in lacking)
            if (!metrics.Has(c)) absent.Add(c);
        lacking.ExceptWith(absent);
        if (font is not null && lacking.Count == 0) return font;
        var all = (font?.Characters ?? Enumerable.Empty<int>()).Concat(lacking).Order().ToArray();
        font = Font.Create(name, Graphics, file, baseSize, all);
        s_fonts[name] = font;
        return font;
    }

    /// <summary>A clip from "<paramref name="name"/>.wav", shared by name.</summary>
    public static AudioClip? LoadClip(string name)
    {
        if (s_clips.TryGetValue(name, out var clip)) return clip;
        var device = AudioDevice;
        var wav = ReadDecoded(name, ".wav", static file => WavDecoder.Decode(file));
        if (wav is null) return null;
        clip = AudioClip.Create(name, device, wav.Samples, wav.Channels, wav.SampleRate, ResolvePath(name, ".wav"));
        s_clips[name] = clip;
        return clip;
    }

    /// <summary>Gives back one reference taken by a load; unknown or already freed textures are ignored.</summary>
    public static void Release(Texture? texture)
    {
        if (texture is not null && s_byTexture.TryGetValue(texture, out var entry) && entry.References > 0)
            entry.References--;
    }

    /// <summary>References held on a loaded texture; 0 for one that is not loaded.</summary>
    public static int ReferenceCount(Texture texture) => s_byTexture.TryGetValue(texture, out var entry) ? entry.References : 0;

    /// <summary>Destroys every texture nobody holds, with its device handle.</summary>
    public static void UnloadUnusedAssets()
    {
        List<string>? unused = null;
        foreach (var (name, entry) in s_textures)
            if (entry.References <= 0) (unused ??= new()).Add(name);
        if (unused is null) return;
        foreach (var name in unused)
        {
            var texture = s_textures[name].Texture;
            s_textures.Remove(name);
            s_byTexture.Remove(texture);
            if (texture.Handle != 0) Graphics.DestroyTexture(texture.Handle);
            texture.Handle = 0;
        }
    }

    /// <summary>The file for a resource name, or null when the name is malformed or escapes the root.</summary>
    public static string? ResolvePath(string? name, string extension)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Contains('\\') || name.Contains('\0') || name.Contains(':') || Path.IsPathRooted(name)) return null;
        foreach (var part in name.Split('/'))
            if (part is "" or "." or "..") return null;
        var root = Path.GetFullPath(Root);
        var full = Path.GetFullPath(Path.Combine(root, name + extension));
        var rootWithSeparator = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(rootWithSeparator, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>Reads and decodes a resource, logging one it cannot use; with <see cref="ReuseDecodedFiles"/> a file decoded before comes from memory.</summary>
    static T? ReadDecoded<T>(string name, string extension, Func<byte[], T?> decode) where T : class
    {
        var key = ReuseDecodedFiles ? FileKey(name, extension) : null;
        if (key is { } known && s_decoded.TryGetValue(known, out var decoded)) return (T)decoded;
        var file = ReadFile(name, extension);
        var value = file is null ? null : decode(file);
        if (value is null) return Unusable<T>(name, extension, file);
        if (key is { } fresh) s_decoded[fresh] = value;
        return value;
    }

    static (string Path, long Length, DateTime Written)? FileKey(string name, string extension)
    {
        var path = ResolvePath(name, extension);
        var info = path is null ? null : new FileInfo(path);
        return info is { Exists: true } ? (path!, info.Length, info.LastWriteTimeUtc) : null;
    }

    /// <summary>The largest resource file read; a larger one is damage and is never read into memory.</summary>
    public const long MaxResourceBytes = 64L << 20;

    static byte[]? ReadFile(string name, string extension)
    {
        var path = ResolvePath(name, extension);
        if (path is null)
        {
            Log.Warning("The resource name '" + name + "' is not a path inside the assets folder.");
            return null;
        }
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists)
            {
                Log.Warning("The resource " + name + extension + " is missing.");
                return null;
            }
            if (file.Length <= MaxResourceBytes) return File.ReadAllBytes(path);
            Log.Warning("The resource " + name + extension + " is " + file.Length + " bytes, far larger than any the game ships, and was not read.");
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The resource " + name + extension + " cannot be read: " + ex.Message);
            return null;
        }
    }

    /// <summary>Logs a file that was read but could not be decoded; a missing one was logged when it was read.</summary>
    static T? Unusable<T>(string name, string extension, byte[]? file) where T : class
    {
        if (file is not null) Log.Warning("The resource " + name + extension + " is damaged and was not loaded.");
        return null;
    }
}
