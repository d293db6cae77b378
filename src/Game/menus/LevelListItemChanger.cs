/*
 * Switches the three labels of a level row between two colour sets. Start reads the normal set
 * from the labels themselves, so it has to run while they still show their normal colours; the
 * pressed set is fixed by the field initialisers unless assigned.
 */
using Engine.Core;
using Engine.UI;
using Game.Widgets;

namespace Game.Menus;

/// <summary>The pressed colours of a level row's three labels.</summary>
public sealed class LevelListItemChanger : PressedLookChanger
{
    public Text? m_txtLevel;
    public Text? m_txtTime;
    public Text? m_txtInfo;
    public Color m_levelNormal;
    public Color m_levelPressed = MenuColor.FromBytes(153, 10, 32);
    public Color m_timeNormal;
    public Color m_timePressed = MenuColor.FromBytes(255, 234, 88);
    public Color m_infoNormal;
    public Color m_infoPressed = MenuColor.FromBytes(255, 234, 88);
    public Button? m_button;

    /// <summary>Called when the row first runs: its labels' colours now are the normal look.</summary>
    protected override void Start()
    {
        m_button = gameObject.GetComponent<Button>();
        // White stands in for a missing label and goes unused while the label stays missing,
        // because Apply skips it.
        m_levelNormal = m_txtLevel?.Color ?? Color.White;
        m_timeNormal = m_txtTime?.Color ?? Color.White;
        m_infoNormal = m_txtInfo?.Color ?? Color.White;
    }

    public override void SetColorNormal() => Apply(m_levelNormal, m_timeNormal, m_infoNormal);

    public override void SetColorPressed() => Apply(m_levelPressed, m_timePressed, m_infoPressed);

    /// <summary>
    /// Checks each label separately, so a row lacking one still changes the others.
    /// </summary>
    void Apply(Color level, Color time, Color info)
    {
        if (m_txtLevel is not null) m_txtLevel.Color = level;
        if (m_txtTime is not null) m_txtTime.Color = time;
        if (m_txtInfo is not null) m_txtInfo.Color = info;
    }
}
