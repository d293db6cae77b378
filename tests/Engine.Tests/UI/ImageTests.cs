/*
 * Checks the quads that an image emits for each drawing type. Each test calls DrawCanvas on a
 * fresh DrawList without stepping the loop, then reads positions, texture coordinates and colour
 * from the recorded commands. Quads are expected in rows from the lower left, so in a nine-slice
 * index 0 is the lower-left corner and index 4 the centre.
 */
using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class ImageTests
{
    /// <summary>
    /// At 30 x 30 pixels, a border of 10 cuts the texture into exact thirds.
    /// </summary>
    static Texture Tex() => new("t", 3, 30, 30, null);

    [Fact]
    public void NineSliceKeepsCornerSizesAndStretchesTheMiddle()
    {
        var ui = new UiFixture();
        var image = ui.ImageBox("panel", Vector2.Zero, new Vector2(200, 100));
        image.Sprite = Sprite.Whole(Tex(), pixelsPerUnit: 1f, border: new Vector4(10, 10, 10, 10));
        image.Type = ImageType.Sliced;
        var list = new DrawList();
        image.DrawCanvas(list);
        var quads = list.Commands.ToArray();
        Assert.Equal(9, quads.Length);
        // Lower-left corner: 10 x 10 units mapped to the texture's lower-left 10 x 10 pixels.
        Assert.Equal((new Vector2(-100, -50), new Vector2(-90, -40)), (quads[0].P0, quads[0].P2));
        // V grows downwards: the bottom 10 of 30 pixels run from 20/30 = 2/3 to 1.
        Assert.True(Vector2.Distance(new Vector2(0, 2f / 3), quads[0].UvMin) < 1e-5f);
        Assert.True(Vector2.Distance(new Vector2(1f / 3, 1), quads[0].UvMax) < 1e-5f);
        // Centre: everything between the borders.
        Assert.Equal((new Vector2(-90, -40), new Vector2(90, 40)), (quads[4].P0, quads[4].P2));
    }

    /// <summary>
    /// In the first case a border of 10 pixels at 2 pixels per unit gives 5 units. In the second
    /// the two borders need 20 units but have 10, so both are scaled by a half.
    /// </summary>
    [Theory]
    [InlineData(200, 100, 2f, 5f)]   // pixels per unit halve the corners
    [InlineData(10, 10, 1f, 5f)]     // a rectangle smaller than both borders shrinks them together
    public void NineSliceCornerSize(float w, float h, float ppu, float corner)
    {
        var ui = new UiFixture();
        var image = ui.ImageBox("panel", Vector2.Zero, new Vector2(w, h));
        image.Sprite = Sprite.Whole(Tex(), ppu, new Vector4(10, 10, 10, 10));
        image.Type = ImageType.Sliced;
        var list = new DrawList();
        image.DrawCanvas(list);
        var first = list.Commands[0];
        Assert.Equal(new Vector2(corner), first.P2 - first.P0);
    }

    /// <summary>
    /// Width and right texture edge shrink together, so the picture is cut and not squeezed: 0.25
    /// of 100 is 25 wide and ends at U 0.25. An amount of 7 is treated as 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1, 100f, 1f)]
    [InlineData(0.25f, 1, 25f, 0.25f)]
    [InlineData(0f, 0, 0f, 0f)]
    [InlineData(7f, 1, 100f, 1f)]
    public void FillAmountDrawsTheLeftPart(float fill, int quads, float width, float uRight)
    {
        var ui = new UiFixture();
        var image = ui.ImageBox("bar", Vector2.Zero, new Vector2(100, 20));
        image.Sprite = Sprite.Whole(Tex());
        image.Type = ImageType.Filled;
        image.FillAmount = fill;
        var list = new DrawList();
        image.DrawCanvas(list);
        Assert.Equal(quads, list.Count);
        // An empty bar emits no quad, so there is no command to look at.
        if (quads == 0) return;
        var q = list.Commands[0];
        Assert.Equal(width, q.P2.X - q.P0.X, 3);
        Assert.Equal(uRight, q.UvMax.X, 3);
    }

    [Fact]
    public void CanvasGroupAlphaMultipliesDownTheHierarchy()
    {
        var ui = new UiFixture();
        var outer = ui.Box("outer", Vector2.Zero, Vector2.One);
        outer.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = ui.Box("inner", Vector2.Zero, Vector2.One, outer);
        inner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = ui.ImageBox("img", Vector2.Zero, Vector2.One, inner);
        image.Color = new Color(1, 0, 0, 0.8f);
        var list = new DrawList();
        image.DrawCanvas(list);
        // Both groups and the image's own colour multiply: 0.5 x 0.5 x 0.8 = 0.2.
        Assert.Equal(0.2f, image.EffectiveAlpha, 4);
        Assert.Equal(0.2f, list.Commands[0].Color.A, 4);
        outer.GetComponent<CanvasGroup>()!.Alpha = 0f;
        // Emptied so that the count below covers the second draw only; at zero alpha the image
        // must add no command.
        list.Clear();
        image.DrawCanvas(list);
        Assert.Equal(0, list.Count);
    }
}
