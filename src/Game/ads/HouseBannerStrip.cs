using Engine.SceneGraph;
using Engine.UI;
using Game.Lang;
using Game.Widgets;

namespace Game.Ads;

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
        LocalizedText.Bind(m_txtTitle, () => content.Title);
        LocalizedText.Bind(m_txtBody, () => content.Body);
    }
}
