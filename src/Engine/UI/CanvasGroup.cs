using Engine.SceneGraph;

namespace Engine.UI;

/// <summary>Fades, disables or lets pointer hits pass through a whole interface subtree.</summary>
public sealed class CanvasGroup : Component
{
    float _alpha = 1f;

    /// <summary>Multiplies the alpha of every graphic below; clamped to 0..1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false the controls below ignore the pointer, though they still block it.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false pointer hits pass through the subtree to whatever lies beneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    internal bool Applies => Enabled && !Destroyed;

    /// <summary>Product of the alphas of every group on the object and its ancestors.</summary>
    public static float CombinedAlpha(Transform from)
    {
        float alpha = 1f;
        for (var t = from; t is not null; t = t.Parent)
            if (t.gameObject.GetComponent<CanvasGroup>() is { Applies: true } group) alpha *= group._alpha;
        return alpha;
    }

    /// <summary>Whether every group on the object and its ancestors allows interaction.</summary>
    public static bool AllowsInteraction(Transform from)
    {
        for (var t = from; t is not null; t = t.Parent)
            if (t.gameObject.GetComponent<CanvasGroup>() is { Applies: true, Interactable: false }) return false;
        return true;
    }
}
