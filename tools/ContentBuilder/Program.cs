/*
 * Runs the layout, text, art and sound builders in that order, stopping with exit code 1 when
 * layouts or texts fail; a wrong root gives 2.
 */
namespace ContentBuilder;

/// <summary>Regenerates everything under assets/ from content/ and from code. Run from the repository root.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Handled before the root check, so it works outside the repository. Without an output
        // path, "--sheet" itself is taken for the root.
        if (args.Length >= 2 && args[0] == "--sheet")
            return Layouts.ReviewSheet.DrawSources(args[1], args[2..]) ? 0 : 1;
        var root = args.Length > 0 ? args[0] : Directory.GetCurrentDirectory();
        if (!File.Exists(Path.Combine(root, "Mahjong.sln")))
        {
            Console.Error.WriteLine($"usage: ContentBuilder [REPO_ROOT]  ('{root}' holds no Mahjong.sln)");
            Console.Error.WriteLine("       ContentBuilder --sheet OUT.png LAYOUT.txt...  (a review sheet of the given layout sources)");
            return 2;
        }
        if (!Layouts.LayoutBuilder.Run(root)) return 1;
        if (!Text.TextBuilder.Run(root)) return 1;
        Art.ArtBuilder.Build(root);
        Audio.SoundBuilder.Build(root);
        return 0;
    }
}
