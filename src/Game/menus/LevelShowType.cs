namespace Game.Menus;

/// <summary>Which levels the level list shows.</summary>
public enum LevelShowType
{
    Show_All = 0,
    Show_Played = 1,
    Show_UnPlayed = 2,
    ShowType_Count = 3,
}
