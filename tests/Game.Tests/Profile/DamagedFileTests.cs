using Engine;

namespace Game.Tests.Profile;

/// <summary>
/// Every kind of damaged file, for every owner of a save file: the owner ends with its defaults, no
/// exception escapes, the damaged file is kept aside and the next save writes a good file.
/// </summary>
[Collection(StorageCollection.Name)]
public sealed class DamagedFileTests : IDisposable
{
    readonly ProfileFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    sealed record Owner(
        string FileName,
        Func<byte[]> Valid,
        Func<byte[]> Retyped,
        Func<byte[]> OutOfRange,
        Func<ProfileFixture, bool> LoadsDefaults,
        Action<ProfileFixture> Save,
        Func<bool> FileIsGood);

    static byte[] Options(string? replace = null, Action<NrbfObject>? with = null, int tileIndex = 5) =>
        RecordBuilder.Bytes(RecordBuilder.FromFields(new GameOption.SaveData { m_nTileIndex = tileIndex },
            GameOption.SaveData.ClassName, replace, with));

    static byte[] Scores(string? replace = null, Action<NrbfObject>? with = null, int stars = 2) =>
        RecordBuilder.Bytes(NrbfObject.GenericList(ScoreData.ClassName, SaveFile.LibraryName,
        [
            RecordBuilder.FromFields(new ScoreData { m_nLevel = 3, m_nStarCount = stars, m_date = DateTime.Now },
                ScoreData.ClassName, replace, with),
        ]));

    static byte[] Social(string? replace = null, Action<NrbfObject>? with = null) =>
        RecordBuilder.Bytes(RecordBuilder.FromFields(new SocialManager.SaveData { m_bUserConnnectReviewPage = true },
            SocialManager.SaveData.ClassName, replace, with));

    static byte[] Capsule(string? replace = null, Action<NrbfObject>? with = null) =>
        RecordBuilder.Bytes(RecordBuilder.FromFields(new CapsuleDateTime(DateTime.Now), nameof(CapsuleDateTime), replace, with));

    static byte[] Access(Action<NrbfObject>? with = null)
    {
        var root = new NrbfObject(AccessSettings.ClassName);
        (with ?? (r => r.AddBoolean("m_bReduceMotion", true)))(root);
        return RecordBuilder.Bytes(root);
    }

    static readonly Dictionary<string, Owner> s_owners = new()
    {
        ["accessibility"] = new(AccessSettings.SaveFileName,
            () => Access(),
            () => Access(r => r.AddInt32("m_bReduceMotion", 1)),
            () => Access(r => r.AddBoolean("m_bReduceMotion", true).AddBoolean("m_bBigTiles", true)),
            fx =>
            {
                fx.Add<AccessSettings>(AccessSettings.ObjectName);
                return !AccessSettings.GetInstance().reduceMotion;
            },
            fx =>
            {
                AccessSettings.GetInstance().reduceMotion = true;
                fx.Step();
            },
            () => SaveFile.Read(AccessSettings.SaveFileName, AccessSettings.FromNrbf)?.m_bReduceMotion == true),
        ["options"] = new(GameOption.SaveFileName,
            () => Options(),
            () => Options("m_nTileIndex", r => r.AddSingle("m_nTileIndex", 5)),
            () => Options(tileIndex: 12),
            fx =>
            {
                fx.Add<GameOption>(GameOption.ObjectName);
                var o = GameOption.GetInstance();
                return (o.tileIndex, o.backgroundSoundRatio, o.showTime) == (1, 0.7f, false);
            },
            fx =>
            {
                GameOption.GetInstance().showTime = true;
                fx.Step();
            },
            () => SaveFile.Read(GameOption.SaveFileName, GameOption.SaveData.FromNrbf)?.m_bShowTime == true),
        ["scores"] = new("animal.sav",
            () => Scores(),
            () => Scores("m_nStarCount", r => r.AddSingle("m_nStarCount", 2)),
            () => Scores(stars: 4),
            fx =>
            {
                fx.Add<PlayerInfo>(PlayerInfo.ObjectName);
                return PlayerInfo.GetInstance().GetTotalClearLevelCount() == 0;
            },
            _ => PlayerInfo.GetInstance().AddScoreData(1, new ScoreData { m_nLevel = 8, m_nStarCount = 1 }),
            () => SaveFile.Read("animal.sav", PlayerInfo.ScoreListReader(1))?.Single().m_nLevel == 8),
        ["social"] = new(SocialManager.SaveFileName,
            () => Social(),
            () => Social("m_bUserConnnectReviewPage", r => r.AddInt32("m_bUserConnnectReviewPage", 1)),
            () => Social("m_nDummy4", r => r.AddInt32("m_nDummy5", 0)),
            fx =>
            {
                fx.Add<SocialManager>(SocialManager.ObjectName);
                return !SocialManager.GetInstance().userConnectReviewPage;
            },
            _ => SocialManager.GetInstance().UserIgnoreReview(),
            () => SaveFile.Read(SocialManager.SaveFileName, SocialManager.SaveData.FromNrbf)?.m_bUserConnnectReviewPage == true),
        ["interstitial time"] = new(CapsuleDateTime.SaveFileName,
            () => Capsule(),
            () => Capsule("m_dateTime", r => r.AddInt32("m_dateTime", 0)),
            () => Capsule("m_dateTime", r => r.AddDateTime("m_time", DateTime.Now)),
            _ => CapsuleDateTime.LoadFromFile() is null,
            _ => CapsuleDateTime.SaveToFile(new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Local)),
            () => CapsuleDateTime.LoadFromFile() == new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Local)),
    };

    static readonly string[] s_damages = ["random bytes", "another class", "retyped member", "value out of range", "empty file"];

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var owner in s_owners.Keys)
            foreach (var damage in s_damages)
                data.Add(owner, damage);
        return data;
    }

    public static TheoryData<string> OwnerNames() => new(s_owners.Keys);

    byte[] Damaged(string ownerName, string damage)
    {
        var owner = s_owners[ownerName];
        switch (damage)
        {
            case "random bytes":
                var bytes = new byte[300];
                new Random(ownerName.Length).NextBytes(bytes);
                return bytes;
            case "another class":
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
        _fx.WriteFile(owner.FileName, bytes);

        Assert.True(owner.LoadsDefaults(_fx));
        _fx.Step();
        owner.Save(_fx);

        Assert.True(owner.FileIsGood());
        Assert.Equal(bytes, File.ReadAllBytes(_fx.PathOf(owner.FileName + SaveFile.DamagedSuffix)));
    }

    [Theory]
    [MemberData(nameof(OwnerNames))]
    public void File_truncated_anywhere_gives_defaults(string ownerName)
    {
        var owner = s_owners[ownerName];
        var valid = owner.Valid();

        for (int length = 0; length < valid.Length; length++)
        {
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

        for (int at = 0; at + 4 <= valid.Length; at++)
        {
            _fx.Restart();
            var bytes = (byte[])valid.Clone();
            BitConverter.GetBytes(int.MaxValue).CopyTo(bytes, at);
            _fx.WriteFile(owner.FileName, bytes);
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
        Assert.Equal([owner.FileName], _fx.Files());
    }
}
