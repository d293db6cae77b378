namespace App;

/// <summary>Median and 99th percentile of a run of frame times (nearest-rank percentiles).</summary>
public readonly record struct FrameStats(double Median, double P99)
{
    public static FrameStats From(IReadOnlyCollection<double> frameTimes)
    {
        if (frameTimes.Count == 0) return new FrameStats(double.NaN, double.NaN);
        var sorted = frameTimes.Order().ToArray();
        return new FrameStats(Percentile(sorted, 0.5), Percentile(sorted, 0.99));
    }

    static double Percentile(double[] sorted, double p) =>
        sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
