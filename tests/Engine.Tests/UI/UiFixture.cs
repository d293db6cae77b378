/*
 * Gives the interface tests a running engine without a window, short builders for boxes and
 * images, and a scripted pointer. A test builds its tree under the canvas, then sets the pointer
 * and steps the loop, which handles input and calls the components' handlers within that step. The
 * two recorders turn those calls into text lines that a test can compare as one string.
 */
using System.Numerics;
using Engine.App;
using Engine.Headless;
using Engine.SceneGraph;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless loop with one canvas; builders for small interface trees.</summary>
internal sealed class UiFixture
{
    public UiFixture()
    {
        Platform = new HeadlessPlatform();
        Loop = EngineRuntime.CreateLoop(Platform);
        // The loop has to exist by now: the constructor is given no scene, and the tests look for
        // these objects in Loop.Scene.
        CanvasObject = new GameObject("Canvas", ui: true);
        CanvasObject.AddComponent<Canvas>();
    }

    public HeadlessPlatform Platform { get; }
    public FrameLoop Loop { get; }
    public GameObject CanvasObject { get; }
    public EventSystem Events => Loop.GetSystem<EventSystem>()!;

    public static RectTransform Rect(GameObject obj) => obj.RectTransform!;

    /// <summary>A child rectangle of <paramref name="parent"/> centred at <paramref name="center"/>.</summary>
    public GameObject Box(string name, Vector2 center, Vector2 size, GameObject? parent = null)
    {
        var obj = new GameObject(name, ui: true);
        // The centre is relative to the parent, not the canvas. Among siblings, a box made later
        // lies over the earlier ones.
        obj.Transform.SetParent((parent ?? CanvasObject).Transform);
        obj.RectTransform!.SizeDelta = size;
        obj.RectTransform.AnchoredPosition = center;
        return obj;
    }

    public Image ImageBox(string name, Vector2 center, Vector2 size, GameObject? parent = null) =>
        Box(name, center, size, parent).AddComponent<Image>();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Loop.Step();
    }

    /// <summary>
    /// The state stays on the platform after the call, so later steps see the same position and
    /// button until it is changed.
    /// </summary>
    public void PointerAt(Vector2 p, bool down)
    {
        Platform.Pointer = p;
        Platform.PointerDown = down;
        Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/>, releases there.</summary>
    public void Swipe(Vector2 from, Vector2 to, int steps, bool release = true)
    {
        PointerAt(from, true);
        // Starts at 1 because the press already covered the start point; the cast keeps the
        // division from rounding to zero. A swipe to y 60 in 3 steps visits 20, 40 and 60, and
        // takes 5 frames with press and release.
        for (int i = 1; i <= steps; i++) PointerAt(Vector2.Lerp(from, to, i / (float)steps), true);
        if (release) PointerAt(to, false);
    }
}

/// <summary>Writes every press and hover event it gets as "name:event".</summary>
internal sealed class EventRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>
    /// Can be replaced with another recorder's list, so that events from several objects interleave
    /// in the order they came.
    /// </summary>
    public List<string> Log { get; set; } = new();

    void Add(string e) => Log.Add($"{gameObject.Name}:{e}");

    public void OnPointerDown(PointerEventData eventData) => Add("down");
    public void OnPointerUp(PointerEventData eventData) => Add("up");
    public void OnPointerClick(PointerEventData eventData) => Add("click");
    public void OnPointerEnter(PointerEventData eventData) => Add("enter");
    public void OnPointerExit(PointerEventData eventData) => Add("exit");
}

/// <summary>Writes the start and end of drags into a shared log.</summary>
internal sealed class DragRecorder : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Log { get; set; } = new();

    void Add(string e) => Log.Add($"{gameObject.Name}:{e}");

    public void OnBeginDrag(PointerEventData eventData) => Add("begin");
    /// <summary>
    /// Needed for the interface but left silent, so the log does not depend on how many frames a
    /// drag lasts.
    /// </summary>
    public void OnDrag(PointerEventData eventData) { }
    public void OnEndDrag(PointerEventData eventData) => Add("end");
}
