using Engine.SceneGraph;
using Engine.UI;
using Game.Frame;

namespace Game.Game;

/// <summary>The play clock at the top of the game screen, in minutes and seconds.</summary>
public sealed class TimeControl : Component
{
    const string Zero = "00:00";

    /// <summary>The clock text; set by the template.</summary>
    public Text? m_txtTime;

    // The clock is fed every frame; the text only changes once a second.
    int m_nShownTime = -1;

    protected override void Awake() => GameUtil.PrepareClockTexts();

    public void Reset() => Show(0);

    public void ModifyTime(float fGameTime) => Show(float.IsNaN(fGameTime) ? 0 : (int)fGameTime);

    void Show(int nTime)
    {
        if (nTime < 0) nTime = 0;
        if (nTime == m_nShownTime || m_txtTime is null) return;
        m_nShownTime = nTime;
        m_txtTime.Content = nTime == 0 ? Zero : GameUtil.TimeToString(nTime);
    }
}
