using System.Formats.Nrbf;
using Engine;

namespace Game;

/// <summary>
/// Settings that make the game easier to see and to bear, kept in their own "accessibility.sav" so the options
/// file keeps its members and format. Saved like every other file: through a temporary file swapped in, a damaged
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
    bool m_bSaveReserved;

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
    public static bool isReduceMotion => GameObject.Find(ObjectName) is not null && GetInstance().reduceMotion;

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

    void LoadFromFile()
    {
        if (!SaveFile.Exists(SaveFileName)) return;
        if (SaveFile.Read(SaveFileName, FromNrbf) is { } loaded) m_bReduceMotion = loaded.m_bReduceMotion;
    }

    NrbfObject ToNrbf() => new NrbfObject(ClassName).AddBoolean(nameof(m_bReduceMotion), m_bReduceMotion);

    internal static Record FromNrbf(ClassRecord root)
    {
        root.Expect(ClassName, [nameof(m_bReduceMotion)]);
        return new Record(root.ReadBoolean(nameof(m_bReduceMotion)));
    }

    /// <summary>The file's content.</summary>
    internal sealed record Record(bool m_bReduceMotion);
}
