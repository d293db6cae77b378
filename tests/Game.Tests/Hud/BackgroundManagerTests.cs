/*
 * Checks how the background manager picks, uploads, cross-fades and releases its pictures. Create
 * sets the option and brings up a manager; messages then announce a new game or a changed option,
 * and GameUpdate is called with chosen seconds so that fades can be checked at exact points. The
 * option, the random generator and the screen measurements are reached through shared state, so a
 * test sets them before it calls Create. A nextIndex of -1 means that no change is under way.
 */
namespace Game.Tests.Hud;

using global::Engine.Core;
using global::Engine.Rendering;
using global::Engine.Resources;
using global::Game.Frame;
using global::Game.Game;
using global::Game.Settings;

public sealed class BackgroundManagerTests : IDisposable
{
    readonly HudFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    /// <summary>
    /// The option is written before the manager exists, because its first picture follows from it;
    /// 0 stands for random art. The step gives the new manager a frame to start in.
    /// </summary>
    BackgroundManager Create(int nOptionIndex)
    {
        GameOption.GetInstance().backgroundIndex = nOptionIndex;
        var manager = HudTemplates.BackgroundManager.Instantiate<BackgroundManager>();
        m_fixture.Step();
        return manager;
    }

    /// <summary>
    /// Child 0 carries the picture on show and child 1 the one fading in.
    /// </summary>
    static SpriteRenderer Renderer(BackgroundManager manager, int child) =>
        manager.transform.GetChild(child).gameObject.GetComponent<SpriteRenderer>()!;

    /// <summary>
    /// Store gives the message back once it is handled, so it must not be used after that line.
    /// </summary>
    static void Send(BackgroundManager manager, MsgID id)
    {
        var msg = GameMsg.Create(id);
        manager.HandleMessage(msg);
        GameMsg.Store(msg);
    }

    static void ChooseInOptions(BackgroundManager manager, int nIndex)
    {
        // The index goes first: the message carries none, so the manager has to find the new
        // choice in the option.
        GameOption.GetInstance().backgroundIndex = nIndex;
        Send(manager, MsgID.GameMsg_BackgroundArtChanged);
    }

    [Fact]
    public void First_picture_shows_at_once_and_a_fixed_choice_keeps_it_for_every_new_game()
    {
        var manager = Create(5);
        Assert.Equal(5, manager.currentIndex);
        Assert.Equal("Images/Backgrounds/bg5", Renderer(manager, 0).Sprite!.Texture.Name);
        Assert.Equal(1f, Renderer(manager, 0).Color.A);

        Send(manager, MsgID.GameMsg_GameBuildCompleted);
        manager.GameUpdate(0.5f);
        Assert.Equal(-1, manager.nextIndex);
        Assert.Null(Renderer(manager, 1).Sprite);
    }

    [Fact]
    public void A_picture_is_uploaded_at_the_size_it_covers_in_the_window_and_again_whole_when_the_window_grows()
    {
        var manager = Create(4);
        var texture = Renderer(manager, 0).Sprite!.Texture;
        // 720 x 1440 units in a 540 x 960 window are 540 x 1080 pixels, under a third of the picture's own.
        Assert.Equal((1024, 2048, 540, 1080), (texture.Width, texture.Height, texture.UploadedWidth, texture.UploadedHeight));

        // At 1.5 pixels per unit the 720 x 1440 units need 1080 x 2160 pixels, more than the
        // picture has, so the upload stops at its full 1024 x 2048.
        m_fixture.Harness.Platform.FramebufferPixelsPerUnit = 1.5f;
        m_fixture.Step();
        Assert.Equal((1024, 2048), (texture.UploadedWidth, texture.UploadedHeight));
        Assert.NotEqual(0, texture.Handle);

        // A picture loaded after the change is uploaded whole straight away.
        ChooseInOptions(manager, 5);
        Assert.Equal((1024, 2048), (Renderer(manager, 1).Sprite!.Texture.UploadedWidth, Renderer(manager, 1).Sprite!.Texture.UploadedHeight));
    }

    [Fact]
    public void A_new_choice_cross_fades_over_one_and_a_half_seconds_and_then_replaces_the_picture()
    {
        var manager = Create(1);
        ChooseInOptions(manager, 2);
        Assert.Equal(0f, Renderer(manager, 1).Color.A);

        // Half of the 1.5 seconds, so both pictures stand at alpha 0.5.
        manager.GameUpdate(0.75f);
        Assert.Equal(0.5f, Renderer(manager, 0).Color.A, 3);
        Assert.Equal(0.5f, Renderer(manager, 1).Color.A, 3);

        manager.GameUpdate(0.75f);
        // When the fade ends, the new picture moves to child 0 at full alpha and child 1 is
        // emptied for the next change.
        Assert.Equal((2, -1), (manager.currentIndex, manager.nextIndex));
        Assert.Equal("Images/Backgrounds/bg2", Renderer(manager, 0).Sprite!.Texture.Name);
        Assert.Equal(Color.White, Renderer(manager, 0).Color);
        Assert.Null(Renderer(manager, 1).Sprite);
        Assert.Equal(0f, Renderer(manager, 1).Color.A);
    }

    [Fact]
    public void A_third_picture_during_a_change_replaces_the_one_fading_in_so_at_most_two_stay_loaded()
    {
        var manager = Create(1);
        var first = Renderer(manager, 0).Sprite!.Texture;
        // Takes off the manager's own reference, leaving those held by others, so the last check
        // does not depend on what else keeps the texture.
        int heldElsewhere = Assets.ReferenceCount(first) - 1;
        ChooseInOptions(manager, 2);
        var second = Renderer(manager, 1).Sprite!.Texture;
        manager.GameUpdate(1f);

        ChooseInOptions(manager, 3);
        Assert.Equal(0, second.Handle);
        Assert.Equal(0, Assets.ReferenceCount(second));
        Assert.Equal("Images/Backgrounds/bg3", Renderer(manager, 1).Sprite!.Texture.Name);
        Assert.Equal(0f, Renderer(manager, 1).Color.A);

        // The third picture starts its own fade: 1.4 seconds is still short of 1.5, although the
        // earlier second would have carried it past the end. Another 0.2 finishes it.
        manager.GameUpdate(1.4f);
        Assert.Equal(3, manager.nextIndex);
        manager.GameUpdate(0.2f);
        Assert.Equal(3, manager.currentIndex);
        Assert.Equal(heldElsewhere, Assets.ReferenceCount(first)); // the manager let go of the old picture
    }

    [Fact]
    public void Choosing_the_shown_picture_again_cancels_the_change_and_the_picture_recovers_at_one_per_second()
    {
        var manager = Create(1);
        ChooseInOptions(manager, 2);
        manager.GameUpdate(0.75f);

        ChooseInOptions(manager, 1);
        Assert.Equal(-1, manager.nextIndex);
        Assert.Null(Renderer(manager, 1).Sprite);

        // The shown picture had faded to 0.5, and a quarter second at one per second brings it to
        // 0.75. The full second after that would overshoot, so alpha stops at 1.
        manager.GameUpdate(0.25f);
        Assert.Equal(0.75f, Renderer(manager, 0).Color.A, 3);
        manager.GameUpdate(1f);
        Assert.Equal(1f, Renderer(manager, 0).Color.A);
        Assert.Equal(1, manager.currentIndex);
    }

    [Fact]
    public void Random_art_draws_a_picture_for_each_new_game_but_not_when_the_option_changes()
    {
        // Draws once from a seed and then seeds again, so the manager's own first draw must give
        // the same picture. The upper bound is exclusive, hence the + 1.
        GameRandom.InitState(7);
        int first = GameRandom.Range(1, GameOption.BackgroundCount + 1);
        GameRandom.InitState(7);
        var manager = Create(0);
        Assert.Equal(first, manager.currentIndex);

        ChooseInOptions(manager, 0);
        Assert.Equal(-1, manager.nextIndex);

        for (int game = 0; game < 20; game++)
        {
            int shown = manager.currentIndex;
            Send(manager, MsgID.GameMsg_GameBuildCompleted);
            Assert.InRange(manager.nextIndex, -1, GameOption.BackgroundCount);
            Assert.NotEqual(0, manager.nextIndex);
            // A draw may hit the picture already shown; then no change starts and nextIndex stays
            // at -1.
            if (manager.nextIndex == -1) Assert.Equal(shown, manager.currentIndex);
            // Completes any fade before the next game, so each round starts with a single picture.
            manager.GameUpdate(BackgroundManager.AnimationTime);
        }
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(14, true)]
    [InlineData(15, false)]
    [InlineData(-1, false)]
    public void Only_pictures_1_to_14_exist(int nIndex, bool bExists)
    {
        var manager = Create(1);
        Assert.Equal(bExists, manager.GetSprite(nIndex) is not null);
    }

    /// <summary>
    /// The scale is the larger of what width and height need. The width needs 720 / 512 = 1.40625.
    /// At 1080 x 2400 the screen is 720 x 2400 / 1080 = 1600 units high, and 1600 / 1024 = 1.5625
    /// wins.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1.40625f)]
    [InlineData(1080, 2400, 1.5625f)]
    [InlineData(900, 1200, 1.40625f)]
    public void The_pictures_cover_the_screen(int nPixelWidth, int nPixelHeight, float fScale)
    {
        ScreenInfo.GetInstance().MakeScreenInfo(nPixelWidth, nPixelHeight);
        var manager = Create(1);
        Assert.Equal(fScale, manager.transform.LocalScale.X, 4);
        Assert.Equal(fScale, manager.transform.LocalScale.Y, 4);
    }
}
