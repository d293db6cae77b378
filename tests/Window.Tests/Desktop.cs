using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine.RaylibBackend;
using Raylib_cs;

namespace Window.Tests;

/// <summary>What a test of the real window or sound device needs from the machine.</summary>
public enum Needs
{
    /// <summary>raylib and a display: the desktop, a usable X display, or Xvfb to make one.</summary>
    Window,
    /// <summary>raylib and, on Linux, the ALSA library it plays through.</summary>
    Sound,
    /// <summary>Linux, where the window host probes X before opening raylib.</summary>
    Linux,
    /// <summary>A window and a window manager: the desktop, or Xvfb with openbox to make one.</summary>
    WindowManager,
}

/// <summary>
/// Decides, once per run, whether the desktop tests can run here and why not. Under <c>./test.sh</c>
/// (which installs what they need) a missing piece fails the tests instead of skipping them.
/// </summary>
static class Desktop
{
    const string RequiredVariable = "MAHJONG_DESKTOP_TESTS";
    const string InstallHint = "./test.sh installs what the desktop tests need on Debian";

    static readonly Lazy<string?> s_noWindow = new(() => WhyRaylibDoesNotLoad() ?? WhyNoDisplay());
    static readonly Lazy<string?> s_noSound = new(() => WhyRaylibDoesNotLoad() ?? WhyNoAlsa());

    /// <summary>Xvfb, which gives a Linux test a virtual X server of its own; null where it is not installed.</summary>
    public static string? Xvfb { get; } =
        OperatingSystem.IsLinux() ? new[] { "/usr/bin/Xvfb", "/bin/Xvfb" }.FirstOrDefault(File.Exists) : null;

    /// <summary>The reason a test with these needs cannot run here, or null when it can (or must).</summary>
    public static string? WhyNot(Needs needs)
    {
        if (Environment.GetEnvironmentVariable(RequiredVariable) == "required") return null;
        return needs switch
        {
            Needs.Linux => OperatingSystem.IsLinux() ? null : "only the Linux window host probes X before opening its window",
            Needs.Sound => s_noSound.Value,
            Needs.WindowManager => s_noWindow.Value ?? WhyNoWindowManager(),
            _ => s_noWindow.Value,
        };
    }

    /// <summary>Runs the game in its window: on a virtual X server of its own where Xvfb is installed, else on the desktop.</summary>
    public static GameProcess.Result RunWindow(params string[] args) => RunWindow(_ => { }, args);

    /// <summary>As <see cref="RunWindow(string[])"/>, with the process set up further (its environment) first.</summary>
    public static GameProcess.Result RunWindow(Action<ProcessStartInfo> configure, params string[] args)
    {
        var start = new ProcessStartInfo(GameProcess.DotnetPath()) { UseShellExecute = false };
        configure(start);
        if (Xvfb is null) return GameProcess.Run(start, args);
        using var display = VirtualDisplay.Start(Xvfb);
        start.Environment["DISPLAY"] = display.Name;
        start.Environment.Remove("WAYLAND_DISPLAY");
        return GameProcess.Run(start, args);
    }

    /// <summary>
    /// For a window opened inside the test process: where no display is set and Xvfb is installed, starts one and
    /// points this process at it until disposed. Null where the process already has a display to use.
    /// </summary>
    public static IDisposable? DisplayForThisProcess() =>
        Xvfb is null || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? null : VirtualDisplayForThisProcess();

    /// <summary>
    /// For a window opened inside the test process on a desktop with a window manager: the process's own desktop
    /// where it has one, else a virtual display of its own with openbox on it.
    /// </summary>
    public static IDisposable? ManagedDisplayForThisProcess() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? null : ManagedDisplay.Start();

    /// <summary>Starts an Xvfb server of its own and points this process at it until disposed.</summary>
    public static IDisposable VirtualDisplayForThisProcess()
    {
        var display = VirtualDisplay.Start(Xvfb ?? throw new InvalidOperationException("Xvfb is not installed"));
        SetDisplay(display.Name);
        return new ActionOnDispose(() =>
        {
            SetDisplay(null);
            display.Dispose();
        });
    }

    // raylib's window library reads the C environment, which Environment.SetEnvironmentVariable does not change.
    static void SetDisplay(string? name)
    {
        Environment.SetEnvironmentVariable("DISPLAY", name);
        int failed = name is null ? unsetenv("DISPLAY") : setenv("DISPLAY", name, 1);
        Assert.True(failed == 0, "the process environment refused DISPLAY");
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", CharSet = CharSet.Ansi)]
    static extern int unsetenv(string name);

    sealed class ActionOnDispose(Action action) : IDisposable
    {
        public void Dispose() => action();
    }

    static string? WhyNoDisplay() =>
        !OperatingSystem.IsLinux() || Xvfb is not null || DisplayProbe.WhyNoDisplay() is not { } why
            ? null
            : $"no display: {why} Xvfb is not installed either ({InstallHint})";

    static string? WhyNoWindowManager() =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || ManagedDisplay.Program is not null
            ? null
            : $"no window manager: openbox is not installed ({InstallHint})";

    static string? WhyNoAlsa() =>
        !OperatingSystem.IsLinux() || NativeLibrary.TryLoad("libasound.so.2", out _)
            ? null
            : $"no sound library: libasound.so.2 is not installed ({InstallHint})";

    static string? WhyRaylibDoesNotLoad()
    {
        try
        {
            NativeLibrary.Load(Raylib.NativeLibName, typeof(Raylib).Assembly, null);
            return null;
        }
        catch (DllNotFoundException e)
        {
            return $"raylib's native library does not load: {e.Message} ({InstallHint})";
        }
    }
}

/// <summary>A fact that needs the desktop; skipped, with the reason, where the machine cannot give it.</summary>
public sealed class DesktopFactAttribute(Needs needs) : FactAttribute
{
    public override string? Skip
    {
        get => base.Skip ?? Desktop.WhyNot(needs);
        set => base.Skip = value;
    }
}

/// <summary>A theory that needs the desktop; skipped, with the reason, where the machine cannot give it.</summary>
public sealed class DesktopTheoryAttribute(Needs needs) : TheoryAttribute
{
    public override string? Skip
    {
        get => base.Skip ?? Desktop.WhyNot(needs);
        set => base.Skip = value;
    }
}

/// <summary>
/// An Xvfb server on a display number it picks itself (-displayfd), so runs side by side never race for one
/// the way xvfb-run -a does.
/// </summary>
sealed class VirtualDisplay : IDisposable
{
    readonly Process m_server;

    VirtualDisplay(Process server, string name)
    {
        m_server = server;
        Name = name;
    }

    /// <summary>The DISPLAY value, ":N".</summary>
    public string Name { get; }

    public static VirtualDisplay Start(string xvfb)
    {
        var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        var server = Process.Start(start)!;
        _ = server.StandardError.ReadToEndAsync();
        // Xvfb writes the number once it accepts clients.
        var line = server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromMinutes(2)).GetAwaiter().GetResult();
        if (!int.TryParse(line, out var number))
        {
            server.Kill();
            server.Dispose();
            Assert.Fail($"Xvfb did not start (it said \"{line}\")");
        }
        return new VirtualDisplay(server, ":" + number);
    }

    public void Dispose()
    {
        if (!m_server.HasExited) m_server.Kill();
        m_server.WaitForExit();
        m_server.Dispose();
    }
}
