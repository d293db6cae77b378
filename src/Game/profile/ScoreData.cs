using Engine.Nrbf;
using Game.Board;

namespace Game.Profile;

/// <summary>The best result of one cleared level, as kept in its category's score file.</summary>
public sealed class ScoreData
{
    public const string ClassName = nameof(ScoreData);
    public const int MaxStarCount = 3;

    public int m_nLevel;
    public float m_fClearTime;
    public int m_nUseHintCount;
    public int m_nUseShuffleCount;
    public int m_nStarCount;
    public int m_nUserScore;
    public DateTime m_date;

    static readonly string[] s_members =
    [
        nameof(m_nLevel), nameof(m_fClearTime), nameof(m_nUseHintCount), nameof(m_nUseShuffleCount),
        nameof(m_nStarCount), nameof(m_nUserScore), nameof(m_date),
    ];

    public ScoreData() { }

    /// <summary>The result of the game in <paramref name="boardData"/>, dated now.</summary>
    public ScoreData(BoardData boardData)
    {
        m_nLevel = boardData.levelIndex;
        m_fClearTime = boardData.clearTime;
        m_nUseHintCount = boardData.hintCount;
        m_nUseShuffleCount = boardData.shuffleCount;
        m_nStarCount = boardData.starCount;
        m_nUserScore = boardData.currentScore;
        m_date = DateTime.Now;
    }

    /// <summary>Whether this result should replace <paramref name="stored"/>: more stars, or as many and a higher score.</summary>
    public bool IsBetterThan(ScoreData stored) =>
        m_nStarCount > stored.m_nStarCount || (m_nStarCount == stored.m_nStarCount && m_nUserScore > stored.m_nUserScore);

    public NrbfObject ToNrbf() => new NrbfObject(ClassName)
        .AddInt32(nameof(m_nLevel), m_nLevel)
        .AddSingle(nameof(m_fClearTime), m_fClearTime)
        .AddInt32(nameof(m_nUseHintCount), m_nUseHintCount)
        .AddInt32(nameof(m_nUseShuffleCount), m_nUseShuffleCount)
        .AddInt32(nameof(m_nStarCount), m_nStarCount)
        .AddInt32(nameof(m_nUserScore), m_nUserScore)
        .AddDateTime(nameof(m_date), m_date);

    static float ReadTime(NrbfClassRecord record)
    {
        float value = record.ReadSingle(nameof(m_fClearTime));
        return value >= 0f && float.IsFinite(value)
            ? value
            : throw new NrbfMismatchException($"{nameof(m_fClearTime)} = {value} is not a time.");
    }

    /// <summary>Maps one record; the level and the stars index the level list and the star sprites.</summary>
    public static ScoreData FromNrbf(NrbfRecord? value)
    {
        var record = value.Expect(ClassName, s_members);
        return new ScoreData
        {
            m_nLevel = record.ReadInt32(nameof(m_nLevel), 0, int.MaxValue),
            m_fClearTime = ReadTime(record),
            m_nUseHintCount = record.ReadInt32(nameof(m_nUseHintCount), 0, int.MaxValue),
            m_nUseShuffleCount = record.ReadInt32(nameof(m_nUseShuffleCount), 0, int.MaxValue),
            m_nStarCount = record.ReadInt32(nameof(m_nStarCount), 0, MaxStarCount),
            m_nUserScore = record.ReadInt32(nameof(m_nUserScore)),
            m_date = record.ReadDateTime(nameof(m_date)),
        };
    }
}
