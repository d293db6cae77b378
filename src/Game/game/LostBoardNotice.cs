using System.Numerics;
using Engine.SceneGraph;
using Engine.Tweening;
using Engine.UI;
using Game.Services;
using Game.Widgets;

namespace Game.Game;

/// <summary>
/// Says that the board can no longer be cleared, in the notice style, and offers the way out: undo back to the
/// last position known to clear, when there is one, and a shuffle. It pops in like every notice and stays until
/// the position changes; the board around it still takes touches. The game screen keeps one, hidden between
/// showings.
/// </summary>
public sealed class LostBoardNotice : Component
{
    const float AnimationTime = 0.3f;
    static readonly Vector3 SmallScale = new(0.6f, 0.6f, 0.6f);

    public Button? m_btnUndo;
    public Button? m_btnShuffle;

    bool m_bClosing;
    readonly RestingLook m_restingLook = new();
    // Where the shuffle stands beside the undo; alone it stands in the middle.
    Vector3 m_vShuffleBesideUndo;

    /// <summary>Called once by the game screen right after creating it: the buttons' answers. The notice then waits hidden.</summary>
    public void Init(Action onUndo, Action onShuffle)
    {
        m_btnUndo?.OnClick.AddListener(() => Answer(onUndo));
        m_btnShuffle?.OnClick.AddListener(() => Answer(onShuffle));
        if (m_btnShuffle is not null) m_vShuffleBesideUndo = m_btnShuffle.transform.LocalPosition;
        m_restingLook.Take(gameObject);
        gameObject.SetActive(false);
    }

    /// <summary>Pops in, at once stopping an exit still running; the undo is offered only when it can act.</summary>
    public void Show(bool bCanUndo)
    {
        m_restingLook.PutBack();
        m_bClosing = false;
        gameObject.SetActive(true);
        Offer(bCanUndo);
        Tweens.FadeFrom(gameObject, 0f, AnimationTime);
        Tweens.ScaleFrom(gameObject, SmallScale, AnimationTime).SetEase(Ease.EaseOutBack);
    }

    /// <summary>Shows the undo only when it can act, the shuffle beside it or, alone, in the middle.</summary>
    public void Offer(bool bCanUndo)
    {
        if (m_bClosing) return;
        if (m_btnUndo is not null)
        {
            m_btnUndo.gameObject.SetActive(bCanUndo);
            m_btnUndo.Interactable = bCanUndo;
        }
        if (m_btnShuffle is null) return;
        m_btnShuffle.Interactable = true;
        m_btnShuffle.transform.LocalPosition = bCanUndo ? m_vShuffleBesideUndo : m_vShuffleBesideUndo with { X = 0f };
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
            .OnComplete(m_hide, this);
    }

    // Made with the notice, not at its first close, which falls in a frame of play.
    readonly Action<object?> m_hide = static target => ((LostBoardNotice)target!).gameObject.SetActive(false);

    void Answer(Action action)
    {
        if (m_bClosing) return;
        GameServices.Current.PlayButtonSound();
        action();
    }
}
