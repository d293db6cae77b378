namespace Game.Game;

/// <summary>The child buttons of the top-left pocket menu, by their index in the menu.</summary>
public enum GameMenuButton
{
    Levels,
    Options,
    Help,
    Home,
}

/// <summary>The child buttons of the top-right pocket menu, by their index in the menu.</summary>
public enum ControlMenuButton
{
    Hint,
    Shuffle,
    Undo,
    Restart,
}
