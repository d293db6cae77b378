using System.Buffers.Binary;
using Engine.Core;
using Game.Services;

namespace Game.Board;

/// <summary>
/// The layout catalogue: every layout of the 18 categories and the player's own after them, loaded once, plus the
/// level being played and the board geometry shared by the board, tiles, camera and sprite sets. A missing or
/// damaged category resource leaves the layouts that read cleanly; a category without layouts answers every call
/// safely (<see cref="GetLayout"/> then returns an empty layout).
/// </summary>
public sealed class GameDB
{
    public const int TileWidth = 84;
    public const int TileHeight = 112;
    public const int GridWidth = 42;
    public const int GridHeight = 56;
    public const int TileShadowThick = 10;
    public const int TileTypeCount = 37;
    public const int SeasonTileIndex = 35;
    public const int FlowerTileIndex = 36;
    public const int SeasonTileStartIndex = 35;
    public const int SeasonTileEndIndex = 38;
    public const int FlowerTileStartIndex = 39;
    public const int FlowerTileEndIndex = 42;
    public const int TileResourceCount = 43;
    public const float PopupCommonOpenTime = 0.5f;
    public const float PopupCommonCloseTime = 0.5f;
    public const float m_fCameraLimitScale = 1.0f;

    /// <summary>Bytes of one layout in a category resource: node count, max layer, 200 triples.</summary>
    public const int LayoutRecordSize = 8 + LayoutData.MaxNodeCount * 3;

    public static readonly string[] m_layoutNames =
    [
        "traditional", "animal", "architecture", "creation", "food", "nonfigurative",
        "number", "plant", "sign", "vehicle", "letter", "insect",
        "music", "symbol", "figure", "business", "oriental", "travel",
    ];

    /// <summary>The category of the player's own layouts, after the designed ones; shown even when empty, as the editor is reached there.</summary>
    public const int ImportedCategory = 18;

    /// <summary>The imported category's name in file and picture names, beside <see cref="m_layoutNames"/>.</summary>
    public const string ImportedCategoryKey = "my_layouts";

    static GameDB? s_instance;

    public List<LayoutData>[] m_lstLayout = new List<LayoutData>[ImportedCategory + 1];

    /// <summary>The player's layouts as read at start-up, with the files turned away.</summary>
    public ImportedLayouts m_importedLayouts = ImportedLayouts.Empty;
    public int m_nPlayingCategory;
    public int m_nPlayingLevel;

    /// <summary>
    /// Whether the next game screen resumes the saved game (Continue) or deals the playing level (every other way
    /// in), so a new game never depends on the old file being removed.
    /// </summary>
    public bool m_bResumeSavedGame = true;

    /// <summary>The deal the next new game lays instead of a fresh one of the playing level, and its day when daily.</summary>
    public Deal? m_nextDeal;
    public DateOnly? m_nextDailyDate;

    public void PlanDeal(Deal deal, DateOnly? dailyDate = null)
    {
        m_nextDeal = deal;
        m_nextDailyDate = dailyDate;
    }

    /// <summary>The planned deal, or a fresh one of the playing level; either way nothing stays planned.</summary>
    public (Deal deal, DateOnly? dailyDate) TakeNextDeal()
    {
        var next = (m_nextDeal ?? Deal.Fresh(m_nPlayingCategory, m_nPlayingLevel), m_nextDeal is null ? null : m_nextDailyDate);
        m_nextDeal = null;
        m_nextDailyDate = null;
        return next;
    }

    GameDB() { }

    public static GameDB GetInstance()
    {
        if (s_instance == null)
        {
            s_instance = new GameDB();
            s_instance.LoadLayoutData();
        }
        return s_instance;
    }

    /// <summary>Drops the catalogue so that the next <see cref="GetInstance"/> loads it again (tests).</summary>
    internal static void ResetInstance() => s_instance = null;

    /// <summary>The designed categories and the player's own.</summary>
    public int categoryCount => ImportedCategory + 1;

    /// <summary>The level number of a drawing tried from the editor: of the player's category, but none of its levels.</summary>
    public const int DraftLevel = -1;

    /// <summary>The drawing the editor plays, dealt for the draft level; null when none is being tried.</summary>
    public LayoutData? m_draftLayout;

    /// <summary>The drawing open in the layout editor, kept while a game of it is tried; null when the editor is closed.</summary>
    public LayoutDraft? m_editorDraft;

    (int Category, int Level) m_beforeDraft;

    /// <summary>Makes the drawing the playing level and plans a fresh deal of it.</summary>
    public void PlanDraftDeal(LayoutData layout)
    {
        if (m_draftLayout is null) m_beforeDraft = (m_nPlayingCategory, m_nPlayingLevel);
        m_draftLayout = layout;
        SetPlaying(ImportedCategory, DraftLevel);
        PlanDeal(Deal.Fresh(ImportedCategory, DraftLevel));
    }

    /// <summary>The tried drawing is done with: the level played before it is the playing one again.</summary>
    public void EndDraftPlay()
    {
        if (m_draftLayout is null) return;
        m_draftLayout = null;
        if (m_nPlayingLevel == DraftLevel) SetPlaying(m_beforeDraft.Category, m_beforeDraft.Level);
    }

    /// <summary>Whether a board of this category and level is the editor's drawing rather than a level of the catalogue.</summary>
    public bool IsDraft(int nCategoryIndex, int nLevelIndex) =>
        m_draftLayout is not null && nCategoryIndex == ImportedCategory && nLevelIndex == DraftLevel;

    /// <summary>The name of a category in file and picture names.</summary>
    public static string CategoryKey(int nCategoryIndex) =>
        nCategoryIndex == ImportedCategory ? ImportedCategoryKey : m_layoutNames[nCategoryIndex];

    public int playingCategory
    {
        get => m_nPlayingCategory;
        set => m_nPlayingCategory = value;
    }

    public int playingLevel
    {
        get => m_nPlayingLevel;
        set => m_nPlayingLevel = value;
    }

    public int playingCategoryLevelCount => GetPlayingLayoutCount();

    public void LoadLayoutData()
    {
        for (var i = 0; i < m_layoutNames.Length; i++)
        {
            m_lstLayout[i] = new List<LayoutData>();
            var bytes = ReadResource("layouts/" + m_layoutNames[i]);
            if (bytes != null)
                ReadLayouts(bytes, m_lstLayout[i]);
        }
        SetImportedLayouts(ImportedLayouts.Load(ImportedLayouts.FolderPath));
    }

    /// <summary>Makes the player's layouts the imported category's levels, in their order.</summary>
    public void SetImportedLayouts(ImportedLayouts imported)
    {
        m_importedLayouts = imported;
        m_lstLayout[ImportedCategory] = imported.Levels.Select(l => l.Layout).ToList();
    }

    /// <summary>
    /// Appends the layouts of one category resource. Reading stops at the first layout that is cut short or
    /// out of range, so the levels before it keep their indices and the rest of the category is absent.
    /// </summary>
    public static void ReadLayouts(byte[] bytes, List<LayoutData> into)
    {
        if (bytes.Length < 4)
            return;
        var count = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(0));
        for (var i = 0; i < count; i++)
        {
            var offset = 4 + i * LayoutRecordSize;
            if (offset + LayoutRecordSize > bytes.Length)
                return;
            var layout = new LayoutData
            {
                m_nNodeCount = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(offset)),
                m_nMaxLayer = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(offset + 4)),
            };
            if (!IsReadable(layout))
                return;
            Array.Copy(bytes, offset + 8, layout.m_boardPos, 0, LayoutData.MaxNodeCount * 3);
            into.Add(layout);
        }
    }

    static bool IsReadable(LayoutData layout) =>
        layout.m_nNodeCount >= 2 && layout.m_nNodeCount <= LayoutData.MaxNodeCount && layout.m_nNodeCount % 2 == 0
        && layout.m_nMaxLayer >= 0 && layout.m_nMaxLayer <= byte.MaxValue;

    static byte[]? ReadResource(string name)
    {
        try
        {
            return GameServices.Current.LoadResourceBytes(name);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The level, clamped into the category; an empty layout for a category without layouts.</summary>
    public LayoutData GetLayout(int nCategoryIndex, int nIndex)
    {
        if (IsDraft(nCategoryIndex, nIndex)) return m_draftLayout!;
        var count = GetLayoutCount(nCategoryIndex);
        if (count == 0)
            return new LayoutData();
        return m_lstLayout[nCategoryIndex][Math.Clamp(nIndex, 0, count - 1)];
    }

    /// <summary>The display name of one of the player's layouts, or null.</summary>
    public string? GetImportedLayoutName(int nIndex) =>
        nIndex >= 0 && nIndex < m_importedLayouts.Levels.Count ? m_importedLayouts.Levels[nIndex].Name : null;

    public LayoutData GetPlayingLayout() => GetLayout(m_nPlayingCategory, m_nPlayingLevel);

    /// <summary>Layouts of the category; 0 for an index outside the catalogue.</summary>
    public int GetLayoutCount(int nCategoryIndex) =>
        nCategoryIndex >= 0 && nCategoryIndex < m_lstLayout.Length ? m_lstLayout[nCategoryIndex].Count : 0;

    public int GetPlayingLayoutCount() => GetLayoutCount(m_nPlayingCategory);

    public int GetLayoutStarCount(int nCategoryIndex) => 3 * GetLayoutCount(nCategoryIndex);

    /// <summary>
    /// Moves to the first level without a score record and returns true; when every level has one, moves to a
    /// random other level and returns false (it stays put when the catalogue has no other level).
    /// </summary>
    public bool SetPlayingLevelWithMinimumUnPlayedGame()
    {
        for (var c = 0; c < categoryCount; c++)
        {
            for (var l = 0; l < GetLayoutCount(c); l++)
            {
                if (GameServices.Current.IsLevelPlayed(c, l))
                    continue;
                SetPlaying(c, l);
                return true;
            }
        }
        if (TotalLayoutCount() > 1 || !IsPlayingAValidLevel())
            SetPlayingToRandomOtherLevel();
        return false;
    }

    void SetPlayingToRandomOtherLevel()
    {
        if (TotalLayoutCount() == 0)
            return;
        int c, l;
        do
        {
            c = GameRandom.Range(0, categoryCount);
            l = GameRandom.Range(0, GetLayoutCount(c));
        }
        while (GetLayoutCount(c) == 0 || (c == m_nPlayingCategory && l == m_nPlayingLevel));
        SetPlaying(c, l);
    }

    bool IsPlayingAValidLevel() => m_nPlayingLevel >= 0 && m_nPlayingLevel < GetLayoutCount(m_nPlayingCategory);

    int TotalLayoutCount() => Enumerable.Range(0, categoryCount).Sum(GetLayoutCount);

    void SetPlaying(int category, int level)
    {
        m_nPlayingCategory = category;
        m_nPlayingLevel = level;
    }
}
