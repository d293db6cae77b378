using Engine.Platform;
using Engine.SceneGraph;
using Engine.UI;

namespace Game.Menus;

/// <summary>The field a layout's name is typed into: while it holds the focus, Space and Enter are typing, not clicks.</summary>
public sealed class LayoutNameField : Component, IKeyFocusTarget
{
    public bool HandleKeys(bool revealing) => Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter);

    public void ShowFocus(bool shown) { }
}
