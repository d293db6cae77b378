
namespace Game.Board;

/// <summary>The score state of the game in progress, and the root of the saved game.</summary>
public sealed class BoardData
{
    public const float HintPenaltyRatio = -0.05f;
    public const float ShufflePenaltyRatio = -0.2f;
    public const float TileMatchIncreaseRatio = 0.02f;
    public const float BaseGageDecreaseTime = 180.0f;
    public const float HighlightGageDecreaseTime = 126.0f;
    public static readonly float[] StarPosInGage = [0.1f, 0.35f, 0.6f];

    const int MaxGageScore = 7000;
    const int MaxTimeScore = 3000;
    const float TimeScorePerSecond = -10f;

    public int m_nCategoryIndex;
    public int m_nLevelIndex;
    public float m_fGageRatio;
    public float m_fClearTime;
    public int m_nUndoCount;
    public int m_nShuffleCount;
    public int m_nHintCount;
    public bool m_bTileHighlightOn;
    public LayoutData? m_layoutData;
    public MahjongTile.TileData[]? m_tileDataArray;
    // Which deal this is, and the day of a daily board. Not part of the saved game's format: the statistics
    // keep them beside it for a resumed game.
    public Deal? m_deal;
    public DateOnly? m_dailyDate;

    public BoardData() => Reset();

    /// <summary>Back to a fresh game; the layout stays.</summary>
    public void Reset()
    {
        m_nCategoryIndex = 0;
        m_nLevelIndex = 0;
        m_fGageRatio = 1.0f;
        m_fClearTime = 0f;
        m_nUndoCount = 0;
        m_nShuffleCount = 0;
        m_nHintCount = 0;
        m_bTileHighlightOn = true;
        m_tileDataArray = null;
        m_deal = null;
        m_dailyDate = null;
    }

    public int categoryIndex { get => m_nCategoryIndex; set => m_nCategoryIndex = value; }
    public int levelIndex { get => m_nLevelIndex; set => m_nLevelIndex = value; }
    public bool tileHighlightOn { get => m_bTileHighlightOn; set => m_bTileHighlightOn = value; }
    public float gageRatio => m_fGageRatio;
    public float clearTime => m_fClearTime;
    public int undoCount => m_nUndoCount;
    public int hintCount => m_nHintCount;
    public int shuffleCount => m_nShuffleCount;

    public int currentScore => GetGageScore() + GetTimeScore();

    public int starCount
    {
        get
        {
            int stars = 0;
            foreach (float threshold in StarPosInGage)
                if (m_fGageRatio >= threshold) stars++;
            return stars;
        }
    }

    public void IncreaseGageRatio(float fDegree)
    {
        m_fGageRatio += fDegree;
        ClampGage();
    }

    public void IncreaseClearTime(float fDTime)
    {
        m_fClearTime += fDTime;
        if (m_fClearTime <= 0f) m_fClearTime = 0f;
    }

    public void IncreaseUndoCount() => m_nUndoCount++;
    public void AddUndoCount() => m_nUndoCount++;
    public void IncreaseHintCount() => m_nHintCount++;

    public void AddHintCount()
    {
        m_nHintCount++;
        IncreaseGageRatio(HintPenaltyRatio);
    }

    public void IncreaseShuffleCount() => m_nShuffleCount++;

    public void AddShuffleCount(bool bApplyGage)
    {
        m_nShuffleCount++;
        if (bApplyGage) IncreaseGageRatio(ShufflePenaltyRatio);
    }

    public void MatchTile() => IncreaseGageRatio(TileMatchIncreaseRatio);

    /// <summary>How much of the gauge a second of play takes: more while the highlight helps the player.</summary>
    public float gageDrainPerSecond => m_fGageRatio > 0f ? 1f / (m_bTileHighlightOn ? HighlightGageDecreaseTime : BaseGageDecreaseTime) : 0f;

    /// <summary>One frame of play: the gauge drains faster while the highlight helps the player.</summary>
    public void Update(float fDTime)
    {
        m_fGageRatio -= fDTime / (m_bTileHighlightOn ? HighlightGageDecreaseTime : BaseGageDecreaseTime);
        IncreaseClearTime(fDTime);
        ClampGage();
    }

    public int GetGageScore() => Math.Clamp((int)(m_fGageRatio * MaxGageScore), 0, MaxGageScore);

    public int GetTimeScore() => Math.Clamp((int)(m_fClearTime * TimeScorePerSecond + MaxTimeScore), 0, MaxTimeScore);

    // Kept local until GameUtil.FloatGuardRange lands; a NaN is left alone the same way.
    void ClampGage()
    {
        if (m_fGageRatio < 0f) m_fGageRatio = 0f;
        else if (m_fGageRatio > 1f) m_fGageRatio = 1f;
    }
}
