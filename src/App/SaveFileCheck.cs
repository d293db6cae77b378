using Engine.Nrbf;
using Engine.RaylibBackend;
using Game.Ads;
using Game.Board;
using Game.Frame;
using Game.Game;
using Game.Profile;
using Game.Settings;

namespace App;

/// <summary>
/// --check-saves DIR: reads every kind of save file in DIR (the data folder) through the game's own readers and
/// writes each one it can use back through the game's own writers, so a file it cannot use is set aside as the
/// game sets it aside. Prints one line per kind. Two builds that print the same lines and leave the same
/// folder behind read and write the files alike; the native package is checked against the JIT build this way.
/// </summary>
public static class SaveFileCheck
{
    /// <summary>Exit code 0 when every file present was read, 1 when any was set aside or could not be opened.</summary>
    public static int Run()
    {
        var outcomes = Kinds().Select(kind => (kind.File, Outcome: kind.RoundTrip())).ToList();
        foreach (var (file, outcome) in outcomes) Console.WriteLine($"{file}: {outcome}");
        SaveFile.SettleBackgroundWrites();
        return outcomes.All(o => o.Outcome is ReadOutcome.Loaded or ReadOutcome.Missing) ? 0 : 1;
    }

    readonly record struct Kind(string File, Func<ReadOutcome> RoundTrip);

    static IEnumerable<Kind> Kinds()
    {
        yield return Nrbf(GameOption.SaveFileName, GameOption.SaveFileNameTemp, GameOption.SaveData.FromNrbf, d => d.ToNrbf());
        yield return Nrbf(AccessSettings.SaveFileName, AccessSettings.SaveFileNameTemp, AccessSettings.FromNrbf, AccessSettings.ToNrbf);
        yield return Nrbf(SocialManager.SaveFileName, SocialManager.SaveFileNameTemp, SocialManager.SaveData.FromNrbf, d => d.ToNrbf());
        yield return Nrbf(LocalConsentService.SaveFileName, LocalConsentService.SaveFileNameTemp, LocalConsentService.ReadAnswer,
            answer => LocalConsentService.ToNrbf((LocalConsentService.Answer)answer));
        yield return Nrbf(CapsuleDateTime.SaveFileName, CapsuleDateTime.SaveFileNameTemp, CapsuleDateTime.FromNrbf, d => d.ToNrbf());
        yield return Nrbf(GameMediator.SaveFileName, GameMediator.SaveFileNameTmp, SavedGameCodec.FromNrbf, SavedGameCodec.ToNrbf);
        for (int i = 0; i < GameDB.ImportedCategory; i++)
        {
            string key = GameDB.CategoryKey(i);
            yield return Nrbf(key + ".sav", key + ".tmp", PlayerInfo.ScoreListReader(i),
                list => ScoreList(ScoreData.ClassName, list.Select(s => s.ToNrbf())));
        }
        yield return Nrbf(ImportedScores.SaveFileName, ImportedScores.TempSaveFileName, ImportedScores.Read,
            list => ScoreList(ImportedScores.ClassName, list.Select(r => ImportedScores.ToNrbf(r.Key, r.Score))));
        yield return new Kind(GameStatistics.SaveFileName, () =>
        {
            var book = SaveFile.ReadWith(GameStatistics.SaveFileName, StatsBook.Read, out var outcome);
            if (book is not null) SaveFile.Write(GameStatistics.SaveFileName, GameStatistics.SaveFileNameTemp, book.Write);
            return outcome;
        });
        yield return new Kind(WindowState.FileName, () =>
        {
            if (!File.Exists(WindowState.FilePath)) return ReadOutcome.Missing;
            var placement = WindowState.Load(WindowState.FilePath, setAsideDamaged: true, out bool writable);
            if (placement is { } p && writable) WindowState.Save(WindowState.FilePath, p);
            return placement is null ? ReadOutcome.Damaged : ReadOutcome.Loaded;
        });
    }

    static NrbfObject ScoreList(string className, IEnumerable<NrbfObject> items) =>
        NrbfObject.GenericList(className, GameUtil.SaveFileLibraryName, items.ToList());

    static Kind Nrbf<T>(string file, string temp, Func<NrbfClassRecord, T> read, Func<T, NrbfObject> write) where T : class =>
        new(file, () =>
        {
            var loaded = SaveFile.Read(file, read, out var outcome);
            if (loaded is null) return outcome;
            SaveFile.Write(file, temp, write(loaded));
            return outcome;
        });
}
