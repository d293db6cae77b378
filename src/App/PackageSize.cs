namespace App;

/// <summary>The size of the folder the game runs from, when that folder is a self-contained package.</summary>
public static class PackageSize
{
    const double TargetMB = 35;
    static readonly string[] s_runtimeFiles = ["libcoreclr.so", "coreclr.dll", "libcoreclr.dylib"];

    public static void Report(BenchReport report)
    {
        var folder = AppContext.BaseDirectory;
        if (!IsSelfContained(folder))
        {
            report.Unmeasured("package size", "this build needs an installed .NET; run the benchmark from a published package, see README");
            return;
        }
        long bytes = new DirectoryInfo(folder).EnumerateFiles("*", SearchOption.AllDirectories).Sum(f => f.Length);
        report.Figure("package size", bytes / (1024.0 * 1024.0), "MB", TargetMB, folder);
    }

    /// <summary>A self-contained folder carries the runtime itself (or is one native executable).</summary>
    static bool IsSelfContained(string folder) =>
        !System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported
        || s_runtimeFiles.Any(name => File.Exists(Path.Combine(folder, name)));
}
