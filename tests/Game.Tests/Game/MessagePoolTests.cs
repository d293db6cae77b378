/*
 * Plays one whole game through the real game screen and checks that the message pool ends as full
 * as it began. The test opens popups, takes a hint, undoes, shuffles, clears the board and goes on
 * from the result to the next level. OpenAndLeave handles the two popups that the back key closes.
 * A message that some step kept would leave the count below the pool size in the final comparison.
 */
namespace Game.Tests.Game;

using global::Engine.Platform;
using global::Engine.SceneGraph;
using global::Game.Menus;
using global::Game.Board;
using global::Game.Frame;
using global::Game.Game;

public sealed class MessagePoolTests
{
    static readonly BoardPos[] s_twoRows = [.. GameScreenFixture.Row(4), .. GameScreenFixture.Row(4, y: 2)];

    static bool IsTop(Component form) => FormManager.GetInstance().GetTopForm() == (IBaseForm)form;

    /// <summary>Opens a popup from the game menu, waits until it answers, and leaves it by the back key.</summary>
    static void OpenAndLeave(GameScreenFixture game, Action open)
    {
        open();
        game.StepUntil(() => !IsTop(game.Form), "popup open");
        game.StepFor(1.5f);
        // Escape goes in as both held and pressed, and the popup has had 1.5 s to finish its
        // entrance by then.
        game.Platform.Enqueue(input => { input.KeysHeld.Add(Key.Escape); input.KeysPressed.Add(Key.Escape); });
        game.StepUntil(() => IsTop(game.Form), "popup closed");
        game.StepFor(0.5f);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    public void A_whole_game_with_its_popups_gives_every_message_back_to_the_pool(float frameTime)
    {
        using var game = new GameScreenFixture(frameTime, s_twoRows).Open();

        OpenAndLeave(game, () => game.PressMenu(GameMenuButton.Options));
        OpenAndLeave(game, () => game.Harness.Post(MsgID.System_ResumeApplication));
        game.PressMenu(ControlMenuButton.Hint);
        game.Step(2);
        // Undo needs a finished pair to take back, so one is played first.
        Assert.True(game.PlayOnePair());
        game.PressMenu(ControlMenuButton.Undo);
        game.RunUntil(nameof(GameMediator.StateUndo));
        game.RunUntil(nameof(GameMediator.StateNormal));
        game.PressMenu(ControlMenuButton.Shuffle);
        game.RunUntil(nameof(GameMediator.StateShuffle));
        game.RunUntil(nameof(GameMediator.StateNormal));
        while (game.Board.tiles.Count > 0 && game.StateName == nameof(GameMediator.StateNormal)) Assert.True(game.PlayOnePair());
        // The popup becomes the top form before it takes input, so its own state is awaited too.
        game.StepUntil(() => FormManager.GetInstance().GetTopForm() is ResultPopup r && r.topState?.GetType().Name == "StateNormal",
            "result open");
        var result = (ResultPopup)FormManager.GetInstance().GetTopForm()!;
        game.StepFor(1f);
        game.Click(result.gameObject.FindChild("GroupButtons/Next")!);
        game.RunUntil(nameof(GameMediator.StateNormal));
        game.StepFor(1f);

        // The second of play before this lets messages still under way in the new level be handled
        // and returned.
        Assert.Equal(GameMsg.PoolSize, GameMsg.PoolCount);
    }
}
