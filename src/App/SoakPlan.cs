namespace App;

/// <summary>
/// How one game of the soak is played: at a fixed frame time of 20, 30, 60 or 144 frames a second or at one
/// that jitters from frame to frame, answering popups as soon as they take input or only after a while.
/// </summary>
public sealed record SoakPlan(float? FixedFrameTime, bool QuickAnswers)
{
    static readonly float[] s_fixedFrameTimes = [1f / 20f, 1f / 30f, 1f / 60f, 1f / 144f];
    const float ShortestFrame = 1f / 144f;
    const float LongestFrame = 1f / 20f;

    /// <summary>One of the fixed frame times or the jittered one, quick or late answers, all equally likely.</summary>
    public static SoakPlan Draw(Random random)
    {
        int kind = random.Next(s_fixedFrameTimes.Length + 1);
        float? frameTime = kind < s_fixedFrameTimes.Length ? s_fixedFrameTimes[kind] : null;
        return new SoakPlan(frameTime, random.Next(2) == 0);
    }

    public float NextFrameTime(Random random) =>
        FixedFrameTime ?? ShortestFrame + (float)random.NextDouble() * (LongestFrame - ShortestFrame);

    public override string ToString() =>
        (FixedFrameTime is { } t ? $"{1f / t:0} fps" : "jittered frames") + (QuickAnswers ? ", quick answers" : ", late answers");
}
