using Engine.Platform;
using Game.Board;

namespace Game.Scenes;

/// <summary>The game as the engine and the window host know it: title, data folder and icon.</summary>
public static class GameIdentity
{
    const int RedDragonSprite = 31;

    public static readonly HostOptions Host = new("Jade Mahjong", "JadeMahjong", ResourceManager.TileIcon(RedDragonSprite));
}
