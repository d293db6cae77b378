/*
 * Tests the static Assets class against real files in a temporary folder: finding them by name,
 * decoding, sharing, reference counts and fitting textures to the screen. The constructor points
 * Assets.Root at the folder, calls Initialize with a counting graphics device and writes sound and
 * damaged sample files; Dispose deletes them all. Assets keeps its state between calls, so each
 * test relies on that fresh Initialize, and some call it again to drop the loaded textures.
 * CountingGraphics shows which texture handles are alive and which pixels were uploaded last.
 */
using Engine.Headless;
using Engine.Platform;
using Engine.Rendering;
using Engine.Resources;
using Engine.Sounds;

namespace Engine.Tests;

public sealed class AssetsTests : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("assets-").FullName;
    readonly CountingGraphics _graphics = new();

    /// <summary>
    /// Passes the work on to the null device and records what tests need to see. A handle stays in
    /// Live from CreateTexture until DestroyTexture, so a leaked or early freed texture shows up
    /// there.
    /// </summary>
    sealed class CountingGraphics : IGraphicsDevice
    {
        readonly NullGraphicsDevice _inner = new();
        public readonly HashSet<int> Live = new();
        /// <summary>The pixels last handed to the device.</summary>
        public byte[] Uploaded = [];

        public int CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
        {
            int handle = _inner.CreateTexture(width, height, rgba);
            Live.Add(handle);
            // The span is valid only during the call, so the pixels are copied. Each upload gets a
            // new array, which leaves one saved earlier by a test unchanged.
            Uploaded = rgba[..(width * height * 4)].ToArray();
            return handle;
        }

        public void DestroyTexture(int handle) => Live.Remove(handle);
        public int CreateFont(byte[] ttf, int baseSize, IReadOnlyList<int> characters) => _inner.CreateFont(ttf, baseSize, characters);
        public void DestroyFont(int handle) { }
        public System.Numerics.Vector2 MeasureText(int font, string text, float size) => _inner.MeasureText(font, text, size);
    }

    /// <summary>
    /// The test framework creates a new instance for each test case, so this runs before every one
    /// of them.
    /// </summary>
    public AssetsTests()
    {
        Assets.Root = Path.Combine(_root, "assets");
        Assets.Initialize(_graphics, new NullAudioDevice());
        // Two pixels of four bytes each: the first is fully transparent, the second opaque, which
        // the alpha checks depend on.
        Write("Images/Tiles/Tile3.png", PngWriter.Write(2, 1, 6, 8, [[1, 2, 3, 0, 4, 5, 6, 255]], 0));
        Write("layouts/animal.bytes", [9, 8, 7]);
        Write("Sounds/click.wav", WavDecoderTests.Wav([0, 0, 1, 0]));
        // Only the first half of the eight-byte PNG signature, so the file exists but can't be
        // decoded.
        Write("Images/broken.png", [0x89, 0x50, 0x4E, 0x47]);
        Write("Sounds/broken.wav", "RIFF"u8.ToArray());
        // Lies beside the assets folder, one level above Assets.Root, as a real target for names
        // that try to climb out.
        File.WriteAllBytes(Path.Combine(_root, "secret.bytes"), [1]);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    void Write(string name, byte[] bytes)
    {
        var path = Path.Combine(Assets.Root, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    [Fact]
    public void Loads_find_files_by_name_with_their_extension()
    {
        Assert.Equal([9, 8, 7], Assets.LoadBytes("layouts/animal"));
        var texture = Assets.LoadTexture("Images/Tiles/Tile3");
        Assert.NotNull(texture);
        Assert.Equal((2, 1), (texture.Width, texture.Height));
        // No copy of the pixels stays behind until an alpha hit test asks for one.
        Assert.Equal((1f, 1f), (texture.AlphaAt(0, 0), texture.AlphaAt(1, 0)));
        texture.KeepAlpha();
        Assert.Equal((0f, 1f), (texture.AlphaAt(0, 0), texture.AlphaAt(1, 0)));
        Assert.Equal(2f / 8000f, Assets.LoadClip("Sounds/click")!.Length, 6);
        var sprite = Assets.LoadSprite("Images/Tiles/Tile3", pixelsPerUnit: 2f);
        Assert.Same(texture, sprite!.Texture);
        // The 2 x 1 pixels are divided by 2 pixels per unit.
        Assert.Equal(new System.Numerics.Vector2(1f, 0.5f), sprite.Size);
    }

    [Theory]
    [InlineData("Images/Tiles/Tile3", true)]
    [InlineData("Images/broken", false)]
    [InlineData("Images/missing", false)]
    public void A_prefetched_picture_loads_as_one_loaded_straight_from_its_file(string name, bool loads)
    {
        // Prefetching a damaged or missing picture must not throw; the failure shows only as null
        // from LoadTexture.
        Assets.Prefetch(name);
        var texture = Assets.LoadTexture(name);
        Assert.Equal(loads, texture is not null);
        if (texture is null) return;
        Assert.Equal((2, 1), (texture.Width, texture.Height));
        texture.KeepAlpha();
        Assert.Equal((0f, 1f), (texture.AlphaAt(0, 0), texture.AlphaAt(1, 0)));
    }

    [Fact]
    public void Reused_decodes_outlive_the_device_but_not_a_change_to_the_file()
    {
        Assets.ReuseDecodedFiles = true;
        try
        {
            var first = Assets.LoadTexture("Images/Tiles/Tile3")!;
            Assets.Initialize(_graphics, new NullAudioDevice());
            var again = Assets.LoadTexture("Images/Tiles/Tile3")!;
            // Initialize drops the loaded textures, so a new object is expected even though the
            // decoded pixels may be reused.
            Assert.NotSame(first, again);
            Assert.Equal((first.Width, first.AlphaAt(1, 0)), (again.Width, again.AlphaAt(1, 0)));

            // A reused decode would still report 2 x 1 here, so the new size proves that the
            // changed file was read.
            Write("Images/Tiles/Tile3.png", PngWriter.Write(1, 1, 6, 8, [[7, 7, 7, 255]], 0));
            Assets.Initialize(_graphics, new NullAudioDevice());
            var changed = Assets.LoadTexture("Images/Tiles/Tile3")!;
            Assert.Equal((1, 1), (changed.Width, changed.Height));

            // Once the file is damaged the result must be null, not the last good decode.
            Write("Images/Tiles/Tile3.png", [0x89, 0x50]);
            Assets.Initialize(_graphics, new NullAudioDevice());
            Assert.Null(Assets.LoadTexture("Images/Tiles/Tile3"));
        }
        finally
        {
            // The switch is static and would otherwise stay on for later tests.
            Assets.ReuseDecodedFiles = false;
        }
    }

    /// <summary>
    /// Every name goes through all three loaders. A name whose file has another loader's extension
    /// counts as missing, so "Images/broken" gives null for bytes and sound too.
    /// </summary>
    [Theory]
    [InlineData("layouts/missing")]
    [InlineData("Images/broken")]
    [InlineData("Sounds/broken")]
    public void Missing_or_damaged_resources_give_null(string name)
    {
        Assert.Null(Assets.LoadTexture(name));
        Assert.Null(Assets.LoadClip(name));
        Assert.Null(Assets.LoadBytes(name));
    }

    [Fact]
    public void A_resource_far_larger_than_any_shipped_is_not_read()
    {
        Write("layouts/huge.bytes", []);
        // Sets the length to 600 MiB without writing any content.
        using (var file = File.OpenWrite(Path.Combine(Assets.Root, "layouts/huge.bytes"))) file.SetLength(600L << 20);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(Assets.LoadBytes("layouts/huge"));
        // Less than 1 MiB allocated shows that the size was checked before a buffer was made. The
        // counter covers this thread only, so tests running in parallel don't disturb it.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20);
    }

    /// <summary>
    /// The names that climb with "../" lead to the existing secret.bytes, so null there means
    /// refusal and not a missing file. Likewise "layouts//animal" resembles a valid name but is
    /// turned down for its empty segment.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("layouts/../../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("layouts\\..\\..\\secret")]
    [InlineData("C:/secret")]
    [InlineData("layouts//animal")]
    [InlineData("")]
    [InlineData(null)]
    public void Names_that_leave_the_folder_or_are_malformed_are_refused(string? name)
    {
        Assert.Null(Assets.ResolvePath(name, ".bytes"));
        Assert.Null(Assets.LoadBytes(name!));
    }

    [Fact]
    public void A_texture_is_shared_counted_and_freed_only_when_nobody_holds_it()
    {
        var first = Assets.LoadTexture("Images/Tiles/Tile3")!;
        var second = Assets.LoadTexture("Images/Tiles/Tile3")!;
        Assert.Same(first, second);
        Assert.Equal(2, Assets.ReferenceCount(first));
        // Saved now, because unloading sets the texture's Handle to 0.
        int handle = first.Handle;

        Assets.Release(first);
        // Releasing only lowers the count; it is UnloadUnusedAssets that destroys textures, and
        // one holder is still left here.
        Assets.UnloadUnusedAssets();
        Assert.Contains(handle, _graphics.Live);

        Assets.Release(second);
        Assets.Release(second); // one too many is ignored
        Assets.UnloadUnusedAssets();
        Assert.DoesNotContain(handle, _graphics.Live);
        Assert.Equal(0, first.Handle);

        var reloaded = Assets.LoadTexture("Images/Tiles/Tile3")!;
        // The unloaded object isn't revived: loading again gives a new texture whose count starts
        // at 1.
        Assert.NotSame(first, reloaded);
        Assert.Equal(1, Assets.ReferenceCount(reloaded));
    }

    // An 8 x 4 picture shown at most at the given size (logical units) on a screen of the given pixels per unit.
    [Theory]
    [InlineData(4f, 2f, 1f, 4, 2)]
    [InlineData(4f, 2f, 2f, 8, 4)] // the screen shows it at its own size
    [InlineData(3f, 1f, 1f, 3, 2)] // one factor for both sides, enough for the wider need, whole pixels
    [InlineData(2f, 2f, 1f, 4, 2)]
    [InlineData(16f, 8f, 1f, 8, 4)] // never larger than the picture
    [InlineData(0f, 0f, 1f, 8, 4)] // a size that says nothing keeps the picture whole
    [InlineData(float.NaN, 2f, 1f, 8, 4)]
    [InlineData(-4f, -2f, 1f, 8, 4)]
    public void A_picture_shown_smaller_than_itself_is_uploaded_only_as_large_as_the_screen_shows_it(
        float shownWidth, float shownHeight, float pixelsPerUnit, int width, int height)
    {
        Write("Images/wide.png", Picture(8, 4));
        // The scale is set before loading, as the load uses it to choose the upload size. A 3 x 1
        // display needs the larger of 3/8 and 1/4, so 8 x 4 becomes 3 x 1.5, rounded up to 3 x 2.
        Assets.FitToScreen(pixelsPerUnit);
        var texture = Assets.LoadTexture("Images/wide", new System.Numerics.Vector2(shownWidth, shownHeight))!;
        // Width and Height keep the picture's own size, so layout doesn't depend on how far the
        // upload was shrunk.
        Assert.Equal((8, 4), (texture.Width, texture.Height));
        Assert.Equal((width, height), (texture.UploadedWidth, texture.UploadedHeight));
        Assert.Equal(width * height * 4, _graphics.Uploaded.Length);
    }

    [Fact]
    public void A_screen_that_grows_uploads_a_larger_copy_with_room_to_spare_and_one_that_shrinks_keeps_it()
    {
        Write("Images/wide.png", Picture(8, 4));
        Assets.FitToScreen(0.25f);
        var texture = Assets.LoadTexture("Images/wide", new System.Numerics.Vector2(8f, 4f))!;
        var sprite = Sprite.Whole(texture);
        int small = texture.Handle;
        Assert.Equal((2, 1), (texture.UploadedWidth, texture.UploadedHeight));

        Assets.FitToScreen(0.5f);
        Assert.Equal((5, 3), (texture.UploadedWidth, texture.UploadedHeight)); // 4 x 2 and a quarter to spare
        // Growing replaces the device texture and destroys the old one, while the Texture object
        // stays, so sprites that hold it need no update.
        Assert.DoesNotContain(small, _graphics.Live);
        Assert.Contains(texture.Handle, _graphics.Live);
        Assert.Same(texture, sprite.Texture);

        int grown = texture.Handle;
        // At 0.6 the screen needs 4.8 x 2.4 pixels, which 5 x 3 covers. At 0.2 it needs less
        // still, and an unchanged handle proves that nothing was uploaded.
        Assets.FitToScreen(0.6f); // still covered by the room to spare
        Assets.FitToScreen(0.2f);
        Assert.Equal((grown, 5, 3), (texture.Handle, texture.UploadedWidth, texture.UploadedHeight));

        // Would need 24 x 12 pixels, so the upload stops at the picture's full size.
        Assets.FitToScreen(3f);
        Assert.Equal((8, 4), (texture.UploadedWidth, texture.UploadedHeight));
    }

    [Fact]
    public void A_second_holder_that_shows_the_picture_larger_gets_a_copy_large_enough_for_both()
    {
        Write("Images/wide.png", Picture(8, 4));
        Assets.FitToScreen(1f);
        var texture = Assets.LoadTexture("Images/wide", new System.Numerics.Vector2(2f, 1f))!;
        Assert.Equal((2, 1), (texture.UploadedWidth, texture.UploadedHeight));
        // The new holder needs the larger of 1/8 and 3/4, which gives 6 x 3 and also covers the
        // first holder's 2 x 1. The load that follows names no size and so asks for the whole
        // picture.
        Assert.Same(texture, Assets.LoadTexture("Images/wide", new System.Numerics.Vector2(1f, 3f)));
        Assert.Equal((6, 3), (texture.UploadedWidth, texture.UploadedHeight));
        Assert.Same(texture, Assets.LoadTexture("Images/wide"));
        Assert.Equal((8, 4), (texture.UploadedWidth, texture.UploadedHeight));
        // Each larger copy replaced the one before it on the device.
        Assert.Single(_graphics.Live);
    }

    [Fact]
    public void A_prefetched_picture_is_shrunk_like_one_loaded_from_its_file()
    {
        Write("Images/wide.png", Picture(8, 4));
        Assets.FitToScreen(1f);
        Assets.Prefetch("Images/wide", new System.Numerics.Vector2(4f, 2f));
        var texture = Assets.LoadTexture("Images/wide", new System.Numerics.Vector2(4f, 2f))!;
        Assert.Equal((8, 4, 4, 2), (texture.Width, texture.Height, texture.UploadedWidth, texture.UploadedHeight));
        var prefetched = _graphics.Uploaded;

        // Starts afresh so that the second load uploads from the file; a texture still loaded
        // would be handed back without an upload, and the comparison would prove nothing.
        Assets.Initialize(_graphics, new NullAudioDevice());
        Assets.FitToScreen(1f);
        Assets.LoadTexture("Images/wide", new System.Numerics.Vector2(4f, 2f));
        Assert.Equal(_graphics.Uploaded, prefetched);
    }

    /// <summary>Opaque columns in four shades of red, each half as bright as the one before, rows alike.</summary>
    static byte[] Picture(int width, int height)
    {
        var row = new byte[width * 4];
        // Sets the red and alpha bytes and leaves green and blue at 0. The shades are 240, 120, 60
        // and 30, then start over at x = 4, so neighbouring columns differ and a wrong shrink
        // changes the bytes.
        for (int x = 0; x < width; x++) (row[x * 4], row[x * 4 + 3]) = ((byte)(240 >> (x % 4)), 255);
        return PngWriter.Write(width, height, 6, 8, Enumerable.Repeat(row, height).ToArray(), 0);
    }
}
