/*
 * Tests the player's options from first start to restart. Create adds the GameOption component to
 * the fixture's scene, which loads the file if there is one. Setters change the values in memory,
 * and the next step writes them in one go. The remaining tests cover the random choices of art and
 * the record layout of the file.
 */
namespace Game.Tests.Settings;

using global::Engine.Core;
using global::Game.Lang;
using global::Game.Settings;
using global::Game.Tests.Profile;

public sealed class GameOptionTests : IDisposable
{
    readonly ProfileFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    GameOption Create()
    {
        _fx.Add<GameOption>(GameOption.ObjectName);
        return GameOption.GetInstance();
    }

    [Fact]
    public void First_run_has_the_defaults_and_writes_nothing_until_a_setter()
    {
        var option = Create();
        _fx.Step(3);

        Assert.Equal((1, 1, 1.0f, 0.7f, 1.0f, 0), (option.tileIndex, option.backgroundIndex, option.effectSoundRatio,
            option.backgroundSoundRatio, option.tileShadowRatio, option.lastPlayingTileset));
        Assert.Equal((true, true, true, false, true, true, false), (option.useAutoZoomIn, option.useDefaultHighlight,
            option.useMatchAnimation, option.useAutoReshuffle, option.showGage, option.showPair, option.showTime));
        Assert.Equal(BoardInAnimationType.AnimationRandom, option.boardInAnimationType);
        Assert.Equal(LanguageType.Language_English, option.languageType);
        Assert.Empty(_fx.Files());
    }

    /// <summary>
    /// Three setters run before a single step. Deleting the file and stepping on shows that the
    /// change was settled by the first write: a second write would bring the file back.
    /// </summary>
    [Fact]
    public void Several_setters_in_one_frame_cause_one_write_and_leave_no_temporary_file()
    {
        var option = Create();
        _fx.Step();

        option.tileIndex = 4;
        option.effectSoundRatio = 0.3f;
        option.showTime = true;
        _fx.Step();
        Assert.Equal([GameOption.SaveFileName], _fx.Files());

        File.Delete(_fx.PathOf(GameOption.SaveFileName));
        _fx.Step(2);
        Assert.Empty(_fx.Files());
    }

    [Fact]
    public void Every_member_survives_a_restart_reserved_ones_included()
    {
        // Sets the 22 members of the record, the reserved ones too. The tile index is 0, which has
        // to come back as 0 and not as the default of 1.
        var changed = new GameOption.SaveData
        {
            m_nTileIndex = 0, m_nBackgroundIndex = 14, m_fEffectSoundRatio = 0.1f, m_fBackgroundSoundRatio = 0.2f,
            m_bUseAutoZoomIn = false, m_bUseDefaultHighlight = false, m_bUseMatchAnimation = false, m_fTileShadowRatio = 0.3f,
            m_bUseAutoReshuffle = true, m_bShowGage = false, m_bShowPair = false, m_bShowTime = true,
            m_fReserved0 = 4f, m_fReserved1 = 5f, m_fReserved2 = 6f, m_nLastPlayingTileset = 11, m_nReserved1 = 7, m_nReserved2 = 8,
            m_boardInAnimationType = BoardInAnimationType.AnimationDropDown,
            m_boardOutAnimationType = BoardOutAnimationType.AnimationScatter,
            m_boardShuffleAnimationType = BoardShuffleAnimationType.AnimationExchange,
            m_languageType = LanguageType.Languase_Spanish,
        };
        // Built from the fields by the test helper and not by the game's writer, so a member
        // missing from that writer cannot hide on both sides.
        _fx.WriteFile(GameOption.SaveFileName, RecordBuilder.Bytes(RecordBuilder.FromFields(changed, GameOption.SaveData.ClassName)));

        var option = Create();
        option.showGage = true; // rewrite through the game's own writer
        _fx.Step();
        _fx.Restart();
        var reloaded = Create();

        // The setter above changed this one value, so the expected record has to follow before the
        // two are compared.
        changed.m_bShowGage = true;
        var onDisk = SaveFile.Read(GameOption.SaveFileName, GameOption.SaveData.FromNrbf)!;
        Assert.Equal(RecordBuilder.Describe(changed), RecordBuilder.Describe(onDisk));
        Assert.Equal((0, 14, 11, BoardShuffleAnimationType.AnimationExchange),
            (reloaded.tileIndex, reloaded.backgroundIndex, reloaded.lastPlayingTileset, reloaded.boardShuffleAnimationType));
    }

    [Fact]
    public void Random_art_choices_stay_inside_their_ranges()
    {
        var option = Create();
        // A fixed seed makes the draws repeatable. With 2000 draws over 11 and 14 values,
        // comparing whole sets checks both that no index falls outside its range and that none is
        // left out.
        GameRandom.InitState(3);

        var tiles = Enumerable.Range(0, 2000).Select(_ => option.randomTileIndex).ToHashSet();
        var backgrounds = Enumerable.Range(0, 2000).Select(_ => option.randomBackgroundIndex).ToHashSet();

        Assert.Equal(Enumerable.Range(1, 11).ToHashSet(), tiles);
        Assert.Equal(Enumerable.Range(1, 14).ToHashSet(), backgrounds);
        // Drawing a random index leaves the stored choice as it was.
        Assert.Equal(1, option.tileIndex);
    }

    [Fact]
    public void Stream_has_the_record_name_and_enumerations_as_nested_records()
    {
        var root = RecordBuilder.Decode(RecordBuilder.Bytes(new GameOption.SaveData().ToNrbf()));

        Assert.Equal("GameOption+SaveData", root.TypeName.FullName);
        Assert.Equal(22, root.MemberNames.Count());
        // An enumeration is stored as a small record of its own, with the number in a member
        // called value__.
        var nested = root.GetClassRecord("m_boardOutAnimationType")!;
        Assert.Equal(("BoardOutAnimationType", 0), (nested.TypeName.FullName, nested.GetInt32("value__")));
    }
}
