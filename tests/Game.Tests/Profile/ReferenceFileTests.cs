/*
 * Checks that save data passes both ways between the game's own readers and writers and the
 * platform's BinaryFormatter, with look-alike classes in the global namespace standing on the
 * formatter's side. Reference turns a look-alike graph into bytes, which a test hands to a codec
 * or puts in the fixture's folder before adding the component that uses the file. FromGame takes
 * the game's bytes back to look-alikes through LookAlikeBinder. SaveFileCheckTests builds its
 * files from Reference and ReferenceGame as well, so a change to either reaches those tests.
 */
#pragma warning disable SYSLIB0011, SYSLIB0050 // the reference serializer, for interop fixtures only
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;

namespace Game.Tests.Profile;

using global::Game.Lang;
using global::Game.Profile;
using global::Game.Board;
using global::Game.Settings;

/// <summary>
/// Files written by the platform's reference serializer load in the game, and the game's files load
/// back into the same look-alike classes through it.
/// </summary>
public sealed class ReferenceFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so no test sees another's save folder.
    /// </summary>
    readonly ProfileFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    internal static byte[] Reference(object graph)
    {
        var stream = new MemoryStream();
        new BinaryFormatter().Serialize(stream, graph);
        return stream.ToArray();
    }

    static T FromGame<T>(byte[] bytes) =>
        (T)new BinaryFormatter { Binder = new LookAlikeBinder() }.Deserialize(new MemoryStream(bytes));

    // The game's library name points at the look-alikes of this assembly.
    sealed class LookAlikeBinder : SerializationBinder
    {
        /// <summary>
        /// A generic list's type name carries its element's assembly inside the brackets, so it is
        /// matched by prefix and mapped directly. Other names are looked up in this assembly
        /// whatever library the file states, and only then in the stated one, which serves
        /// framework types.
        /// </summary>
        public override Type? BindToType(string assemblyName, string typeName) =>
            typeName.StartsWith("System.Collections.Generic.List`1[[ScoreData,", StringComparison.Ordinal)
                ? typeof(List<global::ScoreData>)
                : typeof(LookAlikeBinder).Assembly.GetType(typeName) ?? Type.GetType($"{typeName}, {assemblyName}");
    }

    internal static global::BoardData ReferenceGame()
    {
        // The numbers differ from field to field so that swapped fields show: tile 3 gets position
        // (3, 6, 1) and subtype 3, and tiles 2 and 3 are dead.
        var layout = new global::LayoutData { m_nNodeCount = 4, m_nMaxLayer = 2 };
        layout.m_boardPos[5] = 9;
        return new global::BoardData
        {
            m_nCategoryIndex = 2, m_nLevelIndex = 31, m_fGageRatio = 0.5f, m_fClearTime = 40f, m_nHintCount = 2,
            m_layoutData = layout,
            m_tileDataArray = Enumerable.Range(0, 4).Select(i => new global::MahjongTile.TileData
            {
                m_boardPos = new global::BoardPos { x = i, y = 2 * i, h = i % 2 }, m_nTileType = 35, m_nSubTileType = i, m_bDead = i >= 2,
            }).ToArray(),
        };
    }

    [Fact]
    public void Reference_saved_game_loads()
    {
        var loaded = SavedGameCodec.Read(new MemoryStream(Reference(ReferenceGame())))!;

        Assert.Equal((2, 31, 0.5f, 40f, 2), (loaded.categoryIndex, loaded.levelIndex, loaded.gageRatio, loaded.clearTime, loaded.hintCount));
        Assert.Equal(9, loaded.m_layoutData!.m_boardPos[5]);
        Assert.Equal(["(0, 0, 0) 0", "(1, 2, 1) 1", "(2, 4, 0) 2", "(3, 6, 1) 3"],
            loaded.m_tileDataArray!.Select(t => $"{t.m_boardPos} {t.m_nSubTileType}"));
        Assert.True(loaded.m_tileDataArray![3].m_bDead);
    }

    [Fact]
    public void Game_saved_game_loads_into_the_reference_classes()
    {
        // The game's writer takes the game's own type, so the sample is first read from reference
        // bytes and then written out.
        var stream = new MemoryStream();
        SavedGameCodec.Write(stream, SavedGameCodec.Read(new MemoryStream(Reference(ReferenceGame())))!);

        var back = FromGame<global::BoardData>(stream.ToArray());

        Assert.Equal((31, 4), (back.m_nLevelIndex, back.m_tileDataArray!.Length));
        Assert.Equal(6, back.m_tileDataArray[3].m_boardPos.y);
        Assert.Equal(9, back.m_layoutData!.m_boardPos[5]);
    }

    [Fact]
    public void The_start_up_file_of_a_headless_start_loads_into_the_reference_classes()
    {
        // The result is read from the fixture's folder, so the start-up has to save through the
        // storage override the fixture has set.
        new Frame.FrameHarness().RunStartUp();

        var back = FromGame<global::BoardData>(File.ReadAllBytes(_fx.PathOf(StartUpFile.SaveFileName)));

        Assert.Equal((1f, true, 0), (back.m_fGageRatio, back.m_bTileHighlightOn, back.m_nUndoCount));
        Assert.Null(back.m_tileDataArray);
    }

    [Fact]
    public void Reference_options_load_with_enumerations()
    {
        _fx.WriteFile(GameOption.SaveFileName, Reference(new global::GameOption.SaveData
        {
            m_nTileIndex = 7, m_bShowTime = true, m_fReserved1 = 9f,
            m_boardOutAnimationType = global::BoardOutAnimationType.AnimationScatter,
            m_languageType = global::LanguageType.Language_Japanese,
        }));
        _fx.Add<GameOption>(GameOption.ObjectName);

        var option = GameOption.GetInstance();

        Assert.Equal((7, true, BoardOutAnimationType.AnimationScatter, LanguageType.Language_Japanese),
            (option.tileIndex, option.showTime, option.boardOutAnimationType, option.languageType));
        // The reserved 9 is not among the option's values checked above, so the file is read again
        // and re-encoded to prove that the field survives both steps.
        var back = FromGame<global::GameOption.SaveData>(RecordBuilder.Bytes(
            SaveFile.Read(GameOption.SaveFileName, GameOption.SaveData.FromNrbf)!.ToNrbf()));
        Assert.Equal((7, 9f, global::LanguageType.Language_Japanese), (back.m_nTileIndex, back.m_fReserved1, back.m_languageType));
    }

    [Fact]
    public void Reference_score_list_loads_and_the_games_list_loads_back()
    {
        // DateTime equality compares ticks and not the kind, so a time shifted by a zone
        // conversion fails while a lost kind alone does not.
        var date = new DateTime(2023, 3, 4, 5, 6, 7, DateTimeKind.Local);
        var list = new List<global::ScoreData>
        {
            new() { m_nLevel = 1, m_nStarCount = 3, m_nUserScore = 9000, m_date = date },
            new() { m_nLevel = 4, m_nStarCount = 1, m_nUserScore = 100, m_fClearTime = 250f, m_date = date },
        };
        _fx.WriteFile("food.sav", Reference(list));
        _fx.Add<PlayerInfo>(PlayerInfo.ObjectName);
        var info = PlayerInfo.GetInstance();

        // Category 4 is the one kept in food.sav: two levels cleared, and 3 + 1 = 4 stars.
        Assert.Equal((2, 4, 250f, date), (info.GetClearLevelCount(4), info.GetGainStarCount(4),
            info.GetScoreData(4, 4)!.m_fClearTime, info.GetScoreData(4, 1)!.m_date));

        info.AddScoreData(4, new ScoreData { m_nLevel = 2, m_nStarCount = 2, m_date = date });
        // No frame is stepped, so AddScoreData must have saved already. Level 2 lands between 1
        // and 4, which makes back[1] the added score.
        var back = FromGame<List<global::ScoreData>>(File.ReadAllBytes(_fx.PathOf("food.sav")));
        Assert.Equal([1, 2, 4], back.Select(s => s.m_nLevel));
        Assert.Equal(date, back[1].m_date);
    }

    [Fact]
    public void Reference_review_state_and_interstitial_time_load()
    {
        var time = new DateTime(2022, 1, 1, 12, 0, 0, DateTimeKind.Local);
        _fx.WriteFile(SocialManager.SaveFileName, Reference(new global::SocialManager.SaveData { m_bUserConnnectReviewPage = true }));
        _fx.WriteFile(CapsuleDateTime.SaveFileName, Reference(new global::CapsuleDateTime { m_dateTime = time }));
        _fx.Add<SocialManager>(SocialManager.ObjectName);

        Assert.True(SocialManager.GetInstance().userConnectReviewPage);
        Assert.Equal(time, CapsuleDateTime.LoadFromFile());
        // Moving the time by an hour keeps the last check from passing on the file written at the
        // start.
        CapsuleDateTime.SaveToFile(time.AddHours(1));
        Assert.Equal(time.AddHours(1), FromGame<global::CapsuleDateTime>(File.ReadAllBytes(_fx.PathOf(CapsuleDateTime.SaveFileName))).m_dateTime);
    }
}
