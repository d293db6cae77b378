using System.Text.RegularExpressions;
using Game.Lang;

namespace ContentBuilder.Text;

/// <summary>
/// The game's terms in every language (content/strings/glossary.txt): wherever an English text names a term, the
/// same text in another language must use that language's word for it, so one thing is never called two names.
/// </summary>
public sealed class Glossary
{
    public sealed record Term(string Name, Regex English, IReadOnlyDictionary<LanguageType, string[]> Words);

    static readonly Regex s_placeholder = new("\\{[^}]*\\}");

    Glossary(IReadOnlyList<Term> terms) => Terms = terms;

    /// <summary>Longest English term first, so a longer term claims its words before a shorter one inside it.</summary>
    public IReadOnlyList<Term> Terms { get; }

    public static string SourcePath(string root) => Path.Combine(root, "content", "strings", "glossary.txt");

    /// <summary>The glossary in <paramref name="source"/>; <paramref name="errors"/> names lines it could not use and terms a language lacks.</summary>
    public static Glossary Parse(string source, List<string> errors)
    {
        var table = StringTable.Parse(source, errors);
        var byTerm = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        foreach (var (key, text) in table.texts)
        {
            int dot = key.LastIndexOf('.');
            if (dot <= 0) { errors.Add($"'{key}': expected 'term.code = word'"); continue; }
            var words = byTerm.TryGetValue(key[..dot], out var w) ? w : byTerm[key[..dot]] = new(StringComparer.Ordinal);
            words[key[(dot + 1)..]] = text;
        }
        var terms = new List<Term>();
        foreach (var (name, words) in byTerm)
        {
            var lacking = Languages.All.Select(Languages.Code).Where(code => !words.ContainsKey(code) || words[code].Trim().Length == 0).ToList();
            if (lacking.Count > 0) { errors.Add($"'{name}' has no word in {string.Join(", ", lacking)}"); continue; }
            var english = new Regex($"\\b{Regex.Escape(words["en"].Trim())}(s|es)?\\b", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);
            var forms = Languages.All.ToDictionary(l => l, l => words[Languages.Code(l)].Split('|', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries));
            terms.Add(new Term(name, english, forms));
        }
        return new Glossary(terms.OrderByDescending(t => t.Words[LanguageType.Language_English][0].Length).ThenBy(t => t.Name, StringComparer.Ordinal).ToList());
    }

    /// <summary>The terms an English text names, each once; the words of its {placeholders} are not read.</summary>
    public IEnumerable<Term> TermsIn(string englishText)
    {
        var text = s_placeholder.Replace(englishText, " ");
        var claimed = new bool[text.Length];
        foreach (var term in Terms)
        {
            bool found = false;
            foreach (Match match in term.English.Matches(text))
            {
                if (claimed.AsSpan(match.Index, match.Length).Contains(true)) continue;
                claimed.AsSpan(match.Index, match.Length).Fill(true);
                found = true;
            }
            if (found) yield return term;
        }
    }

    /// <summary>Each text of <paramref name="other"/> that does not use the word of a term its English text names.</summary>
    public IEnumerable<string> Check(StringTable english, StringTable other, LanguageType language)
    {
        foreach (var (key, source) in english.texts.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (other.Find(key) is not { } translated) continue;
            var text = s_placeholder.Replace(translated, " ");
            foreach (var term in TermsIn(source))
            {
                var words = term.Words[language];
                if (!words.Any(word => text.Contains(word, StringComparison.OrdinalIgnoreCase)))
                    yield return $"'{key}' names the {term.Name.Replace('_', ' ')} without the glossary's \"{string.Join("\" or \"", words)}\": \"{translated.Replace("\n", "\\n")}\"";
            }
        }
    }
}
