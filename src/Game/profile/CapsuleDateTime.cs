using Engine.Nrbf;
using Game.Settings;

namespace Game.Profile;

/// <summary>The time of the last interstitial, kept in "interstitial2.dat".</summary>
public sealed class CapsuleDateTime
{
    public const string SaveFileName = "interstitial2.dat";
    public const string SaveFileNameTemp = "interstitialtmp2.dat";
    const string ClassName = nameof(CapsuleDateTime);

    public DateTime m_dateTime;

    public CapsuleDateTime() { }

    public CapsuleDateTime(DateTime dateTime) => m_dateTime = dateTime;

    /// <summary>The stored time, or null when the file is missing or unreadable (the caller then starts afresh).</summary>
    public static DateTime? LoadFromFile() => SaveFile.Read(SaveFileName, FromNrbf)?.m_dateTime;

    /// <summary>Stores <paramref name="dateTime"/> as local time.</summary>
    public static bool SaveToFile(DateTime dateTime) =>
        SaveFile.Write(SaveFileName, SaveFileNameTemp, new CapsuleDateTime(AsLocal(dateTime)).ToNrbf());

    static DateTime AsLocal(DateTime dateTime) => dateTime.Kind == DateTimeKind.Utc
        ? dateTime.ToLocalTime()
        : DateTime.SpecifyKind(dateTime, DateTimeKind.Local);

    public NrbfObject ToNrbf() => new NrbfObject(ClassName).AddDateTime(nameof(m_dateTime), m_dateTime);

    public static CapsuleDateTime FromNrbf(NrbfClassRecord root) =>
        new(root.Expect(ClassName, nameof(m_dateTime)).ReadDateTime(nameof(m_dateTime)));
}
