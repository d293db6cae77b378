namespace App;

/// <summary>How often a soak went down each of its paths; a path never taken tests nothing.</summary>
public sealed class SoakPaths
{
    public int Options { get; internal set; }
    public int ResetAnswers { get; internal set; }
    public int ReviewAnswers { get; internal set; }
    public int EscapeHolds { get; internal set; }
    public int WindowLeaves { get; internal set; }
    public int TitleVisits { get; internal set; }

    public override string ToString() =>
        $"paths: {Options} option visits, {ResetAnswers} reset alerts answered, {ReviewAnswers} review prompts answered, " +
        $"{EscapeHolds} Escape holds, {WindowLeaves} window leaves, {TitleVisits} returns to the title";
}
