using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.Diagnostics;
using Engine.Storage;

namespace Engine.RaylibBackend;

/// <summary>A window's outer placement in desktop pixels; no position means "let the desktop place it".</summary>
public readonly record struct WindowPlacement(int Width, int Height, int? X = null, int? Y = null);

/// <summary>One monitor's area on the virtual desktop.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height)
{
    public bool Contains(int x, int y) => x >= X && x < X + Width && y >= Y && y < Y + Height;
}

/// <summary>
/// The window's size and position kept between runs in "window.json". Reading never fails: a missing,
/// damaged or absurd file gives the default window, centred; a file that cannot be read is never written over.
/// </summary>
public static class WindowState
{
    public const string FileName = "window.json";
    public const int DefaultWidth = 540, DefaultHeight = 960;
    public const int MinWidth = 90, MinHeight = 160;
    // Room left for the task bar and title bar when the default window meets a short screen.
    const int ScreenMargin = 64;

    public static string FilePath => Path.Combine(PersistentStorage.DataPath, FileName);

    /// <summary>The placement written by <see cref="Format"/>, or null when the text is not one.</summary>
    public static WindowPlacement? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            if (!TryInt(root, "width", out int w) || !TryInt(root, "height", out int h)) return null;
            bool hasX = TryInt(root, "x", out int x), hasY = TryInt(root, "y", out int y);
            return hasX && hasY ? new WindowPlacement(w, h, x, y) : new WindowPlacement(w, h);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    static bool TryInt(JsonElement root, string name, out int value)
    {
        value = 0;
        return root.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }

    public static string Format(WindowPlacement p)
    {
        var inv = CultureInfo.InvariantCulture;
        var position = p.X is { } x && p.Y is { } y ? string.Format(inv, "\"x\": {0}, \"y\": {1}, ", x, y) : "";
        return string.Format(inv, "{{ {0}\"width\": {1}, \"height\": {2} }}\n", position, p.Width, p.Height);
    }

    /// <summary>
    /// Where the window opens: the saved placement when it is a sensible size and its top-left area lies on
    /// a monitor (so the title bar can be grabbed), otherwise the default size centred on the first monitor.
    /// </summary>
    public static WindowPlacement Resolve(WindowPlacement? saved, IReadOnlyList<MonitorArea> monitors)
    {
        if (saved is { } s && IsUsable(s, monitors)) return s;
        return Default(monitors);
    }

    static bool IsUsable(WindowPlacement p, IReadOnlyList<MonitorArea> monitors)
    {
        if (p.Width < MinWidth || p.Height < MinHeight) return false;
        if (p.X is not { } x || p.Y is not { } y)
            return monitors.Count == 0 || monitors.Any(m => p.Width <= m.Width && p.Height <= m.Height);
        // A grab point a little inside the top-left corner, where the title bar is.
        long gx = (long)x + Math.Min(32, p.Width / 2), gy = (long)y + 8;
        if (gx > int.MaxValue || gy > int.MaxValue) return false;
        foreach (var m in monitors)
            if (m.Contains((int)gx, (int)gy)) return p.Width <= m.Width && p.Height <= m.Height;
        return false;
    }

    /// <summary>The default portrait window, shrunk to fit a short monitor with its shape kept, centred on it.</summary>
    public static WindowPlacement Default(IReadOnlyList<MonitorArea> monitors)
    {
        if (monitors.Count == 0) return new WindowPlacement(DefaultWidth, DefaultHeight);
        var m = monitors[0];
        int h = DefaultHeight, w = DefaultWidth;
        int available = m.Height - ScreenMargin;
        if (available > MinHeight && available < h)
        {
            w = DefaultWidth * available / DefaultHeight;
            h = available;
        }
        return Centred(w, h, m);
    }

    /// <summary>A window of the given size centred on the first monitor; without a monitor the system places it.</summary>
    public static WindowPlacement Centred(int width, int height, IReadOnlyList<MonitorArea> monitors) =>
        monitors.Count == 0 ? new WindowPlacement(width, height) : Centred(width, height, monitors[0]);

    static WindowPlacement Centred(int width, int height, MonitorArea m) =>
        new(width, height, m.X + (m.Width - width) / 2, m.Y + (m.Height - height) / 2);

    /// <summary>Damaged copies kept beside the file: window.json.damaged, then .damaged.1 and .damaged.2.</summary>
    public const int KeptDamagedCopies = 3;

    const int MaxFileBytes = 4096;

    /// <summary>The saved placement; null when there is none or it cannot be read.</summary>
    public static WindowPlacement? Load(string path) => Load(path, setAsideDamaged: false, out _);

    /// <summary>
    /// The saved placement, and whether the file may be written this run. A file that exists but cannot be read
    /// or understood is never written over: with <paramref name="setAsideDamaged"/> it is moved to the first
    /// free damaged name and saving goes on; otherwise, or when no name is free, saving is off for this run.
    /// </summary>
    public static WindowPlacement? Load(string path, bool setAsideDamaged, out bool writable)
    {
        writable = true;
        string text;
        try
        {
            // Anything this large is not ours.
            text = PersistentStorage.ReadAll(path, MaxFileBytes, out _) is { } bytes ? Encoding.UTF8.GetString(bytes) : "";
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            Log.Warning(path + " could not be opened; the window's place will not be saved this run: " + e.Message);
            writable = false;
            return null;
        }
        if (Parse(text) is { } placement) return placement;
        writable = setAsideDamaged && SetAside(path);
        return null;
    }

    static bool SetAside(string path)
    {
        for (int copy = 0; copy < KeptDamagedCopies; copy++)
        {
            var damaged = path + ".damaged" + (copy == 0 ? "" : "." + copy.ToString(CultureInfo.InvariantCulture));
            if (File.Exists(damaged) || Directory.Exists(damaged)) continue;
            try
            {
                File.Move(path, damaged);
                Log.Warning(path + " could not be read; it was kept as " + damaged + ".");
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                break;
            }
        }
        Log.Warning(path + " could not be read and cannot be moved aside; the window's place will not be saved this run.");
        return false;
    }

    /// <summary>Writes through a temporary file so a crash mid-write leaves the previous placement; false when the disk refused.</summary>
    public static bool Save(string path, WindowPlacement placement)
    {
        try
        {
            PersistentStorage.ReplaceThrough(path + ".tmp", path, Encoding.UTF8.GetBytes(Format(placement)));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
