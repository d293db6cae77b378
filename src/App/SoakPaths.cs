namespace App;

/// <summary>How often a soak went down each of its paths; a path never taken tests nothing.</summary>
public sealed class SoakPaths
{
    public int Options;
    public int ResetAnswers;
    public int ReviewAnswers;
    public int EscapeHolds;
    public int WindowLeaves;

    public override string ToString() =>
        $"paths: {Options} option visits, {ResetAnswers} reset alerts answered, {ReviewAnswers} review prompts answered, " +
        $"{EscapeHolds} Escape holds, {WindowLeaves} window leaves";
}
