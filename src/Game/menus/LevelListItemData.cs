using System.Numerics;

namespace Game.Menus;

/// <summary>One shown level of the level list; a pooled row object is attached only while it is near the view.</summary>
public sealed class LevelListItemData
{
    public int m_nCategoryIndex;
    public int m_nLevelIndex;
    public Vector3 m_vLocalPosition;
    public LevelListItem? m_attachedControl;
    public bool m_bPlayingLevel;

    public LevelListItemData(int nCategoryIndex, int nLevelIndex, Vector3 vLocalPosition, bool bPlayingLevel, LevelListItem? attachedControl)
    {
        m_nCategoryIndex = nCategoryIndex;
        m_nLevelIndex = nLevelIndex;
        m_vLocalPosition = vLocalPosition;
        m_bPlayingLevel = bPlayingLevel;
        m_attachedControl = attachedControl;
    }
}
