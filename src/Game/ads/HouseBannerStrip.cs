using Engine;

namespace Game;

/// <summary>The banner strip on screen: an icon, a title and a line of text.</summary>
public sealed class HouseBannerStrip : Component
{
    public Button m_btnBanner = null!;
    public Image m_imgIcon = null!;
    public Text m_txtTitle = null!;
    public Text m_txtBody = null!;

    public void Apply(HouseAdContent content)
    {
        m_imgIcon.Sprite = UiKit.Sprite(content.Icon);
        m_txtTitle.Content = content.Title;
        m_txtBody.Content = content.Body;
    }
}
