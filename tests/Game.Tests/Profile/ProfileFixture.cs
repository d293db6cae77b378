using System.Formats.Nrbf;
using System.Reflection;

namespace Game.Tests.Profile;

using global::Engine.App;
using global::Engine.Headless;
using global::Engine.Nrbf;
using global::Engine.SceneGraph;
using global::Engine.Storage;
using global::Game.Game;
using global::Game.Services;
using global::Game.Frame;

/// <summary>A temporary data folder and a headless scene; <see cref="Restart"/> is a fresh application run.</summary>
public sealed class ProfileFixture : IDisposable
{
    public ProfileFixture()
    {
        Folder = Path.Combine(Path.GetTempPath(), "mahjong-profile-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        PersistentStorage.SetOverride(Folder);
        // Score files are checked against the shipped catalogue, whatever an earlier test left loaded.
        GameServices.Reset();
        Restart();
    }

    public string Folder { get; }
    public FrameLoop Loop { get; private set; } = null!;

    /// <summary>A fresh run: a new scene with the notice board the game shows its file notices on.</summary>
    public void Restart()
    {
        Loop = EngineRuntime.CreateLoop(new HeadlessPlatform());
        Add<NoticeBoard>(NoticeBoard.ObjectName);
    }

    /// <summary>What the player has been told about files this run.</summary>
    public IReadOnlyList<string> Notices => NoticeBoard.Find()!.posted;

    /// <summary>Holds the file open without sharing, as a virus scanner or a sync tool does, until disposed.</summary>
    public FileStream Lock(string fileName) => new(PathOf(fileName), FileMode.Open, FileAccess.ReadWrite, FileShare.None);

    public T Add<T>(string objectName) where T : Component, new() => new GameObject(objectName).AddComponent<T>();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Loop.Step();
    }

    public string PathOf(string fileName) => Path.Combine(Folder, fileName);

    public void WriteFile(string fileName, byte[] bytes) => File.WriteAllBytes(PathOf(fileName), bytes);

    public string[] Files() => Directory.GetFiles(Folder).Select(Path.GetFileName).Order().ToArray()!;

    public void Dispose()
    {
        GameServices.Reset();
        PersistentStorage.SetOverride(null);
        Directory.Delete(Folder, recursive: true);
    }
}

/// <summary>
/// Builds records from a class's public fields in declaration order, independently of the game's own
/// writers, with one member replaced to make damaged files.
/// </summary>
public static class RecordBuilder
{
    public static NrbfObject FromFields(object instance, string className, string? replace = null, Action<NrbfObject>? replacement = null)
    {
        var record = new NrbfObject(className);
        foreach (var field in instance.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.Name == replace)
            {
                replacement?.Invoke(record);
                continue;
            }
            object value = field.GetValue(instance)!;
            _ = value switch
            {
                int n => record.AddInt32(field.Name, n),
                float f => record.AddSingle(field.Name, f),
                bool b => record.AddBoolean(field.Name, b),
                DateTime d => record.AddDateTime(field.Name, d),
                Enum e => record.AddEnum(field.Name, e.GetType().Name, Convert.ToInt32(e, System.Globalization.CultureInfo.InvariantCulture)),
                _ => throw new NotSupportedException(field.FieldType.Name),
            };
        }
        return record;
    }

    public static byte[] Bytes(NrbfObject root)
    {
        var stream = new MemoryStream();
        NrbfWriter.Write(stream, root, GameUtil.SaveFileLibraryName);
        return stream.ToArray();
    }

    public static ClassRecord Decode(byte[] bytes) => NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes));

    /// <summary>Public fields of two records as name=value pairs, for whole-record comparisons.</summary>
    public static string Describe(object record) => string.Join(", ",
        record.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => $"{f.Name}={f.GetValue(record)}"));
}
