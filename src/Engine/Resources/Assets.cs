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
    sealed class Entry(Texture texture)
    {
        public Texture Texture { get; } = texture;
        public int References;
    }

    static readonly Dictionary<string, Entry> s_textures = new(StringComparer.Ordinal);
    static readonly Dictionary<Texture, Entry> s_byTexture = new(ReferenceEqualityComparer.Instance);
    static readonly Dictionary<string, AudioClip> s_clips = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Font> s_fonts = new(StringComparer.Ordinal);
    static readonly ConcurrentDictionary<(string Path, long Length, DateTime Written), object> s_decoded = new();
    static readonly Dictionary<string, Task<DecodedImage?>> s_prefetched = new(StringComparer.Ordinal);
    static IGraphicsDevice? s_graphics;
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
        s_prefetched.Clear();
    }

    static IGraphicsDevice Graphics => s_graphics ?? throw new InvalidOperationException(
        "Assets are not initialised; create the loop with EngineRuntime.CreateLoop or call Assets.Initialize first.");

    static IAudioDevice AudioDevice => s_audio ?? throw new InvalidOperationException(
        "Assets are not initialised; create the loop with EngineRuntime.CreateLoop or call Assets.Initialize first.");

    /// <summary>The raw contents of "<paramref name="name"/>.bytes".</summary>
    public static byte[]? LoadBytes(string name) => ReadFile(name, ".bytes");

    /// <summary>The UTF-8 text of "<paramref name="name"/>.txt"; null when it is missing.</summary>
    public static string? LoadText(string name) => ReadFile(name, ".txt") is { } bytes ? System.Text.Encoding.UTF8.GetString(bytes) : null;

    /// <summary>A shared texture from "<paramref name="name"/>.png"; counts one reference.</summary>
    public static Texture? LoadTexture(string name)
    {
        if (s_textures.TryGetValue(name, out var known))
        {
            known.References++;
            return known.Texture;
        }
        var device = Graphics;
        var image = TakePrefetched(name) ?? ReadImage(name);
        return image is null ? null : Register(name, device.CreateTexture(image.Width, image.Height, image.Rgba),
            new Texture(name, 0, image.Width, image.Height, null, () => ReadImage(name)?.Rgba));
    }

    /// <summary>
    /// Starts decoding "<paramref name="name"/>.png" on a worker thread, so that loading it soon after only hands
    /// the pixels to the device: a start-up that waits anyway decodes the first screen's largest pictures meanwhile.
    /// A picture that cannot be read this way is left to the load, which reports it.
    /// </summary>
    public static void Prefetch(string name)
    {
        if (ReuseDecodedFiles || s_textures.ContainsKey(name) || s_prefetched.ContainsKey(name)) return;
        if (ResolvePath(name, ".png") is not { } path) return;
        s_prefetched[name] = Task.Run(() => DecodeQuietly(path));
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

    static DecodedImage? TakePrefetched(string name) =>
        s_prefetched.Remove(name, out var decoding) ? decoding.GetAwaiter().GetResult() : null;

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
        return Register(name, Graphics.CreateTexture(width, height, rgba), new Texture(name, 0, width, height, rgba));
    }

    static DecodedImage? ReadImage(string name) => ReadDecoded(name, ".png", static file => PngDecoder.Decode(file));

    static Texture Register(string name, int handle, Texture texture)
    {
        texture.Handle = handle;
        var entry = new Entry(texture) { References = 1 };
        s_textures[name] = entry;
        s_byTexture[texture] = entry;
        return texture;
    }

    /// <summary>The whole texture as a sprite, pivot at the centre; counts one reference of the texture.</summary>
    public static Sprite? LoadSprite(string name, Vector4 border = default, float pixelsPerUnit = 1f)
    {
        var texture = LoadTexture(name);
        return texture is null ? null : Sprite.Whole(texture, pixelsPerUnit > 0f ? pixelsPerUnit : 1f, border);
    }

    /// <summary>
    /// A font from "<paramref name="name"/>.ttf", shared by name. Its atlas holds the Latin characters, or with
    /// <paramref name="everyCharacter"/> every character the file maps (for a font cut down to what the game shows).
    /// </summary>
    public static Font? LoadFont(string name, int baseSize = 64, bool everyCharacter = false)
    {
        if (s_fonts.TryGetValue(name, out var font)) return font;
        var device = Graphics;
        var file = ReadFile(name, ".ttf");
        if (file is null) return null;
        var characters = everyCharacter ? TrueTypeMetrics.TryRead(file)?.Codepoints : null;
        font = Font.Create(name, device, file, baseSize, characters);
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
