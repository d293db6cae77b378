/*
 * Puts damaged, unreadable, oversized or misplaced files where the game keeps its saves and checks
 * how each owner copes. A table maps an owner's name to functions that build its file, load it,
 * save it and verify the result, so one theory covers the owners alike. A test places the file
 * first, then calls LoadsDefaults, which starts the owner and tells whether it fell back to
 * defaults, then steps and saves. The fixture supplies the data folder, the restarts and the
 * notices shown to the player.
 */
namespace Game.Tests.Profile;

using global::Engine.Nrbf;
using global::Engine.Storage;
using global::Game.Board;
using global::Game.Profile;
using global::Game.Frame;
using global::Game.Settings;

/// <summary>
/// Every kind of damaged file, for every owner of a save file: the owner ends with its defaults, no
/// exception escapes, the damaged file is kept aside and the next save writes a good file.
/// </summary>
public sealed class DamagedFileTests : IDisposable
{
    /// <summary>
    /// One data folder per test case; its Restart lets a test start the owners again within the
    /// same folder.
    /// </summary>
    readonly ProfileFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// What a test needs to know of one save file. The three byte builders give a good file, one
    /// with a member of the wrong type and one with content that must be refused. LoadsDefaults has
    /// to run before Save, since it brings the owner to life, and Save must change something that
    /// FileIsGood can then find on disk.
    /// </summary>
    sealed record Owner(
        string FileName,
        string TempFileName,
        Func<byte[]> Valid,
        Func<byte[]> Retyped,
        Func<byte[]> OutOfRange,
        Func<ProfileFixture, bool> LoadsDefaults,
        Action<ProfileFixture> Save,
        Func<bool> FileIsGood);

    /// <summary>
    /// Tile index 5 differs from the default of 1, so a loaded file can be told from defaults. To
    /// damage a record, name the member to replace and give the action that writes its substitute.
    /// </summary>
    static byte[] Options(string? replace = null, Action<NrbfObject>? with = null, int tileIndex = 5) =>
        RecordBuilder.Bytes(RecordBuilder.FromFields(new GameOption.SaveData { m_nTileIndex = tileIndex },
            GameOption.SaveData.ClassName, replace, with));

    /// <summary>
    /// A list with a single record for level 3. Two stars are acceptable, and passing 4 makes the
    /// value out of range.
    /// </summary>
    static byte[] Scores(string? replace = null, Action<NrbfObject>? with = null, int stars = 2) =>
        RecordBuilder.Bytes(NrbfObject.GenericList(ScoreData.ClassName, GameUtil.SaveFileLibraryName,
        [
            RecordBuilder.FromFields(new ScoreData { m_nLevel = 3, m_nStarCount = stars, m_date = DateTime.Now },
                ScoreData.ClassName, replace, with),
        ]));

    // The score file under test is the animal category's; its first missing level is one past its count.
    static int LevelPastAnimal() => GameDB.GetInstance().GetLayoutCount(Array.IndexOf(GameDB.m_layoutNames, "animal"));

    /// <summary>
    /// The flag is true because the default is false; otherwise a loaded file would look like a
    /// rejected one.
    /// </summary>
    static byte[] Social(string? replace = null, Action<NrbfObject>? with = null) =>
        RecordBuilder.Bytes(RecordBuilder.FromFields(new SocialManager.SaveData { m_bUserConnnectReviewPage = true },
            SocialManager.SaveData.ClassName, replace, with));

    /// <summary>
    /// The record holds the current time; a caller can swap that member for one of another type or
    /// another name.
    /// </summary>
    static byte[] Capsule(string? replace = null, Action<NrbfObject>? with = null) =>
        RecordBuilder.Bytes(RecordBuilder.FromFields(new CapsuleDateTime(DateTime.Now), nameof(CapsuleDateTime), replace, with));

    // The player's own layouts: one pair, in a file of the data folder's layouts folder.
    static readonly LayoutData s_pair = new LayoutSource("pair.txt", "Pair", [new LayoutTile(0, 0, 0), new LayoutTile(2, 0, 0)]).ToLayoutData();

    /// <summary>
    /// Imported layouts are identified by a key and not by a level number, so the record pairs the
    /// key's bytes with a score. A caller can replace the key member as a whole or raise the stars
    /// beyond the limit.
    /// </summary>
    static byte[] ImportedScoreFile(Action<NrbfObject>? key = null, int stars = 2)
    {
        var record = new NrbfObject(ImportedScores.ClassName);
        (key ?? (r => r.AddBytes("m_layoutKey", Convert.FromHexString(ImportedLayouts.KeyOf(s_pair)))))(record);
        record.AddObject("m_score", ScoreData.ClassName, RecordBuilder.FromFields(new ScoreData { m_nStarCount = stars, m_date = DateTime.Now }, ScoreData.ClassName));
        return RecordBuilder.Bytes(NrbfObject.GenericList(ImportedScores.ClassName, GameUtil.SaveFileLibraryName, [record]));
    }

    /// <summary>
    /// Writes a text layout of two tiles side by side, the same pair as the one the score key is
    /// computed from, and registers it with GameDB. Without it the imported category would have no
    /// layout for the score to belong to.
    /// </summary>
    static void ImportPair(ProfileFixture fx)
    {
        var layouts = Directory.CreateDirectory(Path.Combine(fx.Folder, ImportedLayouts.FolderName)).FullName;
        File.WriteAllText(Path.Combine(layouts, "pair.txt"), "name: Pair\nlayer\nAABB\nAABB\n");
        GameDB.GetInstance().SetImportedLayouts(ImportedLayouts.Load(layouts));
    }

    /// <summary>
    /// The given action writes the whole content of the record instead of adding to it, so a caller
    /// that wants the normal member has to write it itself.
    /// </summary>
    static byte[] Access(Action<NrbfObject>? with = null)
    {
        var root = new NrbfObject(AccessSettings.ClassName);
        (with ?? (r => r.AddBoolean("m_bReduceMotion", true)))(root);
        return RecordBuilder.Bytes(root);
    }

    /// <summary>
    /// The keys serve as test parameters and appear in test names. Where a type has no range to
    /// exceed, such as a lone boolean, the out-of-range builder uses an unexpected extra member or
    /// a wrongly named one, which must be refused as well.
    /// </summary>
    static readonly Dictionary<string, Owner> s_owners = new()
    {
        ["accessibility"] = new(AccessSettings.SaveFileName, AccessSettings.SaveFileNameTemp,
            () => Access(),
            () => Access(r => r.AddInt32("m_bReduceMotion", 1)),
            () => Access(r => r.AddBoolean("m_bReduceMotion", true).AddBoolean("m_bBigTiles", true)),
            fx =>
            {
                fx.Add<AccessSettings>(AccessSettings.ObjectName);
                // True means that the setting is off, as by default; the valid file has it on.
                return !AccessSettings.GetInstance().reduceMotion;
            },
            fx =>
            {
                AccessSettings.GetInstance().reduceMotion = true;
                // The setter only changes the value in memory; the file is written during the
                // step.
                fx.Step();
            },
            () => SaveFile.Read(AccessSettings.SaveFileName, AccessSettings.FromNrbf)?.m_bReduceMotion == true),
        ["options"] = new(GameOption.SaveFileName, GameOption.SaveFileNameTemp,
            () => Options(),
            () => Options("m_nTileIndex", r => r.AddSingle("m_nTileIndex", 5)),
            () => Options(tileIndex: 12),
            fx =>
            {
                fx.Add<GameOption>(GameOption.ObjectName);
                var o = GameOption.GetInstance();
                // Three members are compared, so a file that was applied halfway before being
                // refused would not pass as defaults.
                return (o.tileIndex, o.backgroundSoundRatio, o.showTime) == (1, 0.7f, false);
            },
            fx =>
            {
                GameOption.GetInstance().showTime = true;
                fx.Step();
            },
            () => SaveFile.Read(GameOption.SaveFileName, GameOption.SaveData.FromNrbf)?.m_bShowTime == true),
        ["scores"] = new("animal.sav", "animal.tmp",
            () => Scores(),
            () => Scores("m_nStarCount", r => r.AddSingle("m_nStarCount", 2)),
            () => Scores(stars: 4),
            fx =>
            {
                // PlayerInfo reads the score files when it is added, so the file under test has to
                // be in place by then.
                fx.Add<PlayerInfo>(PlayerInfo.ObjectName);
                return PlayerInfo.GetInstance().GetTotalClearLevelCount() == 0;
            },
            _ => PlayerInfo.GetInstance().AddScoreData(1, new ScoreData { m_nLevel = 8, m_nStarCount = 1 }),
            () => SaveFile.Read("animal.sav", PlayerInfo.ScoreListReader(1))?.Single().m_nLevel == 8),
        ["imported scores"] = new(ImportedScores.SaveFileName, ImportedScores.TempSaveFileName,
            () => ImportedScoreFile(),
            () => ImportedScoreFile(key: r => r.AddInt32("m_layoutKey", 7)),
            () => ImportedScoreFile(stars: 4),
            fx =>
            {
                // The layouts must be known before PlayerInfo loads, because imported scores are
                // matched to them by key.
                ImportPair(fx);
                fx.Add<PlayerInfo>(PlayerInfo.ObjectName);
                return PlayerInfo.GetInstance().GetClearLevelCount(GameDB.ImportedCategory) == 0;
            },
            _ => PlayerInfo.GetInstance().AddScoreData(GameDB.ImportedCategory, new ScoreData { m_nLevel = 0, m_nStarCount = 1 }),
            () =>
            {
                // A fresh object reads the file from disk, so the check does not see what the
                // running game holds in memory. One star tells the new save from the valid file's
                // two.
                var scores = new ImportedScores();
                scores.Load();
                return scores.Get(ImportedLayouts.KeyOf(s_pair))?.m_nStarCount == 1;
            }),
        ["social"] = new(SocialManager.SaveFileName, SocialManager.SaveFileNameTemp,
            () => Social(),
            () => Social("m_bUserConnnectReviewPage", r => r.AddInt32("m_bUserConnnectReviewPage", 1)),
            () => Social("m_nDummy4", r => r.AddInt32("m_nDummy5", 0)),
            fx =>
            {
                fx.Add<SocialManager>(SocialManager.ObjectName);
                // Default is false, and the valid file stores true.
                return !SocialManager.GetInstance().userConnectReviewPage;
            },
            _ => SocialManager.GetInstance().UserIgnoreReview(),
            () => SaveFile.Read(SocialManager.SaveFileName, SocialManager.SaveData.FromNrbf)?.m_bUserConnnectReviewPage == true),
        ["interstitial time"] = new(CapsuleDateTime.SaveFileName, CapsuleDateTime.SaveFileNameTemp,
            () => Capsule(),
            () => Capsule("m_dateTime", r => r.AddInt32("m_dateTime", 0)),
            () => Capsule("m_dateTime", r => r.AddDateTime("m_time", DateTime.Now)),
            _ => CapsuleDateTime.LoadFromFile() is null,
            _ => CapsuleDateTime.SaveToFile(new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Local)),
            () => CapsuleDateTime.LoadFromFile() == new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Local)),
        ["statistics"] = new(GameStatistics.SaveFileName, GameStatistics.SaveFileNameTemp,
            () => Statistics(),
            () => Statistics("\"started\": 1,", "\"started\": \"one\","),
            // Past the largest float: it reads as infinity, which no file can hold.
            () => Statistics("\"bestTime\": 60,", "\"bestTime\": 1e39,"),
            fx =>
            {
                fx.Add<GameStatistics>(GameStatistics.ObjectName);
                // The valid file contains one started game, so zero means that nothing was taken
                // from it.
                return GameStatistics.GetInstance().book.Overall.Started == 0;
            },
            fx =>
            {
                // Counts a game in memory; the step that follows writes the book.
                GameStatistics.GetInstance().GameStarted(new BoardData());
                fx.Step();
            },
            () => SaveFile.ReadWith(GameStatistics.SaveFileName, StatsBook.Read, out _)?.Overall.Started == 1),
    };

    /// <summary>One cleared game of sixty seconds, with one piece of its text replaced.</summary>
    static byte[] Statistics(string? replace = null, string? with = null)
    {
        // Builds the text through the real writer, so the damaged versions differ from a genuine
        // file in the replaced piece.
        var book = new StatsBook();
        book.Started("animal", 1, null);
        book.Finish(new GameOutcome(true, 60f, 3, 900, 0, 0, 0));
        using var stream = new MemoryStream();
        book.Write(stream);
        var text = System.Text.Encoding.UTF8.GetString(stream.ToArray());
        if (replace is not null)
        {
            // Guards the test itself: if the writer's format changed and the piece were missing,
            // Replace would do nothing and a valid file would be tested as a damaged one.
            Assert.Contains(replace, text);
            text = text.Replace(replace, with);
        }
        return System.Text.Encoding.UTF8.GetBytes(text);
    }

    /// <summary>
    /// These names are matched in Damaged; "empty file" has no case of its own there and takes the
    /// default branch.
    /// </summary>
    static readonly string[] s_damages = ["random bytes", "another class", "retyped member", "value out of range", "empty file"];

    /// <summary>
    /// Crosses owners with damages: seven owners times five damages make 35 cases.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var owner in s_owners.Keys)
            foreach (var damage in s_damages)
                data.Add(owner, damage);
        return data;
    }

    public static TheoryData<string> OwnerNames() => new(s_owners.Keys);

    /// <summary>
    /// Returns the bytes to put in the owner's place; the owner is not started here.
    /// </summary>
    byte[] Damaged(string ownerName, string damage)
    {
        var owner = s_owners[ownerName];
        switch (damage)
        {
            case "random bytes":
                var bytes = new byte[300];
                // Seeding with the length of the name makes the bytes the same in each run, so a
                // failure can be repeated.
                new Random(ownerName.Length).NextBytes(bytes);
                return bytes;
            case "another class":
                // A well-formed record of the wrong class: the social record for the others, and
                // the options record for the social owner itself.
                return ownerName == "social" ? Options() : Social();
            case "retyped member":
                return owner.Retyped();
            case "value out of range":
                return owner.OutOfRange();
            default:
                return [];
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Damaged_file_gives_defaults_and_the_next_save_is_good(string ownerName, string damage)
    {
        var owner = s_owners[ownerName];
        var bytes = Damaged(ownerName, damage);
        // Must precede LoadsDefaults, which reads the file as the owner starts.
        _fx.WriteFile(owner.FileName, bytes);

        Assert.True(owner.LoadsDefaults(_fx));
        _fx.Step();
        owner.Save(_fx);

        Assert.True(owner.FileIsGood());
        // The damaged file is renamed and not altered, so its bytes can still be examined or
        // recovered.
        Assert.Equal(bytes, File.ReadAllBytes(_fx.PathOf(owner.FileName + SaveFile.DamagedSuffix)));
        // Lost options or stars are the player's to know about; the advertising bookkeeping is not.
        string[] told = ownerName is "options" or "scores" or "imported scores" or "statistics" ? [StorageTexts.KeptAside(_fx.PathOf(owner.FileName), _fx.PathOf(owner.FileName) + SaveFile.DamagedSuffix)] : [];
        // Compares the whole list, so an owner that should keep silent fails on any notice and the
        // others fail on a second one.
        Assert.Equal(told, _fx.Notices);
    }

    [Theory]
    [MemberData(nameof(OwnerNames))]
    public void File_truncated_anywhere_gives_defaults(string ownerName)
    {
        var owner = s_owners[ownerName];
        var valid = owner.Valid();

        // Runs from the empty file to one byte short of the full length; the complete file is
        // valid and has its own test.
        for (int length = 0; length < valid.Length; length++)
        {
            // The owner loaded in the previous pass would otherwise still be there, and the new
            // file would not be read.
            _fx.Restart();
            _fx.WriteFile(owner.FileName, valid[..length]);
            Assert.True(owner.LoadsDefaults(_fx), $"truncated at {length}");
        }
    }

    [Theory]
    [MemberData(nameof(OwnerNames))]
    public void Huge_numbers_written_anywhere_never_escape_as_exceptions(string ownerName)
    {
        var owner = s_owners[ownerName];
        var valid = owner.Valid();

        // Moves a four-byte window one byte at a time, since lengths and counts need not be
        // aligned. A file of 100 bytes gives offsets 0 to 96, 97 passes.
        for (int at = 0; at + 4 <= valid.Length; at++)
        {
            _fx.Restart();
            // Each pass damages its own copy, so one overwritten spot does not add to the next.
            var bytes = (byte[])valid.Clone();
            BitConverter.GetBytes(int.MaxValue).CopyTo(bytes, at);
            _fx.WriteFile(owner.FileName, bytes);
            // The result does not matter, as some overwrites leave a readable file; the test fails
            // when an exception gets out.
            _ = owner.LoadsDefaults(_fx);
        }
    }

    [Theory]
    [MemberData(nameof(OwnerNames))]
    public void Valid_file_is_loaded_and_left_in_place(string ownerName)
    {
        var owner = s_owners[ownerName];
        _fx.WriteFile(owner.FileName, owner.Valid());

        Assert.False(owner.LoadsDefaults(_fx));
        // Just the owner's file is present, so loading neither set it aside nor left a temporary
        // file behind.
        Assert.Equal([owner.FileName], _fx.Files());
    }
    /// <summary>
    /// Two ways for an open to fail: a lock held on the file, and a refusal injected through the
    /// storage layer.
    /// </summary>
    public static TheoryData<string, string> UnopenableCases()
    {
        var data = new TheoryData<string, string>();
        foreach (var owner in s_owners.Keys)
        {
            data.Add(owner, "held by another program");
            data.Add(owner, "no permission");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(UnopenableCases))]
    public void A_file_that_cannot_be_opened_is_never_written_over_and_is_named_once(string ownerName, string why)
    {
        var owner = s_owners[ownerName];
        // The content is good, so defaults can result from the failed open alone and not from
        // damage.
        var bytes = owner.Valid();
        _fx.WriteFile(owner.FileName, bytes);
        string path = _fx.PathOf(owner.FileName);
        var held = why == "held by another program" ? _fx.Lock(owner.FileName) : null;
        // The fault applies to opening this one path; other operations and other files behave
        // normally, so a save that tried to replace the file by another route would be noticed.
        if (held is null)
            PersistentStorage.Fault = (operation, file) => operation == PersistentStorage.Operation.Open && file == path
                ? new UnauthorizedAccessException($"Access to the path '{path}' is denied.")
                : null;

        Assert.True(owner.LoadsDefaults(_fx));
        _fx.Step();
        owner.Save(_fx);
        // Saved twice to show that a later attempt does not overwrite the file either and brings
        // no second notice.
        owner.Save(_fx);
        // The lock and the fault must be gone before the assertions, which open the file
        // themselves.
        held?.Dispose();
        PersistentStorage.Fault = null;

        Assert.Equal(bytes, File.ReadAllBytes(path));
        Assert.Equal([owner.FileName], _fx.Files());
        // One notice in total for one failed load and two saves.
        Assert.Equal([StorageTexts.CannotOpen(path)], _fx.Notices);
    }

    public static TheoryData<string, string> NotFileCases()
    {
        var data = new TheoryData<string, string>();
        foreach (var owner in s_owners.Keys)
            foreach (var what in new[] { "a pipe", "a folder", "a link to a device" })
                data.Add(owner, what);
        return data;
    }

    [Theory]
    [MemberData(nameof(NotFileCases))]
    public async Task Something_that_is_not_a_file_in_a_files_place_is_never_waited_on_or_replaced_and_is_named_once(string ownerName, string what)
    {
        // Named pipes in the file system and device files are Unix features, so the test has
        // nothing to do on Windows.
        if (OperatingSystem.IsWindows()) return;
        var owner = s_owners[ownerName];
        string path = _fx.PathOf(owner.FileName);
        using var pipe = what == "a pipe" ? global::Engine.Tests.Fifo.Make(path) : null;
        if (what == "a folder") Directory.CreateDirectory(path);
        // Reading this device never reaches an end, so an owner that read to the end of the file
        // would not return.
        if (what == "a link to a device") File.CreateSymbolicLink(path, "/dev/zero");

        // Opening a pipe with no writer can block forever. Loading on another thread with a time
        // limit turns such a hang into a failed test.
        Assert.True(await Task.Run(() => owner.LoadsDefaults(_fx)).WaitAsync(global::Engine.Tests.Fifo.SafetyNet));
        _fx.Step();
        owner.Save(_fx);
        owner.Save(_fx);

        Assert.True(what switch
        {
            "a pipe" => global::Engine.Tests.Fifo.IsPipe(path),
            "a folder" => Directory.Exists(path),
            _ => new FileInfo(path).LinkTarget == "/dev/zero",
        }, $"{what} at {owner.FileName} was replaced");
        // Counts folders and pipes as well as files, so a temporary file or a copy set aside would
        // show here.
        Assert.Equal([owner.FileName], Entries());
        Assert.Equal([StorageTexts.CannotOpen(path)], _fx.Notices);
    }

    /// <summary>What the data folder holds, files and folders, but for the player's own layouts.</summary>
    string[] Entries() =>
        Directory.GetFileSystemEntries(_fx.Folder).Select(Path.GetFileName).Where(name => name != ImportedLayouts.FolderName).ToArray()!;

    /// <summary>
    /// The link is placed once at the final name and once at the temporary name, because a save
    /// touches both.
    /// </summary>
    public static TheoryData<string, string> LinkCases()
    {
        var data = new TheoryData<string, string>();
        foreach (var owner in s_owners.Keys)
            foreach (var where in new[] { "file", "temporary file" })
                data.Add(owner, where);
        return data;
    }

    [Theory]
    [MemberData(nameof(LinkCases))]
    public void A_link_at_a_files_name_or_its_temporary_name_is_never_written_through(string ownerName, string where)
    {
        if (OperatingSystem.IsWindows()) return;
        var owner = s_owners[ownerName];
        var bytes = owner.Valid();
        // Lies outside the data folder under a unique name; it is the file that must come through
        // unchanged.
        string outside = Path.Combine(Path.GetTempPath(), "mahjong-outside-" + Guid.NewGuid().ToString("N"));
        File.WriteAllBytes(outside, bytes);
        try
        {
            File.CreateSymbolicLink(_fx.PathOf(where == "file" ? owner.FileName : owner.TempFileName), outside);

            // A link at the file's name is followed for reading, so the valid content loads. A
            // link at the temporary name leaves the real file missing, which gives defaults.
            Assert.Equal(where != "file", owner.LoadsDefaults(_fx));
            _fx.Step();
            owner.Save(_fx);

            // The central check: whatever the save did, it did not write through the link.
            Assert.Equal(bytes, File.ReadAllBytes(outside));
            if (where == "file")
            {
                // A save that changed something replaced the link with a file of its own.
                Assert.Contains(new FileInfo(_fx.PathOf(owner.FileName)).LinkTarget, new[] { null, outside });
            }
            else
            {
                // The save has to succeed although its usual temporary name is taken, and the link
                // at that name stays as it was.
                Assert.True(owner.FileIsGood());
                Assert.Equal(outside, new FileInfo(_fx.PathOf(owner.TempFileName)).LinkTarget);
            }
            // In the second case the new save file stands beside the untouched link; sorting both
            // sides removes the dependence on directory order.
            string[] left = where == "file" ? [owner.FileName] : [owner.FileName, owner.TempFileName];
            Assert.Equal(left.Order(), Entries().Order());
            Assert.Empty(_fx.Notices);
        }
        finally
        {
            // The fixture's folder does not contain this file, so it is removed here even when an
            // assertion fails.
            File.Delete(outside);
        }
    }

    [Fact]
    public void The_first_damaged_copy_is_kept_and_the_oldest_of_the_later_ones_is_dropped()
    {
        var owner = s_owners["options"];
        // One more damaged file than is kept. Files 1, 2 and 3 take the three names; file 4 pushes
        // out 2, so 3 moves to ".1" and 4 takes ".2".
        for (byte damage = 1; damage <= SaveFile.KeptDamagedCopies + 1; damage++)
        {
            _fx.Restart();
            _fx.WriteFile(owner.FileName, [damage, damage]);
            Assert.True(owner.LoadsDefaults(_fx));
        }

        string damaged = owner.FileName + SaveFile.DamagedSuffix;
        Assert.Equal([damaged, damaged + ".1", damaged + ".2"], _fx.Files());
        // Each file repeats its own number, so the contents show which copy survived under which
        // name.
        Assert.Equal([[1, 1], [3, 3], [4, 4]], _fx.Files().Select(f => File.ReadAllBytes(_fx.PathOf(f))));
        // Notices start afresh with each restart, and the last one names the place where the
        // newest copy went.
        Assert.Equal([StorageTexts.KeptAside(_fx.PathOf(owner.FileName), _fx.PathOf(damaged + ".2"))], _fx.Notices);
    }

    [Theory]
    [MemberData(nameof(OwnerNames))]
    public void A_huge_file_is_set_aside_whole_without_being_read(string ownerName)
    {
        var owner = s_owners[ownerName];
        // 600 shifted left by 20 is 629,145,600 bytes, far more than a save file needs.
        const long size = 600L << 20;
        using (var file = File.Create(_fx.PathOf(owner.FileName)))
        {
            // The file starts with valid content, so a size check is needed to refuse it without
            // going through the rest.
            file.Write(owner.Valid());
            file.SetLength(size); // sparse: the disk does not fill up
        }

        // This counter covers the current thread, so the load has to run on it, directly between
        // the two readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(owner.LoadsDefaults(_fx));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The shift binds tighter than the comparison: the limit is 16,777,216 bytes, a small part
        // of the file's size.
        Assert.True(allocated < 16 << 20, $"{allocated} bytes were allocated to look at the file");
        Assert.Equal(size, new FileInfo(_fx.PathOf(owner.FileName + SaveFile.DamagedSuffix)).Length);
    }

    /// <summary>
    /// Single values that have the right type but cannot come from play. NaN has its own entries
    /// because it fails every ordered comparison, so a test for "too small or too large" would let
    /// it through. The bytes are built on demand, since the level past the end is looked up in
    /// GameDB, which the running test has to have ready.
    /// </summary>
    static readonly Dictionary<string, (string Owner, Func<byte[]> Bytes)> s_valuesOutOfRange = new()
    {
        ["effect volume above full"] = ("options", () => Options("m_fEffectSoundRatio", r => r.AddSingle("m_fEffectSoundRatio", 1.5f))),
        ["music volume NaN"] = ("options", () => Options("m_fBackgroundSoundRatio", r => r.AddSingle("m_fBackgroundSoundRatio", float.NaN))),
        ["negative shading"] = ("options", () => Options("m_fTileShadowRatio", r => r.AddSingle("m_fTileShadowRatio", -0.1f))),
        ["infinite shading"] = ("options", () => Options("m_fTileShadowRatio", r => r.AddSingle("m_fTileShadowRatio", float.PositiveInfinity))),
        ["a level the category does not have"] = ("scores", () => Scores("m_nLevel", r => r.AddInt32("m_nLevel", LevelPastAnimal()))),
        ["NaN clear time"] = ("scores", () => Scores("m_fClearTime", r => r.AddSingle("m_fClearTime", float.NaN))),
        ["infinite clear time"] = ("scores", () => Scores("m_fClearTime", r => r.AddSingle("m_fClearTime", float.PositiveInfinity))),
        ["negative hint count"] = ("scores", () => Scores("m_nUseHintCount", r => r.AddInt32("m_nUseHintCount", -1))),
        ["negative shuffle count"] = ("scores", () => Scores("m_nUseShuffleCount", r => r.AddInt32("m_nUseShuffleCount", -2))),
    };

    public static TheoryData<string> ValuesOutOfRange() => new(s_valuesOutOfRange.Keys);

    [Theory]
    [MemberData(nameof(ValuesOutOfRange))]
    public void A_value_no_game_could_have_written_rejects_the_file(string value)
    {
        // Only the name travels through the theory data; the owner and the builder are looked up
        // here.
        var (ownerName, make) = s_valuesOutOfRange[value];
        var owner = s_owners[ownerName];
        var bytes = make();
        _fx.WriteFile(owner.FileName, bytes);

        Assert.True(owner.LoadsDefaults(_fx));

        // The whole file is set aside for a single bad value, byte for byte, instead of the value
        // being corrected.
        Assert.Equal(bytes, File.ReadAllBytes(_fx.PathOf(owner.FileName + SaveFile.DamagedSuffix)));
    }
}
