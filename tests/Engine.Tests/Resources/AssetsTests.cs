using Engine.Headless;
using Engine.Platform;
using Engine.Resources;
using Engine.Sounds;

namespace Engine.Tests;

public sealed class AssetsTests : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("assets-").FullName;
    readonly CountingGraphics _graphics = new();

    sealed class CountingGraphics : IGraphicsDevice
    {
        readonly NullGraphicsDevice _inner = new();
        public readonly HashSet<int> Live = new();

        public int CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
        {
            int handle = _inner.CreateTexture(width, height, rgba);
            Live.Add(handle);
            return handle;
        }

        public void DestroyTexture(int handle) => Live.Remove(handle);
        public int CreateFont(byte[] ttf, int baseSize, IReadOnlyList<int> characters) => _inner.CreateFont(ttf, baseSize, characters);
        public void DestroyFont(int handle) { }
        public System.Numerics.Vector2 MeasureText(int font, string text, float size) => _inner.MeasureText(font, text, size);
    }

    public AssetsTests()
    {
        Assets.Root = Path.Combine(_root, "assets");
        Assets.Initialize(_graphics, new NullAudioDevice());
        Write("Images/Tiles/Tile3.png", PngWriter.Write(2, 1, 6, 8, [[1, 2, 3, 0, 4, 5, 6, 255]], 0));
        Write("layouts/animal.bytes", [9, 8, 7]);
        Write("Sounds/click.wav", WavDecoderTests.Wav([0, 0, 1, 0]));
        Write("Images/broken.png", [0x89, 0x50, 0x4E, 0x47]);
        Write("Sounds/broken.wav", "RIFF"u8.ToArray());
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
        Assert.Equal(new System.Numerics.Vector2(1f, 0.5f), sprite.Size);
    }

    [Theory]
    [InlineData("Images/Tiles/Tile3", true)]
    [InlineData("Images/broken", false)]
    [InlineData("Images/missing", false)]
    public void A_prefetched_picture_loads_as_one_loaded_straight_from_its_file(string name, bool loads)
    {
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
            Assert.NotSame(first, again);
            Assert.Equal((first.Width, first.AlphaAt(1, 0)), (again.Width, again.AlphaAt(1, 0)));

            Write("Images/Tiles/Tile3.png", PngWriter.Write(1, 1, 6, 8, [[7, 7, 7, 255]], 0));
            Assets.Initialize(_graphics, new NullAudioDevice());
            var changed = Assets.LoadTexture("Images/Tiles/Tile3")!;
            Assert.Equal((1, 1), (changed.Width, changed.Height));

            Write("Images/Tiles/Tile3.png", [0x89, 0x50]);
            Assets.Initialize(_graphics, new NullAudioDevice());
            Assert.Null(Assets.LoadTexture("Images/Tiles/Tile3"));
        }
        finally
        {
            Assets.ReuseDecodedFiles = false;
        }
    }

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
        using (var file = File.OpenWrite(Path.Combine(Assets.Root, "layouts/huge.bytes"))) file.SetLength(600L << 20);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(Assets.LoadBytes("layouts/huge"));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20);
    }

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
        int handle = first.Handle;

        Assets.Release(first);
        Assets.UnloadUnusedAssets();
        Assert.Contains(handle, _graphics.Live);

        Assets.Release(second);
        Assets.Release(second); // one too many is ignored
        Assets.UnloadUnusedAssets();
        Assert.DoesNotContain(handle, _graphics.Live);
        Assert.Equal(0, first.Handle);

        var reloaded = Assets.LoadTexture("Images/Tiles/Tile3")!;
        Assert.NotSame(first, reloaded);
        Assert.Equal(1, Assets.ReferenceCount(reloaded));
    }
}
