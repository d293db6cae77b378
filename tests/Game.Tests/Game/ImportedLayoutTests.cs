/*
 * Checks that layout files in the data folder become levels of the category after the shipped
 * ones, and that files breaking a rule are refused with a log line and a notice. Game builds a
 * GameScreenFixture whose prepare step writes the files, since they have to be there before the
 * game starts; the tests then read GameDB, open the level selection or play a level. The tests of
 * scores and saves run several games in turn and carry file bytes between them in local variables,
 * because disposing a fixture deletes its folder. The log listener and the game's singletons are
 * shared, so one game is disposed before the next is built.
 */
using System.Text;

namespace Game.Tests.Game;

using global::Engine.Diagnostics;
using global::Engine.Rendering;
using global::Engine.SceneGraph;
using global::Game.Board;
using global::Game.Frame;
using global::Game.Game;
using global::Game.Menus;
using global::Game.Profile;
using global::Game.Scenes;
using global::Game.Settings;

/// <summary>
/// The player's own layout files, in all three formats, written into the data folder before the game starts and
/// met through the game: the level selection, a game played to the clear, the score and saved game files.
/// </summary>
public sealed class ImportedLayoutTests : IDisposable
{
    /// <summary>
    /// Category indexes start at 0, so this one is also the number of categories before it: the
    /// tests expect categoryCount to be Mine + 1 and its row to be the last.
    /// </summary>
    const int Mine = GameDB.ImportedCategory;

    /// <summary>
    /// A tile covers two characters by two lines, so these two lines of eight make four tiles.
    /// Neighbours take different letters to keep them apart.
    /// </summary>
    const string OwnRow = "name: Four in a Row\nlayer\nAABBAABB\nAABBAABB\n";
    /// <summary>
    /// A tile is the digits 12 over 43, so the first layer has four tiles and the second has two,
    /// over the middle four columns. The saved game test counts on this total of six.
    /// </summary>
    const string KMahjonggSteps = "kmahjongg-layout-v1.1\n# four tiles, then two on top\nw8\nh2\nd2\n12121212\n43434343\n..1212..\n..4343..\n";
    /// <summary>
    /// Gives the .layout file its level name. The last character is outside Latin script on
    /// purpose: the font check in the level list depends on it.
    /// </summary>
    const string StepsDesktop = "[KMahjonggLayout]\nName=Garden Steps 庭\n";

    // Eighteen tiles wide: wider than the portrait board shows at the scale of the shipped layouts.
    const string GnomeMaps = """
        <?xml version="1.0"?>
        <mahjongg>
          <map name="Wide Bridge">
            <layer z="0"><row y="0" left="0" right="17"/><row y="1" left="0" right="17"/></layer>
            <layer z="1"><row y="0.5" left="2" right="15"/></layer>
          </map>
          <map name="Pair"><layer z="0"><tile x="0" y="0"/><tile x="1" y="0"/></layer></map>
        </mahjongg>
        """;

    /// <summary>
    /// Level order: files by name, then the maps of a file in the order they stand in it. The
    /// position here is the level index, so Wide Bridge is level 2.
    /// </summary>
    static readonly string[] s_names = ["Four in a Row", "Garden Steps 庭", "Wide Bridge", "Pair"];

    /// <summary>
    /// Collects log lines of warning level and above; the rejection test looks for its reason here.
    /// </summary>
    readonly List<string> m_warnings = new();

    /// <summary>
    /// Set before the test builds a game, so warnings logged while the layout files are loaded are
    /// caught too.
    /// </summary>
    public ImportedLayoutTests() => Log.Listener = (level, text) => { if (level >= LogLevel.Warning) m_warnings.Add(text); };

    /// <summary>
    /// The listener is static and would otherwise go on adding lines to this test's list after it
    /// has ended.
    /// </summary>
    public void Dispose() => Log.Listener = null;

    /// <summary>The game over a data folder whose "layouts" folder <paramref name="files"/> fills; other files go beside it.</summary>
    static GameScreenFixture Game(Action<string> files, Action<string>? data = null, int fps = 60) => new(1f / fps, folder =>
    {
        // Runs inside the fixture's constructor, before the game's services start. The folder is
        // created even when the callback writes nothing into it.
        files(Directory.CreateDirectory(Path.Combine(folder, ImportedLayouts.FolderName)).FullName);
        data?.Invoke(folder);
    });

    /// <summary>One file of each format, named so that they list in this order: own, KMahjongg, GNOME.</summary>
    static void WriteAllFormats(string layouts, string gnomeFile = "c_maps.xml", string stepsFile = "b_steps")
    {
        File.WriteAllText(Path.Combine(layouts, "a_row.txt"), OwnRow);
        File.WriteAllText(Path.Combine(layouts, stepsFile + ".layout"), KMahjonggSteps);
        // Shares its base name with the .layout file, because that is how the two are paired;
        // stepsFile therefore renames both.
        File.WriteAllText(Path.Combine(layouts, stepsFile + ".desktop"), StepsDesktop);
        File.WriteAllText(Path.Combine(layouts, gnomeFile), GnomeMaps);
    }

    /// <summary>
    /// Asked for again on each use, as a test may build several games in turn and should see the
    /// data of the current one.
    /// </summary>
    static GameDB Db => GameDB.GetInstance();

    static StageListPopup OpenSelection(GameScreenFixture game)
    {
        // The playing category is set before the popup is pushed, and the popup is returned once
        // its top state is the stage page, so callers can read its rows at once.
        var popup = MenuTemplates.m_stageListPopup.Instantiate<StageListPopup>();
        popup.SetPlayingCategory(0, 0);
        FormManager.GetInstance().PushFormBack(popup);
        game.StepUntil(() => popup.topState?.GetType().Name == "StateStage", "the stage page");
        return popup;
    }

    /// <summary>
    /// Chooses the level before opening, because the first frame after the push already builds the
    /// game. Turning resume off makes it a new deal even if a save exists.
    /// </summary>
    static void PlayFrom(GameScreenFixture game, int level)
    {
        (Db.playingCategory, Db.playingLevel, Db.m_bResumeSavedGame) = (Mine, level, false);
        game.Open();
    }

    /// <summary>
    /// Takes the first free pair each time without looking ahead. If that leads to a position with
    /// no free pair, PlayOnePair returns false and the assert fails, so the loop does not spin on a
    /// stuck board.
    /// </summary>
    static void PlayToTheResult(GameScreenFixture game)
    {
        while (game.Board.tiles.Count > 0) Assert.True(game.PlayOnePair());
        // Gives the game a second after the last match to bring up the result popup, which must
        // then be the top form.
        game.StepFor(1f);
        Assert.IsType<ResultPopup>(FormManager.GetInstance().GetTopForm());
    }

    [Fact]
    public void Every_format_is_a_level_of_My_layouts_after_the_18_with_its_name_and_a_drawn_minimap()
    {
        using var game = Game(layouts => WriteAllFormats(layouts));
        Assert.Equal(Mine + 1, Db.categoryCount);
        Assert.Equal(s_names, Db.m_importedLayouts.Levels.Select(l => l.Name));

        var popup = OpenSelection(game);
        var rows = Components<StageListItem>(popup.m_stageList!.gameObject);
        var mine = rows[^1];
        // Four levels at three stars each give the 0/12.
        Assert.Equal((Mine, "My layouts", "0/4", "0/12"), (mine.m_nCategoryIndex, mine.m_txtCategoryName!.Content, mine.m_txtLevel!.Content, mine.m_txtStar!.Content));
        Assert.NotNull(mine.m_imgCateogryIcon!.Sprite);

        popup.m_stageList.OnStageListItemClick(Mine);
        game.StepUntil(() => popup.topState?.GetType().Name == "StateLevel", "the level page");
        game.Step(2);
        // Inactive items, items with a negative level and items 1000 or more to the right are
        // dropped. The rest are sorted by level, since the component search need not return them
        // in that order.
        var levels = Components<LevelListItem>(popup.m_levelList!.gameObject)
            .Where(item => item.gameObject.ActiveInHierarchy && item.m_nLevel >= 0 && item.transform.LocalPosition.X < 1000f)
            .OrderBy(item => item.m_nLevel).ToList();
        Assert.Equal(s_names, levels.Select(item => item.m_txtLevelName!.Content));
        // A name in another script is drawn with a font that holds it, not as question marks.
        Assert.All(levels, item => Assert.True(item.m_txtLevelName!.Font!.Draws(item.m_txtLevelName.Content), item.m_txtLevelName.Content));
        // Wide Bridge has two rows of 18 on the lower layer and one of 14 on the upper: 18 + 18 +
        // 14 = 50.
        Assert.Equal("50 Tiles 2 Layers", levels[2].m_txtLevelInfo!.Content);
        Assert.All(levels, item => Assert.True(DrawnPixels(item.m_imgMinimap!.Sprite!) > 0, item.m_txtLevelName!.Content + " has an empty minimap."));
        Assert.Empty(game.Notices.posted);
    }

    /// <summary>
    /// The search fills a list handed to it, so a fresh one is made for each call.
    /// </summary>
    static List<T> Components<T>(GameObject root) where T : Component
    {
        var found = new List<T>();
        root.GetComponentsInChildren(found);
        return found;
    }

    /// <summary>
    /// Counts pixels more than half opaque inside the sprite's own rectangle. The rest of the
    /// texture is left out, since other sprites may share it and would make an empty minimap look
    /// drawn.
    /// </summary>
    static int DrawnPixels(Sprite sprite)
    {
        var texture = sprite.Texture;
        var rect = sprite.Rect;
        int drawn = 0;
        for (int y = (int)rect.Min.Y; y < rect.Min.Y + rect.Size.Y; y++)
            for (int x = (int)rect.Min.X; x < rect.Min.X + rect.Size.X; x++)
                if (texture.AlphaAt(x, y) > 0.5f) drawn++;
        return drawn;
    }

    static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// File name, content and a part of the expected reason. Content is bytes because one case is
    /// not valid text: a lone 0xE9 followed by a newline is no UTF-8 sequence. The file named
    /// copy.txt sorts after a_row.txt, so the copy is refused and the first one stays. In
    /// floating.txt the upper tiles stand over columns 4 to 7 while the lower layer ends at column
    /// 3. A .layout file with no bytes is reported as missing a 'name:' line, a rule of the game's
    /// own format, in spite of its extension.
    /// </summary>
    public static TheoryData<string, byte[], string> RejectedFiles => new()
    {
        { "odd.map", Utf8("<mahjongg><map name=\"Odd\"><layer z=\"0\"><tile x=\"0\" y=\"0\"/><tile x=\"1\" y=\"0\"/><tile x=\"2\" y=\"0\"/></layer></map></mahjongg>"), "the tile count must be even" },
        { "big.txt", Utf8("name: Big\n" + BigLayers()), "306 tiles; the tile count must be 2 to 288" },
        { "wide.xml", Utf8("<mahjongg><map name=\"Wide\"><layer z=\"0\"><row y=\"0\" left=\"0\" right=\"23\"/></layer></map></mahjongg>"), "it must fit at scale 0.4" },
        { "floating.txt", Utf8("name: Floating\nlayer\nAABB\nAABB\nlayer\n....CCDD\n....CCDD\n"), "floats" },
        { "broken.layout", Utf8("kmahjongg-layout-v1.1\nw4\nh2\nd1\n1x12\n4343\n"), "'x' at column 2" },
        { "copy.txt", Utf8(OwnRow.Replace("Four in a Row", "Four Again", StringComparison.Ordinal)), "the same layout as Four in a Row" },
        { "latin1.txt", [.. Utf8("name: Caf"), 0xE9, .. Utf8("\nlayer\nAABB\nAABB\n")], "not UTF-8 text" },
        { "empty.layout", [], "missing 'name:' line" },
    };

    // 34 tiles a layer over nine layers, each resting on the one below: 306 tiles.
    static string BigLayers()
    {
        // AABB is two tiles wide, so 17 repeats make 34 tiles. The row is used twice per layer
        // because a tile is two lines tall.
        var row = string.Concat(Enumerable.Repeat("AABB", 17)) + "\n";
        return string.Concat(Enumerable.Repeat("layer\n" + row + row, 9));
    }

    [Theory, MemberData(nameof(RejectedFiles))]
    public void A_file_that_breaks_a_rule_is_logged_with_its_reason_named_in_one_notice_and_hides_no_other_layout(string file, byte[] bytes, string reason)
    {
        using var game = Game(layouts =>
        {
            // The good files are written beside the bad one, so the unchanged list of names below
            // shows that it displaced none of them.
            WriteAllFormats(layouts);
            File.WriteAllBytes(Path.Combine(layouts, file), bytes);
        });

        Assert.Equal(s_names, Db.m_importedLayouts.Levels.Select(l => l.Name));
        var rejected = Assert.Single(Db.m_importedLayouts.Rejected);
        Assert.Equal(file, rejected.File);
        Assert.Contains(reason, rejected.Reason, StringComparison.Ordinal);
        Assert.Contains(m_warnings, line => line.Contains(reason, StringComparison.Ordinal));
        // The notice names the file, while the reason goes to the log.
        var notice = Assert.Single(game.Notices.posted);
        Assert.Contains(file, notice, StringComparison.Ordinal);
        // A notice is posted before it is shown, so its appearance on screen has to be waited for.
        game.StepUntil(() => game.Notices.showingText == notice, "the notice on screen");
        // Refusing a file must leave it on the player's disk byte for byte.
        Assert.Equal(File.ReadAllBytes(Path.Combine(game.Folder, ImportedLayouts.FolderName, file)), bytes);
    }

    [Fact]
    public void Past_the_most_layouts_a_sheet_holds_the_rest_are_left_out_and_the_notice_names_a_few_files()
    {
        // Each a pair somewhere else, so no two are the same layout.
        int count = ImportedLayouts.MaxLayouts + 2;
        // The index gives the place: map 512 has its tiles at x 12 and 13 with y 5, map 513 at x
        // 13 and 14. The shift alone makes them different layouts.
        var maps = string.Concat(Enumerable.Range(0, count).Select(i => $"<map name=\"Pair {i}\"><layer z=\"0\"><tile x=\"{i % 100}\" y=\"{i / 100}\"/><tile x=\"{i % 100 + 1}\" y=\"{i / 100}\"/></layer></map>"));
        using var game = Game(layouts =>
        {
            File.WriteAllText(Path.Combine(layouts, "many.xml"), "<mahjongg>" + maps + "</mahjongg>");
            // These have a name and no layer, so they are refused for their content and not for
            // the limit.
            foreach (var name in new[] { "w.txt", "x.txt", "y.txt", "z.txt" }) File.WriteAllText(Path.Combine(layouts, name), "name: Bad\n");
        });

        Assert.Equal(ImportedLayouts.MaxLayouts, Db.GetLayoutCount(Mine));
        // The limit is 512, so indexes 0 to 511 fit and the last two maps are refused. Both have
        // the same file, hence the check by map name.
        Assert.Equal(["Pair 512", "Pair 513"], Db.m_importedLayouts.Rejected.Where(r => r.File == "many.xml").Select(r => r.Name));
        // Six layouts, but five files: two maps from many.xml and one each from the four bad
        // files. Three files are named and two are counted.
        Assert.Equal(["6 of your layouts could not be used: many.xml, w.txt, x.txt and 2 more files. The log, log.txt in the data folder, says why."], game.Notices.posted);
        game.Resources.LoadMinimapSprites(Mine);
        // The last accepted level has the last place among the minimaps, where a sheet too small
        // would show first.
        Assert.True(DrawnPixels(game.Resources.GetMinimapSprite(ImportedLayouts.MaxLayouts - 1)!) > 0);
    }

    /// <summary>
    /// The forms take at most 1/60 of a second per frame, so at 20 and 30 frames a second the game
    /// runs slower than the clock, and at 144 it takes smaller steps.
    /// </summary>
    [Theory]
    [InlineData(20)]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_wide_layout_is_played_to_the_clear_smaller_and_its_score_follows_it_when_the_files_are_renamed(int fps)
    {
        byte[] scores;
        int best;
        using (var game = Game(layouts => WriteAllFormats(layouts), fps: fps))
        {
            PlayFrom(game, 2);
            Assert.Equal(50, game.Board.tiles.Count);
            float scale = game.Board.transform.LocalScale.X;
            // Smaller than the least scale for shipped layouts, or equal to it, yet not below the
            // limit for imported ones.
            Assert.InRange(scale, LayoutValidator.MinImportedBoardScale, LayoutValidator.MinBoardScale);
            PlayToTheResult(game);
            best = PlayerInfo.GetInstance().GetScoreData(Mine, 2)!.m_nUserScore;
            // Has to be read inside the using block, as the folder is gone once the fixture is
            // disposed.
            scores = File.ReadAllBytes(Path.Combine(game.Folder, ImportedScores.SaveFileName));
        }

        // The maps file now lists first, so Wide Bridge is level 0 and the rest move up.
        using (var game = Game(layouts => WriteAllFormats(layouts, gnomeFile: "0_maps.map"), data => File.WriteAllBytes(Path.Combine(data, ImportedScores.SaveFileName), scores)))
        {
            var player = PlayerInfo.GetInstance();
            Assert.Equal(["Wide Bridge", "Pair", "Four in a Row", "Garden Steps 庭"], Db.m_importedLayouts.Levels.Select(l => l.Name));
            // The score was made at level 2 and is found at level 0, so it does not hang on the
            // level index.
            Assert.Equal(best, player.GetScoreData(Mine, 0)?.m_nUserScore);
            Assert.Equal((1, 3), (player.GetClearLevelCount(Mine), player.GetGainStarCount(Mine)));

            // A layout whose file has gone keeps its record for when it comes back.
            PlayFrom(game, 1);
            PlayToTheResult(game);
            Assert.Equal(2, player.GetClearLevelCount(Mine));
            scores = File.ReadAllBytes(Path.Combine(game.Folder, ImportedScores.SaveFileName));
        }
        // Both the file and the map have a new name here while the tiles are the same. The score
        // is still found, so a record belongs to the arrangement of tiles and not to a name.
        using (var game = Game(layouts => File.WriteAllText(Path.Combine(layouts, "only.xml"), GnomeMaps.Replace("Wide Bridge", "Renamed", StringComparison.Ordinal)),
            data => File.WriteAllBytes(Path.Combine(data, ImportedScores.SaveFileName), scores)))
        {
            Assert.Equal(best, PlayerInfo.GetInstance().GetScoreData(Mine, 0)?.m_nUserScore);
            Assert.Equal(2, PlayerInfo.GetInstance().GetClearLevelCount(Mine));
        }
    }

    [Fact]
    public void A_saved_game_resumes_where_its_layout_now_is_and_is_set_aside_and_told_when_its_file_has_gone()
    {
        byte[] saved;
        using (var game = Game(layouts => WriteAllFormats(layouts)))
        {
            PlayFrom(game, 1);
            // One pair of the six tiles is taken, which gives the four live and two dead tiles
            // expected after the resume.
            Assert.True(game.PlayOnePair());
            // The game is saved on the writer thread: the file is read once that write is on the disk.
            SaveFile.SettleBackgroundWrites();
            saved = File.ReadAllBytes(game.SaveFilePath);
        }
        // Passed as the fixture's data step, so the save is in place before the game starts.
        void WriteSaved(string data) => File.WriteAllBytes(Path.Combine(data, GameMediator.SaveFileName), saved);

        // With the steps file renamed to sort last, the order is the row, the two maps, then the
        // steps: level 1 has become level 3.
        using (var game = Game(layouts => WriteAllFormats(layouts, stepsFile: "z_steps"), WriteSaved))
        {
            // The test sets no category or level, so the values checked next come from the save.
            game.Open();
            Assert.Equal((Mine, 3), (Db.playingCategory, Db.playingLevel));
            Assert.Equal((4, 2), (game.Board.tiles.Count, game.Board.deadTiles.Count));
            Assert.Empty(game.Notices.posted);
        }

        using (var game = Game(layouts => File.WriteAllText(Path.Combine(layouts, "a_row.txt"), OwnRow), WriteSaved))
        {
            game.Open();
            // No dead tiles means a fresh deal, not the saved position.
            Assert.Empty(game.Board.deadTiles);
            // The save is kept unchanged under the damaged suffix, so the player's progress is not
            // lost with the layout file.
            Assert.Equal(saved, File.ReadAllBytes(game.SaveFilePath + SaveFile.DamagedSuffix));
            Assert.Equal([StorageTexts.SavedGameDamaged], game.Notices.posted);
        }
    }

    [Theory]
    [InlineData("no folder")]
    [InlineData("an empty folder")]
    [InlineData("only a file that breaks a rule")]
    public void Without_a_usable_layout_the_My_layouts_row_still_shows_with_no_levels(string folder)
    {
        // Builds the fixture directly because Game creates the layouts folder, which would spoil
        // the first case.
        using var game = new GameScreenFixture(1f / 60f, data =>
        {
            if (folder == "no folder") return;
            var layouts = Directory.CreateDirectory(Path.Combine(data, ImportedLayouts.FolderName)).FullName;
            if (folder == "only a file that breaks a rule") File.WriteAllText(Path.Combine(layouts, "bad.txt"), "name: Bad\n");
        });

        Assert.Equal(Mine + 1, Db.categoryCount);
        var rows = Components<StageListItem>(OpenSelection(game).m_stageList!.gameObject);
        Assert.Equal(Mine + 1, rows.Count);
        Assert.Equal("0/0", rows[^1].m_txtLevel!.Content);
        // A missing or empty folder is a normal state and posts nothing; a refused file does.
        Assert.Equal(folder == "only a file that breaks a rule" ? 1 : 0, game.Notices.posted.Count);
    }
}
