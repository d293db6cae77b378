/*
 * Takes the layout editor from pointer and key input down to the files it writes. The screen tests
 * set up a GameScreenFixture, whose folder can be filled before the game starts, open the editor
 * directly or through the level selection, and send input with helpers that also run the frames it
 * needs. FormManager and GameDB are shared by editor, tried game and selection, so the top form is
 * fetched again after a change of screen. The playability check runs as a task, which Verdict
 * waits for. The tests of names, edits, verdicts and symmetry call the classes behind the editor
 * without a screen.
 */
using System.Numerics;
using Game.Tests.Game;

namespace Game.Tests.Menus;

using global::Engine.Platform;
using global::Engine.SceneGraph;
using global::Engine.UI;
using global::Game.Board;
using global::Game.Frame;
using global::Game.Game;
using global::Game.Menus;
using global::Game.Scenes;

/// <summary>
/// The layout editor as a player meets it: drawn by pointer and by keys on the game's screen, its refusals and
/// verdict, undo, mirror, a saved layout found among the player's own, a tried game played to the clear and back,
/// and the peers' files read back by the game's own importer.
/// </summary>
public sealed class LayoutEditorTests
{
    /// <summary>
    /// The category that lists the player's own layouts, whether dropped into the folder or saved
    /// from the editor.
    /// </summary>
    const int Mine = GameDB.ImportedCategory;

    static GameDB Db => GameDB.GetInstance();

    /// <summary>
    /// Without a draft the editor starts blank. It is handed back once isEditing is set, so that
    /// the input a test sends next reaches an editor that is ready for it.
    /// </summary>
    static LayoutEditorForm OpenEditor(GameScreenFixture game, LayoutDraft? draft = null)
    {
        LayoutEditorForm.Open(draft ?? new LayoutDraft());
        var editor = (LayoutEditorForm)FormManager.GetInstance().GetTopForm()!;
        game.StepUntil(() => editor.isEditing, "the editor open");
        return editor;
    }

    /// <summary>
    /// The coordinates are those of the grid, in half tiles: a tile covers two columns and two
    /// rows, so (4, 4) and (6, 4) lie side by side. ScreenPointOf turns them into the pointer's
    /// position.
    /// </summary>
    static void ClickTile(GameScreenFixture game, LayoutEditorForm editor, int x, int y, bool right = false)
    {
        var point = editor.m_canvas!.ScreenPointOf(x, y);
        if (right)
        {
            game.Platform.Enqueue(input => { input.Pointer = point; input.SecondaryPressed = true; });
            game.Step(2);
            return;
        }
        // Press and release are queued as two inputs and need a frame each, hence the two steps;
        // in a single frame the button would not be seen to go down and up.
        game.Platform.Enqueue(input => { input.Pointer = point; input.PointerDown = true; });
        game.Platform.Enqueue(input => input.PointerDown = false);
        game.Step(2);
    }

    /// <summary>
    /// Finds the button by the name of its object among those shown. Single makes a missing or
    /// doubled name fail here and not as a click that goes nowhere.
    /// </summary>
    static void ClickButton(GameScreenFixture game, GameObject root, string name)
    {
        var buttons = new List<Button>();
        root.GetComponentsInChildren(buttons);
        game.Click(buttons.Single(b => b.gameObject.Name == name && b.gameObject.ActiveInHierarchy).gameObject);
    }

    /// <summary>
    /// Sends the whole text in one frame, by code point and not by char, so a character outside the
    /// basic plane arrives as one value and not as two surrogates. A text with a space presses the
    /// Space key too, as a keyboard does; in the editor that key also lays a tile.
    /// </summary>
    static void Type(GameScreenFixture game, string text)
    {
        game.Platform.Enqueue(input =>
        {
            foreach (var rune in text.EnumerateRunes()) input.TypedCharacters.Add(rune.Value);
            if (text.Contains(' ')) input.KeysPressed.Add(Key.Space);
        });
        game.Step(2);
    }

    /// <summary>Waits for the check of the drawing as it is now, on the event itself rather than on the clock.</summary>
    static LayoutVerdict Verdict(GameScreenFixture game, LayoutEditorForm editor)
    {
        // A verdict belongs to the revision it was worked out for, so an older one is not
        // accepted. Each round waits for the running task, if there is one, and then runs a frame
        // in which the editor can take up its result. After 20 rounds the assertion below reports
        // the mismatch.
        for (int i = 0; i < 20 && editor.verdict?.Revision != editor.draft.Revision; i++)
        {
            editor.verdictTask?.Wait();
            game.Step();
        }
        Assert.Equal(editor.draft.Revision, editor.verdict?.Revision);
        return editor.verdict!;
    }

    /// <summary>
    /// Both overloads give sets of the same triples, so a drawing can be compared with a finished
    /// layout, whatever order the tiles were laid or stored in.
    /// </summary>
    static HashSet<(int, int, int)> Positions(IEnumerable<LayoutTile> tiles) => tiles.Select(t => (t.X, t.Y, t.Layer)).ToHashSet();

    static HashSet<(int, int, int)> Positions(LayoutData layout) =>
        Enumerable.Range(0, layout.m_nNodeCount).Select(layout.GetBoardPos).Select(p => (p.x, p.y, p.h)).ToHashSet();

    /// <summary>
    /// The frame rates change the length of a frame in the fixture; the same input has to lead to
    /// the same drawing, files and game at each of them.
    /// </summary>
    [Theory]
    [InlineData(20)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_layout_drawn_by_pointer_and_keys_is_checked_saved_exported_and_played_to_the_clear(int fps)
    {
        using var game = new GameScreenFixture(1f / fps);
        var editor = OpenEditor(game);
        var canvas = editor.m_canvas!;

        // Two tiles by pointer, then two by keys; a key step of half a tile onto a tile is refused on the spot.
        ClickTile(game, editor, 4, 4);
        // The click leaves the cursor at (6, 4). The two presses of Right that follow move it one
        // column, to 7: the first does not move it. Column 7 is still covered by the tile at 6, so
        // Enter is refused there.
        ClickTile(game, editor, 6, 4);
        game.PressKey(Key.Right);
        game.PressKey(Key.Right);
        Assert.Equal((7, 4), canvas.cursor);
        game.PressKey(Key.Enter);
        Assert.True(canvas.reasonShown);
        Assert.Equal("Overlaps a tile on this layer", canvas.reasonText);
        // One more step reaches 8, the first column free of the tile at 6. Space and Enter both
        // lay a tile, and each is used once for the tiles at 8 and 10.
        game.PressKey(Key.Right);
        game.PressKey(Key.Space);
        game.PressKey(Key.Right);
        game.PressKey(Key.Right);
        game.PressKey(Key.Enter);
        Assert.Equal([(4, 4, 0), (6, 4, 0), (8, 4, 0), (10, 4, 0)], Positions(editor.draft.Tiles));

        // A layer up: a tile over nothing is refused with its reason by the pointer; two over the row are laid.
        game.PressKey(Key.PageUp);
        // The layer is an index from 0, while the label counts from 1. The new layer is in the
        // total although it is still empty.
        Assert.Equal(1, editor.layer);
        Assert.Equal("Layer 2 of 2", editor.m_txtLayer!.Content);
        ClickTile(game, editor, 20, 16);
        Assert.Equal("Would rest on nothing", canvas.reasonText);
        // Column 5 on the upper layer rests half on the tile at 4 and half on the one at 6, which
        // is support enough. It is the fifth tile, so the count turns odd.
        ClickTile(game, editor, 5, 4);
        Assert.Equal("5 Tiles (odd) · 2 Layers · fits at 100 %", editor.m_txtCounts!.Content);
        Assert.Equal(VerdictReason.OddCount, Verdict(game, editor).Reason);
        Assert.Equal("An odd number of tiles: add or take away one", editor.m_txtVerdict!.Content);
        // The sixth tile makes the number even again and gives undo, redo and the right button
        // something to take away and bring back.
        ClickTile(game, editor, 7, 4);

        // Undo and redo as in play, the modifier held with its key; the right button takes a tile away.
        game.PressKey(Key.Z);
        Assert.Equal(5, editor.draft.Tiles.Count);
        game.PressKey(Key.Z, Key.LeftShift);
        Assert.Equal(6, editor.draft.Tiles.Count);
        ClickTile(game, editor, 7, 4, right: true);
        Assert.Equal(5, editor.draft.Tiles.Count);
        // Undoes the removal by the right button, so the mirror below starts from six tiles.
        game.PressKey(Key.Z);

        // The mirror turns the drawing about its own middle and not that of the grid. The row
        // covers columns 4 to 11, so a tile at x goes to 14 - x: the row maps onto itself, the
        // upper tile at 5 goes to 9, and the one at 7 stays.
        ClickButton(game, editor.gameObject, "MirrorAll");
        var drawn = Positions(editor.draft.Tiles);
        Assert.Equal([(4, 4, 0), (6, 4, 0), (8, 4, 0), (10, 4, 0), (9, 4, 1), (7, 4, 1)], drawn);
        Assert.True(Verdict(game, editor).IsPlayable);
        Assert.Equal("Can be cleared: ready to play", editor.m_txtVerdict.Content);

        // Saved under a typed name: the file, the level among the player's own with its minimap.
        ClickButton(game, editor.gameObject, "Save");
        Assert.True(editor.isNaming);
        Type(game, "Mi diseño 1");
        // Enter closes the name field and saves. In the file name the spaces become underscores,
        // while the level keeps the name as typed.
        game.PressKey(Key.Enter);
        Assert.False(editor.isNaming);
        var file = Path.Combine(game.Folder, ImportedLayouts.FolderName, "Mi_diseño_1.txt");
        Assert.True(File.Exists(file));
        var level = Assert.Single(Db.m_importedLayouts.Levels);
        Assert.Equal("Mi diseño 1", level.Name);
        Assert.Equal(drawn, Positions(level.Layout));
        // The minimaps of the category are loaded first; the saved layout is its one level, so its
        // picture has index 0.
        game.Resources.LoadMinimapSprites(Mine);
        Assert.NotNull(game.Resources.GetMinimapSprite(0));

        // Exported: both peers' files read back by the game's own reader to the same positions, and never listed twice.
        ClickButton(game, editor.gameObject, "Export");
        var exported = Path.Combine(game.Folder, ImportedLayouts.FolderName, LayoutLibrary.ExportFolderName);
        foreach (var name in new[] { "Mi_diseño_1.layout", "Mi_diseño_1.map" })
        {
            // Each exported file is read on its own and must hold exactly one layout, with the
            // name and the positions of the drawing; that shows the two formats lose neither.
            var entry = Assert.Single(LayoutFileReader.Read(Path.Combine(exported, name), LayoutValidator.MinImportedBoardScale));
            Assert.True(entry.IsUsable, string.Join("; ", entry.Errors));
            Assert.Equal("Mi diseño 1", entry.Name);
            Assert.Equal(drawn, Positions(entry.Layout!.Tiles));
        }
        // The exported files lie in a folder below the layouts, and a fresh reading of the library
        // still finds a single level.
        Assert.Single(LayoutLibrary.Reload().Levels);

        // Played at once and to the clear; the next game is the editor again, the drawing as it was.
        ClickButton(game, editor.gameObject, "Play");
        game.StepUntil(() => FormManager.GetInstance().GetTopForm() is GameForm { isBuilt: true }, "the game of the drawing");
        // The fixture has to be pointed at the game the editor started; the board, the states and
        // the pairs played from here on are those of that form.
        game.Adopt((GameForm)FormManager.GetInstance().GetTopForm()!);
        game.RunUntil(nameof(GameMediator.StateNormal));
        Assert.Equal(drawn, Positions(game.Board.boardData.m_layoutData!));
        while (game.Board.tiles.Count > 0) Assert.True(game.PlayOnePair());
        game.StepUntil(() => FormManager.GetInstance().GetTopForm() is ResultPopup { topState: not null } r && r.topState.GetType().Name == "StateNormal", "the result");
        // A game tried from the editor leaves no save file behind, even when it has been played to
        // the end.
        Assert.False(File.Exists(game.SaveFilePath));
        ClickButton(game, ((ResultPopup)FormManager.GetInstance().GetTopForm()!).gameObject, "Next");
        game.StepUntil(() => FormManager.GetInstance().GetTopForm() is LayoutEditorForm { isEditing: true }, "back in the editor");
        var back = (LayoutEditorForm)FormManager.GetInstance().GetTopForm()!;
        Assert.Equal(drawn, Positions(back.draft.Tiles));
        Assert.Equal("Mi diseño 1", back.m_txtTitle!.Content);
        // Once the editor is back, the drawing no longer stands in GameDB as the layout to be
        // played.
        Assert.Null(Db.m_draftLayout);
    }

    [Fact]
    public void My_layouts_shows_empty_with_New_layout_and_editing_a_peer_layout_keeps_its_file()
    {
        // A layout in a peer's format: a block with 12 above 43 marks one tile. The lower layer
        // holds four and the upper two, which gives the six tiles expected in the editor.
        const string Steps = "kmahjongg-layout-v1.1\nw8\nh2\nd2\n12121212\n43434343\n..1212..\n..4343..\n";
        // This fixture is closed before the next one opens, since both work through the same
        // FormManager and GameDB.
        using (var empty = new GameScreenFixture(1f / 60f))
        {
            var popup = OpenMyLayouts(empty);
            Assert.True(popup.m_btnNewLayout!.gameObject.ActiveInHierarchy);
            Assert.Equal("No layouts of your own yet. Draw one with New layout.", popup.m_levelList!.m_txtEmpty!.Content);
            empty.Click(popup.m_btnNewLayout.gameObject);
            Assert.Empty(((LayoutEditorForm)FormManager.GetInstance().GetTopForm()!).draft.Tiles);
        }

        string original = "";
        // The callback fills the folder before the game reads it. The folder's path is known only
        // there, so the file's full path is carried out through the captured variable.
        using var game = new GameScreenFixture(1f / 60f, folder =>
        {
            var layouts = Directory.CreateDirectory(Path.Combine(folder, ImportedLayouts.FolderName)).FullName;
            File.WriteAllText(original = Path.Combine(layouts, "steps.layout"), Steps);
        });
        var selection = OpenMyLayouts(game);
        var rows = new List<LevelListItem>();
        selection.m_levelList!.gameObject.GetComponentsInChildren(rows);
        // Only a row with its edit button shown is one of the player's layouts, and with a single
        // file there is a single such row.
        var row = rows.Single(r => r.m_btnEdit!.gameObject.ActiveInHierarchy);
        game.Click(row.m_btnEdit!.gameObject);
        var editor = (LayoutEditorForm)FormManager.GetInstance().GetTopForm()!;
        game.StepUntil(() => editor.isEditing, "the editor open");
        Assert.Equal(6, editor.draft.Tiles.Count);

        // Unchanged, it would only copy the layout it came from; changed, it is a new layout in the game's own format.
        ClickButton(game, editor.gameObject, "Save");
        game.PressKey(Key.Enter);
        Assert.Equal("The same layout is already in My layouts as \"steps\"", editor.m_txtNotice!.Content);
        // Two tiles are added and not one, so that the number stays even, at eight.
        ClickTile(game, editor, 20, 0);
        ClickTile(game, editor, 22, 0);
        ClickButton(game, editor.gameObject, "Save");
        game.PressKey(Key.Enter);
        // The peer's file stays byte for byte the text it was. The new layout takes the same stem
        // with the extension of the game's own format, so the two do not collide.
        Assert.Equal(Steps, File.ReadAllText(original));
        Assert.True(File.Exists(Path.Combine(game.Folder, ImportedLayouts.FolderName, "steps.txt")));

        // Back in the level list, at once: the new layout beside the one it was drawn from.
        game.PressKey(Key.Escape);
        game.StepUntil(() => FormManager.GetInstance().GetTopForm() == selection && selection.topState?.GetType().Name == "StateLevel", "the level list again");
        game.StepUntil(() => selection.topState?.GetType().Name == "StateLevel", "the list rebuilt");
        // The list has been rebuilt since the rows were gathered, so they are collected again.
        rows.Clear();
        selection.m_levelList.gameObject.GetComponentsInChildren(rows);
        var listed = rows.Where(r => r.m_btnEdit!.gameObject.ActiveInHierarchy).OrderBy(r => r.m_nLevel).ToList();
        // Sorted by level, the layout from the peer's file comes first and the new one second; the
        // tile count of eight tells them apart.
        Assert.Equal([0, 1], listed.Select(r => r.m_nLevel));
        Assert.Equal("8 Tiles 2 Layers", listed[1].m_txtLevelInfo!.Content);
        Assert.NotNull(listed[1].m_imgMinimap!.Sprite);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(144)]
    public void A_drawing_tried_from_a_game_leaves_that_game_saved_and_the_main_menu_of_its_pause_returns_to_the_editor(int fps)
    {
        using var game = new GameScreenFixture(1f / fps);
        game.Open();
        // A pair is played so that there is a game in progress to be saved, whose file the tried
        // drawing must leave alone.
        Assert.True(game.PlayOnePair());
        SettleSaves();
        var saved = File.ReadAllBytes(game.SaveFilePath);

        game.Mediator.ShowStageListPopup();
        var popup = (StageListPopup)FormManager.GetInstance().GetTopForm()!;
        game.StepUntil(() => popup.topState?.GetType().Name == "StateStage", "the stage page");
        popup.m_stageList!.OnStageListItemClick(Mine);
        game.StepUntil(() => popup.topState?.GetType().Name == "StateLevel", "the level page");
        game.Click(popup.m_btnNewLayout!.gameObject);
        var editor = (LayoutEditorForm)FormManager.GetInstance().GetTopForm()!;
        game.StepUntil(() => editor.isEditing, "the editor open");
        ClickTile(game, editor, 2, 2);
        ClickTile(game, editor, 4, 2);
        Assert.True(Verdict(game, editor).IsPlayable);
        ClickButton(game, editor.gameObject, "Play");
        // The game left behind is a built GameForm too, so the wait asks for a form other than
        // that one.
        game.StepUntil(() => FormManager.GetInstance().GetTopForm() is GameForm { isBuilt: true } form && form != game.Form, "the game of the drawing");
        // One form on the stack: the tried game has taken the place of the earlier game, the
        // selection and the editor.
        Assert.Equal(1, FormManager.GetInstance().stackCount);
        game.Adopt((GameForm)FormManager.GetInstance().GetTopForm()!);
        game.RunUntil(nameof(GameMediator.StateNormal));
        Assert.Equal(2, game.Board.tiles.Count);
        // Settled again before comparing, so that a write the tried game might have started would
        // be in the file by now.
        SettleSaves();
        Assert.Equal(saved, File.ReadAllBytes(game.SaveFilePath));

        game.PressKey(Key.Escape);
        game.StepUntil(() => FormManager.GetInstance().GetTopForm() is PausePopup { topState: { } s } && s.GetType().Name == "StateNormal", "the pause");
        ClickButton(game, FormManager.GetInstance().GetTopForm()!.gameObject, "MainMenu");
        game.StepUntil(() => FormManager.GetInstance().GetTopForm() is LayoutEditorForm { isEditing: true }, "back in the editor");
        Assert.Equal([(2, 2, 0), (4, 2, 0)], Positions(((LayoutEditorForm)FormManager.GetInstance().GetTopForm()!).draft.Tiles));
        // The drawing was played without moving the playing category and level from those of the
        // saved game.
        Assert.Equal((0, 0), (Db.playingCategory, Db.playingLevel));

        // Alone on the stack, the editor goes back to the title.
        game.PressKey(Key.Escape);
        game.StepUntil(() => FormManager.GetInstance().GetTopForm() is TitleForm, "the title");
        // Leaving for the title lets go of the kept drawing, so that it does not come back the
        // next time.
        Assert.Null(Db.m_editorDraft);
    }

    /// <summary>
    /// Saves are written in the background. Without waiting for them the file might be read before
    /// a write has landed, and a comparison of its bytes would prove nothing.
    /// </summary>
    static void SettleSaves() => global::Game.Settings.SaveFile.SettleBackgroundWrites();

    [Fact]
    public void Tab_reaches_every_button_of_the_editor()
    {
        using var game = new GameScreenFixture(1f / 60f);
        var editor = OpenEditor(game);
        var buttons = new List<Selectable>();
        editor.gameObject.GetComponentsInChildren(buttons);
        var wanted = buttons.Where(b => b.gameObject.ActiveInHierarchy).ToHashSet();
        var reached = new HashSet<Component>();
        // Two full rounds and two presses more, 22 for ten controls, so it does not matter where
        // the focus starts or whether a press is spent on bringing it up.
        for (int i = 0; i < 2 * wanted.Count + 2; i++)
        {
            game.PressKey(Key.Tab);
            // There may be no focus yet after a press; such a press simply adds nothing.
            if (FocusNavigator.Current?.Focused is { } focused) reached.Add(focused);
        }
        Assert.Empty(wanted.Where(b => !reached.Contains(b)).Select(b => b.gameObject.Name));
        // The drawing area has to be a stop of its own, or the keys could not get back to it from
        // the buttons.
        Assert.Contains(editor.m_canvas!, reached);
    }

    [Fact]
    public void A_name_in_Japanese_keeps_what_the_font_draws_and_refuses_the_rest()
    {
        using var game = new GameScreenFixture(1f / 60f);
        // Set before the editor opens and put back in the finally block: the language is static,
        // and a failed assertion would otherwise leave Japanese to the tests that follow.
        global::Game.Lang.Localization.SetLanguage(global::Game.Lang.LanguageType.Language_Japanese);
        try
        {
            var editor = OpenEditor(game, new LayoutDraft("", [new LayoutTile(0, 0, 0), new LayoutTile(2, 0, 0)]));
            ClickButton(game, editor.gameObject, "Save");
            // All three characters arrive in one frame. The two kana are kept, the last one is
            // refused with a hint, and the underscore marks the end of the name being typed.
            Type(game, "ねこ🐈");
            Assert.Equal("ねこ_", editor.m_txtName!.Content);
            Assert.Equal("その文字は使えません", editor.m_txtNameHint!.Content);
            // Backspace is also the back key: here it takes back the last character, as the system sends both.
            game.PressKey(Key.Backspace, Key.Backspace);
            Assert.Equal("ね_", editor.m_txtName.Content);
            // Puts back the character just erased, so the name is whole again and shows that
            // typing goes on after a refusal.
            Type(game, "こ");
            game.PressKey(Key.Enter);
            Assert.True(File.Exists(Path.Combine(game.Folder, ImportedLayouts.FolderName, "ねこ.txt")));
            Assert.Equal("ねこ", Assert.Single(Db.m_importedLayouts.Levels).Name);
        }
        finally
        {
            global::Game.Lang.Localization.SetLanguage(global::Game.Lang.LanguageType.Language_English);
        }
    }

    [Fact]
    public void A_disk_that_refuses_leaves_every_file_as_it_was_and_a_file_of_that_name_the_game_cannot_read_is_kept()
    {
        byte[] unreadable = [0xFF, 0xFE, 0x00, 0x41];
        using var game = new GameScreenFixture(1f / 60f, folder =>
            File.WriteAllBytes(Path.Combine(Directory.CreateDirectory(Path.Combine(folder, ImportedLayouts.FolderName)).FullName, "Mine.txt"), unreadable));
        var layouts = Path.Combine(game.Folder, ImportedLayouts.FolderName);
        // The drawing bears the name of the file already in the folder, and its two tiles give it
        // something to save.
        var editor = OpenEditor(game, new LayoutDraft("Mine", [new LayoutTile(0, 0, 0), new LayoutTile(2, 0, 0)]));

        // Makes the storage answer with an error. The hook is static, so it is taken away in the
        // finally block, before the second attempt and whatever happens in the first.
        global::Engine.Storage.PersistentStorage.Fault = (_, _) => new IOException("No space left on device");
        try
        {
            ClickButton(game, editor.gameObject, "Save");
            game.PressKey(Key.Enter);
        }
        finally
        {
            global::Engine.Storage.PersistentStorage.Fault = null;
        }
        Assert.Equal("The file could not be written; nothing was changed", editor.m_txtNotice!.Content);
        // Listing the folder shows more than the old file being there: the failed write left no
        // half-written or temporary file either.
        Assert.Equal(["Mine.txt"], Directory.GetFiles(layouts).Select(Path.GetFileName));

        ClickButton(game, editor.gameObject, "Save");
        game.PressKey(Key.Enter);
        // With the disk working again, the name is taken by a file the game cannot read as a
        // layout. That file keeps its bytes, and the drawing goes to Mine-2.txt with its level
        // still named Mine.
        Assert.Equal(unreadable, File.ReadAllBytes(Path.Combine(layouts, "Mine.txt")));
        Assert.Equal("Mine", Assert.Single(LayoutLibrary.Reload().Levels).Name);
        Assert.True(File.Exists(Path.Combine(layouts, "Mine-2.txt")));
    }

    [Fact]
    public void A_layout_from_a_txt_file_of_a_peers_format_is_saved_beside_it_and_the_file_is_kept()
    {
        // One file with two layouts in a peer's format. Saving one of them must not touch the
        // file, which also holds the other.
        const string Maps = """
            <mahjongg>
              <map name="Pair"><layer z="0"><tile x="0" y="0"/><tile x="1" y="0"/></layer></map>
              <map name="Row"><layer z="0"><row y="0" left="0" right="3"/></layer></map>
            </mahjongg>
            """;
        string maps = "";
        using var game = new GameScreenFixture(1f / 60f, folder =>
            File.WriteAllText(maps = Path.Combine(Directory.CreateDirectory(Path.Combine(folder, ImportedLayouts.FolderName)).FullName, "maps.txt"), Maps));
        var mine = GameDB.GetInstance().m_importedLayouts;
        var draft = LayoutEditorForm.DraftOf(mine.Levels.Single(l => l.Name == "Pair"));
        // Two tiles on a free row make the drawing differ from the layout it came from; unchanged,
        // it would be turned away as one already there.
        Assert.Equal(DraftRefusal.None, draft.Place(0, 4, 0));
        Assert.Equal(DraftRefusal.None, draft.Place(2, 4, 0));

        // Saves through the library directly, without the editor's screen; the imported layouts
        // are passed along so the drawing can be compared with what is there.
        Assert.Equal(LayoutLibrary.Result.Written, LayoutLibrary.Save(draft, mine).Result);
        Assert.Equal(Maps, File.ReadAllText(maps));
        Assert.True(File.Exists(Path.Combine(game.Folder, ImportedLayouts.FolderName, "Pair.txt")));
    }

    [Fact]
    public void By_keys_alone_a_layout_of_the_games_own_format_is_renamed_and_written_back_into_its_file()
    {
        // A file in the game's own format with four tiles in a row, under a name that differs from
        // the file's.
        using var game = new GameScreenFixture(1f / 60f, folder => File.WriteAllText(
            Path.Combine(Directory.CreateDirectory(Path.Combine(folder, ImportedLayouts.FolderName)).FullName, "a_row.txt"),
            "name: Four in a Row\nlayer\nAABBAABB\nAABBAABB\n"));
        var editor = OpenEditor(game, LayoutEditorForm.DraftOf(Db.m_importedLayouts.Levels[0]));
        game.PressKey(Key.Right);
        // The Right before the loop does not move the cursor, as in the test with pointer and
        // keys. These eight half-tile steps pass the four tiles, two columns each, so that the
        // next tile does not overlap.
        for (int i = 0; i < 8; i++) game.PressKey(Key.Right);
        game.PressKey(Key.Enter);
        game.PressKey(Key.Right);
        game.PressKey(Key.Right);
        game.PressKey(Key.Enter);
        Assert.Equal(6, editor.draft.Tiles.Count);

        // Walks the focus to the Save button by Tab. The limit of 40 keeps a button out of reach
        // from looping for ever; the check of isNaming then fails.
        for (int i = 0; i < 40 && FocusNavigator.Current?.Focused?.gameObject.Name != "Save"; i++) game.PressKey(Key.Tab);
        game.PressKey(Key.Enter);
        Assert.True(editor.isNaming);
        // The Enter that pressed Save must not also close the name field it opened, so two frames
        // are run and the field is looked at again.
        game.Step(2);
        Assert.True(editor.isNaming, "the Enter that opened the name was taken as keeping it");
        // One backspace for each of the 13 characters of the old name, sent as the pair of keys
        // described in the Japanese test.
        for (int i = 0; i < "Four in a Row".Length; i++) game.PressKey(Key.Backspace, Key.Backspace);
        Type(game, "Six in a Row");
        game.PressKey(Key.Enter);

        var layouts = Path.Combine(game.Folder, ImportedLayouts.FolderName);
        // Since the file is in the game's own format the drawing goes back into it: it keeps its
        // file name, although the layout inside now has another name.
        Assert.Equal(["a_row.txt"], Directory.GetFiles(layouts).Select(Path.GetFileName));
        var level = Assert.Single(Db.m_importedLayouts.Levels);
        Assert.Equal(("Six in a Row", 6), (level.Name, level.Layout.m_nNodeCount));
    }

    /// <summary>
    /// Goes the way a player does, from the stage page to the level page of the own layouts. The
    /// click is sent once the stage page has come to rest, and the popup is returned with its level
    /// list in place.
    /// </summary>
    static StageListPopup OpenMyLayouts(GameScreenFixture game)
    {
        var popup = MenuTemplates.m_stageListPopup.Instantiate<StageListPopup>();
        FormManager.GetInstance().PushFormBack(popup);
        game.StepUntil(() => popup.topState?.GetType().Name == "StateStage", "the stage page");
        popup.m_stageList!.OnStageListItemClick(Mine);
        game.StepUntil(() => popup.topState?.GetType().Name == "StateLevel", "the level page");
        return popup;
    }

    /// <summary>
    /// Names with the file stem expected. A run of characters other than letters and digits becomes
    /// one underscore, with none at the start: "Größe: 2 / 3" gives Größe_2_3. A name reserved by
    /// Windows gets an underscore after it, and one with nothing left, such as "...", becomes
    /// "layout".
    /// </summary>
    public static TheoryData<string, string> Names => new()
    {
        { "Sleeping Cat", "Sleeping_Cat" },
        { "../../etc/passwd", "etc_passwd" },
        { "C:\\Windows\\win.ini", "C_Windows_win_ini" },
        { "con", "con_" },
        { "...", "layout" },
        { "眠り猫", "眠り猫" },
        { "Größe: 2 / 3", "Größe_2_3" },
    };

    [Theory, MemberData(nameof(Names))]
    public void A_name_becomes_a_file_name_that_stays_in_its_folder(string name, string stem)
    {
        Assert.Equal(stem, LayoutWriter.FileStem(name));
        // The folder need not exist, since paths are only compared. A stem that still led upwards
        // would give another parent directory once the path is resolved.
        var folder = Path.GetFullPath("layouts");
        Assert.Equal(folder, Path.GetDirectoryName(Path.GetFullPath(Path.Combine(folder, LayoutWriter.FileStem(name) + ".txt"))));
    }

    /// <summary>
    /// The edits work on the three tiles set up in the test: (2, 2) and (6, 2) at the bottom and
    /// one on top of the first. The last number is the tile count afterwards. Column Columns - 1 is
    /// off the grid because a tile is two wide, and a move by -3 takes column 2 to -1. Mirrored
    /// within columns 2 to 7, the raised tile goes from 2 to 6 and rests on the other one. Layer 2
    /// is empty, so there is nothing to mirror.
    /// </summary>
    public static TheoryData<string, Func<LayoutDraft, DraftRefusal>, DraftRefusal, int> Edits => new()
    {
        { "half a tile over a tile", d => d.Place(3, 2, 0), DraftRefusal.Overlaps, 3 },
        { "over nothing", d => d.Place(20, 10, 1), DraftRefusal.RestsOnNothing, 3 },
        { "past the edge", d => d.Place(d.Columns - 1, 0, 0), DraftRefusal.OffGrid, 3 },
        { "a tile that alone holds one above", d => d.Remove(2, 2, 0), DraftRefusal.Holds, 3 },
        { "a tile beside the raised one", d => d.Remove(6, 2, 0), DraftRefusal.None, 2 },
        { "the layer below with what rests on it", d => d.ClearLayer(0), DraftRefusal.None, 0 },
        { "the whole drawing off the grid", d => d.Move(-3, 0), DraftRefusal.OffGrid, 3 },
        { "a raised layer mirrored onto the other support", d => d.MirrorLayer(1), DraftRefusal.None, 3 },
        { "a layer mirrored onto itself", d => d.MirrorLayer(2), DraftRefusal.Nothing, 3 },
    };

    [Theory, MemberData(nameof(Edits))]
    public void An_edit_that_breaks_a_rule_is_refused_and_leaves_the_drawing_as_it_was(string what, Func<LayoutDraft, DraftRefusal> edit, DraftRefusal refusal, int tiles)
    {
        var draft = new LayoutDraft("", [new LayoutTile(2, 2, 0), new LayoutTile(6, 2, 0), new LayoutTile(2, 2, 1)]);
        // Taken before the edit, because the revision is what shows whether the drawing was
        // touched: an accepted edit raises it and can be undone, a refused one leaves it as it is.
        int revision = draft.Revision;
        Assert.Equal(refusal, edit(draft));
        Assert.Equal(tiles, draft.Tiles.Count);
        Assert.True(refusal == DraftRefusal.None ? draft.Revision > revision && draft.CanUndo : draft.Revision == revision, what);
    }

    /// <summary>
    /// Steps of two columns set the tiles edge to edge without overlap: Row(3) lies at 0, 2 and 4.
    /// </summary>
    static LayoutTile[] Row(int count, int layer = 0) => Enumerable.Range(0, count).Select(i => new LayoutTile(2 * i, 0, layer)).ToArray();

    /// <summary>
    /// Each drawing is paired with the reason expected. The stacked pair is even in number, but the
    /// lower tile is covered and can never be matched with the one above. The 202 tiles are even as
    /// well and wider than the row of 24 that is too large, so their case also fixes that the count
    /// is judged before the size.
    /// </summary>
    public static TheoryData<string, LayoutTile[], VerdictReason> Verdicts => new()
    {
        { "nothing drawn", [], VerdictReason.Empty },
        { "a row of three", Row(3), VerdictReason.OddCount },
        { "a pair stacked, only the top one open", [new LayoutTile(0, 0, 0), new LayoutTile(0, 0, 1)], VerdictReason.NotClearable },
        { "a row wider than the screen shows", Row(24), VerdictReason.TooLarge },
        { "more tiles than a board deals", [.. Row(101), .. Row(101).Select(t => t with { Y = 2 })], VerdictReason.TooMany },
        { "a row of four", Row(4), VerdictReason.None },
    };

    [Theory, MemberData(nameof(Verdicts))]
    public void The_verdict_names_the_first_rule_the_game_would_turn_the_drawing_away_for(string what, LayoutTile[] tiles, VerdictReason reason)
    {
        // The reason and the detail are put into the message, so a failing case tells which rule
        // spoke in place of the expected one.
        var verdict = LayoutVerdict.Of(new LayoutSource("t", "t", tiles), 7);
        Assert.True(reason == verdict.Reason, $"{what}: {verdict.Reason} ({verdict.Detail})");
        Assert.Equal(reason == VerdictReason.None, verdict.IsPlayable);
    }

    [Fact]
    public void Symmetry_places_and_removes_the_mirror_too_and_undo_takes_both_back()
    {
        var draft = new LayoutDraft { Symmetric = true };
        Assert.Equal(DraftRefusal.None, draft.Place(2, 4, 0));
        // A tile is two columns wide, so the mirror of x is Columns - 2 - x: the tile at 2 gets
        // its partner at Columns - 4.
        Assert.Equal([(2, 4, 0), (draft.Columns - 4, 4, 0)], Positions(draft.Tiles));
        // On the axis a tile is its own mirror: one tile.
        Assert.Equal(DraftRefusal.None, draft.Place(draft.Columns / 2 - 1, 8, 0));
        Assert.Equal(3, draft.Tiles.Count);
        // Two steps empty three tiles: the first undo takes back the tile on the axis, the second
        // the mirrored pair, which was laid as one edit.
        Assert.True(draft.Undo());
        Assert.True(draft.Undo());
        Assert.Empty(draft.Tiles);
        // Redo brings the pair back as one edit too, and removing its left tile then takes the
        // right one along.
        Assert.True(draft.Redo());
        Assert.Equal(DraftRefusal.None, draft.Remove(2, 4, 0));
        Assert.Empty(draft.Tiles);
    }
}
