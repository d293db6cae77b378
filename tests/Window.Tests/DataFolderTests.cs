/*
 * Runs the built game as separate processes against data folders that are in use, blank, full,
 * read-only or filled with pipes, and judges it by exit code, output and the files left behind.
 * Tests about a second copy go through WithFirstCopyRunning, which prepares a folder, starts a
 * long-running headless copy on it, hands the paths to the test and then cleans up. The full and
 * read-only cases write save files in this process first, then let a shell script mount the
 * unwilling file system and compare the files after the run. That writing uses the process-wide
 * folder override, so the test class joins the collection declared here and the override is reset
 * afterwards.
 */
using System.Diagnostics;
using Engine.Diagnostics;
using Engine.Nrbf;
using Engine.Storage;
using Game.Profile;
using Game.Frame;
using Game.Settings;

namespace Window.Tests;

/// <summary>
/// Classes that use process-wide state one at a time: the data folder override they point at files of their
/// own, and raylib inside this process (its window, audio device and images are not safe to use from two threads).
/// </summary>
[CollectionDefinition(Name)]
public sealed class DataFolderCollection
{
    /// <summary>
    /// xUnit ties a test class to its collection by this string, and classes in one collection do
    /// not run in parallel with each other. Using the constant keeps the definition and its users
    /// from drifting apart.
    /// </summary>
    public const string Name = "Data folder override";
}

/// <summary>The built game against data folders that refuse it: held by another copy, full, read-only, blank.</summary>
[Collection(DataFolderCollection.Name)]
public class DataFolderTests
{
    [Fact]
    public void A_second_copy_on_the_same_folder_says_the_game_is_running_and_exits_1()
    {
        WithFirstCopyRunning((folder, data) =>
        {
            var second = GameProcess.Run("--headless", "--frames", "5", "--data-dir", data);
            Assert.Equal(1, second.ExitCode);
            Assert.Contains(StorageTexts.AlreadyRunning, second.Stderr);

            // The control run: with the first copy still alive, a different folder gives exit 0,
            // so the refusal above comes from sharing the folder and not from being a second
            // process.
            var other = GameProcess.Run("--headless", "--frames", "5", "--data-dir", Path.Combine(folder, "other"));
            Assert.Equal(0, other.ExitCode);
        });
    }

    [DesktopFact(Needs.Window)]
    public void A_second_copy_in_a_window_shows_that_the_game_is_running_and_leaves_the_folder_alone()
    {
        WithFirstCopyRunning((folder, data) =>
        {
            // The picture goes beside the data folder, not into it, so the test itself asks for no
            // file in the folder that must be left alone.
            var shot = Path.Combine(folder, "second.png");
            var second = Desktop.RunWindow("--frames", "30", "--screenshot", shot, "--data-dir", data);
            Assert.True(second.ExitCode == 1, $"the second window exited with {second.ExitCode}:\n{second.Output}");
            Assert.Contains(StorageTexts.AlreadyRunning, second.Stderr);
            Assert.True(File.Exists(shot), "the second copy did not show its window");
            Assert.False(File.Exists(Path.Combine(data, "window.json")), "the second copy wrote into the first one's folder");
        });
    }

    [Theory]
    [InlineData("a folder at the lock's name")]
    [InlineData("the lock file removed")]
    public void A_second_copy_is_refused_whatever_stands_at_the_lock_files_name_or_goes_from_it(string state)
    {
        WithFirstCopyRunning((_, data) =>
        {
            string lockPath = Path.Combine(data, PersistentStorage.LockFileName);
            // File.Exists is false for a directory, so a folder made by the prepare step stays in
            // place. Only a lock file is removed, and that happens while the first copy is still
            // running.
            if (File.Exists(lockPath)) File.Delete(lockPath);

            var second = GameProcess.Run("--headless", "--frames", "5", "--data-dir", data);

            Assert.Equal(1, second.ExitCode);
            Assert.Contains(StorageTexts.AlreadyRunning, second.Stderr);
        }, data =>
        {
            // This runs before the first copy starts, so that copy too must claim the data folder
            // with a directory standing at the lock's name.
            if (state == "a folder at the lock's name") Directory.CreateDirectory(Path.Combine(data, PersistentStorage.LockFileName));
        });
    }

    /// <summary>Every file the game reads at start-up, and layout files of each kind in the player's folder.</summary>
    static IEnumerable<string> FilesReadAtStart() =>
    [
        GameOption.SaveFileName, AccessSettings.SaveFileName, ImportedScores.SaveFileName, GameStatistics.SaveFileName,
        SocialManager.SaveFileName, Game.Ads.LocalConsentService.SaveFileName, CapsuleDateTime.SaveFileName,
        Game.Game.GameMediator.SaveFileName, ProgressReset.SaveFileName, Engine.RaylibBackend.WindowState.FileName,
        .. Game.Board.GameDB.m_layoutNames.Select(name => name + ".sav"),
        .. new[] { "own.txt", "kmahjongg.layout", "kmahjongg.desktop", "gnome.map" }.Select(name => Path.Combine(Game.Board.ImportedLayouts.FolderName, name)),
    ];

    [Fact]
    public void Pipes_in_place_of_every_file_the_game_reads_hold_up_neither_the_game_nor_the_layout_check_and_stay()
    {
        if (OperatingSystem.IsWindows()) return;
        var folder = Directory.CreateTempSubdirectory("mahjong-pipes-");
        var pipes = new List<IDisposable>();
        try
        {
            Directory.CreateDirectory(Path.Combine(folder.FullName, Game.Board.ImportedLayouts.FolderName));
            // Made into a list because the same paths are used twice: to create the pipes, and
            // after both runs to check that they are still pipes.
            var paths = FilesReadAtStart().Select(name => Path.Combine(folder.FullName, name)).ToList();
            pipes.AddRange(paths.Select(Engine.Tests.Fifo.Make));

            // Reading a pipe that receives no data can wait for ever, so a plain read of one of
            // these files at start-up would hold up the run.
            var game = GameProcess.Run("--headless", "--frames", "30", "--data-dir", folder.FullName);
            var check = GameProcess.Run("--check-layouts", Path.Combine(folder.FullName, Game.Board.ImportedLayouts.FolderName));

            Assert.True(game.ExitCode == 0, $"the game exited with {game.ExitCode}:\n{game.Stderr}");
            // The same pipes lead to different results: the game plays on and exits 0, while the
            // layout check reports the unreadable layout and exits 1.
            Assert.Equal(1, check.ExitCode);
            Assert.Contains("rejected own: own.txt: cannot be read", check.Stdout);
            Assert.All(paths, path => Assert.True(Engine.Tests.Fifo.IsPipe(path), $"{path} is no longer the pipe it was"));
            Assert.Empty(Directory.GetFiles(folder.FullName, "*" + SaveFile.DamagedSuffix));
        }
        finally
        {
            pipes.ForEach(pipe => pipe.Dispose());
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The test receives the outer folder and the data folder inside it, which leaves it room for
    /// files outside the folder in use. The optional prepare step gets the data folder while no
    /// copy is running yet.
    /// </summary>
    static void WithFirstCopyRunning(Action<string, string> test, Action<string>? prepare = null)
    {
        var folder = Directory.CreateTempSubdirectory("mahjong-twice-");
        var data = Path.Combine(folder.FullName, "data");
        Directory.CreateDirectory(data);
        prepare?.Invoke(data);
        var first = StartFirstCopy(data);
        try
        {
            test(folder.FullName, data);
        }
        finally
        {
            first.Kill(entireProcessTree: true);
            // Kill does not wait for the process to end, so this wait keeps the copy from still
            // holding or writing files while the folder is deleted.
            first.WaitForExit();
            first.Dispose();
            folder.Delete(recursive: true);
        }
    }

    /// <summary>A headless copy that runs until it is killed; returned once it holds the folder and has started its log.</summary>
    static Process StartFirstCopy(string data)
    {
        // The copy takes the folder's lock before it starts its log, so the log's appearance is the sign.
        Directory.CreateDirectory(data);
        var log = Path.Combine(data, Log.FileName);
        using var logStarted = new ManualResetEventSlim();
        // Watching begins before the process starts, so an early log is not missed. The event
        // stays set once signalled, and the File.Exists check after the wait covers a notification
        // that never came.
        using var watcher = new FileSystemWatcher(data) { EnableRaisingEvents = true };
        watcher.Created += (_, e) => { if (e.FullPath == log) logStarted.Set(); };
        // A log moved into place under its final name raises Renamed instead of Created.
        watcher.Renamed += (_, e) => { if (e.FullPath == log) logStarted.Set(); };
        var start = new ProcessStartInfo(GameProcess.DotnetPath()) { UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Mahjong.dll"), "--headless", "--frames", "100000000", "--data-dir", data })
            start.ArgumentList.Add(a);
        start.RedirectStandardOutput = start.RedirectStandardError = true;
        var process = Process.Start(start)!;
        // Both redirected streams are drained in the background, because a full pipe would block
        // the copy when it next writes.
        _ = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        // The limit only turns a copy that never starts into a failure instead of a hang.
        Assert.True(logStarted.Wait(TimeSpan.FromMinutes(1)) || File.Exists(log), "the first copy never started");
        // The caller now owns the process and must kill and dispose it; with 100000000 frames to
        // run it will not end soon by itself.
        return process;
    }

    [Theory]
    [InlineData(" ")]
    [InlineData("")]
    public void A_blank_data_folder_is_refused_with_the_usage_line(string blank)
    {
        var run = GameProcess.Run("--headless", "--frames", "5", "--data-dir", blank);

        // Exit 2 tells a refused command line from the 1 given for a folder already in use.
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(App.LaunchOptions.Usage, run.Stderr);
    }

    [DesktopFact(Needs.Window)]
    public void A_screenshot_that_cannot_be_written_fails_the_run()
    {
        var folder = Directory.CreateTempSubdirectory("mahjong-noshot-");
        try
        {
            // An ordinary file stands where the screenshot's parent folder should be, so the write
            // fails even for a user whom permissions would not stop. The data folder is a separate
            // path, so it is not affected.
            var blocker = Path.Combine(folder.FullName, "a-file");
            File.WriteAllText(blocker, "not a folder");
            var run = Desktop.RunWindow("--frames", "5", "--screenshot", Path.Combine(blocker, "shot.png"),
                "--data-dir", Path.Combine(folder.FullName, "data"));

            Assert.True(run.ExitCode != 0, $"the run exited 0:\n{run.Output}");
            Assert.Contains("Could not save the screenshot", run.Stderr);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    // Mounts a small tmpfs in a private mount namespace, puts the player's files there, fills it or makes it
    // read-only, runs the game and reports any of those files that changed. Exit 90: no namespace here.
    const string FolderScript = """
        mode=$1; d=$2; seed=$3; shift 3
        mount -t tmpfs -o size=256k tmpfs "$d" || exit 90
        cp "$seed"/* "$d"/
        if [ "$mode" = full ]; then dd if=/dev/zero of="$d/filler" bs=4k >/dev/null 2>&1; else mount -o remount,ro "$d" || exit 90; fi
        "$@"; code=$?
        for f in "$seed"/*; do cmp -s "$f" "$d/$(basename "$f")" || echo "changed: $(basename "$f")"; done
        exit $code
        """;

    /// <summary>
    /// In full mode dd writes 4 KB blocks until the 256 KB file system has no room, at most 64 of
    /// them, less what the player's files take. In read-only mode the files are copied first and
    /// the mount is then closed to writing.
    /// </summary>
    [Theory]
    [InlineData("full")]
    [InlineData("read-only")]
    public void On_a_folder_that_takes_nothing_the_game_says_so_once_plays_on_and_keeps_every_file(string mode)
    {
        var unshare = new[] { "/usr/bin/unshare", "/bin/unshare" }.FirstOrDefault(File.Exists);
        if (!OperatingSystem.IsLinux() || unshare is null) return;
        var folder = Directory.CreateTempSubdirectory("mahjong-tmpfs-");
        try
        {
            // The seed stays outside the mount, so it remains the untouched reference that the
            // script compares with the copies after the game has ended.
            var seed = Directory.CreateDirectory(Path.Combine(folder.FullName, "seed")).FullName;
            var data = Directory.CreateDirectory(Path.Combine(folder.FullName, "data")).FullName;
            WritePlayerFiles(seed);
            var start = new ProcessStartInfo(unshare) { UseShellExecute = false };
            // The second sh becomes the script's $0, and mode, data and seed become $1 to $3.
            // After shift 3, what remains is the game's command line, which the script runs as
            // "$@". The -r option maps the user to root in a new user namespace, which mounting
            // needs, and -m keeps the mount private.
            foreach (var a in new[] { "-rm", "sh", "-c", FolderScript, "sh", mode, data, seed, GameProcess.DotnetPath() })
                start.ArgumentList.Add(a);

            var run = GameProcess.Run(start, "--headless", "--frames", "300", "--data-dir", data);

            if (run.ExitCode == 90) return; // mount namespaces are not allowed here
            Assert.True(run.ExitCode == 0, $"the game exited with {run.ExitCode}:\n{run.Output}");
            Assert.DoesNotContain("changed:", run.Output);
            Assert.DoesNotContain("Exception", run.Output);
            // Assert.Single fails on no match as well as on two, so the warning must appear, and
            // must not repeat during the 300 frames.
            Assert.Single(run.Stderr.Split('\n'), line => line.Contains(StorageTexts.CannotSave(data)));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    static void WritePlayerFiles(string folder)
    {
        // Points the save code in this test process at the seed folder, so the files come from the
        // game's own writer and have its real format.
        PersistentStorage.SetOverride(folder);
        try
        {
            Assert.True(SaveFile.Write(GameOption.SaveFileName, GameOption.SaveFileNameTemp, new GameOption.SaveData { m_bShowTime = true }.ToNrbf()));
            var scores = NrbfObject.GenericList(ScoreData.ClassName, GameUtil.SaveFileLibraryName,
                [new ScoreData { m_nLevel = 2, m_nStarCount = 3, m_fClearTime = 61f, m_date = DateTime.Now }.ToNrbf()]);
            Assert.True(SaveFile.Write("animal.sav", "animal.tmp", scores));
        }
        finally
        {
            // Clears the override even when a write fails, since it would otherwise send later
            // tests in this process to a folder that is about to be deleted.
            PersistentStorage.SetOverride(null);
        }
    }
}
