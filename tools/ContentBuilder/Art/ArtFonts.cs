using SkiaSharp;

namespace ContentBuilder.Art;

/// <summary>Finds the fonts the art is drawn with. They live on the build machine only; just pictures are committed.</summary>
public static class ArtFonts
{
    const string FontRoot = "/usr/share/fonts";

    static SKTypeface? s_cjkSerif, s_cjkSans, s_cjkBrush, s_latinSans, s_latinSerif;

    public static SKTypeface CjkSerif => s_cjkSerif ??= LoadCjk("NotoSerifCJK-Bold.ttc");
    public static SKTypeface CjkSans => s_cjkSans ??= LoadCjk("NotoSansCJK-Bold.ttc");
    /// <summary>LXGW WenKai (SIL Open Font License), a brush-written kai face for the brush-ink set.</summary>
    public static SKTypeface CjkBrush => s_cjkBrush ??= Load(FindFile("LXGWWenKai-Bold.ttf"), 0);
    public static SKTypeface LatinSans => s_latinSans ??= Load(FindFile("NotoSans-Bold.ttf"), 0);
    public static SKTypeface LatinSerif => s_latinSerif ??= Load(FindFile("NotoSerifDisplay-Bold.ttf"), 0);

    /// <summary>The interface font shipped with the game, and the licence that allows shipping it.</summary>
    public static (string Font, string Licence) InterfaceFontFiles =>
        (FindFile("NotoSans-Bold.ttf"), "/usr/share/doc/fonts-noto-core/copyright");

    // Noto CJK collections hold one face per region; the traditional-Chinese face draws 發 and 萬 as the tiles show them.
    static SKTypeface LoadCjk(string file)
    {
        var path = FindFile(file);
        for (int i = 0; i < 10; i++)
        {
            using var face = SKTypeface.FromFile(path, i);
            if (face is null) break;
            if (face.FamilyName.Contains(" TC", StringComparison.Ordinal)) return Load(path, i);
        }
        return Load(path, 0);
    }

    static SKTypeface Load(string path, int index) =>
        SKTypeface.FromFile(path, index) ?? throw new InvalidOperationException($"Font '{path}' (face {index}) could not be read.");

    static string FindFile(string name)
    {
        var hit = Directory.Exists(FontRoot)
            ? Directory.EnumerateFiles(FontRoot, name, SearchOption.AllDirectories).FirstOrDefault()
            : null;
        return hit ?? throw new FileNotFoundException(
            $"Font '{name}' not found under {FontRoot}. Install it with: apt-get install -y fonts-noto-cjk fonts-noto-core fonts-lxgw-wenkai");
    }
}
