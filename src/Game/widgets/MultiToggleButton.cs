using Engine.Rendering;
using Engine.SceneGraph;
using Engine.UI;
using Game.Frame;

namespace Game.Widgets;

/// <summary>A button that steps through its sprites on every click and tells the form stack which button it was.</summary>
public sealed class MultiToggleButton : Component
{
    public readonly List<Sprite?> m_lstSprite = new();
    Button? m_button;
    int m_nIndex;

    public int toggleIndexw { get => m_nIndex; set => m_nIndex = value; }

    /// <summary>Called at the first frame: starts on sprite 0 and listens to the button.</summary>
    protected override void Start()
    {
        m_nIndex = 0;
        m_button = GetComponent<Button>();
        m_button?.OnClick.AddListener(ToggleButton);
    }

    public void ToggleButton()
    {
        if (m_lstSprite.Count == 0) return;
        m_nIndex = (m_nIndex + 1) % m_lstSprite.Count;
        if (m_nIndex < 0) m_nIndex = 0;
        var image = GetComponent<Image>();
        if (image is not null) image.Sprite = m_lstSprite[m_nIndex];
        FormManager.GetInstance().HandleMessage(GameMsg.Create(MsgID.GameMsg_MultiToggleButtonClicked).SetObject(gameObject));
    }
}
