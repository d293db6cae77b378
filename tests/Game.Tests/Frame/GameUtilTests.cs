/*
 * Checks the static helpers of GameUtil, from clock text, curves and clamping to colours, scene
 * objects and save paths. The pure helpers are compared with worked values. Those that touch the
 * scene need a FrameHarness first, because it sets up the engine and its Step carries out deferred
 * work such as destruction. ParentWithChildren and Tinted build the small object trees these tests
 * act on, and the storage test replaces a process-wide folder that it must put back.
 */
using System.Numerics;

namespace Game.Tests.Frame;

using global::Engine.Core;
using global::Engine.Rendering;
using global::Engine.SceneGraph;
using global::Engine.Storage;
using global::Game.Frame;
using global::Game.Widgets;

public sealed class GameUtilTests
{
    /// <summary>
    /// A bare coloured component, so the colour tests depend on IColored alone and not on a real
    /// renderer.
    /// </summary>
    sealed class Tint : Component, IColored
    {
        public Color Color { get; set; }
    }

    /// <summary>
    /// Minutes stop at 99 while the seconds run on: 3725 is 62 * 60 + 5 and gives 62:05, but 6001
    /// is 100 minutes and 1 second and gives 99:01. Zero and negative times show the blank clock.
    /// </summary>
    [Theory]
    [InlineData(0, "__:__")]
    [InlineData(-5, "__:__")]
    [InlineData(1, "00:01")]
    [InlineData(59, "00:59")]
    [InlineData(60, "01:00")]
    [InlineData(3725, "62:05")]
    [InlineData(5999, "99:59")]
    [InlineData(6000, "99:00")]
    [InlineData(6001, "99:01")]
    public void Clock_text(int seconds, string expected) => Assert.Equal(expected, GameUtil.TimeToString(seconds));

    [Theory]
    [InlineData(0.5f, 5f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 10f, 0f)]
    public void Hermite_curve_without_tangents(float t, float x, float y)
    {
        // The order is start, end, start tangent, end tangent. With both tangents zero the point
        // stays on the straight line, and halfway between x = 0 and x = 10 it is at 5.
        Vector2[] g = [new(0, 0), new(10, 0), new(0, 0), new(0, 0)];
        Assert.Equal(new Vector2(x, y), GameUtil.HermiteSpline(g, t));
    }

    [Fact]
    public void Hermite_curve_bends_with_its_tangents_and_keeps_its_ends()
    {
        // At t = 0.5 the ends give x = 0.5 + 3.5 = 4 and y = 1 - 1.5 = -0.5. The tangents point
        // opposite ways, so their terms add up: 0.125 * 40 + 0.125 * 40 = 10 on y.
        Vector2[] g = [new(1, 2), new(7, -3), new(0, 40), new(0, -40)];

        Assert.Equal(g[0], GameUtil.HermiteSpline(g, 0f));
        Assert.Equal(g[1], GameUtil.HermiteSpline(g, 1f));
        // Halfway: 0.5 * start + 0.5 * end + 0.125 * start tangent - 0.125 * end tangent.
        Assert.Equal(new Vector2(4f, -0.5f + 10f), GameUtil.HermiteSpline(g, 0.5f));
    }

    [Fact]
    public void Hermite_curve_with_too_few_points_names_what_it_needs()
    {
        var error = Assert.Throws<ArgumentException>(() => GameUtil.HermiteSpline([Vector2.Zero, Vector2.One], 0.5f));
        Assert.Contains("four points", error.Message);
    }

    /// <summary>
    /// Both bounds are inclusive. NaN compares false with either bound and passes through
    /// unchanged, so a caller can't rely on the guard to remove it.
    /// </summary>
    [Theory]
    [InlineData(-0.2f, 0f)]
    [InlineData(1.3f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(float.NaN, float.NaN)]
    public void Float_guard(float value, float expected)
    {
        GameUtil.FloatGuardRange(ref value, 0f, 1f);
        Assert.Equal(expected, value);
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(10001, 10000)]
    [InlineData(42, 42)]
    public void Int_guard(int value, int expected)
    {
        GameUtil.IntGuardRange(ref value, 0, 10000);
        Assert.Equal(expected, value);
    }

    [Fact]
    public void Swap_exchanges_values()
    {
        string a = "left", b = "right";
        GameUtil.Swap(ref a, ref b);
        Assert.Equal(("right", "left"), (a, b));
    }

    /// <summary>
    /// The index is the first child to go, so 1 keeps c0 and 3 keeps all three. A negative index
    /// acts like 0.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "c0" })]
    [InlineData(0, new string[0])]
    [InlineData(3, new[] { "c0", "c1", "c2" })]
    [InlineData(-2, new string[0])]
    public void Destroying_children_from_an_index(int startIndex, string[] survivors)
    {
        var harness = new FrameHarness();
        var parent = ParentWithChildren(3);

        GameUtil.DestroyAllChildren(startIndex, parent);
        // The children stay attached until the frame has run; code that counts them right after
        // the call still sees the old number.
        Assert.Equal(3, parent.Transform.ChildCount);
        harness.Step();

        Assert.Equal(survivors, parent.Transform.Children.Select(c => c.gameObject.Name));
    }

    [Fact]
    public void Destroying_an_object_detaches_it_at_once()
    {
        var harness = new FrameHarness();
        var parent = ParentWithChildren(2);
        var child = parent.Transform.GetChild(0).gameObject;

        GameUtil.DestroyObject(child);

        // Unlike DestroyAllChildren, this call takes the child out of its parent immediately,
        // while the destruction itself still waits for the next step.
        Assert.Equal(["c1"], parent.Transform.Children.Select(c => c.gameObject.Name));
        Assert.False(child.IsDestroyed);
        harness.Step();
        Assert.True(child.IsDestroyed);
    }

    [Fact]
    public void Attaching_puts_the_child_at_its_parent_origin()
    {
        _ = new FrameHarness();
        var parent = new GameObject("board");
        parent.Transform.LocalPosition = new Vector3(30f, 40f, 0f);
        var child = new GameObject("tile").Transform;
        child.LocalPosition = new Vector3(5f, 6f, 7f);
        child.LocalScale = new Vector3(2f);
        child.LocalRotation = 45f;

        // The parent comes first and the child second. The child's own offset, scale and rotation
        // are dropped, so its world position becomes that of the parent.
        GameUtil.TransformSetParent(parent.Transform, child);

        Assert.Same(parent.Transform, child.Parent);
        Assert.Equal(Vector3.Zero, child.LocalPosition);
        Assert.Equal(Vector3.One, child.LocalScale);
        Assert.Equal(0f, child.LocalRotation);
        Assert.Equal(new Vector3(30f, 40f, 0f), child.Position);
    }

    [Fact]
    public void Packed_colours_read_red_green_blue_alpha()
    {
        // Red is in the highest byte and alpha in the lowest. In 0x000033FF the blue byte is 0x33
        // = 51, hence 51 / 255.
        Assert.Equal(new Color(1f, 0f, 0f, 1f), GameUtil.GetColorByInt(0xFF0000FFu));
        Assert.Equal(new Color(0f, 1f, 0f, 0f), GameUtil.GetColorByInt(0x00FF0000u));
        Assert.Equal(new Color(0f, 0f, 51f / 255f, 1f), GameUtil.GetColorByInt(0x000033FFu));
    }

    [Fact]
    public void Recovering_colours_restores_every_remembered_colour_in_the_tree()
    {
        var harness = new FrameHarness();
        var root = new GameObject("panel");
        var remembered = new[] { Tinted(root, "a", true), Tinted(root, "b", true) };
        var deep = Tinted(remembered[1].gameObject, "c", true);
        var forgotten = Tinted(root, "d", false);
        // The backups must have seen white before the tints turn black, so the new components get
        // a frame first.
        harness.Step();
        foreach (var tint in new[] { remembered[0], remembered[1], deep, forgotten }) tint.Color = Color.Black;

        GameUtil.RecoverOriginColor(root);

        Assert.All(new[] { remembered[0], remembered[1], deep }, t => Assert.Equal(Color.White, t.Color));
        Assert.Equal(Color.Black, forgotten.Color);
    }

    [Fact]
    public void Random_seed_counts_whole_seconds_since_2010()
    {
        var epoch = new DateTime(2010, 1, 1, 0, 0, 0, DateTimeKind.Utc);

        // Fractions are cut off, not rounded: 0.9 s gives 0 and 1.9 s gives 1.
        Assert.Equal(0, GameUtil.RandomSeed(epoch.AddSeconds(0.9)));
        Assert.Equal(1, GameUtil.RandomSeed(epoch.AddSeconds(1.9)));
        Assert.Equal(86400, GameUtil.RandomSeed(epoch.AddDays(1)));
    }

    [Fact]
    public void Save_file_path_is_the_data_folder_then_the_name()
    {
        var folder = Path.Combine(Path.GetTempPath(), "frame-tests-" + Guid.NewGuid().ToString("N"));
        // The override is shared by the whole process, so it is cleared in the finally block even
        // when the assertion fails. The separator is a forward slash on all platforms.
        PersistentStorage.SetOverride(folder);
        try
        {
            Assert.Equal(folder + "/gameoption.sav", GameUtil.GetSaveFileNameWithPath("gameoption.sav"));
        }
        finally
        {
            PersistentStorage.SetOverride(null);
            Directory.Delete(folder, recursive: true);
        }
    }

    static GameObject ParentWithChildren(int count)
    {
        var parent = new GameObject("parent");
        for (int i = 0; i < count; i++) new GameObject("c" + i).Transform.SetParent(parent.Transform);
        return parent;
    }

    static Tint Tinted(GameObject parent, string name, bool remember)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(parent.Transform);
        var tint = obj.AddComponent<Tint>();
        // White is set before ColorBackup is added, so the backup can't pick up the component's
        // default colour.
        tint.Color = Color.White;
        if (remember) obj.AddComponent<ColorBackup>();
        return tint;
    }
}
