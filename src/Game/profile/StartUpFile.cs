using Game.Board;
using Game.Settings;

namespace Game.Profile;

/// <summary>The file written once at start-up through the ordinary save convention; nothing reads it.</summary>
public static class StartUpFile
{
    public const string SaveFileName = "dummy.dat";
    public const string SaveFileNameTmp = "dummytmp.dat";

    public static bool Write(BoardData boardData) =>
        SaveFile.Write(SaveFileName, SaveFileNameTmp, SavedGameCodec.ToNrbf(boardData));
}
