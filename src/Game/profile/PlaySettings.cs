using System.Formats.Nrbf;
using Engine;

namespace Game;

/// <summary>
/// Settings added after the options file was fixed, kept in their own "playsettings.sav" so the options file
/// keeps its members and format. Saved like every other file: through a temporary file swapped in, a damaged
/// file set aside, never written over. Setters mark the record; the file is written at most once per frame.
/// </summary>
public sealed class PlaySettings : Component
{
    public const string ObjectName = "PlaySettings";
    public const string SaveFileName = "playsettings.sav";
    public const string SaveFileNameTemp = "playsettings.tmp";
    public const string ClassName = "PlaySettings";

    static PlaySettings? s_instance;

    bool m_bWarnLostBoard = true;
    bool m_bSaveReserved;

    public static PlaySettings GetInstance()
    {
        if (SceneSingleton.IsLive(s_instance)) return s_instance!;
        var instance = SceneSingleton.Find<PlaySettings>(ObjectName);
        s_instance = instance;
        instance.LoadFromFile();
        return instance;
    }

    /// <summary>The running scene's setting, or the default (on) where the scene has no settings (a test's bare board).</summary>
    public static bool isWarnLostBoard => Scene.Current.Find(ObjectName) is null || GetInstance().warnLostBoard;

    /// <summary>Called when the component first runs: the file is read at start-up.</summary>
    protected override void Start() => GetInstance();

    /// <summary>Called every frame: writes the file once when a setter ran since the last frame.</summary>
    protected override void Update()
    {
        if (!m_bSaveReserved) return;
        m_bSaveReserved = false;
        SaveFile.Write(SaveFileName, SaveFileNameTemp, ToNrbf());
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
        if (SaveFile.Read(SaveFileName, FromNrbf) is { } loaded) m_bWarnLostBoard = loaded.m_bWarnLostBoard;
    }

    NrbfObject ToNrbf() => new NrbfObject(ClassName).AddBoolean(nameof(m_bWarnLostBoard), m_bWarnLostBoard);

    internal static Record FromNrbf(ClassRecord root)
    {
        root.Expect(ClassName, [nameof(m_bWarnLostBoard)]);
        return new Record(root.ReadBoolean(nameof(m_bWarnLostBoard)));
    }

    /// <summary>The file's content.</summary>
    internal sealed record Record(bool m_bWarnLostBoard);
}
