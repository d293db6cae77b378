/*
 * Holds the player's options in one in-memory record and carries them to and from a save file.
 * GetInstance finds the scene's component, loads the record or falls back to defaults, and applies
 * the language. Property setters change the record through Store, which raises a flag that the
 * next Update turns into a write. SaveData holds the values and maps them to and from NRBF,
 * throwing on a ratio or enumeration outside its range so that LoadFromFile never takes over a
 * half-read record.
 */
using Engine.Core;
using Engine.Nrbf;
using Engine.SceneGraph;
using Game.Frame;
using Game.Lang;
using Game.Services;

namespace Game.Settings;

/// <summary>
/// The player's settings, kept in "gameoption.sav". Setters only mark the record; the file is written
/// at most once per frame from <see cref="Update"/>, however many settings changed.
/// </summary>
public sealed class GameOption : Component
{
    public const string ObjectName = "GameOption";
    public const string SaveFileName = "gameoption.sav";
    /// <summary>
    /// SaveFile writes the new content under this name first and then swaps it over SaveFileName.
    /// </summary>
    public const string SaveFileNameTemp = "gameoption.tmp";

    /// <summary>Tile art sets are numbered 1 to this.</summary>
    public const int TileSetCount = 11;
    /// <summary>Backgrounds are numbered 1 to this.</summary>
    public const int BackgroundCount = 14;

    /// <summary>
    /// A static field outlives the scene its component belongs to, so GetInstance checks it with
    /// IsLive before trusting it; a new scene leads to a new search and a new load.
    /// </summary>
    static GameOption? s_instance;

    /// <summary>
    /// LoadFromFile and Reset replace the whole object, so read it through this field each time and
    /// do not keep a reference to it.
    /// </summary>
    SaveData m_saveData = new();
    /// <summary>
    /// Raised by Store; lowered by Update after a write and by Reset.
    /// </summary>
    bool m_bSaveReserved;

    /// <summary>The options, loaded from the file on first use (defaults when there is none or it is unreadable).</summary>
    public static GameOption GetInstance()
    {
        if (SceneSingleton.IsLive(s_instance)) return s_instance!;
        var instance = SceneSingleton.Find<GameOption>(ObjectName);
        // Set before loading, so that a call back into GetInstance from the steps below gets this
        // instance and does not start a second load.
        s_instance = instance;
        // A missing, damaged or unreadable file all give false here and end in the same defaults.
        if (!instance.LoadFromFile()) instance.Reset();
        // Applied directly, not through the languageType setter, which would also mark the record
        // for saving although nothing changed.
        Localization.SetLanguage(instance.languageType);
        return instance;
    }

    /// <summary>Called when the component first runs: makes sure the options are loaded at start-up.</summary>
    protected override void Start() => GetInstance();

    /// <summary>Called every frame: writes the file once when any setter ran since the last frame.</summary>
    protected override void Update()
    {
        if (!m_bSaveReserved) return;
        // The flag drops only after this returns, so an exception leaves it raised for the next
        // frame. A write that SaveFile refuses returns normally, and the next attempt then comes
        // with the next setter.
        SaveToFile();
        m_bSaveReserved = false;
    }

    /// <summary>
    /// Takes the value unchecked, whereas FromNrbf reads it with the bounds 0 and TileSetCount, so
    /// the caller must keep it in that range.
    /// </summary>
    public int tileIndex { get => m_saveData.m_nTileIndex; set => Store(ref m_saveData.m_nTileIndex, value); }
    public int backgroundIndex { get => m_saveData.m_nBackgroundIndex; set => Store(ref m_saveData.m_nBackgroundIndex, value); }

    public float effectSoundRatio
    {
        get => m_saveData.m_fEffectSoundRatio;
        set
        {
            // Stored first because ApplySoundVolume is handed no value: the new ratio must already
            // be in the record when it runs.
            Store(ref m_saveData.m_fEffectSoundRatio, value);
            GameServices.Current.ApplySoundVolume();
        }
    }

    public float backgroundSoundRatio
    {
        get => m_saveData.m_fBackgroundSoundRatio;
        set
        {
            Store(ref m_saveData.m_fBackgroundSoundRatio, value);
            GameServices.Current.ApplySoundVolume();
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
    /// Starts at 0, which is no tile set's number (they run from 1 to 11); FromNrbf passes 0 as the
    /// lower bound, so that starting value can be loaded again.
    /// </summary>
    public int lastPlayingTileset { get => m_saveData.m_nLastPlayingTileset; set => Store(ref m_saveData.m_nLastPlayingTileset, value); }

    /// <summary>
    /// AnimationCount is a bound, not a choice. Stored here it would be saved as 3, and ReadEnum
    /// would throw at the next load because 3 is not below 3. The same holds for the exit and
    /// shuffle properties.
    /// </summary>
    public BoardInAnimationType boardInAnimationType
    {
        get => m_saveData.m_boardInAnimationType;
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

    public LanguageType languageType
    {
        get => m_saveData.m_languageType;
        set
        {
            Store(ref m_saveData.m_languageType, value);
            // Makes the new language take effect at once; storing it alone would change only the
            // record.
            Localization.SetLanguage(value);
        }
    }

    /// <summary>A fresh random tile art set, 1..11, on every read.</summary>
    public int randomTileIndex => GameRandom.Range(1, TileSetCount + 1);

    /// <summary>A fresh random background, 1..14, on every read.</summary>
    public int randomBackgroundIndex => GameRandom.Range(1, BackgroundCount + 1);

    /// <summary>
    /// Takes the record's field by reference, so one method serves every property type. It neither
    /// compares nor checks the value: setting an equal value still causes a write, and a ratio of
    /// 1.2 would be saved and then rejected by ReadRatio at the next load, which costs the player
    /// all the options in the file.
    /// </summary>
    void Store<T>(ref T field, T value)
    {
        field = value;
        m_bSaveReserved = true;
    }

    /// <summary>False when there is no file, or it could not be used (then it is kept aside or left alone, and the player told).</summary>
    bool LoadFromFile()
    {
        var loaded = SaveFile.Read(SaveFileName, SaveData.FromNrbf, out var outcome);
        // Only damage is told here: SaveFile posts its own notice when a file cannot be opened,
        // and a missing file is normal on a first start.
        if (outcome == ReadOutcome.Damaged) SaveFile.TellSetAside(SaveFileName);
        if (loaded is null) return false;
        // Reached only with a completely mapped record, so a failed load leaves the old one
        // untouched for Reset to replace.
        m_saveData = loaded;
        return true;
    }

    /// <summary>
    /// Runs on the calling thread: SaveFile.Write first waits for pending background writes and
    /// then replaces the file. If the file could not be opened earlier in this run, nothing is
    /// written.
    /// </summary>
    void SaveToFile() => SaveFile.Write(SaveFileName, SaveFileNameTemp, m_saveData.ToNrbf());

    void Reset()
    {
        // Everything but the language comes from the field initialisers of SaveData; the language
        // follows the system.
        m_saveData = new SaveData { m_languageType = GameServices.Current.SystemLanguage() };
        // Defaults alone are not worth a write, so without a file none appears until a setter
        // runs.
        m_bSaveReserved = false;
    }

    /// <summary>The content of "gameoption.sav", members in file order; replaced whole when the file is loaded.</summary>
    public sealed class SaveData
    {
        /// <summary>
        /// Written into the file and expected again by FromNrbf, so changing it breaks the match
        /// with existing files.
        /// </summary>
        public const string ClassName = "GameOption+SaveData";

        /// <summary>
        /// The initialisers here are the defaults of a new player. The field names themselves go
        /// into the file through nameof, so renaming a field changes the format.
        /// </summary>
        public int m_nTileIndex = 1;
        public int m_nBackgroundIndex = 1;
        public float m_fEffectSoundRatio = 1.0f;
        public float m_fBackgroundSoundRatio = 0.7f;
        public bool m_bUseAutoZoomIn = true;
        public bool m_bUseDefaultHighlight = true;
        public bool m_bUseMatchAnimation = true;
        public float m_fTileShadowRatio = 1.0f;
        public bool m_bUseAutoReshuffle;
        public bool m_bShowGage = true;
        public bool m_bShowPair = true;
        public bool m_bShowTime;
        /// <summary>
        /// The reserved members have no property in GameOption. They are loaded without a range
        /// check and written back, so their values survive a load and save.
        /// </summary>
        public float m_fReserved0;
        public float m_fReserved1 = 0.5f;
        public float m_fReserved2 = 1.0f;
        public int m_nLastPlayingTileset;
        public int m_nReserved1;
        public int m_nReserved2;
        public BoardInAnimationType m_boardInAnimationType = BoardInAnimationType.AnimationRandom;
        public BoardOutAnimationType m_boardOutAnimationType = BoardOutAnimationType.AnimationRandom;
        public BoardShuffleAnimationType m_boardShuffleAnimationType = BoardShuffleAnimationType.AnimationRandom;
        /// <summary>
        /// English holds only until a load or Reset replaces the record.
        /// </summary>
        public LanguageType m_languageType = LanguageType.Language_English;

        /// <summary>
        /// Lists the same 22 names, in the same order, as ToNrbf adds them. A new member has to go
        /// into this list, ToNrbf and FromNrbf together.
        /// </summary>
        static readonly string[] s_members =
        [
            nameof(m_nTileIndex), nameof(m_nBackgroundIndex), nameof(m_fEffectSoundRatio), nameof(m_fBackgroundSoundRatio),
            nameof(m_bUseAutoZoomIn), nameof(m_bUseDefaultHighlight), nameof(m_bUseMatchAnimation), nameof(m_fTileShadowRatio),
            nameof(m_bUseAutoReshuffle), nameof(m_bShowGage), nameof(m_bShowPair), nameof(m_bShowTime),
            nameof(m_fReserved0), nameof(m_fReserved1), nameof(m_fReserved2), nameof(m_nLastPlayingTileset),
            nameof(m_nReserved1), nameof(m_nReserved2), nameof(m_boardInAnimationType), nameof(m_boardOutAnimationType),
            nameof(m_boardShuffleAnimationType), nameof(m_languageType),
        ];

        /// <summary>
        /// Enumerations are stored as a type name and a number, and FromNrbf asks for the same type
        /// names, so renaming an enumeration type affects the format too.
        /// </summary>
        public NrbfObject ToNrbf() => new NrbfObject(ClassName)
            .AddInt32(nameof(m_nTileIndex), m_nTileIndex)
            .AddInt32(nameof(m_nBackgroundIndex), m_nBackgroundIndex)
            .AddSingle(nameof(m_fEffectSoundRatio), m_fEffectSoundRatio)
            .AddSingle(nameof(m_fBackgroundSoundRatio), m_fBackgroundSoundRatio)
            .AddBoolean(nameof(m_bUseAutoZoomIn), m_bUseAutoZoomIn)
            .AddBoolean(nameof(m_bUseDefaultHighlight), m_bUseDefaultHighlight)
            .AddBoolean(nameof(m_bUseMatchAnimation), m_bUseMatchAnimation)
            .AddSingle(nameof(m_fTileShadowRatio), m_fTileShadowRatio)
            .AddBoolean(nameof(m_bUseAutoReshuffle), m_bUseAutoReshuffle)
            .AddBoolean(nameof(m_bShowGage), m_bShowGage)
            .AddBoolean(nameof(m_bShowPair), m_bShowPair)
            .AddBoolean(nameof(m_bShowTime), m_bShowTime)
            .AddSingle(nameof(m_fReserved0), m_fReserved0)
            .AddSingle(nameof(m_fReserved1), m_fReserved1)
            .AddSingle(nameof(m_fReserved2), m_fReserved2)
            .AddInt32(nameof(m_nLastPlayingTileset), m_nLastPlayingTileset)
            .AddInt32(nameof(m_nReserved1), m_nReserved1)
            .AddInt32(nameof(m_nReserved2), m_nReserved2)
            .AddEnum(nameof(m_boardInAnimationType), nameof(BoardInAnimationType), (int)m_boardInAnimationType)
            .AddEnum(nameof(m_boardOutAnimationType), nameof(BoardOutAnimationType), (int)m_boardOutAnimationType)
            .AddEnum(nameof(m_boardShuffleAnimationType), nameof(BoardShuffleAnimationType), (int)m_boardShuffleAnimationType)
            .AddEnum(nameof(m_languageType), nameof(LanguageType), (int)m_languageType);

        /// <summary>
        /// Maps a decoded record; the art indices and enumerations pick sprites and animators and the ratios
        /// scale volumes and colours, so values outside their ranges reject the file.
        /// </summary>
        public static SaveData FromNrbf(NrbfClassRecord root)
        {
            // Comes before any value is read, so the class and its members are checked first.
            root.Expect(ClassName, s_members);
            // All or nothing: an exception from any one read means no record is returned, so a
            // single bad value turns down the whole file.
            return new SaveData
            {
                m_nTileIndex = root.ReadInt32(nameof(m_nTileIndex), 0, TileSetCount),
                m_nBackgroundIndex = root.ReadInt32(nameof(m_nBackgroundIndex), 0, BackgroundCount),
                m_fEffectSoundRatio = ReadRatio(root, nameof(m_fEffectSoundRatio)),
                m_fBackgroundSoundRatio = ReadRatio(root, nameof(m_fBackgroundSoundRatio)),
                m_bUseAutoZoomIn = root.ReadBoolean(nameof(m_bUseAutoZoomIn)),
                m_bUseDefaultHighlight = root.ReadBoolean(nameof(m_bUseDefaultHighlight)),
                m_bUseMatchAnimation = root.ReadBoolean(nameof(m_bUseMatchAnimation)),
                m_fTileShadowRatio = ReadRatio(root, nameof(m_fTileShadowRatio)),
                m_bUseAutoReshuffle = root.ReadBoolean(nameof(m_bUseAutoReshuffle)),
                m_bShowGage = root.ReadBoolean(nameof(m_bShowGage)),
                m_bShowPair = root.ReadBoolean(nameof(m_bShowPair)),
                m_bShowTime = root.ReadBoolean(nameof(m_bShowTime)),
                m_fReserved0 = root.ReadSingle(nameof(m_fReserved0)),
                m_fReserved1 = root.ReadSingle(nameof(m_fReserved1)),
                m_fReserved2 = root.ReadSingle(nameof(m_fReserved2)),
                m_nLastPlayingTileset = root.ReadInt32(nameof(m_nLastPlayingTileset), 0, TileSetCount),
                m_nReserved1 = root.ReadInt32(nameof(m_nReserved1)),
                m_nReserved2 = root.ReadInt32(nameof(m_nReserved2)),
                m_boardInAnimationType = (BoardInAnimationType)ReadEnum(root, nameof(m_boardInAnimationType),
                    nameof(BoardInAnimationType), (int)BoardInAnimationType.AnimationCount),
                m_boardOutAnimationType = (BoardOutAnimationType)ReadEnum(root, nameof(m_boardOutAnimationType),
                    nameof(BoardOutAnimationType), (int)BoardOutAnimationType.AnimationCount),
                m_boardShuffleAnimationType = (BoardShuffleAnimationType)ReadEnum(root, nameof(m_boardShuffleAnimationType),
                    nameof(BoardShuffleAnimationType), (int)BoardShuffleAnimationType.AnimationCount),
                m_languageType = (LanguageType)ReadEnum(root, nameof(m_languageType),
                    nameof(LanguageType), (int)LanguageType.LanguageCount),
            };
        }

        // Volumes and the shading scale sounds and colours directly; NaN or a value past full is damage.
        static float ReadRatio(NrbfClassRecord root, string member)
        {
            float value = root.ReadSingle(member);
            // Written as a test for good values because any comparison with NaN is false: NaN
            // fails here, but would slip through a test for below 0 or above 1. Both ends are
            // allowed, so 0 and 1 pass and 1.01 throws.
            return value >= 0f && value <= 1f
                ? value
                : throw new NrbfMismatchException($"{member} = {value} is outside 0..1.");
        }

        /// <summary>
        /// The count is the enumeration's closing member and is itself excluded: for the shuffle
        /// animation it is 4, so 0 to 3 pass and 4 throws.
        /// </summary>
        static int ReadEnum(NrbfClassRecord root, string member, string enumTypeName, int count)
        {
            int value = root.ReadEnum(member, enumTypeName);
            // The callers cast the result, and C# lets any int be cast to an enumeration, so an
            // undefined number has to be stopped here.
            return value >= 0 && value < count
                ? value
                : throw new NrbfMismatchException($"{member} = {value} is not a {enumTypeName}.");
        }
    }
}
