using Game.Board;

namespace ContentBuilder.Layouts;

/// <summary>
/// Compiles content/layouts/&lt;category&gt;/*.txt (file-name order is level order) into assets/layouts/&lt;category&gt;.bytes
/// and draws the minimap sheets and review sheets. Categories without a source folder are left alone.
/// </summary>
public static class LayoutBuilder
{
    public static string SourceFolder(string root, string category) => Path.Combine(root, "content", "layouts", category);

    public static string ResourcePath(string root, string category) => Path.Combine(root, "assets", "layouts", category + ".bytes");

    /// <summary>Parses and validates every layout of one category; null when the category has no source folder.</summary>
    public static List<LayoutSource>? LoadCategory(string root, string category, List<string> errors)
    {
        var folder = SourceFolder(root, category);
        if (!Directory.Exists(folder))
            return null;
        var layouts = new List<LayoutSource>();
        foreach (var path in Directory.GetFiles(folder, "*.txt").OrderBy(Path.GetFileName, StringComparer.Ordinal))
        {
            var display = Path.GetRelativePath(root, path).Replace('\\', '/');
            var layout = LayoutParser.ParseFile(path, display, errors);
            if (layout == null)
                continue;
            errors.AddRange(LayoutValidator.Validate(layout));
            errors.AddRange(ShippedLayoutRules.CheckFullSupport(layout));
            layouts.Add(layout);
        }
        return layouts;
    }

    /// <summary>Builds the layouts and prints what failed; false when any layout breaks a rule.</summary>
    public static bool Run(string root)
    {
        var errors = Build(root);
        errors.ForEach(Console.Error.WriteLine);
        return errors.Count == 0;
    }

    /// <summary>
    /// Builds every category that has sources; returns the errors. Nothing is written for a failing category, nor for
    /// both categories of a name or a picture that appears twice in the catalogue.
    /// </summary>
    public static List<string> Build(string root)
    {
        var allErrors = new List<string>();
        var loaded = new List<(string Category, List<LayoutSource> Layouts, List<string> Errors)>();
        foreach (var category in GameDB.m_layoutNames)
        {
            var errors = new List<string>();
            if (LoadCategory(root, category, errors) is { } layouts)
                loaded.Add((category, layouts, errors));
            allErrors.AddRange(errors);
        }
        var catalogueErrors = ShippedLayoutRules.CheckCatalogue(loaded.SelectMany(c => c.Layouts).ToList());
        allErrors.AddRange(catalogueErrors);
        foreach (var (category, layouts, errors) in loaded)
        {
            var folder = Path.GetRelativePath(root, SourceFolder(root, category)).Replace('\\', '/') + "/";
            if (errors.Count > 0 || catalogueErrors.Any(e => e.Contains(folder, StringComparison.Ordinal)))
                continue;
            var resource = ResourcePath(root, category);
            Directory.CreateDirectory(Path.GetDirectoryName(resource)!);
            File.WriteAllBytes(resource, LayoutCompiler.Compile(layouts));
            MinimapSheet.Write(root, category, layouts);
            ReviewSheet.Write(root, category, layouts);
            Console.WriteLine($"layouts/{category}: {layouts.Count} layouts");
        }
        return allErrors;
    }
}
