using System.Numerics;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Tweening;
using Engine.UI;
using Game.Services;

namespace Game.Game;

/// <summary>
/// Says that the board can no longer be cleared, in the notice style, and offers the way out: undo back to the
/// last position known to clear, or a shuffle. It pops in like every notice and stays until the position
/// changes; the board around it still takes touches. The game screen keeps one, hidden between showings.
/// </summary>
public sealed class LostBoardNotice : Component
{
    const float AnimationTime = 0.3f;
    static readonly Vector3 SmallScale = new(0.6f, 0.6f, 0.6f);

    public Button? m_btnUndo;
    public Button? m_btnShuffle;

    bool m_bClosing;
    // Each tinted part's own alpha and the notice's scale, which the exit's fade and shrink take away.
    readonly List<IColored> m_parts = [];
    float[] m_partAlphas = [];
    Vector3 m_restScale = Vector3.One;

    /// <summary>Called once by the game screen right after creating it: the buttons' answers. The notice then waits hidden.</summary>
    public void Init(Action onUndo, Action onShuffle)
    {
        m_btnUndo?.OnClick.AddListener(() => Answer(onUndo));
        m_btnShuffle?.OnClick.AddListener(() => Answer(onShuffle));
        gameObject.GetComponentsInChildren(m_parts);
        m_partAlphas = new float[m_parts.Count];
        for (int i = 0; i < m_parts.Count; i++) m_partAlphas[i] = m_parts[i].Color.A;
        m_restScale = transform.LocalScale;
        gameObject.SetActive(false);
    }

    /// <summary>Pops in, at once stopping an exit still running.</summary>
    public void Show(bool bCanUndo)
    {
        Tweens.Stop(gameObject);
        for (int i = 0; i < m_parts.Count; i++) m_parts[i].Color = m_parts[i].Color.WithAlpha(m_partAlphas[i]);
        transform.LocalScale = m_restScale;
        m_bClosing = false;
        gameObject.SetActive(true);
        if (m_btnUndo is not null) m_btnUndo.Interactable = bCanUndo;
        if (m_btnShuffle is not null) m_btnShuffle.Interactable = true;
        Tweens.FadeFrom(gameObject, 0f, AnimationTime);
        Tweens.ScaleFrom(gameObject, SmallScale, AnimationTime).SetEase(Ease.EaseOutBack);
    }

    public bool isClosing => m_bClosing;

    /// <summary>Shrinks away and hides; called when the position changes or an answer was taken.</summary>
    public void Close()
    {
        if (m_bClosing) return;
        m_bClosing = true;
        if (m_btnUndo is not null) m_btnUndo.Interactable = false;
        if (m_btnShuffle is not null) m_btnShuffle.Interactable = false;
        Tweens.FadeTo(gameObject, 0f, AnimationTime);
        Tweens.ScaleTo(gameObject, SmallScale, AnimationTime).SetEase(Ease.EaseInBack)
            .OnComplete(static target => ((LostBoardNotice)target!).gameObject.SetActive(false), this);
    }

    void Answer(Action action)
    {
        if (m_bClosing) return;
        GameServices.Current.PlayButtonSound();
        action();
    }
}
