using Engine.SceneGraph;

namespace Engine.UI;

/// <summary>The root of the interface: its rectangle is the whole logical screen.</summary>
public sealed class Canvas : Component
{
    public RectTransform RectTransform => gameObject.RectTransform
        ?? throw new InvalidOperationException("A Canvas needs an object created with ui: true.");
}
