using System.Numerics;
using Engine.Diagnostics;
using Engine.SceneGraph;
using Engine.UI;
using Game.Frame;
using Game.Widgets;

namespace Game.Game;

/// <summary>
/// Shows what the player must be told (files, saving, links) over whatever screen is up: one notice at a time in
/// the game's notice style, each long enough to read, never taking a touch. Every notice is logged as well.
/// </summary>
public sealed class NoticeBoard : Component
{
    public const string ObjectName = "NoticeBoard";
    const float BaseShowTime = 2.5f;
    const float ShowTimePerCharacter = 0.04f;
    const float TopMargin = 230f;

    const string CanvasName = "NoticeCanvas";

    readonly Queue<string> m_queue = new();
    readonly List<string> m_lstPosted = new();
    NotifyText? m_current;
    Canvas? m_canvas;

    /// <summary>Every notice posted this run, in order; the same text is shown once.</summary>
    public IReadOnlyList<string> posted => m_lstPosted;

    /// <summary>The text on screen now, or null.</summary>
    public string? showingText => isShowing ? m_current!.m_txtNotify?.Content : null;

    bool isShowing => m_current is { gameObject.IsDestroyed: false };

    /// <summary>
    /// Logs the notice and queues it on the running scene's board; without a board (tools, tests of one piece) it is
    /// only logged. Reached through <c>GameServices.PostNotice</c>, the one way to tell the player something.
    /// </summary>
    internal static void Post(string text)
    {
        Log.Warning(text);
        if (Find() is not { } board || board.m_lstPosted.Contains(text)) return;
        board.m_lstPosted.Add(text);
        board.m_queue.Enqueue(text);
    }

    /// <summary>The board of the running scene, when it has one.</summary>
    public static NoticeBoard? Find() => Scene.Current.Find(ObjectName)?.GetComponent<NoticeBoard>();

    /// <summary>Called every frame: starts the next notice when the last one is gone.</summary>
    protected override void Update()
    {
        if (isShowing) return;
        m_current = null;
        if (m_queue.Count > 0) ShowNext();
    }

    // Its own canvas, made when the first notice shows, so it is drawn after every root built at start-up
    // (the consent question has one of its own).
    void ShowNext()
    {
        m_canvas ??= UiKit.CreateCanvas(gameObject.Scene, CanvasName);
        var text = m_queue.Dequeue();
        var obj = HudTemplates.FileNotice.Instantiate();
        GameUtil.TransformSetParent(m_canvas.transform, obj.Transform);
        obj.RectTransform!.AnchoredPosition = new Vector2(0f, ScreenInfo.GetInstance().screenHalfHeight - TopMargin);
        m_current = obj.GetComponent<NotifyText>()!;
        m_current.m_fShowTime = BaseShowTime + ShowTimePerCharacter * text.Length;
        m_current.Init(text);
    }
}
