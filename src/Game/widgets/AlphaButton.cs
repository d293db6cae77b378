using Engine.SceneGraph;
using Engine.UI;

namespace Game.Widgets;

/// <summary>Lets touches on the transparent parts of a button's picture pass through to what lies beneath.</summary>
public sealed class AlphaButton : Component
{
    public float AlphaThreshold = 0.1f;

    /// <summary>Called at the first frame: sets the hit threshold on the object's image.</summary>
    protected override void Start()
    {
        var image = GetComponent<Image>();
        if (image is not null) image.AlphaHitTestMinimumThreshold = AlphaThreshold;
    }
}
