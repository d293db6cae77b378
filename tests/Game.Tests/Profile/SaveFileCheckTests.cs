/*
 * Runs the game as a child process with --check-saves on a prepared folder, then checks the lines
 * it prints, its exit code and the files it leaves. Set chooses the named byte arrays, Fill writes
 * them under a temporary root, Check runs the process to its end, and Contents reads the folder
 * back. The build beside the tests goes first; if the environment variable names a native
 * executable, that one gets the same files in a second folder and must match the first run. The
 * data folder is passed as an argument, so no ProfileFixture is needed.
 */
using System.Diagnostics;

namespace Game.Tests.Profile;

using global::Engine.Nrbf;
using global::Engine.RaylibBackend;
using global::Game.Ads;
using global::Game.Board;
using global::Game.Frame;
using global::Game.Game;
using global::Game.Profile;
using global::Game.Settings;

/// <summary>
/// The game run as a process reads every kind of save file and writes back what it can use, setting the rest
/// aside byte for byte. With MAHJONG_NATIVE_GAME naming the native package's executable (./test.sh builds one on
/// Linux), that build must print the same lines and leave the same folder as this one.
/// </summary>
public sealed class SaveFileCheckTests : IDisposable
{
    const string NativeVariable = "MAHJONG_NATIVE_GAME";
    /// <summary>
    /// Contents leaves these names out, so they are neither checked nor compared between the two
    /// builds.
    /// </summary>
    static readonly string[] s_runFiles = ["log.txt", "log.1.txt", "log.2.txt", "running.lock"];

    readonly string _root = Path.Combine(Path.GetTempPath(), "mahjong-savecheck-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Fill creates the root, so it does not exist if a test fails before that.
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    static byte[] Encode(NrbfObject root) => RecordBuilder.Bytes(root);

    /// <summary>One file of every kind, as the game writes it.</summary>
    static Dictionary<string, byte[]> GameFiles()
    {
        var date = new DateTime(2024, 2, 3, 4, 5, 6, DateTimeKind.Local);
        var score = new ScoreData { m_nLevel = 3, m_fClearTime = 95.5f, m_nStarCount = 2, m_nUserScore = 7100, m_date = date };
        var saved = new MemoryStream();
        // The saved game goes through the game's own writer because the "game" set must come back
        // byte for byte, which reference bytes need not do.
        SavedGameCodec.Write(saved, SavedGameCodec.Read(new MemoryStream(ReferenceFileTests.Reference(ReferenceFileTests.ReferenceGame())))!);
        var statistics = new MemoryStream();
        new StatsBook().Write(statistics);
        return new()
        {
            [GameOption.SaveFileName] = Encode(new GameOption.SaveData { m_nTileIndex = 4, m_bShowTime = false }.ToNrbf()),
            [AccessSettings.SaveFileName] = Encode(AccessSettings.ToNrbf(new AccessSettings.Record(true, false))),
            [SocialManager.SaveFileName] = Encode(new SocialManager.SaveData { m_bUserConnnectReviewPage = true }.ToNrbf()),
            [LocalConsentService.SaveFileName] = Encode(LocalConsentService.ToNrbf(LocalConsentService.Answer.Declined)),
            [CapsuleDateTime.SaveFileName] = Encode(new CapsuleDateTime(date).ToNrbf()),
            [GameMediator.SaveFileName] = saved.ToArray(),
            ["food.sav"] = Encode(NrbfObject.GenericList(ScoreData.ClassName, GameUtil.SaveFileLibraryName, [score.ToNrbf()])),
            [ImportedScores.SaveFileName] = Encode(NrbfObject.GenericList(ImportedScores.ClassName, GameUtil.SaveFileLibraryName,
                [ImportedScores.ToNrbf(new string('A', 64), score)])),
            [GameStatistics.SaveFileName] = statistics.ToArray(),
            [WindowState.FileName] = System.Text.Encoding.UTF8.GetBytes(WindowState.Format(new WindowPlacement(600, 900, 10, 20))),
        };
    }

    /// <summary>The same kinds written by the platform's reference serializer.</summary>
    static Dictionary<string, byte[]> ReferenceFiles() => new()
    {
        [GameOption.SaveFileName] = ReferenceFileTests.Reference(new global::GameOption.SaveData { m_nTileIndex = 2 }),
        [SocialManager.SaveFileName] = ReferenceFileTests.Reference(new global::SocialManager.SaveData { m_bUserConnnectReviewPage = true }),
        [CapsuleDateTime.SaveFileName] = ReferenceFileTests.Reference(new global::CapsuleDateTime { m_dateTime = new DateTime(2023, 1, 2) }),
        [GameMediator.SaveFileName] = ReferenceFileTests.Reference(ReferenceFileTests.ReferenceGame()),
        ["food.sav"] = ReferenceFileTests.Reference(new List<global::ScoreData> { new() { m_nLevel = 1, m_nStarCount = 3 } }),
    };

    static Dictionary<string, byte[]> Changed(Dictionary<string, byte[]> files, Func<byte[], byte[]> change) =>
        files.ToDictionary(f => f.Key, f => change(f.Value));

    /// <summary>
    /// A new name needs its own arm in Set, whose last arm takes every name not matched before it.
    /// </summary>
    public static TheoryData<string> Sets => new() { "game", "reference", "cut in half", "middle byte flipped" };

    static Dictionary<string, byte[]> Set(string name) => name switch
    {
        "game" => GameFiles(),
        "reference" => ReferenceFiles(),
        "cut in half" => Changed(GameFiles(), b => b[..(b.Length / 2)]),
        _ => Changed(GameFiles(), b =>
        {
            var copy = (byte[])b.Clone();
            // XOR with 0xFF inverts all eight bits, so the byte is sure to change (0x41 becomes
            // 0xBE) while the length stays the same. The file may still load with another value,
            // so the test accepts either outcome for this set.
            copy[copy.Length / 2] ^= 0xFF;
            return copy;
        }),
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void Every_kind_of_save_file_is_read_and_written_back_alike(string set)
    {
        var files = Set(set);
        var folder = Fill("jit", files);

        var run = Check(JitGame(), folder);

        var after = Contents(folder);
        foreach (var (name, bytes) in files)
        {
            bool loaded = run.Lines.Contains($"{name}: Loaded");
            Assert.True(loaded || run.Lines.Contains($"{name}: Damaged"), $"{name} in the {set} set: {string.Join(" | ", run.Lines)}");
            // What is read is written back; what is not is kept as it was, aside.
            Assert.Equal(bytes.Length > 0, after.ContainsKey(loaded ? name : name + SaveFile.DamagedSuffix));
            if (!loaded) Assert.Equal(bytes, after[name + SaveFile.DamagedSuffix]);
            // Other sets only need a file under the same name after loading, since rewriting may
            // change their bytes.
            if (set == "game") Assert.Equal(bytes, after[name]);
        }
        if (set == "cut in half") Assert.DoesNotContain(run.Lines, l => l.EndsWith(": Loaded", StringComparison.Ordinal));
        // Missing counts as success because the reference set brings fewer kinds of file; a single
        // Damaged line makes the expected code 1.
        Assert.Equal(run.Lines.All(l => l.EndsWith(": Loaded", StringComparison.Ordinal) || l.EndsWith(": Missing", StringComparison.Ordinal)) ? 0 : 1, run.ExitCode);

        // Without the variable the test ends here and passes on the first build alone.
        if (Environment.GetEnvironmentVariable(NativeVariable) is not { Length: > 0 } native) return;
        var nativeFolder = Fill("native", files);
        var nativeRun = Check(new ProcessStartInfo(native), nativeFolder);
        // Lines are compared in order and the two folders differ, so the output must not contain
        // the folder's path.
        Assert.Equal(run.Lines, nativeRun.Lines);
        Assert.Equal(run.ExitCode, nativeRun.ExitCode);
        // Sorting removes the directory's listing order, and hex text is compared by content where
        // arrays inside tuples would be compared by reference.
        Assert.Equal(after.OrderBy(f => f.Key).Select(f => (f.Key, Convert.ToHexString(f.Value))),
            Contents(nativeFolder).OrderBy(f => f.Key).Select(f => (f.Key, Convert.ToHexString(f.Value))));
    }

    string Fill(string name, Dictionary<string, byte[]> files)
    {
        var folder = Path.Combine(_root, name);
        Directory.CreateDirectory(folder);
        foreach (var (file, bytes) in files) File.WriteAllBytes(Path.Combine(folder, file), bytes);
        return folder;
    }

    static Dictionary<string, byte[]> Contents(string folder) =>
        Directory.GetFiles(folder).Where(p => !s_runFiles.Contains(Path.GetFileName(p)))
            .ToDictionary(p => Path.GetFileName(p), File.ReadAllBytes);

    /// <summary>The game built beside the tests, run by the dotnet that runs them.</summary>
    static ProcessStartInfo JitGame()
    {
        // The test host may be an executable of its own; then dotnet is looked up on the path.
        var dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var start = new ProcessStartInfo(dotnet);
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Mahjong.dll"));
        return start;
    }

    static (int ExitCode, string[] Lines) Check(ProcessStartInfo start, string folder)
    {
        // The arguments are appended, so for the JIT build they follow the dll's path and dotnet
        // hands them on to the game.
        foreach (var arg in new[] { "--check-saves", "--data-dir", folder }) start.ArgumentList.Add(arg);
        start.UseShellExecute = false;
        start.RedirectStandardOutput = start.RedirectStandardError = true;
        using var process = Process.Start(start)!;
        // Standard error is drained in the background, since a child blocked on a full error pipe
        // would never close the output being read below.
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        _ = stderr.Result;
        // Trimming removes the carriage return of Windows line ends, so the exact "name: Loaded"
        // match works there too.
        return (process.ExitCode, stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }
}
