/*
 * Switches a category row between its normal and pressed look, using colours that Capture reads
 * from the row once. Capture must run before the row is restyled as the playing one or pressed, or
 * the altered colours would be stored as normal; both setters therefore call it first. The row of
 * the playing category keeps its icon colour in both looks, while its texts, background and small
 * icons still change.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Widgets;

namespace Game.Menus;

/// <summary>The pressed look of a category row: gold labels and icons, the pressed background.</summary>
public sealed class StageListItemChanger : PressedLookChanger
{
    public Image? m_imgCategoryBg;
    public Sprite? m_sprCategoryBGNormal;
    public Sprite? m_sprCategoryBGPressed;
    public Image? m_imgLevelIcon;
    public Image? m_imgStarIcon;
    public Color m_levelStarNormal;
    public Image? m_imgCategoryIcon;
    public Color m_iconNormal;
    public Color m_iconPressed;
    public Color colorPressed;
    /// <summary>
    /// Runs parallel to m_lstTextNormalColor: entry i there is the normal colour of text i here, so
    /// both lists must grow together.
    /// </summary>
    public readonly List<Text> m_lstTexts = new();
    public readonly List<Color> m_lstTextNormalColor = new();
    public Button? m_button;
    public bool m_bPlayingCategory;

    bool m_bCaptured;

    public bool bPlayingCategory => m_bPlayingCategory;

    /// <summary>Remembers the row's normal colours; called once when the row is filled.</summary>
    public void Capture()
    {
        // Later calls must do nothing, as they would add the texts a second time and could record
        // the pressed colours as normal.
        if (m_bCaptured) return;
        m_bCaptured = true;
        m_button = gameObject.GetComponent<Button>();
        colorPressed = MenuColor.FromBytes(253, 234, 88);
        m_iconPressed = MenuColor.FromBytes(152, 7, 32);
        m_iconNormal = m_imgCategoryIcon?.Color ?? Color.White;
        m_levelStarNormal = m_imgLevelIcon?.Color ?? Color.White;
        var texts = new List<Text>();
        gameObject.GetComponentsInChildren(texts);
        foreach (var text in texts)
        {
            m_lstTexts.Add(text);
            m_lstTextNormalColor.Add(text.Color);
        }
    }

    public override void SetColorPressed()
    {
        Capture();
        foreach (var text in m_lstTexts) text.Color = colorPressed;
        if (!m_bPlayingCategory && m_imgCategoryIcon is not null) m_imgCategoryIcon.Color = m_iconPressed;
        if (m_imgCategoryBg is not null && m_sprCategoryBGPressed is not null) m_imgCategoryBg.Sprite = m_sprCategoryBGPressed;
        SetSmallIcons(colorPressed);
    }

    public override void SetColorNormal()
    {
        Capture();
        for (int i = 0; i < m_lstTexts.Count; i++) m_lstTexts[i].Color = m_lstTextNormalColor[i];
        if (!m_bPlayingCategory && m_imgCategoryIcon is not null) m_imgCategoryIcon.Color = m_iconNormal;
        if (m_imgCategoryBg is not null && m_sprCategoryBGNormal is not null) m_imgCategoryBg.Sprite = m_sprCategoryBGNormal;
        // Both small icons return to the colour captured from the level icon; the star icon's own
        // colour is not recorded.
        SetSmallIcons(m_levelStarNormal);
    }

    void SetSmallIcons(Color color)
    {
        if (m_imgLevelIcon is not null) m_imgLevelIcon.Color = color;
        if (m_imgStarIcon is not null) m_imgStarIcon.Color = color;
    }
}
