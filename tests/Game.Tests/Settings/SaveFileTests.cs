/*
 * Tests the saving convention and the small files that use it. SaveFile writes to a temporary name
 * and then moves the result over the real one, so a failure leaves the old file in place.
 * PersistentStorage.Fault makes a chosen storage operation throw, which stands for a full disk or
 * a locked folder. The social record serves as a sample because a single flag tells old content
 * from new. The last test follows a failed save up to the notice the player sees.
 */
namespace Game.Tests.Settings;

using global::Engine.Storage;
using global::Game.Board;
using global::Game.Profile;
using global::Game.Settings;
using global::Game.Tests.Profile;

public sealed class SaveFileTests : IDisposable
{
    readonly ProfileFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    static Engine.Nrbf.NrbfObject Social(bool flag) => new SocialManager.SaveData { m_bUserConnnectReviewPage = flag }.ToNrbf();

    /// <summary>
    /// Gives null when there is no readable file, which keeps that case apart from a stored false.
    /// </summary>
    static bool? ReadFlag() => SaveFile.Read(SocialManager.SaveFileName, SocialManager.SaveData.FromNrbf)?.m_bUserConnnectReviewPage;

    [Fact]
    public void Write_replaces_the_old_file_and_leaves_no_temporary_file()
    {
        SaveFile.Write(SocialManager.SaveFileName, SocialManager.SaveFileNameTemp, Social(false));

        Assert.True(SaveFile.Write(SocialManager.SaveFileName, SocialManager.SaveFileNameTemp, Social(true)));

        Assert.True(ReadFlag());
        Assert.Equal([SocialManager.SaveFileName], _fx.Files());
    }

    [Fact]
    public void Failed_write_keeps_the_old_file_whole()
    {
        SaveFile.Write(SocialManager.SaveFileName, SocialManager.SaveFileNameTemp, Social(true));
        // Failing at the move means the new content is already in the temporary file. The old file
        // must still read true afterwards, and the temporary one must be gone.
        PersistentStorage.Fault = (operation, _) => operation == PersistentStorage.Operation.Move ? new IOException("No space left on device") : null;

        Assert.False(SaveFile.Write(SocialManager.SaveFileName, SocialManager.SaveFileNameTemp, Social(false)));
        PersistentStorage.Fault = null;

        Assert.True(ReadFlag());
        Assert.Equal([SocialManager.SaveFileName], _fx.Files());
    }

    [Fact]
    public void Stale_temporary_file_from_an_interrupted_write_is_overwritten_and_never_read()
    {
        _fx.WriteFile(SocialManager.SaveFileNameTemp, [1, 2, 3]);

        // With a temporary file alone in the folder the answer is null: a read does not fall back
        // on it.
        Assert.Null(ReadFlag());
        SaveFile.Write(SocialManager.SaveFileName, SocialManager.SaveFileNameTemp, Social(true));

        Assert.True(ReadFlag());
        Assert.Equal([SocialManager.SaveFileName], _fx.Files());
    }

    [Fact]
    public void Removing_a_missing_file_is_not_an_error()
    {
        SaveFile.Remove("instantsavefile2.dat");

        Assert.False(SaveFile.Exists("instantsavefile2.dat"));
    }

    [Fact]
    public void Start_up_file_is_a_default_board_through_the_convention()
    {
        Assert.True(StartUpFile.Write(new BoardData { m_layoutData = new LayoutData(), m_tileDataArray = [] }));

        Assert.Equal([StartUpFile.SaveFileName], _fx.Files());
        var root = RecordBuilder.Decode(File.ReadAllBytes(_fx.PathOf(StartUpFile.SaveFileName)));
        Assert.Equal(("BoardData", 1f), (root.TypeName.FullName, root.GetSingle("m_fGageRatio")));
    }

    [Fact]
    public void Start_up_file_of_a_board_without_layout_is_still_written()
    {
        // The default board has no layout, and the file then holds a null for it; the write does
        // not fail.
        Assert.True(StartUpFile.Write(new BoardData()));

        Assert.Null(RecordBuilder.Decode(File.ReadAllBytes(_fx.PathOf(StartUpFile.SaveFileName))).GetClassRecord("m_layoutData"));
    }

    [Fact]
    public void Interstitial_time_is_written_in_place_as_local_time()
    {
        // The time goes in as UTC and comes back marked as local. Converting it to UTC before
        // comparing lets the test pass in any time zone.
        var utc = new DateTime(2024, 2, 3, 4, 5, 6, DateTimeKind.Utc);

        CapsuleDateTime.SaveToFile(utc);

        Assert.Equal([CapsuleDateTime.SaveFileName], _fx.Files());
        var stored = CapsuleDateTime.LoadFromFile()!.Value;
        Assert.Equal((DateTimeKind.Local, utc), (stored.Kind, stored.ToUniversalTime()));
    }

    [Fact]
    public void Review_state_is_written_only_when_the_player_answers()
    {
        _fx.Add<SocialManager>(SocialManager.ObjectName);
        _fx.Step(2);
        Assert.False(SocialManager.GetInstance().userConnectReviewPage);
        Assert.Empty(_fx.Files());

        // Turning the review down sets the same flag as visiting the page. The test makes no step
        // before the restart, in contrast to the options, whose setters wait for one.
        SocialManager.GetInstance().UserIgnoreReview();
        _fx.Restart();
        _fx.Add<SocialManager>(SocialManager.ObjectName);

        Assert.True(SocialManager.GetInstance().userConnectReviewPage);
    }

    [Fact]
    public void Asking_for_an_owner_that_is_not_in_the_scene_names_the_fix()
    {
        var error = Assert.Throws<InvalidOperationException>(() => PlayerInfo.GetInstance());

        // The message has to contain the very line of code that adds the missing object.
        Assert.Contains("new GameObject(\"PlayerInfo\").AddComponent<PlayerInfo>()", error.Message);
    }
    public static TheoryData<string> FoldersThatRefuse => new() { "full disk", "read-only folder", "a file in the folder's place" };

    [Theory]
    [MemberData(nameof(FoldersThatRefuse))]
    public void When_saving_fails_the_player_is_told_once_a_run_with_the_folder(string why)
    {
        string folder = _fx.Folder;
        switch (why)
        {
            case "full disk":
                // Failing at Create stops the save before a temporary file exists.
                PersistentStorage.Fault = (operation, _) =>
                    operation == PersistentStorage.Operation.Create ? new IOException("No space left on device") : null;
                break;
            case "read-only folder":
                PersistentStorage.Fault = (operation, path) =>
                    operation == PersistentStorage.Operation.Create ? new UnauthorizedAccessException($"Access to the path '{path}' is denied.") : null;
                break;
            default:
                // A plain file takes the place of the save folder. The variable changes with it,
                // because the notice has to name the folder that refused.
                folder = _fx.PathOf("data");
                File.WriteAllText(folder, "a file, not a folder");
                PersistentStorage.SetOverride(folder);
                break;
        }

        // Three different savers fail in turn, yet a single notice is expected.
        Assert.False(SaveFile.Write(SocialManager.SaveFileName, SocialManager.SaveFileNameTemp, Social(true)));
        Assert.False(CapsuleDateTime.SaveToFile(DateTime.Now));
        _fx.Add<GameOption>(GameOption.ObjectName);
        GameOption.GetInstance().showTime = true;
        _fx.Step();
        Assert.Equal([StorageTexts.CannotSave(folder)], _fx.Notices);

        // The memory of having told the player outlasts the fixture's restart, so a fourth failure
        // adds no second notice.
        _fx.Restart();
        _fx.Add<SocialManager>(SocialManager.ObjectName);
        SocialManager.GetInstance().UserIgnoreReview();
        Assert.Equal([StorageTexts.CannotSave(folder)], _fx.Notices);
    }
}
