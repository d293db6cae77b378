using System.Numerics;

namespace Game.Board;

/// <summary>What the tiles read of the game camera: the undo flight starts just outside its view.</summary>
public interface IBoardCamera
{
    Vector2 cameraScale { get; }
    Vector2 cameraCenter { get; }
}
