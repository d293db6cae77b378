namespace Game.Frame;

/// <summary>The game's sounds, by their position in the sound manager's table.</summary>
public enum SoundIndex
{
    None = -1,
    Button = 0,
    TileMatch = 1,
    TilePick = 2,
    TileUnMatch = 3,
    TileMatchSimple = 4,
    BackgroundMusic = 5,
    GameMusic = 6,
    SoundIndex_Count = 7,
}
