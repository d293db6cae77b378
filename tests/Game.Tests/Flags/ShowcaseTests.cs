/*
 * Resets the shared services, builds the showcase on a headless loop and runs 120 frames, then
 * checks that no form or consent dialog appeared, that Label72 exists and that the last frame drew
 * something.
 */
using App;

namespace Game.Tests.Flags;

using global::Engine.App;
using global::Engine.Headless;
using global::Engine.SceneGraph;
using global::Game.Frame;
using global::Game.Services;

public sealed class ShowcaseTests
{
    [Fact]
    public void The_showcase_shows_only_its_labels_button_and_tiles()
    {
        GameServices.Reset();
        var platform = new HeadlessPlatform();
        var loop = EngineRuntime.CreateLoop(platform);
        Showcase.Build(loop);
        loop.Run(120);

        Assert.Equal(0, FormManager.GetInstance().stackCount);
        Assert.Null(GameObject.Find("ConsentDialog"));
        Assert.NotNull(GameObject.Find("Label72"));
        Assert.True(platform.LastFrame!.Count > 0, "the showcase drew nothing");
    }
}
