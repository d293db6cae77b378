using Engine.SceneGraph;
using Engine.UI;

namespace Game.Ads;

/// <summary>The consent question on screen, above everything else.</summary>
public sealed class ConsentDialog : Component
{
    public Button m_btnAccept = null!;
    public Button m_btnDecline = null!;
}
