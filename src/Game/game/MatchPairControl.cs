using System.Globalization;
using Engine.SceneGraph;
using Engine.UI;

namespace Game.Game;

/// <summary>Shows how many matchable pairs the board offers.</summary>
public sealed class MatchPairControl : Component
{
    /// <summary>The number; set by the template.</summary>
    public Text? m_txtNumPair;

    public void Reset() => Show("");

    public void ModifyMatchPairCount(int nMatchCount) => Show(nMatchCount.ToString(CultureInfo.InvariantCulture));

    void Show(string text)
    {
        if (m_txtNumPair is not null) m_txtNumPair.Content = text;
    }
}
