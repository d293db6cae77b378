using Engine.Nrbf;
using Game.Board;
using Game.Frame;
using Game.Settings;

namespace Game.Profile;

/// <summary>
/// The best results on the player's own layouts, kept by layout key rather than level number in a file of their
/// own, since the files in the folder come and go. Records of layouts not in the folder now are kept for when
/// they return.
/// </summary>
public sealed class ImportedScores
{
    public const string ClassName = "ImportedScoreData";
    public const string SaveFileName = GameDB.ImportedCategoryKey + ".sav";
    public const string TempSaveFileName = GameDB.ImportedCategoryKey + ".tmp";
    const int KeyBytes = 32;
    const int MaxRecords = 4096;

    static readonly string[] s_members = ["m_layoutKey", "m_score"];

    readonly Dictionary<string, ScoreData> m_byKey = new(StringComparer.Ordinal);

    public int Count => m_byKey.Count;

    public ScoreData? Get(string key) => m_byKey.GetValueOrDefault(key);

    /// <summary>Stores the result when the layout has none yet or it is better; true when it was stored and saved.</summary>
    public bool Add(string key, ScoreData score)
    {
        if (m_byKey.TryGetValue(key, out var stored) && !score.IsBetterThan(stored)) return false;
        m_byKey[key] = score;
        Save();
        return true;
    }

    /// <summary>Forgets every record and writes the empty file; false when the disk refused.</summary>
    public bool Reset()
    {
        m_byKey.Clear();
        return Save();
    }

    public void Load()
    {
        m_byKey.Clear();
        var records = SaveFile.Read(SaveFileName, Read, out var outcome);
        if (outcome == ReadOutcome.Damaged) SaveFile.TellSetAside(SaveFileName);
        if (records is null) return;
        foreach (var (key, score) in records) m_byKey[key] = score;
    }

    bool Save()
    {
        // The oldest records make way before the file grows past what its reader accepts.
        while (m_byKey.Count > MaxRecords) m_byKey.Remove(m_byKey.MinBy(p => p.Value.m_date).Key);
        var items = m_byKey.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => ToNrbf(p.Key, p.Value)).ToList();
        return SaveFile.WriteUnlessHeld(SaveFileName, TempSaveFileName, NrbfObject.GenericList(ClassName, GameUtil.SaveFileLibraryName, items));
    }

    internal static NrbfObject ToNrbf(string key, ScoreData score) => new NrbfObject(ClassName)
        .AddBytes(s_members[0], Convert.FromHexString(key))
        .AddObject(s_members[1], ScoreData.ClassName, score.ToNrbf());

    /// <summary>Maps the file; two records for one layout are damage, like any record that does not fit.</summary>
    internal static List<(string Key, ScoreData Score)> Read(NrbfClassRecord root)
    {
        var records = root.ReadGenericList(ClassName, MaxRecords).Select(value =>
        {
            var record = value.Expect(ClassName, s_members);
            var key = Convert.ToHexString(record.ReadBytes(s_members[0], KeyBytes));
            return (key, ScoreData.FromNrbf(record.ReadObject(s_members[1])));
        }).ToList();
        if (records.Select(r => r.key).Distinct().Count() != records.Count)
            throw new NrbfMismatchException("Two score records for one layout.");
        return records;
    }
}
