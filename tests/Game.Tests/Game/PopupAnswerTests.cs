namespace Game.Tests.Game;

using global::Engine.Core;
using global::Engine.Platform;
using global::Engine.SceneGraph;
using global::Game.Board;
using global::Game.Frame;
using global::Game.Game;
using global::Game.Menus;
using global::Game.Profile;

/// <summary>
/// Popups that open a second popup above themselves, answered by clicks through the game screen on the first
/// frame the upper popup takes input. Forms run on the clamped frame time and tweens on the real one, so a
/// low frame rate lets the upper popup answer long before the lower one has finished fading out.
/// </summary>
public sealed class PopupAnswerTests
{
    public static TheoryData<float> FrameTimes => new() { 1f / 20f, 1f / 30f, 1f / 60f, 1f / 144f };

    static T Top<T>() where T : class => Assert.IsType<T>(FormManager.GetInstance().GetTopForm());

    static GameObject Child(Component form, string path) =>
        form.gameObject.FindChild(path) ?? throw new Xunit.Sdk.XunitException("No element " + path);

    [Theory]
    [MemberData(nameof(FrameTimes))]
    public void Reset_progress_is_clickable_and_a_quick_answer_brings_the_options_back(float frameTime)
    {
        using var game = new GameScreenFixture(frameTime).Open();
        PlayerInfo.GetInstance().AddScoreData(3, Menus.MenuHarness.Score(0, 2, 500));
        game.PressMenu(GameMenuButton.Options);
        game.Step();
        var options = Top<OptionPopup>();
        game.StepUntil(() => options.topState?.GetType().Name == "StateNormal", "options open");

        game.Click(Child(options, "GroupMain/Body/GroupGameReset/Reset"));
        var alert = Top<ResetAlertPopup>();
        game.StepUntil(() => alert.topState?.GetType().Name == "StateNormal", "alert takes input");
        game.Click(Child(alert, "Panel/Reset"));

        game.StepUntil(() => options.topState?.GetType().Name == "StateNormal", "options answer the alert", maxSeconds: 3f);
        Assert.Equal(0, PlayerInfo.GetInstance().GetTotalClearLevelCount());
        game.Platform.Enqueue(input => { input.KeysHeld.Add(Key.Escape); input.KeysPressed.Add(Key.Escape); });
        game.StepUntil(() => FormManager.GetInstance().GetTopForm() == game.Form, "options closed by the back key", maxSeconds: 3f);
    }

    [Theory]
    [MemberData(nameof(FrameTimes))]
    public void Later_on_the_review_prompt_at_once_brings_the_result_back(float frameTime)
    {
        using var game = new GameScreenFixture(frameTime).Open();
        for (int level = 0; level < 2; level++) PlayerInfo.GetInstance().AddScoreData(5, Menus.MenuHarness.Score(level, 1, 100));
        while (game.Board.tiles.Count > 0) Assert.True(game.PlayOnePair());
        game.StepUntil(() => FormManager.GetInstance().GetTopForm() is ResultPopup, "result shown");
        var result = Top<ResultPopup>();

        // The fireworks draw from the same generator, so it is seeded again before every frame of the entrance.
        game.StepUntil(() => { SeedSoTheReviewPromptComes(); return FormManager.GetInstance().GetTopForm() is ReviewPopup; },
            "review prompt shown");
        var prompt = Top<ReviewPopup>();
        game.StepUntil(() => prompt.topState?.GetType().Name == "StateNormal", "prompt takes input");
        game.Click(Child(prompt, "Panel/Later"));

        game.StepUntil(() => result.topState?.GetType().Name == "StateNormal" && result.m_canvasGroup!.Alpha == 1f,
            "result back in front", maxSeconds: 3f);
        game.Click(Child(result, "GroupButtons/Next"));
        game.StepUntil(() => game.StateName == nameof(GameMediator.StateNormal), "next level in play");
        Assert.Equal(1, GameDB.GetInstance().playingLevel);
    }

    /// <summary>The prompt follows one result in three.</summary>
    static void SeedSoTheReviewPromptComes()
    {
        for (int seed = 1; ; seed++)
        {
            GameRandom.InitState(seed);
            if (GameRandom.Range(0, 3) != 0) continue;
            GameRandom.InitState(seed);
            return;
        }
    }
}
