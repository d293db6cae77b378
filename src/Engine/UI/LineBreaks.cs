using System.Text;

namespace Engine.UI;

/// <summary>
/// Where a line may break: at a space, or between two characters of a script written without spaces
/// (kana, kanji), but never before closing punctuation or a small kana, nor after an opening bracket.
/// </summary>
public static class LineBreaks
{
    const string NoBreakBefore = "、。，．・：；？！ー」』）］｝〕〉》】ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ…‥.,!?:;)]}%";
    const string NoBreakAfter = "「『（［｛〔〈《【([{";

    /// <summary>The unbreakable pieces of a paragraph, each with whether a space stood before it.</summary>
    public static List<(string Unit, bool Spaced)> Units(string paragraph)
    {
        var units = new List<(string, bool)>();
        var current = new StringBuilder();
        bool spaced = false, currentSpaced = false;
        char previous = '\0';
        foreach (char c in paragraph)
        {
            if (c == ' ')
            {
                Flush();
                spaced = true;
                continue;
            }
            if (current.Length > 0 && MayBreakBetween(previous, c)) Flush();
            if (current.Length == 0) (currentSpaced, spaced) = (spaced, false);
            current.Append(c);
            previous = c;
        }
        Flush();
        return units;

        void Flush()
        {
            if (current.Length == 0) return;
            units.Add((current.ToString(), currentSpaced));
            current.Clear();
        }
    }

    public static bool MayBreakBetween(char before, char after) =>
        (IsUnspaced(before) || IsUnspaced(after)) && !NoBreakBefore.Contains(after) && !NoBreakAfter.Contains(before);

    /// <summary>Kana, kanji, CJK punctuation and full-width forms: scripts that put no spaces between words.</summary>
    static bool IsUnspaced(char c) => c is >= '\u3000' and <= '\u30FF' or >= '\u3400' and <= '\u9FFF' or >= '\uFF00' and <= '\uFFEF';
}
