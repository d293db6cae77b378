using Engine.Nrbf;
using Engine.SceneGraph;
using Game.Frame;

namespace Game.Settings;

/// <summary>
/// Settings added after the options file was fixed (reduce motion, the lost-board warning), kept in their own
/// "accessibility.sav" so the options file keeps its members and format. Saved like every other file: through a temporary file swapped in, a damaged
/// file set aside, never written over. Setters mark the record; the file is written at most once per frame.
/// </summary>
public sealed class AccessSettings : Component
{
    public const string ObjectName = "AccessSettings";
    public const string SaveFileName = "accessibility.sav";
    public const string SaveFileNameTemp = "accessibility.tmp";
    public const string ClassName = "AccessSettings";

    static AccessSettings? s_instance;

    bool m_bReduceMotion;
    bool m_bWarnLostBoard = true;
    bool m_bSaveReserved;

    static readonly string[] s_members = [nameof(m_bReduceMotion), nameof(m_bWarnLostBoard)];

    /// <summary>The settings, loaded from the file on first use (defaults when there is none or it cannot be used).</summary>
    public static AccessSettings GetInstance()
    {
        if (SceneSingleton.IsLive(s_instance)) return s_instance!;
        var instance = SceneSingleton.Find<AccessSettings>(ObjectName);
        s_instance = instance;
        instance.LoadFromFile();
        return instance;
    }

    /// <summary>The settings of the running scene, or the defaults where the scene has none (a test's bare board).</summary>
    public static bool isReduceMotion => HasInstance() && GetInstance().reduceMotion;

    /// <summary>The running scene's setting, or the default (on) where the scene has no settings (a test's bare board).</summary>
    public static bool isWarnLostBoard => !HasInstance() || GetInstance().warnLostBoard;

    static bool HasInstance() => SceneSingleton.IsLive(s_instance) || GameObject.Find(ObjectName) is not null;

    /// <summary>Called when the component first runs: makes sure the settings are loaded at start-up.</summary>
    protected override void Start() => GetInstance();

    /// <summary>Called every frame: writes the file once when a setter ran since the last frame.</summary>
    protected override void Update()
    {
        if (!m_bSaveReserved) return;
        m_bSaveReserved = false;
        SaveFile.Write(SaveFileName, SaveFileNameTemp, ToNrbf());
    }

    /// <summary>Board entry, exit and shuffle become short fades, and refused tiles do not shake.</summary>
    public bool reduceMotion
    {
        get => m_bReduceMotion;
        set
        {
            m_bReduceMotion = value;
            m_bSaveReserved = true;
        }
    }

    /// <summary>Whether the game says at once when the board on it can no longer be cleared.</summary>
    public bool warnLostBoard
    {
        get => m_bWarnLostBoard;
        set
        {
            m_bWarnLostBoard = value;
            m_bSaveReserved = true;
        }
    }

    void LoadFromFile()
    {
        if (SaveFile.Read(SaveFileName, FromNrbf) is not { } loaded) return;
        m_bReduceMotion = loaded.m_bReduceMotion;
        m_bWarnLostBoard = loaded.m_bWarnLostBoard;
    }

    NrbfObject ToNrbf() => ToNrbf(new Record(m_bReduceMotion, m_bWarnLostBoard));

    internal static NrbfObject ToNrbf(Record record) => new NrbfObject(ClassName)
        .AddBoolean(nameof(m_bReduceMotion), record.m_bReduceMotion)
        .AddBoolean(nameof(m_bWarnLostBoard), record.m_bWarnLostBoard);

    internal static Record FromNrbf(NrbfClassRecord root)
    {
        // A file written before the lost-board warning holds reduce motion alone; the warning keeps its default.
        if (root.MemberNames.Count == 1)
            return new Record(root.Expect(ClassName, nameof(m_bReduceMotion)).ReadBoolean(nameof(m_bReduceMotion)), true);
        root.Expect(ClassName, s_members);
        return new Record(root.ReadBoolean(nameof(m_bReduceMotion)), root.ReadBoolean(nameof(m_bWarnLostBoard)));
    }

    /// <summary>The file's content.</summary>
    internal sealed record Record(bool m_bReduceMotion, bool m_bWarnLostBoard);
}
