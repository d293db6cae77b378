using System.Text;

namespace Engine.UI;

/// <summary>
/// Where a line may break: at a space, or between two characters of a script written without spaces (kana,
/// kanji), but never before closing punctuation or a small kana, nor after an opening bracket. Japanese breaks
/// between phrases: kana run on from the kanji or kana before them (okurigana, particles, a katakana word), a
/// kanji compound stays whole, and a number keeps its counter. A phrase too long for a line breaks between its
/// characters instead (<see cref="CharacterUnits"/>).
/// </summary>
public static class LineBreaks
{
    const string NoBreakBefore = "、。，．・：；？！ー」』）］｝〕〉》】ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ…‥.,!?:;)]}%";
    const string NoBreakAfter = "「『（［｛〔〈《【([{";

    /// <summary>The unbreakable pieces of a paragraph, each with whether a space stood before it.</summary>
    public static List<(string Unit, bool Spaced)> Units(string paragraph) => Split(paragraph, MayBreakBetween);

    /// <summary>The pieces of one phrase between whose characters a line may break when the phrase is too long for a line.</summary>
    public static List<(string Unit, bool Spaced)> CharacterUnits(string phrase) => Split(phrase, MayBreakInsidePhrase);

    static List<(string Unit, bool Spaced)> Split(string paragraph, Func<char, char, bool> mayBreak)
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
            if (current.Length > 0 && mayBreak(previous, c)) Flush();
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

    public static bool MayBreakBetween(char before, char after) => MayBreakInsidePhrase(before, after) && !InOnePhrase(before, after);

    static bool MayBreakInsidePhrase(char before, char after) =>
        (IsUnspaced(before) || IsUnspaced(after)) && !NoBreakBefore.Contains(after) && !NoBreakAfter.Contains(before);

    static bool InOnePhrase(char before, char after) =>
        (IsHiragana(after) && (IsHiragana(before) || IsKatakana(before) || IsKanji(before)))
        || (IsKatakana(after) && IsKatakana(before))
        || (IsKanji(after) && (IsKanji(before) || char.IsAsciiLetterOrDigit(before)));

    static bool IsHiragana(char c) => c is >= '\u3041' and <= '\u309F';
    static bool IsKatakana(char c) => c is >= '\u30A0' and <= '\u30FF';
    static bool IsKanji(char c) => c is >= '\u3400' and <= '\u9FFF' or '\u3005';

    /// <summary>Kana, kanji, CJK punctuation and full-width forms: scripts that put no spaces between words.</summary>
    static bool IsUnspaced(char c) => c is >= '\u3000' and <= '\u30FF' or >= '\u3400' and <= '\u9FFF' or >= '\uFF00' and <= '\uFFEF';
}
