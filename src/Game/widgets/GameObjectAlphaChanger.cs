using Engine.Core;
using Engine.SceneGraph;
using Engine.UI;
using Game.Frame;

namespace Game.Widgets;

/// <summary>
/// Fades a whole group of images and labels together while each keeps its own hue and authored alpha.
/// Add it after the group's children exist, or call <see cref="Refresh"/> once they do.
/// </summary>
public sealed class GameObjectAlphaChanger : Component
{
    readonly List<Image> m_lstImage = new();
    readonly List<Color> m_lstImageColor = new();
    readonly List<Text> m_lstText = new();
    readonly List<Color> m_lstTextColor = new();

    /// <summary>Called when the component is added: collects the group as it stands.</summary>
    protected override void Awake() => MakeComponentsInfo();

    public void MakeComponentsInfo()
    {
        Collect(gameObject, m_lstImage, m_lstImageColor);
        Collect(gameObject, m_lstText, m_lstTextColor);
    }

    public void Clear()
    {
        m_lstImage.Clear();
        m_lstImageColor.Clear();
        m_lstText.Clear();
        m_lstTextColor.Clear();
    }

    /// <summary>Takes the current colours as the new starting colours and picks up elements added since.</summary>
    public void Refresh()
    {
        Clear();
        MakeComponentsInfo();
    }

    /// <summary>Every element gets its starting colour with the alpha scaled by <paramref name="fT"/> (clamped to 0..1).</summary>
    public void SetAlphaRatio(float fT)
    {
        if (float.IsNaN(fT)) fT = 0f;
        GameUtil.FloatGuardRange(ref fT, 0f, 1f);
        Apply(m_lstImage, m_lstImageColor, fT);
        Apply(m_lstText, m_lstTextColor, fT);
    }

    static void Apply<T>(List<T> elements, List<Color> colors, float fT) where T : Graphic
    {
        for (int i = 0; i < elements.Count; i++)
            elements[i].Color = colors[i].WithAlpha(colors[i].A * fT);
    }

    /// <summary>Depth first over the object and its active descendants, as the interface orders them.</summary>
    static void Collect<T>(GameObject obj, List<T> elements, List<Color> colors) where T : Graphic
    {
        if (obj.GetComponent<T>() is { } element)
        {
            elements.Add(element);
            colors.Add(element.Color);
        }
        for (int i = 0; i < obj.Transform.ChildCount; i++)
            if (obj.Transform.GetChild(i).gameObject is { ActiveSelf: true } child) Collect(child, elements, colors);
    }
}
