namespace App;

/// <summary>Prints each benchmark figure beside its target (all targets are upper limits).</summary>
public sealed class BenchReport(TextWriter output)
{
    /// <summary>One figure; <paramref name="invalid"/> says why it does not stand for what it names (the window lacked the focus), or is null.</summary>
    public void Figure(string name, double value, string unit, double target, string note = "", string? invalid = null)
    {
        string verdict = invalid is not null ? "NOT VALID, " + invalid : double.IsNaN(value) ? "not measured" : value <= target ? "met" : "MISSED";
        string detail = note.Length > 0 ? $" ({note})" : "";
        output.WriteLine($"{name}: {Format(value)} {unit}, target {Format(target)} {unit} or less: {verdict}{detail}");
    }

    public void Unmeasured(string name, string why) => output.WriteLine($"{name}: not measured ({why})");

    static string Format(double v) =>
        v.ToString(v == Math.Floor(v) ? "F0" : Math.Abs(v) >= 100 ? "F1" : "F2", System.Globalization.CultureInfo.InvariantCulture);
}
