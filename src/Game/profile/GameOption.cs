using Engine;

namespace Game;

/// <summary>
/// The player's settings, kept in "gameoption.sav". Setters only mark the record; the file is written
/// at most once per frame from <see cref="Update"/>, however many settings changed.
/// </summary>
public sealed partial class GameOption : Component
{
    public const string ObjectName = "GameOption";
    public const string SaveFileName = "gameoption.sav";
    public const string SaveFileNameTemp = "gameoption.tmp";

    // Until GameDB carries them: tile art sets 1..11, backgrounds 1..14.
    const int TileSetCount = GameDB.TileSetCount;
    const int BackgroundCount = GameDB.BackgroundCount;

    /// <summary>
    /// Kept between calls but tested for being live each time, since the component belongs to a
    /// scene object that can be destroyed.
    /// </summary>
    static GameOption? s_instance;

    SaveData m_saveData = new();
    /// <summary>
    /// Set by Store, cleared by Update after the write and by Reset.
    /// </summary>
    bool m_bSaveReserved;

    /// <summary>The options, loaded from the file on first use (defaults when there is none or it is unreadable).</summary>
    public static GameOption GetInstance()
    {
        if (SceneSingleton.IsLive(s_instance)) return s_instance!;
        var instance = SceneSingleton.Find<GameOption>(ObjectName);
        s_instance = instance;
        if (!instance.LoadFromFile()) instance.Reset();
        return instance;
    }

    /// <summary>Called when the component first runs: makes sure the options are loaded at start-up.</summary>
    protected override void Start() => GetInstance();

    /// <summary>Called every frame: writes the file once when any setter ran since the last frame.</summary>
    protected override void Update()
    {
        if (!m_bSaveReserved) return;
        SaveToFile();
        // Cleared after the write: if the write throws, the mark stays and the next frame tries
        // again.
        m_bSaveReserved = false;
    }

    /// <summary>
    /// The setter does not check the value. Callers must stay within the range FromNrbf accepts,
    /// because one value outside it makes the whole file unusable at the next load. The same goes
    /// for the other indices, ratios and enumerations.
    /// </summary>
    public int tileIndex { get => m_saveData.m_nTileIndex; set => Store(ref m_saveData.m_nTileIndex, value); }
    public int backgroundIndex { get => m_saveData.m_nBackgroundIndex; set => Store(ref m_saveData.m_nBackgroundIndex, value); }

    public float effectSoundRatio
    {
        get => m_saveData.m_fEffectSoundRatio;
        set
        {
            Store(ref m_saveData.m_fEffectSoundRatio, value);
            ApplySoundVolume();
        }
    }

    public float backgroundSoundRatio
    {
        get => m_saveData.m_fBackgroundSoundRatio;
        set
        {
            Store(ref m_saveData.m_fBackgroundSoundRatio, value);
            ApplySoundVolume();
        }
    }

    public bool useAutoZoomIn { get => m_saveData.m_bUseAutoZoomIn; set => Store(ref m_saveData.m_bUseAutoZoomIn, value); }
    public bool useDefaultHighlight { get => m_saveData.m_bUseDefaultHighlight; set => Store(ref m_saveData.m_bUseDefaultHighlight, value); }
    public bool useMatchAnimation { get => m_saveData.m_bUseMatchAnimation; set => Store(ref m_saveData.m_bUseMatchAnimation, value); }
    public float tileShadowRatio { get => m_saveData.m_fTileShadowRatio; set => Store(ref m_saveData.m_fTileShadowRatio, value); }
    public bool useAutoReshuffle { get => m_saveData.m_bUseAutoReshuffle; set => Store(ref m_saveData.m_bUseAutoReshuffle, value); }
    public bool showGage { get => m_saveData.m_bShowGage; set => Store(ref m_saveData.m_bShowGage, value); }
    public bool showPair { get => m_saveData.m_bShowPair; set => Store(ref m_saveData.m_bShowPair, value); }
    public bool showTime { get => m_saveData.m_bShowTime; set => Store(ref m_saveData.m_bShowTime, value); }
    /// <summary>
    /// Starts at 0, which lies below the first tile set, 1, and is accepted when the file is read.
    /// </summary>
    public int lastPlayingTileset { get => m_saveData.m_nLastPlayingTileset; set => Store(ref m_saveData.m_nLastPlayingTileset, value); }

    public BoardInAnimationType boardInAnimationType
    {
        get => m_saveData.m_boardInAnimationType;
        // The choice is stored as given, AnimationRandom included; nothing is drawn at random
        // here.
        set => Store(ref m_saveData.m_boardInAnimationType, value);
    }

    public BoardOutAnimationType boardOutAnimationType
    {
        get => m_saveData.m_boardOutAnimationType;
        set => Store(ref m_saveData.m_boardOutAnimationType, value);
    }

    public BoardShuffleAnimationType boardShuffleAnimationType
    {
        get => m_saveData.m_boardShuffleAnimationType;
        set => Store(ref m_saveData.m_boardShuffleAnimationType, value);
    }

    public LanguageType languageType { get => m_saveData.m_languageType; set => Store(ref m_saveData.m_languageType, value); }

    /// <summary>A fresh random tile art set, 1..11, on every read.</summary>
    public int randomTileIndex => GameRandom.Range(1, TileSetCount + 1);

    /// <summary>A fresh random background, 1..14, on every read.</summary>
    public int randomBackgroundIndex => GameRandom.Range(1, BackgroundCount + 1);

    /// <summary>
    /// Writes straight into the field of the current SaveData. The record is marked even when the
    /// value is the same as before, so setting an unchanged value also causes a write.
    /// </summary>
    void Store<T>(ref T field, T value)
    {
        field = value;
        m_bSaveReserved = true;
    }

    /// <summary>Tells the sound manager, when the scene has one, that both volumes may have changed.</summary>
    static void ApplySoundVolume()
    {
        if (SoundManager.FindInstance() is not { } soundManager) return;
        soundManager.BGMVolumeModified();
        soundManager.EFMVolumeModified();
    }

    bool LoadFromFile()
    {
        // A missing file is the normal first run and ends here, before any question of damage.
        if (!SaveFileExist()) return false;
        var loaded = SaveFile.Read(SaveFileName, SaveData.FromNrbf, out var outcome);
        // Only a damaged file is reported. Whatever the outcome, a null result makes GetInstance
        // use the defaults.
        if (outcome == ReadOutcome.Damaged) SaveFile.TellSetAside(SaveFileName);
        if (loaded is null) return false;
        // Replaced only after the whole record was read and checked.
        m_saveData = loaded;
        return true;
    }

    void SaveToFile() => SaveFile.Write(SaveFileName, SaveFileNameTemp, m_saveData.ToNrbf());

    static bool SaveFileExist() => SaveFile.Exists(SaveFileName);

    void Reset()
    {
        m_saveData = new SaveData();
        m_bSaveReserved = false;
    }
}
