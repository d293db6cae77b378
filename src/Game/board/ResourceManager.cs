using System.Numerics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Resources;
using Engine.SceneGraph;
using Game.Frame;
using Game.Services;
using Game.Settings;

namespace Game.Board;

/// <summary>
/// Hands out the game's pictures and templates: the 43 sprites of the current tile art, the minimaps of one
/// category, and the templates screens and boards are built from.
/// </summary>
public sealed class ResourceManager : Component
{
    public const string ObjectName = "ResourceManager";

    internal static readonly Vector2 TilePivot = new(0.328f, 0.5625f);

    static ResourceManager? s_instance;
    static Action<ResourceManager> s_wireScreenTemplates = _ => { };

    /// <summary>Called once as the game's assembly loads: sets the templates of the screens, which are built above the tiles.</summary>
    public static void WireScreenTemplates(Action<ResourceManager> wire) => s_wireScreenTemplates = wire;

    public ResourceManager() => s_wireScreenTemplates(this);

    public Template m_gameBoard = null!;
    public Template m_mahjongTile = TileTemplates.MahjongTile;
    public Template m_sprHintTile = TileTemplates.HintTile;
    public Template m_sprTileCursor = TileTemplates.TileCursor;
    public Template m_ptcTileTail = TileTemplates.TileTail;
    public Template m_ptcTilePickOneShot = TileTemplates.TilePickOneShot;
    public Template m_ptcTilePickLoop = TileTemplates.TilePickLoop;
    public Template m_ptcMatch = TileTemplates.Match;
    public Template m_gameForm = null!;
    public Template m_btnToggleHighlight = null!;
    public Template m_backgroundManager = null!;
    public Template m_starGageControl = null!;
    public Template m_matchPairControl = null!;
    public Template m_timeControl = null!;
    public Template m_simpleNoMoveMove = null!;
    public Template m_lostBoardNotice = null!;
    public Template m_gameMenuButtonGroup = null!;
    public Template m_controlMenuButtonGroup = null!;
    public Template m_pausePopup = null!;
    public Template m_noMoreMovePopup = null!;
    public Template m_helpPopup = null!;
    public Template m_resetAlertPopup = null!;
    public Template m_titleForm = null!;
    public Template m_stageListPopup = null!;
    public Template m_optionPopup = null!;
    public Template m_resultPopup = null!;
    public Template m_reviewPopup = null!;
    public Template m_stageListItem = null!;
    public Template m_statisticsPopup = null!;
    public Template m_dailyPopup = null!;
    public Template m_dealEntryPopup = null!;
    public Template m_layoutEditor = null!;

    int m_nLoadedTileIndex = -1;
    readonly List<Sprite> m_lstTileSprite = new();
    Texture? m_tileTexture;
    int m_nLoadedMinimapIndex = -1;
    readonly List<Sprite> m_lstMinimapSprite = new();
    Texture? m_minimapTexture;
    MinimapPainter.Sheet? m_importedMinimaps;

    public static ResourceManager GetInstance()
    {
        if (SceneSingleton.IsLive(s_instance)) return s_instance!;
        return s_instance = SceneSingleton.Find<ResourceManager>(ObjectName);
    }

    /// <summary>Called once when the component is created: draws the minimaps of the player's layouts.</summary>
    protected override void Awake() => PrepareImportedLayouts(bTellRejected: true);

    public int loadedTileIndex => m_nLoadedTileIndex;

    /// <summary>Cuts the wanted tile art (the option's, or a random one for 0) into sprites, unless it already is.</summary>
    public void LoadTileSprites(int nForceLoadIndex)
    {
        var option = GameOption.GetInstance();
        int n = nForceLoadIndex == -1 ? option.tileIndex : nForceLoadIndex;
        if (n == 0) n = option.randomTileIndex;
        if (n == m_nLoadedTileIndex) return;
        UnLoadTileSprites();
        m_tileTexture = Assets.LoadTexture("Images/Tiles/Tile" + n);
        if (m_tileTexture is not null)
            for (int b = 0; b < GameDB.TileResourceCount; b++) m_lstTileSprite.Add(CutTileSprite(m_tileTexture, b));
        m_nLoadedTileIndex = n;
        option.lastPlayingTileset = n;
    }

    internal static Sprite CutTileSprite(Texture texture, int b)
    {
        var (x, y) = TileSheet.CellFromBottom(b);
        return new(texture, new Rect(x, y, TileSheet.Cell, TileSheet.Cell), TilePivot, 1f, name: "tile" + b);
    }

    /// <summary>The first art set's picture of one tile with its side, in the sheet's top-down pixels.</summary>
    internal static IconSource TileIcon(int b)
    {
        var (x, y) = TileSheet.CellFromTop(b);
        return new("Images/Tiles/Tile1.png", x, y, TileSheet.FaceWithSideWidth, TileSheet.FaceWithSideHeight);
    }

    public void UnLoadTileSprites() => UnLoadSheet(m_lstTileSprite, ref m_tileTexture, ref m_nLoadedTileIndex);

    /// <summary>The sprite of a tile; seasons and flowers by their sub type. None when the art could not be loaded.</summary>
    public Sprite? GetTileSprite(int nTileType, int nSubTileType)
    {
        if (m_lstTileSprite.Count == 0) LoadTileSprites(-1);
        int index = GetTileSpriteIndex(nTileType, nSubTileType);
        return index >= 0 && index < m_lstTileSprite.Count ? m_lstTileSprite[index] : null;
    }

    public static int GetTileSpriteIndex(int nTileType, int nSubTileType) => nTileType switch
    {
        GameDB.SeasonTileIndex => GameDB.SeasonTileStartIndex + nSubTileType,
        GameDB.FlowerTileIndex => GameDB.FlowerTileStartIndex + nSubTileType,
        _ => nTileType,
    };

    /// <summary>
    /// The player's layouts ship no sheet: theirs is drawn at start-up and whenever the editor saves one, and
    /// uploaded when the category is shown. At start-up the files turned away are named in one notice, each reason
    /// already in the log.
    /// </summary>
    public void PrepareImportedLayouts(bool bTellRejected)
    {
        var imported = GameDB.GetInstance().m_importedLayouts;
        if (bTellRejected && imported.Rejected.Count > 0) GameServices.Current.PostNotice(ImportTexts.Rejected(imported.Rejected));
        var layouts = imported.Levels.Select(l => l.Layout).ToList();
        m_importedMinimaps = layouts.Count == 0 ? null : MinimapPainter.Paint(layouts);
        if (m_nLoadedMinimapIndex == GameDB.ImportedCategory) UnLoadMinimapSprites();
    }

    /// <summary>Cuts the minimap sheet of a category into one sprite per level, unless it already is.</summary>
    public void LoadMinimapSprites(int nCategoryIndex)
    {
        if (nCategoryIndex == -1 || nCategoryIndex == m_nLoadedMinimapIndex) return;
        if (nCategoryIndex < 0 || nCategoryIndex > GameDB.ImportedCategory) return;
        UnLoadMinimapSprites();
        m_minimapTexture = MinimapSheet(nCategoryIndex);
        if (m_minimapTexture is not null)
        {
            int count = GameDB.GetInstance().GetLayoutCount(nCategoryIndex);
            for (int b = 0; b < count; b++) m_lstMinimapSprite.Add(CutMinimapSprite(m_minimapTexture, b));
        }
        m_nLoadedMinimapIndex = nCategoryIndex;
    }

    Texture? MinimapSheet(int nCategoryIndex)
    {
        var name = "Images/Minimap/" + GameDB.CategoryKey(nCategoryIndex) + "_merge";
        if (nCategoryIndex != GameDB.ImportedCategory) return Assets.LoadTexture(name);
        return m_importedMinimaps is { } sheet ? Assets.CreateTexture(name, sheet.Width, sheet.Height, sheet.Rgba) : null;
    }

    internal static Sprite CutMinimapSprite(Texture texture, int b) => new(texture,
        new Rect(b % MinimapPainter.CellsPerRow * MinimapPainter.PitchX, texture.Height - b / MinimapPainter.CellsPerRow * MinimapPainter.PitchY - MinimapPainter.CellHeight,
            MinimapPainter.CellWidth, MinimapPainter.CellHeight),
        new Vector2(0.5f, 0.5f), 1f, name: "minimap" + b);

    public void UnLoadMinimapSprites() => UnLoadSheet(m_lstMinimapSprite, ref m_minimapTexture, ref m_nLoadedMinimapIndex);

    /// <summary>Drops the sprites cut from a sheet, lets the sheet go and marks that none is loaded.</summary>
    static void UnLoadSheet(List<Sprite> lstSprite, ref Texture? texture, ref int nLoadedIndex)
    {
        lstSprite.Clear();
        Assets.Release(texture);
        texture = null;
        nLoadedIndex = -1;
        Assets.UnloadUnusedAssets();
    }

    /// <summary>The minimap of a level of the loaded category; none before any category was loaded.</summary>
    public Sprite? GetMinimapSprite(int nLevel)
    {
        if (m_lstMinimapSprite.Count == 0) LoadMinimapSprites(m_nLoadedMinimapIndex);
        return nLevel >= 0 && nLevel < m_lstMinimapSprite.Count ? m_lstMinimapSprite[nLevel] : null;
    }
}
