namespace App;

/// <summary>
/// Context switches of every thread of this process so far, voluntary and not (each is a wake-up or a
/// preemption), from Linux's /proc/self/task/*/status; null where there is no such folder. A thread that ends
/// between two readings takes its count with it, so a difference can only come out low.
/// </summary>
public static class ContextSwitches
{
    const string Tasks = "/proc/self/task";
    static readonly string[] s_keys = ["voluntary_ctxt_switches:", "nonvoluntary_ctxt_switches:"];

    public static long? Total()
    {
        if (!Directory.Exists(Tasks)) return null;
        long total = 0;
        foreach (var task in Directory.EnumerateDirectories(Tasks))
        {
            try
            {
                foreach (var line in File.ReadLines(Path.Combine(task, "status")))
                    if (Array.Find(s_keys, k => line.StartsWith(k, StringComparison.Ordinal)) is { } key)
                        total += long.Parse(line.AsSpan(key.Length).Trim(), System.Globalization.CultureInfo.InvariantCulture);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The thread ended while its status was read.
            }
        }
        return total;
    }
}
