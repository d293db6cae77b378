using Engine.App;
using Engine.Platform;
using Engine.RaylibBackend;
using Engine.SceneGraph;
using Game.Ads;
using Game.Frame;
using Game.Game;
using Game.Lang;
using Game.Menus;
using Game.Scenes;

namespace App;

/// <summary>
/// Walks a game through its main screens in the window and saves a picture of each into a folder: the consent
/// question, the title, the category and level pages, a board with its menu open, the options, the help, the
/// pause and the result of a cleared board (played by the bot). Run it with a fresh data folder and the language wanted in LANG.
/// </summary>
public static class ScreenTour
{
    const int SettleFrames = 90;
    const int MaxWaitFrames = 60 * 60;

    public static int Run(LaunchOptions options, string folder)
    {
        Directory.CreateDirectory(folder);
        using var window = new ScriptedWindow(new RaylibPlatform(GameIdentity.Host, windowSize: options.WindowSize));
        var loop = EngineRuntime.CreateLoop(window);
        RootScene.Build(loop);
        var bot = new PlayerBot(loop, window.Enqueue, options.Seed);
        void Shot(string name)
        {
            window.Window.CaptureNextFrame(Path.Combine(folder, $"{Languages.Code(Localization.language)}-{name}.png"));
            Step(loop, 2);
        }

        // A data folder that already holds an answer skips the consent question.
        static bool Asking() => GameObject.Find("ConsentDialog") is { ActiveInHierarchy: true };
        if (!Until(loop, () => Asking() || Top() is TitleForm)) return Fail("the consent question or the title");
        Step(loop, SettleFrames);
        if (Asking())
        {
            Shot("consent");
            bot.AnswerFirst(GameObject.Find("ConsentDialog")!, "Accept");
        }
        if (!Until(loop, () => Top() is TitleForm)) return Fail("the title");
        Step(loop, SettleFrames);
        Shot("title");

        bot.AnswerFirst(Top()!.gameObject, "Button1");
        Step(loop, SettleFrames * 2);
        Shot("stages");
        var selection = (StageListPopup)Top()!;
        var items = new List<StageListItem>();
        selection.gameObject.GetComponentsInChildren(items);
        bot.Answer(items.Find(item => item.m_nCategoryIndex == 1)!.m_button!);
        Step(loop, SettleFrames * 2);
        Shot("levels");

        bot.ChooseInSelection(selection);
        // A new board may open with the advert card; its close button shows after a few seconds.
        bool Playing()
        {
            if (GameObject.Find("HouseInterstitial")?.GetComponent<HouseInterstitialCard>() is { m_btnClose.gameObject.ActiveInHierarchy: true } card)
                bot.Answer(card.m_btnClose);
            return Top() is GameForm { isBuilt: true } form && form.gameMediator.topState is GameMediator.StateNormal;
        }
        if (!Until(loop, Playing)) return Fail("a board");
        Step(loop, SettleFrames);
        var game = Top()!.gameObject;
        bot.AnswerFirst(game.FindChild("GameMenuButtonGroup") ?? game, "MainButton");
        Step(loop, 4);
        var tools = GameObject.Find("ControlMenuButtonGroup");
        if (tools is not null) bot.AnswerFirst(tools, "MainButton");
        Step(loop, SettleFrames);
        Shot("board");

        bot.AnswerFirst(GameObject.Find("GameMenuButtonGroup")!, "Button1");
        if (!Until(loop, () => Top() is OptionPopup { topState: not null } popup && popup.topState.GetType().Name == "StateNormal")) return Fail("the options");
        Step(loop, 10);
        Shot("options");
        bot.AnswerFirst(Top()!.gameObject, "Back");
        if (!Until(loop, () => Top() is GameForm)) return Fail("the board after the options");
        Step(loop, SettleFrames);

        // The menu stays spread after the options close; folded, its main button spreads it first.
        var menu = GameObject.Find("GameMenuButtonGroup")!;
        bot.AnswerFirst(menu, "Button2");
        Step(loop, SettleFrames);
        if (Top() is not HelpPopup)
        {
            bot.AnswerFirst(menu, "MainButton");
            Step(loop, SettleFrames);
            bot.AnswerFirst(menu, "Button2");
        }
        if (!Until(loop, () => Top() is HelpPopup)) return Fail("the help");
        Step(loop, SettleFrames);
        Shot("help");
        bot.AnswerFirst(Top()!.gameObject, "Back");
        if (!Until(loop, () => Top() is GameForm)) return Fail("the board after the help");
        Step(loop, SettleFrames);
        window.Enqueue(input => input.KeysPressed.Add(Key.Escape));
        if (!Until(loop, () => Top() is PausePopup)) return Fail("the pause");
        Step(loop, SettleFrames);
        Shot("pause");
        bot.AnswerFirst(Top()!.gameObject, "Resume");
        if (!Until(loop, () => Top() is GameForm)) return Fail("the board after the pause");

        var report = bot.Play(1);
        if (!report.Success) return Fail("a cleared board: " + report);
        if (!Until(loop, () => Top() is ResultPopup { topState: { } state } && state.GetType().Name == "StateNormal")) return Fail("the result");
        Step(loop, SettleFrames);
        Shot("result");
        Console.WriteLine($"tour: the {Languages.Code(Localization.language)} screens are in {folder}");
        return 0;
    }

    static IBaseForm? Top() => FormManager.GetInstance().GetTopForm();

    static void Step(FrameLoop loop, int frames)
    {
        for (int i = 0; i < frames && !loop.Platform.QuitRequested; i++) loop.Step();
    }

    static bool Until(FrameLoop loop, Func<bool> reached)
    {
        for (int i = 0; i < MaxWaitFrames && !loop.Platform.QuitRequested; i++)
        {
            if (reached()) return true;
            loop.Step();
        }
        return false;
    }

    static int Fail(string what)
    {
        var top = Top();
        string state = top is GameForm { isBuilt: true } form ? $" ({form.gameMediator.topState?.GetType().Name})" : "";
        Console.Error.WriteLine($"tour: did not reach {what}; the top form is {top?.GetType().Name ?? "none"}{state}.");
        return 1;
    }
}
