using Engine.Nrbf;
using Game.Settings;

namespace Game.Profile;

/// <summary>
/// The options' reset of the player's progress: the scores of every category and the statistics, kept in many
/// files. What it is to erase is written first, in "reset.sav"; each part crosses itself off once its files are
/// written, and the record goes when nothing is left. A run that ends in between finishes the reset when each
/// part next loads, so the player never finds some scores erased and others back.
/// </summary>
public static class ProgressReset
{
    public const string SaveFileName = "reset.sav";
    public const string SaveFileNameTemp = "reset.tmp";
    const string ClassName = "ProgressReset";
    const string PartsMember = "m_nParts";

    [Flags]
    public enum Part
    {
        None = 0,
        Scores = 1,
        Statistics = 2,
        All = Scores | Statistics,
    }

    /// <summary>Erases every score and count, as the player confirmed.</summary>
    public static void Run()
    {
        Record(Part.All);
        PlayerInfo.GetInstance().ResetAllScoreData();
        GameStatistics.FindInstance()?.ResetAll();
    }

    /// <summary>Whether an earlier reset did not get to erase <paramref name="part"/>; its owner then erases it on loading.</summary>
    public static bool IsPending(Part part) => (Pending() & part) != 0;

    /// <summary>The part's files are written: it is crossed off, and the record goes with the last part.</summary>
    public static void Done(Part part)
    {
        var left = Pending() & ~part;
        if (left == Part.None) SaveFile.Remove(SaveFileName);
        else Record(left);
    }

    static Part Pending() =>
        SaveFile.Read(SaveFileName, root => (object)(Part)root.Expect(ClassName, PartsMember).ReadInt32(PartsMember, 1, (int)Part.All))
            is Part parts ? parts : Part.None;

    static void Record(Part parts) =>
        SaveFile.Write(SaveFileName, SaveFileNameTemp, new NrbfObject(ClassName).AddInt32(PartsMember, (int)parts));
}
