/*
 * Fills the frame loop's scene with the main canvas and one named root object for each long-lived
 * component, such as settings, player data, sound and adverts. Build creates the canvas first
 * because AppMediator is given it, and AddRoot makes the rest. Lookups go by name, so Build should
 * run once per scene, before anything searches for these objects.
 */
using Engine.App;
using Engine.SceneGraph;
using Engine.UI;
using Game.Ads;
using Game.Audio;
using Game.Frame;
using Game.Game;
using Game.Profile;
using Game.Board;
using Game.Settings;
using Game.Widgets;

namespace Game.Scenes;

/// <summary>Builds the root scene objects the game finds by name at start-up.</summary>
public static class RootScene
{
    public const string CanvasName = "CanvasMain";

    public static void Build(FrameLoop loop)
    {
        var canvas = UiKit.CreateCanvas(loop.Scene, CanvasName);
        var driver = AddRoot<AppMediator>(loop.Scene, "AppMediator");
        // Both fields are set after AddComponent has returned, so AppMediator cannot use them
        // while it is being added.
        driver.m_canvasMain = canvas;
        driver.m_hooks = new GameAppHooks();
        AddRoot<NoticeBoard>(loop.Scene, NoticeBoard.ObjectName);
        AddRoot<GameOption>(loop.Scene, GameOption.ObjectName);
        AddRoot<AccessSettings>(loop.Scene, AccessSettings.ObjectName);
        AddRoot<PlayerInfo>(loop.Scene, PlayerInfo.ObjectName);
        AddRoot<GameStatistics>(loop.Scene, GameStatistics.ObjectName);
        AddRoot<SocialManager>(loop.Scene, SocialManager.ObjectName);
        AddRoot<ResourceManager>(loop.Scene, ResourceManager.ObjectName);
        AddRoot<SoundManager>(loop.Scene, SoundManager.ObjectName);
        AddRoot<AdManager>(loop.Scene, AdManager.ObjectName);
        AddRoot<ZelquinConsent>(loop.Scene, ZelquinConsent.ObjectName);
        // Without a current navigator the ring sprite is neither looked up nor set.
        if (FocusNavigator.Current is { } focus) focus.RingSprite = UiKit.Sprite("focus_ring");
    }

    /// <summary>A root object carrying one component, found later by its name.</summary>
    static T AddRoot<T>(Scene scene, string name) where T : Component, new() =>
        new GameObject(name, scene).AddComponent<T>();
}
