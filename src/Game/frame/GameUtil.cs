using Engine;

namespace Game;

public static class GameUtil
{
    public static string GetSaveFileNameWithPath(string saveFileName) => PersistentStorage.DataPath + "/" + saveFileName;
}
