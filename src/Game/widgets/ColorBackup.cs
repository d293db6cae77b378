using Engine;

namespace Game;

/// <summary>Remembers the colour its object starts with, so a screen can restore it after tinting.</summary>
public sealed class ColorBackup : Component
{
    Color m_originColor;
    IColored? m_colorTarget;

    /// <summary>Called at the first frame: remembers the object's colour.</summary>
    protected override void Start()
    {
        m_colorTarget = GetComponent<IColored>();
        if (m_colorTarget is not null) m_originColor = m_colorTarget.Color;
    }

    public void RecoverColor()
    {
        if (m_colorTarget is not null) m_colorTarget.Color = m_originColor;
    }
}
