using System.Diagnostics;

namespace Window.Tests;

/// <summary>The built game (Mahjong.dll beside the tests) run as its own process.</summary>
static class GameProcess
{
    public readonly record struct Result(int ExitCode, string Stdout, string Stderr)
    {
        public string Output => Stdout + Stderr;
    }

    /// <summary>Runs the game with plain dotnet.</summary>
    public static Result Run(params string[] args) => Run(new ProcessStartInfo(DotnetPath()) { UseShellExecute = false }, args);

    /// <summary>Runs the game through <paramref name="start"/>, which names dotnet or a wrapper of it.</summary>
    public static Result Run(ProcessStartInfo start, params string[] args)
    {
        var app = Path.Combine(AppContext.BaseDirectory, "Mahjong.dll");
        Assert.True(File.Exists(app), $"the game is not built beside the tests ({app})");
        start.ArgumentList.Add(app);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.RedirectStandardOutput = start.RedirectStandardError = true;
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the game ({string.Join(' ', args)}) did not finish within two minutes");
        }
        return new Result(process.ExitCode, stdout, stderr.Result);
    }

    public static string DotnetPath() =>
        Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
}
