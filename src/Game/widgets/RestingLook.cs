using System.Numerics;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Tweening;
using Engine.UI;

namespace Game.Widgets;

/// <summary>
/// How a notice kept for reuse looks at rest: each tinted part's alpha and the notice's scale, which the fade and
/// shrink of its exit take away. Taken once when the notice is built (its labels are laid out then, so the first
/// showing in play lays out nothing), put back before each showing.
/// </summary>
public sealed class RestingLook
{
    readonly List<IColored> m_parts = [];
    float[] m_alphas = [];
    Vector3 m_scale = Vector3.One;
    Transform? m_root;

    public void Take(GameObject root)
    {
        m_root = root.Transform;
        m_parts.Clear();
        root.GetComponentsInChildren(m_parts);
        m_alphas = new float[m_parts.Count];
        for (int i = 0; i < m_parts.Count; i++) m_alphas[i] = m_parts[i].Color.A;
        m_scale = m_root.LocalScale;
        var texts = new List<Text>();
        root.GetComponentsInChildren(texts);
        foreach (var text in texts) text.PrepareLayout();
    }

    /// <summary>Stops what still animates the notice and puts its rest look back.</summary>
    public void PutBack()
    {
        if (m_root is null) return;
        Tweens.Stop(m_root.gameObject);
        for (int i = 0; i < m_parts.Count; i++) m_parts[i].Color = m_parts[i].Color.WithAlpha(m_alphas[i]);
        m_root.LocalScale = m_scale;
    }
}
