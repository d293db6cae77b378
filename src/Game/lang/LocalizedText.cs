using Engine.SceneGraph;
using Engine.UI;

namespace Game.Lang;

/// <summary>
/// Keeps a label in the current language: it holds what the label says (a key, or a function that composes
/// the text) and writes it again, in the language's font, whenever the language changes.
/// </summary>
public sealed class LocalizedText : Component
{
    static readonly List<LocalizedText> s_found = new();

    Text? m_text;
    Func<string> m_source = () => "";
    bool m_bBlank;

    /// <summary>Shows the text of <paramref name="key"/> on <paramref name="text"/>, now and after every change of language.</summary>
    public static LocalizedText Bind(Text text, string key)
    {
        var localized = Bind(text, () => Localization.Get(key));
        localized.key = key;
        return localized;
    }

    /// <summary>Shows what <paramref name="source"/> composes on <paramref name="text"/>, now and after every change of language.</summary>
    public static LocalizedText Bind(Text text, Func<string> source)
    {
        var localized = text.gameObject.GetComponent<LocalizedText>() ?? text.gameObject.AddComponent<LocalizedText>();
        localized.m_text = text;
        localized.m_source = source;
        localized.key = null;
        localized.Refresh();
        return localized;
    }

    /// <summary>The key the label shows, when it shows one text of the table as it is.</summary>
    public string? key { get; private set; }

    /// <summary>Blanks the label (a folded menu hides its captions) or shows its text again.</summary>
    public bool blank
    {
        get => m_bBlank;
        set
        {
            m_bBlank = value;
            Refresh();
        }
    }

    public void Refresh()
    {
        if (m_text is null) return;
        // A composed text may carry the player's own words (a layout's name) in any script.
        (m_text.Content, m_text.Font) = Localization.Displayable(m_bBlank ? "" : m_source());
    }

    /// <summary>Rewrites every bound label of the current scene, shown or hidden.</summary>
    public static void RefreshAll()
    {
        s_found.Clear();
        foreach (var root in Scene.Current.Roots) root.GetComponentsInChildren(s_found);
        foreach (var text in s_found) text.Refresh();
        s_found.Clear();
    }
}
