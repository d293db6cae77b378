/*
 * Pins down how the window's size and position are remembered between runs. `Parse` and `Format`
 * turn a placement into text and back, `Resolve` keeps it if it suits the monitors or falls back
 * to the default window, and `Load` and `Save` do the file work, answering null or false where
 * they fail. `PlacementSaver` decides when a moved window is worth writing. The text, geometry and
 * timing tests use plain values, so they need neither a window nor a real monitor; the file tests
 * work in temporary folders that are deleted afterwards.
 */
using Engine.RaylibBackend;

namespace Window.Tests;

public class WindowStateTests
{
    /// <summary>
    /// The 1920x1080 screen comes first in both layouts, and the default window is expected in its
    /// centre.
    /// </summary>
    static readonly MonitorArea[] OneScreen = [new(0, 0, 1920, 1080)];
    // A second screen to the left of the first, as many desks are arranged.
    static readonly MonitorArea[] TwoScreens = [new(0, 0, 1920, 1080), new(-1280, 0, 1280, 1024)];

    /// <summary>
    /// The edges of what is accepted: 90x160 is a very small window, 1200x1000 at x -1000 spans
    /// both screens (-1000 to 200), and x -7 puts a sliver on the left screen. Each must come back
    /// unchanged, not nudged into place.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 100, 50)]
    [InlineData(90, 160, 0, 0)]
    [InlineData(1200, 1000, -1000, 10)]
    [InlineData(700, 900, -7, 3)]
    public void A_saved_placement_reads_back_and_is_kept(int w, int h, int x, int y)
    {
        var placement = new WindowPlacement(w, h, x, y);
        var read = WindowState.Parse(WindowState.Format(placement));
        Assert.Equal(placement, read);
        Assert.Equal(placement, WindowState.Resolve(read, TwoScreens));
    }

    /// <summary>
    /// Broken JSON, a wrong root, a size given as text, a missing height, a number too large for an
    /// int and a fraction all give null; `Parse` must not throw, nor fill in half a size.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{")]
    [InlineData("[540, 960]")]
    [InlineData("{ \"width\": \"540\", \"height\": 960 }")]
    [InlineData("{ \"width\": 540 }")]
    [InlineData("{ \"width\": 5e99, \"height\": 960 }")]
    [InlineData("{ \"width\": 540.5, \"height\": 960 }")]
    [InlineData("\u0000\u0001garbage")]
    public void Damaged_text_is_no_placement(string text) => Assert.Null(WindowState.Parse(text));

    /// <summary>
    /// A refused placement is replaced whole, never clamped. At x -1500 the window would still show
    /// 320 of its 540 columns on the second screen and is refused all the same. In the last case x
    /// + width is 2147484140, past the largest int, so a 32-bit sum would wrap to a negative right
    /// edge.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 100, 100)]          // collapsed
    [InlineData(-540, 960, 100, 100)]     // negative size
    [InlineData(89, 960, 100, 100)]       // below the minimum width
    [InlineData(5000, 5000, 0, 0)]        // larger than any screen
    [InlineData(1200, 1000, 1920, 0)]     // just past the right edge
    [InlineData(540, 960, 3000, 3000)]    // off every screen
    [InlineData(540, 960, 100, -500)]     // title bar above the top
    [InlineData(540, 960, -1500, 100)]    // left of the second screen
    [InlineData(540, 960, 2147483600, 0)] // overflowing coordinates
    public void An_absurd_placement_gives_the_default_centred_window(int w, int h, int x, int y)
    {
        var resolved = WindowState.Resolve(new WindowPlacement(w, h, x, y), TwoScreens);
        Assert.Equal(new WindowPlacement(540, 960, (1920 - 540) / 2, (1080 - 960) / 2), resolved);
    }

    [Fact]
    public void Without_a_file_the_default_window_opens_centred() =>
        Assert.Equal(new WindowPlacement(540, 960, 690, 60), WindowState.Resolve(null, OneScreen));

    /// <summary>
    /// The cases imply 64 pixels kept free in height: 768 - 64 = 704, and 704 * 540 / 960 = 396
    /// wide; 1024 - 64 is exactly 960. A height of 200 would leave only 136, so the full default
    /// size stands.
    /// </summary>
    [Theory]
    [InlineData(768, 704, 396)]   // a short laptop screen: shrunk, same shape
    [InlineData(1024, 960, 540)]  // exactly tall enough
    [InlineData(200, 960, 540)]   // absurdly short: left alone rather than shrunk to nothing
    public void The_default_window_fits_a_short_screen(int screenHeight, int height, int width)
    {
        var p = WindowState.Default([new MonitorArea(0, 0, 1366, screenHeight)]);
        Assert.Equal((width, height), (p.Width, p.Height));
        Assert.Equal((1366 - width) / 2, p.X);
    }

    /// <summary>
    /// The expected placement has a size and no position; the saved 5, 5 must not survive.
    /// </summary>
    [Fact]
    public void With_no_monitor_information_the_desktop_places_the_default_window() =>
        Assert.Equal(new WindowPlacement(540, 960), WindowState.Resolve(new WindowPlacement(0, 0, 5, 5), []));

    [Theory]
    [InlineData(null)]
    [InlineData("{ \"x\": 10, \"y\": 10, \"width\": 600, \"height\": 900 }")]
    public void Files_round_trip(string? existing)
    {
        var folder = Directory.CreateTempSubdirectory("mahjong-window-");
        try
        {
            var path = Path.Combine(folder.FullName, WindowState.FileName);
            if (existing is not null) File.WriteAllText(path, existing);
            var placement = new WindowPlacement(700, 1000, 40, 30);
            Assert.True(WindowState.Save(path, placement));
            Assert.Equal(placement, WindowState.Load(path));
            // The name list must match exactly, so a temporary file left behind by `Save` fails
            // the test.
            Assert.Equal([WindowState.FileName], folder.GetFiles().Select(f => f.Name));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_damaged_file_is_kept_byte_for_byte_and_earlier_copies_are_never_written_over()
    {
        var folder = Directory.CreateTempSubdirectory("mahjong-window-");
        try
        {
            var path = Path.Combine(folder.FullName, WindowState.FileName);
            // The first name for a damaged copy is taken beforehand, which forces `Load` on to the
            // next one, `.damaged.1`.
            File.WriteAllText(path + ".damaged", "first damage");
            File.WriteAllText(path, "not json at all");
            Assert.Null(WindowState.Load(path, setAsideDamaged: true, out bool writable));
            // Writing is allowed because the damaged text is already held under another name.
            Assert.True(writable);
            Assert.Equal("first damage", File.ReadAllText(path + ".damaged"));
            Assert.Equal("not json at all", File.ReadAllText(path + ".damaged.1"));

            // Read only (a second copy of the game): nothing moves, nothing may be written.
            File.WriteAllText(path, "also damaged");
            Assert.Null(WindowState.Load(path, setAsideDamaged: false, out writable));
            Assert.False(writable);
            Assert.Equal("also damaged", File.ReadAllText(path));

            // A folder in the file's place cannot be read: held, not written.
            File.Delete(path);
            // Even with `setAsideDamaged` on, a folder is not treated as a damaged file to be
            // replaced.
            Directory.CreateDirectory(path);
            Assert.Null(WindowState.Load(path, setAsideDamaged: true, out writable));
            Assert.False(writable);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public async Task A_pipe_in_the_files_place_is_never_waited_on_and_a_link_at_its_temporary_name_is_never_written_through()
    {
        if (OperatingSystem.IsWindows()) return;
        var folder = Directory.CreateTempSubdirectory("mahjong-window-");
        try
        {
            var path = Path.Combine(folder.FullName, WindowState.FileName);
            using (Engine.Tests.Fifo.Make(path))
            {
                // The compiler does not count an assignment made inside a lambda, so a starting
                // value is needed; true ensures that the false below comes from `Load`.
                bool writable = true;
                // Opening a pipe to read blocks until something opens it to write. Running `Load`
                // on another thread with a time limit turns such a hang into a failed test.
                Assert.Null(await Task.Run(() => WindowState.Load(path, setAsideDamaged: true, out writable)).WaitAsync(Engine.Tests.Fifo.SafetyNet));
                Assert.False(writable);
                Assert.True(Engine.Tests.Fifo.IsPipe(path));
            }

            File.Delete(path);
            var outside = Path.Combine(folder.FullName, "outside.txt");
            File.WriteAllText(outside, "not the game's");
            // A save that simply opened its temporary name would follow this link and overwrite
            // the outside file. It must still succeed, not just refuse.
            File.CreateSymbolicLink(path + ".tmp", outside);
            Assert.True(WindowState.Save(path, new WindowPlacement(540, 960)));
            Assert.Equal("not the game's", File.ReadAllText(outside));
            Assert.Equal(new WindowPlacement(540, 960), WindowState.Load(path));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void An_oversized_or_unreadable_file_loads_as_nothing()
    {
        var folder = Directory.CreateTempSubdirectory("mahjong-window-");
        try
        {
            var big = Path.Combine(folder.FullName, "big.json");
            // The JSON itself is valid and only spaces follow it, so the length alone can be the
            // reason for null.
            File.WriteAllText(big, "{ \"width\": 540, \"height\": 960 }" + new string(' ', 10_000));
            Assert.Null(WindowState.Load(big));
            Assert.Null(WindowState.Load(folder.FullName)); // a folder where the file should be
            Assert.Null(WindowState.Load(Path.Combine(folder.FullName, "missing.json")));
            // Missing parent folders make `Save` answer false instead of throwing.
            Assert.False(WindowState.Save(Path.Combine(folder.FullName, "no", "such", "dir.json"), new WindowPlacement(540, 960)));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// `Observe` takes the current placement and a time, and returns a placement only when it
    /// should be written. Every change restarts the wait: the one first seen at 5.2 is still held
    /// back at 5.6 and given out at 5.8, so the wait lies between 0.4 and 0.6.
    /// </summary>
    [Fact]
    public void Placement_is_saved_once_it_has_held_still()
    {
        var saver = new PlacementSaver();
        var start = new WindowPlacement(540, 960, 0, 0);
        var moved = start with { X = 300 };
        Assert.Null(saver.Observe(start, 0.0));          // the opening placement is already known
        Assert.Null(saver.Observe(start, 5.0));
        Assert.Null(saver.Observe(start with { X = 100 }, 5.1)); // still dragging
        Assert.Null(saver.Observe(moved, 5.2));
        Assert.Null(saver.Observe(moved, 5.6));
        Assert.Equal(moved, saver.Observe(moved, 5.8));
        Assert.Null(saver.Observe(moved, 9.0));          // written once only
        Assert.Null(saver.Observe(start, 9.1));
        // Going back to the opening placement counts as a change, because the last one written was
        // `moved`.
        Assert.Equal(start, saver.Observe(start, 9.7));
    }
}
