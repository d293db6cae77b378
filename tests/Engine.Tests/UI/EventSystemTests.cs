/*
 * Drives the event system through a headless loop and checks which objects get pointer events and
 * in what order. Most tests build boxes with UiFixture, move a scripted pointer and compare the
 * text log that the recorder components wrote; each pointer position runs one frame, so the log
 * order is the order of dispatch. The hit tests instead call Raycast directly on the loop's scene,
 * with no frame stepped first. Boxes are placed by centre and size around the canvas centre, so
 * their edges lie half a size to each side.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class EventSystemTests
{
    static readonly Vector2 Inside = new(0, 0);
    static readonly Vector2 Outside = new(300, 300);

    /// <summary>
    /// A press that leaves and comes back still clicks, unless the box also takes drags:
    /// 0d,300d,0d,0u ends in click without a DragRecorder and in end with one. Pressing outside and
    /// sliding in gives enter alone, because that press did not start on the box.
    /// </summary>
    [Theory]
    // The pointer path as (x, down) frames; the box spans x -50..50 at y 0.
    [InlineData("0d,0u", "box:enter,box:down,box:up,box:click")]
    [InlineData("0d,300d,300u", "box:enter,box:down,box:exit,box:up")]
    [InlineData("0d,300d,0d,0u", "box:enter,box:down,box:exit,box:enter,box:up,box:click")]
    [InlineData("300d,0d,0u", "box:enter")]
    [InlineData("0d,4d,4u", "box:enter,box:down,box:up,box:click")]
    [InlineData("0d,20d,40d,40u", "box:enter,box:down,box:begin,box:up,box:end", true)]
    [InlineData("0d,300d,0d,0u", "box:enter,box:down,box:exit,box:begin,box:enter,box:up,box:end", true)]
    public void PointerSequencesSendTheExpectedEvents(string path, string expected, bool draggable = false)
    {
        var ui = new UiFixture();
        var box = ui.ImageBox("box", Vector2.Zero, new Vector2(100, 100)).gameObject;
        var recorder = box.AddComponent<EventRecorder>();
        // Both recorders write to one list, so the place of begin and end among the press and
        // hover events is checked too.
        if (draggable) box.AddComponent<DragRecorder>().Log = recorder.Log;
        // Parks the released pointer off the box first, so that the first frame of the path is the
        // one that enters it.
        ui.PointerAt(new Vector2(-300, -300), false);
        // The last character is the button and the rest is x, so 300d holds the button down at
        // (300, 0). Any other last letter means released.
        foreach (var frame in path.Split(','))
            ui.PointerAt(new Vector2(float.Parse(frame[..^1]), 0), frame[^1] == 'd');
        Assert.Equal(expected, string.Join(",", recorder.Log));
    }

    [Fact]
    public void EventsBubbleToTheNearestAncestorWithAHandlerAndEnterExitFollowTheChain()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        var row = ui.ImageBox("row", Vector2.Zero, new Vector2(200, 100)).gameObject;
        row.AddComponent<EventRecorder>().Log = log;
        // The label has no handlers of its own, so what hits it must reach the row. It covers x
        // -75..-25 inside the row's -100..100.
        ui.ImageBox("label", new Vector2(-50, 0), new Vector2(50, 50), row);
        ui.PointerAt(new Vector2(-50, 0), false);
        // Moves from the label to the bare row. The row was already entered through its child, so
        // no second enter or exit may appear.
        ui.PointerAt(new Vector2(50, 0), false);
        ui.PointerAt(new Vector2(50, 0), true);
        // Releasing outside gives exit and then up, with no click, because the pointer is no
        // longer over the pressed row.
        ui.PointerAt(Outside, false);
        Assert.Equal("row:enter,row:down,row:exit,row:up", string.Join(",", log));
    }

    [Fact]
    public void DragGoesToTheScrollingAncestorAndReleasesThePressOfTheRow()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        var list = ui.ImageBox("list", Vector2.Zero, new Vector2(300, 300)).gameObject;
        var row = ui.ImageBox("row", Vector2.Zero, new Vector2(300, 50), list).gameObject;
        // The list logs presses as well, yet no list:down is expected: the row's button is nearer
        // to the hit and takes the press.
        list.AddComponent<EventRecorder>().Log = log;
        list.AddComponent<DragRecorder>().Log = log;
        var button = row.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Moves through y 20, 40 and 60. The row spans y -25..25, so the pointer ends outside it
        // but still inside the list, which is why the log has no list:exit.
        ui.Swipe(Inside, new Vector2(0, 60), 3);
        Assert.Equal(0, clicks);
        Assert.Equal("list:enter,list:begin,list:end", string.Join(",", log));
        // The drag must also undo the pressed look; a button left in its pressed state would fail
        // here even with no click counted.
        Assert.Equal(SelectionState.Normal, button.CurrentState);
    }

    /// <summary>
    /// The setup is a comma-separated list of image:flag pairs applied to two overlapping boxes,
    /// and the second value is the name that must be hit. Null means the ray finds nothing.
    /// </summary>
    public static TheoryData<string, string?> RaycastCases => new()
    {
        { "", "top" },
        { "top:noblock", "bottom" },
        { "top:groupnoblock", "bottom" },
        { "top:inactive", "bottom" },
        { "top:notarget", "bottom" },
        { "top:noninteractable", "top" },
        { "top:notarget,bottom:notarget", null },
    };

    [Theory]
    [MemberData(nameof(RaycastCases))]
    public void RaycastFindsTheTopmostTargetThroughGroupsAndFlags(string setup, string? expected)
    {
        var ui = new UiFixture();
        var bottom = ui.ImageBox("bottom", Vector2.Zero, new Vector2(100, 100));
        // Made after bottom under the same parent, so it lies on top, and with the same size it
        // hides bottom completely until a flag takes it out.
        var panel = ui.Box("panel", Vector2.Zero, new Vector2(100, 100));
        var top = panel.AddComponent<Image>();
        top.gameObject.Name = "top";
        var images = new Dictionary<string, Image> { ["top"] = top, ["bottom"] = bottom };
        foreach (var item in setup.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var (name, flag) = (item.Split(':')[0], item.Split(':')[1]);
            var image = images[name];
            switch (flag)
            {
                case "noblock": image.gameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
                case "groupnoblock":
                    // The group sits on a new parent rather than on the image, which proves that
                    // the flag is inherited. The wrapper has no image, so it cannot be hit itself.
                    var wrapper = ui.Box("wrapper", Vector2.Zero, new Vector2(100, 100));
                    wrapper.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                    image.transform.SetParent(wrapper.Transform);
                    break;
                case "inactive": image.gameObject.SetActive(false); break;
                case "notarget": image.RaycastTarget = false; break;
                // Turning off Interactable leaves the image in the way of the ray, unlike
                // BlocksRaycasts, so top is still expected.
                case "noninteractable": image.gameObject.AddComponent<CanvasGroup>().Interactable = false; break;
            }
        }
        // A miss returns null, and the null-conditional turns that into a null name to match the
        // last case.
        Assert.Equal(expected, ui.Events.Raycast(ui.Loop.Scene, Inside)?.Name);
    }

    [Fact]
    public void NonInteractableGroupBlocksButTheButtonDoesNotClick()
    {
        var ui = new UiFixture();
        var under = ui.ImageBox("under", Vector2.Zero, new Vector2(100, 100)).gameObject.AddComponent<Button>();
        // Covers the first button exactly. Its group refuses interaction but still stops the
        // pointer, so the press must not fall through to the button below.
        var over = ui.ImageBox("over", Vector2.Zero, new Vector2(100, 100)).gameObject;
        over.AddComponent<CanvasGroup>().Interactable = false;
        var button = over.AddComponent<Button>();
        int underClicks = 0, overClicks = 0;
        under.OnClick.AddListener(() => underClicks++);
        button.OnClick.AddListener(() => overClicks++);
        ui.PointerAt(Inside, true);
        ui.PointerAt(Inside, false);
        Assert.Equal((0, 0), (underClicks, overClicks));
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
    }

    /// <summary>
    /// The image covers x 0..40 and y 0..20, so each of the four texels is 10 units wide: x 10
    /// falls among the opaque ones and x 30 among the clear ones. Opaque alpha is 1, so a threshold
    /// of 1.5 rejects even those.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 10, 10, true, false)]   // opaque half
    [InlineData(0.5f, 30, 10, false, false)]  // transparent half
    [InlineData(0f, 30, 10, true, false)]     // no threshold: the rectangle counts
    [InlineData(1.5f, 10, 10, false, false)]  // above 1 nothing hits
    [InlineData(0.5f, 10, 10, true, true)]    // a file's picture, its alpha read back when the image asks
    [InlineData(0.5f, 30, 10, false, true)]
    public void AlphaThresholdLetsTransparentPixelsPassThrough(float threshold, float x, float y, bool hits, bool readBack)
    {
        var ui = new UiFixture();
        // 4 x 1 texture: left two pixels opaque, right two clear; drawn 40 x 20 with its lower-left at the origin.
        byte[] pixels = [255, 255, 255, 255, 255, 255, 255, 255, 0, 0, 0, 0, 0, 0, 0, 0];
        // One texture is given its bytes at once; the other starts with null and a delegate that
        // supplies them on request. Both must give the same hits.
        var texture = readBack ? new Texture("t", 1, 4, 1, null, () => pixels) : new Texture("t", 1, 4, 1, pixels);
        var image = ui.ImageBox("img", new Vector2(20, 10), new Vector2(40, 20));
        // The threshold first: the sprite set after it still gets its alpha kept.
        image.AlphaHitTestMinimumThreshold = threshold;
        image.Sprite = Sprite.Whole(texture);
        Assert.Equal(hits, ui.Events.Raycast(ui.Loop.Scene, new Vector2(x, y)) is not null);
    }

    [Fact]
    public void MaskedChildrenAreNotHitOutsideTheViewport()
    {
        var ui = new UiFixture();
        var viewport = ui.Box("viewport", Vector2.Zero, new Vector2(100, 100));
        viewport.AddComponent<RectMask>();
        // Spans y 10..110 while the viewport ends at 50. The point at y 80 is inside the row but
        // clipped away, and the one at y 40 is inside both.
        ui.ImageBox("row", new Vector2(0, 60), new Vector2(100, 100), viewport);
        Assert.Null(ui.Events.Raycast(ui.Loop.Scene, new Vector2(0, 80)));
        Assert.Equal("row", ui.Events.Raycast(ui.Loop.Scene, new Vector2(0, 40))?.Name);
    }

    [Fact]
    public void HoverIsExposedForGameCode()
    {
        var ui = new UiFixture();
        ui.ImageBox("box", Vector2.Zero, new Vector2(100, 100));
        // The hover answer comes from the last stepped frame, so the pointer has to move through
        // the fixture before each check.
        ui.PointerAt(Inside, false);
        Assert.True(EventSystem.Current!.IsPointerOverGameObject());
        ui.PointerAt(Outside, false);
        Assert.False(EventSystem.Current.IsPointerOverGameObject());
    }
}
