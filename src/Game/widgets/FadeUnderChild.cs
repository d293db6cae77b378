using Engine.Tweening;

namespace Game.Widgets;

/// <summary>
/// A popup fading out within half a second under a child popup it opened, and back in once the child has
/// answered. The child's fade runs on the real frame time and the popup's state on the clamped one, so an
/// answer can arrive during the fade-out; it is kept, and the fade-in follows the fade-out.
/// </summary>
public sealed class FadeUnderChild
{
    const float FadeTime = 0.5f;

    enum Step { Out, Waiting, In }

    Step m_step;
    float m_fDTime;
    bool m_bAnswered;

    /// <summary>Starts the fade-out; the child has just been shown.</summary>
    public void Start()
    {
        m_step = Step.Out;
        m_fDTime = 0f;
        m_bAnswered = false;
    }

    /// <summary>No answer yet and the fade-in has not begun.</summary>
    public bool isWaitingForAnswer => !m_bAnswered && m_step != Step.In;

    /// <summary>Once the fade-in has run to its end.</summary>
    public bool isDone => m_step == Step.In && m_fDTime >= FadeTime;

    /// <summary>The child has answered: the fade-in starts now, or as soon as the fade-out ends.</summary>
    public void Answer()
    {
        if (!isWaitingForAnswer) return;
        m_bAnswered = true;
        if (m_step == Step.Waiting) (m_step, m_fDTime) = (Step.In, 0f);
    }

    /// <summary>Advances the fade; false while it waits for the answer and the popup's alpha stays as it is.</summary>
    public bool Advance(float fDTime, out float fAlpha)
    {
        fAlpha = 0f;
        if (m_step == Step.Waiting) return false;
        m_fDTime += fDTime;
        float t = Math.Min(1f, m_fDTime / FadeTime);
        if (m_step == Step.In)
        {
            fAlpha = Eases.Evaluate(Ease.EaseInQuad, t);
            return true;
        }
        fAlpha = 1f - Eases.Evaluate(Ease.EaseOutQuad, t);
        if (m_fDTime >= FadeTime) (m_step, m_fDTime) = (m_bAnswered ? Step.In : Step.Waiting, 0f);
        return true;
    }
}
