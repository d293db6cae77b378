using Engine.SceneGraph;
using Game.Board;

namespace Game.Scenes;

/// <summary>The board template: an empty object carrying the board; its tiles are added when a game is dealt.</summary>
public static class BoardTemplates
{
    public static readonly Template GameBoard = new("GameBoard", BuildGameBoard);

    static GameObject BuildGameBoard()
    {
        var board = new GameObject("GameBoard");
        board.AddComponent<GameBoard>();
        return board;
    }
}
