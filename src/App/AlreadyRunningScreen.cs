using System.Numerics;
using Engine.App;
using Engine.Platform;
using Engine.Rendering;
using Engine.SceneGraph;
using Game.Lang;
using Game.Scenes;
using Game.Widgets;
using Game.Services;
using Game.Settings;

namespace App;

/// <summary>The one screen of a second copy of the game: the notice that the game is already running.</summary>
public static class AlreadyRunningScreen
{
    /// <summary>About four seconds at the window's frame rate; closing the window ends it sooner.</summary>
    public const long Frames = 240;

    public static void Build(FrameLoop loop)
    {
        Application.TargetFrameRate = 60;
        // The running copy holds the options; this one speaks the system's language.
        Localization.SetLanguage(GameServices.Current.SystemLanguage());
        var canvas = UiKit.CreateCanvas(loop.Scene, RootScene.CanvasName).transform;
        UiKit.Picture(canvas, "Panel", "panel_bar", Vector2.Zero, new Vector2(620f, 150f));
        var text = UiKit.Label(canvas, "Notice", StorageTexts.AlreadyRunning, 34f, Vector2.Zero, new Vector2(580f, 120f), UiKit.Palette.Cream);
        text.Wrap = true;
        new GameObject("MainCamera", loop.Scene).AddComponent<Camera>();
    }
}
