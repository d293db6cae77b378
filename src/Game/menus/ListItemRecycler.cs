/*
 * Lends level rows from a stack of idle ones and takes them back, without creating or destroying
 * any. The constructor collects the rows among the container's direct children and parks them all.
 * CreateItem hands out a row still at the hide position, so the borrower has to place it, and must
 * return it just once.
 */
using System.Numerics;
using Engine.SceneGraph;

namespace Game.Menus;

/// <summary>The fixed pool of level rows: the rows the template put in the contents, parked when idle.</summary>
public sealed class ListItemRecycler
{
    public readonly Vector3 m_vHidePosition;
    public readonly GameObject m_container;
    public readonly List<LevelListItem> m_lstAllItem = new();
    public readonly Stack<LevelListItem> m_stIdleItem = new();

    public ListItemRecycler(GameObject container, Vector3 vHidePosition)
    {
        m_container = container;
        m_vHidePosition = vHidePosition;
        foreach (var child in container.Transform.Children)
            if (child.gameObject.GetComponent<LevelListItem>() is { } item) m_lstAllItem.Add(item);
        HideAllItems();
    }

    public float GetItemWidth() => m_lstAllItem.Count > 0 ? m_lstAllItem[0].gameObject.RectTransform!.SizeDelta.X : 0f;

    public float GetItemHeight() => m_lstAllItem.Count > 1 ? m_lstAllItem[1].gameObject.RectTransform!.SizeDelta.Y : 0f;

    public void HideAllItems()
    {
        // Emptied first because DeleteItem pushes the idle rows too; a row stacked twice could be
        // lent to two levels.
        m_stIdleItem.Clear();
        foreach (var item in m_lstAllItem)
        {
            item.RecoverTemplateColors();
            DeleteItem(item);
        }
    }

    public LevelListItem? CreateItem()
    {
        if (m_stIdleItem.Count == 0) return null;
        var item = m_stIdleItem.Pop();
        // A row that showed the playing level is still tinted and must not pass that on.
        if (item.colorModified)
        {
            item.RecoverTemplateColors();
            item.colorModified = false;
        }
        return item;
    }

    public void DeleteItem(LevelListItem? item)
    {
        if (item is null) return;
        m_stIdleItem.Push(item);
        item.transform.LocalPosition = m_vHidePosition;
    }
}
