using Engine.Core;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.UI;
using Game.Frame;

namespace Game.Widgets;

/// <summary>Remembers the colour its object starts with, so a screen can restore it after tinting.</summary>
public sealed class ColorBackup : Component, IColorRestorable
{
    Color m_originColor;
    Text? m_txtTarget;
    Image? m_imgTarget;
    // Objects without a label or image (sprite renderers, effects) keep their own colour in the same way.
    IColored? m_otherTarget;

    /// <summary>Called at the first frame: remembers the label's colour, then the image's (the image wins when both exist).</summary>
    protected override void Start()
    {
        m_txtTarget = GetComponent<Text>();
        if (m_txtTarget is not null) m_originColor = m_txtTarget.Color;
        m_imgTarget = GetComponent<Image>();
        if (m_imgTarget is not null) m_originColor = m_imgTarget.Color;
        if (m_txtTarget is not null || m_imgTarget is not null) return;
        m_otherTarget = GetComponent<IColored>();
        if (m_otherTarget is not null) m_originColor = m_otherTarget.Color;
    }

    public void RecoverColor()
    {
        if (m_txtTarget is not null) m_txtTarget.Color = m_originColor;
        else if (m_imgTarget is not null) m_imgTarget.Color = m_originColor;
        else if (m_otherTarget is not null) m_otherTarget.Color = m_originColor;
    }
}
