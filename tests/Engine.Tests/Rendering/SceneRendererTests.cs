/*
 * Checks the order and the content of what SceneRenderer puts into a DrawList. The order tests
 * attach Probe or WorldOnly components, which write a prefixed name to a shared log when their
 * draw method is called, so the log shows which pass reached which object and when. The clip and
 * sprite tests use real components and inspect the recorded commands. Objects are created only
 * after a scene is in place, set through Scene.Current or by UiFixture, because they join it on
 * creation.
 */
using System.Numerics;
using Engine.App;
using Engine.Platform;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Rendering;

public class SceneRendererTests
{
    /// <summary>A drawable of either kind that writes its name instead of drawing.</summary>
    sealed class Probe : Component, IWorldDrawable, ICanvasDrawable
    {
        /// <summary>
        /// Must be set before rendering, since both draw methods write to it unchecked.
        /// </summary>
        public List<string> Log = null!;
        public int SortingOrder { get; set; }
        public void DrawWorld(DrawList list) => Log.Add("w:" + gameObject.Name);
        public void DrawCanvas(DrawList list) => Log.Add("c:" + gameObject.Name);
    }

    /// <summary>
    /// Implements the world interface alone, to show that such a drawable stays in the world pass
    /// even below a canvas.
    /// </summary>
    sealed class WorldOnly : Component, IWorldDrawable
    {
        public List<string> Log = null!;
        public int SortingOrder => 0;
        public void DrawWorld(DrawList list) => Log.Add("w:" + gameObject.Name);
    }

    [Theory]
    [InlineData("2,0,1", "b,c,a")]
    [InlineData("0,0,0", "a,c,b")]   // c is a child of a: depth first
    [InlineData("1,-1,1", "b,a,c")]
    public void WorldPassSortsByOrderThenHierarchy(string orders, string expected)
    {
        var scene = new Scene();
        Scene.Current = scene;
        var log = new List<string>();
        var parent = new GameObject("root");
        var names = new[] { "a", "b", "c" };
        var values = orders.Split(',').Select(int.Parse).ToArray();
        for (int i = 0; i < 3; i++)
        {
            var obj = new GameObject(names[i]);
            // The third object, c, goes under a, the root's first child, which makes the
            // depth-first order a, c, b. Equal sorting orders fall back to that: "1,-1,1" puts b
            // first, then a before c.
            obj.Transform.SetParent(i == 2 ? parent.Transform.GetChild(0) : parent.Transform);
            var probe = obj.AddComponent<Probe>();
            probe.Log = log;
            probe.SortingOrder = values[i];
        }
        new SceneRenderer().Render(scene, new DrawList());
        // Cuts off the two-character pass prefix. A probe drawn in both passes would show up here
        // as a repeated name.
        Assert.Equal(expected, string.Join(",", log.Select(s => s[2..])));
    }

    [Fact]
    public void CanvasPassFollowsHierarchyAfterTheWorldAndSkipsInactive()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        void Add(GameObject o) => o.AddComponent<Probe>().Log = log;
        Add(new GameObject("sprite"));                      // world: no canvas above, a root after the canvas
        var panel = ui.Box("panel", Vector2.Zero, Vector2.One);
        Add(panel);
        var hidden = ui.Box("hidden", Vector2.Zero, Vector2.One, panel);
        Add(hidden);
        Add(ui.Box("under-hidden", Vector2.Zero, Vector2.One, hidden));
        // Switched off after its child was added; neither may appear in the log, though the child
        // itself was never deactivated.
        hidden.SetActive(false);
        Add(ui.Box("child", Vector2.Zero, Vector2.One, panel));
        Add(ui.Box("later", Vector2.Zero, Vector2.One));
        var worldOnly = ui.Box("world-only", Vector2.Zero, Vector2.One, panel);
        worldOnly.AddComponent<WorldOnly>().Log = log;

        new SceneRenderer().Render(ui.Loop.Scene, new DrawList());
        // The world pass comes first as a whole. Within it world-only precedes sprite, because the
        // canvas it hangs under is an earlier root.
        Assert.Equal("w:world-only,w:sprite,c:panel,c:child,c:later", string.Join(",", log));
    }

    [Fact]
    public void MaskedSubtreeIsWrappedInClipCommands()
    {
        var ui = new UiFixture();
        var viewport = ui.Box("viewport", new Vector2(10, 0), new Vector2(100, 50));
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.RectTransform;
        ui.ImageBox("row", Vector2.Zero, new Vector2(100, 20), viewport);
        ui.ImageBox("after", Vector2.Zero, new Vector2(10, 10));
        var list = new DrawList();
        new SceneRenderer().Render(ui.Loop.Scene, list);
        var ops = list.Commands.ToArray().Select(c => c.Op).ToArray();
        // The clip must be popped before "after" is drawn, or that sibling would be cut to the
        // viewport as well.
        Assert.Equal([DrawOp.PushClip, DrawOp.Quad, DrawOp.PopClip, DrawOp.Quad], ops);
        // The box is centred on its position: 10 - 100 / 2 = -40 and 0 - 50 / 2 = -25.
        Assert.Equal(new Rect(-40, -25, 100, 50), list.Commands[0].Clip);
    }

    /// <summary>
    /// The 100 x 50 sprite is divided by the pixels per unit and then shifted by the pivot's share
    /// of its size. With pivot 0 and 2 pixels per unit it spans 0 to 50 by 0 to 25.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 1f, false, -50, -25, 50, 25)]
    [InlineData(0f, 0f, 2f, false, 0, 0, 50, 25)]
    [InlineData(0.5f, 0.5f, 1f, true, -50, -25, 50, 25)]
    public void SpriteRendererPlacesTheSpriteByPivotAndPixelsPerUnit(float px, float py, float ppu, bool flip, float x0, float y0, float x1, float y1)
    {
        Scene.Current = new Scene();
        var texture = new Texture("t", 7, 100, 50, null);
        var obj = new GameObject("s");
        obj.Transform.LocalPosition = new Vector3(0, 0, 0);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite(texture, new Rect(0, 0, 100, 50), new Vector2(px, py), ppu);
        renderer.FlipX = flip;
        var list = new DrawList();
        renderer.DrawWorld(list);
        var quad = list.Commands[0];
        Assert.Equal((new Vector2(x0, y0), new Vector2(x1, y1)), (quad.P0, quad.P2));
        // Flipping swaps the texture coordinates and leaves the corners alone, so a flipped sprite
        // keeps its place.
        Assert.Equal(flip ? 1f : 0f, quad.UvMin.X);
        Assert.Equal(7, quad.Texture);
    }
}
