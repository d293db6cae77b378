/*
 * Fills the service hub and the screen template slots as the assembly loads, so menus, board and
 * popups can reach each other through delegates and fields instead of naming one another. The
 * module initializer passes one filling method to the hub and one to the resource manager. The
 * hub's filler assigns mostly lambdas that look up their sound, advert, consent or resource object
 * when called, so wiring needs none of them to exist yet. The template filler only copies
 * references, and screens are instantiated later through entries such as CreateGameForm.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.Ads;
using Game.Audio;
using Game.Board;
using Game.Frame;
using Game.Game;
using Game.Profile;
using Game.Services;
using Game.Settings;
using Game.Widgets;

namespace Game.Scenes;

/// <summary>Where the service hub's entries reach the real parts and the screens' templates are handed out: the one place that knows them all.</summary>
static class GameWiring
{
    /// <summary>Runs as the game's assembly loads, so no part (nor a test) ever sees an entry or a template unwired.</summary>
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The composition root must wire the hub before any game code runs, whichever host loads it.")]
    internal static void WireServices()
    {
        // GameDB.ResetInstance is handed over as a method, not called here, so the hub can reset
        // the catalogue without naming GameDB.
        GameServices.Wire(RealParts, GameDB.ResetInstance);
        ResourceManager.WireScreenTemplates(ScreenTemplates);
    }

    /// <summary>
    /// Each slot takes the shared static Template, not a built object. A new screen needs its slot
    /// assigned here before an entry in RealParts can instantiate it.
    /// </summary>
    static void ScreenTemplates(ResourceManager resources)
    {
        resources.m_gameBoard = BoardTemplates.GameBoard;
        resources.m_gameForm = GameFormTemplate.GameForm;
        resources.m_btnToggleHighlight = GameFormTemplate.ToggleHighlight;
        resources.m_backgroundManager = HudTemplates.BackgroundManager;
        resources.m_starGageControl = HudTemplates.StarGageControl;
        resources.m_matchPairControl = HudTemplates.MatchPairControl;
        resources.m_timeControl = HudTemplates.TimeControl;
        // CreateNotifyText instantiates this same slot, so changing the template changes that
        // notice too.
        resources.m_simpleNoMoveMove = HudTemplates.SimpleNoMoveMove;
        resources.m_lostBoardNotice = HudTemplates.LostBoardNotice;
        resources.m_gameMenuButtonGroup = HudTemplates.GameMenuButtonGroup;
        resources.m_controlMenuButtonGroup = HudTemplates.ControlMenuButtonGroup;
        resources.m_pausePopup = PopupTemplates.PausePopup;
        resources.m_noMoreMovePopup = PopupTemplates.NoMoreMovePopup;
        resources.m_helpPopup = PopupTemplates.HelpPopup;
        resources.m_resetAlertPopup = PopupTemplates.ResetAlertPopup;
        resources.m_titleForm = MenuTemplates.m_titleForm;
        resources.m_stageListPopup = MenuTemplates.m_stageListPopup;
        resources.m_optionPopup = MenuTemplates.m_optionPopup;
        resources.m_resultPopup = MenuTemplates.m_resultPopup;
        resources.m_reviewPopup = MenuTemplates.m_reviewPopup;
        resources.m_stageListItem = MenuTemplates.m_stageListItem;
        resources.m_statisticsPopup = PopupTemplates.Statistics;
        resources.m_dailyPopup = PopupTemplates.DailyCalendar;
        resources.m_dealEntryPopup = PopupTemplates.DealEntry;
        resources.m_layoutEditor = LayoutEditorTemplate.LayoutEditor;
    }

    /// <summary>
    /// The FindInstance lookups sit inside the lambdas, so a manager created after wiring is still
    /// found, and one that is absent turns the call into a no-op.
    /// </summary>
    static void RealParts(GameServices services)
    {
        services.PlayButtonSound = () => SoundManager.FindInstance()?.PlaySound(SoundIndex.Button);
        services.PlayTileSound = sound => SoundManager.FindInstance()?.PlaySound(sound);
        services.ApplySoundVolume = ApplySoundVolume;
        services.PostNotice = NoticeBoard.Post;
        services.ShowBarAD = () => AdManager.FindInstance()?.ShowBarAD();
        services.HideBarAD = () => AdManager.FindInstance()?.HideBarAD();
        // The first argument is the track to stop, the second the one to play; PlayGameMusic
        // passes the same pair swapped.
        services.PlayTitleMusic = () => SwitchMusic(SoundIndex.GameMusic, SoundIndex.BackgroundMusic);
        services.PlayGameMusic = () => SwitchMusic(SoundIndex.BackgroundMusic, SoundIndex.GameMusic);
        // Without an ad manager the height is 0, so callers get a number and never a null.
        services.BannerHeight = () => AdManager.FindInstance()?.bannerHeight ?? 0;
        services.ShowChangeConsentPopup = () => ZelquinConsent.FindInstance()?.ShowChangeConsentPopup();
        services.CreateGameForm = () => ResourceManager.GetInstance().m_gameForm.Instantiate<IBaseForm>();
        services.CreateResetAlertPopup = () => ResourceManager.GetInstance().m_resetAlertPopup.Instantiate<IBaseForm>();
        services.CreateStatisticsPopup = () => ResourceManager.GetInstance().m_statisticsPopup.Instantiate<IBaseForm>();
        services.CreateReviewPopup = () => ResourceManager.GetInstance().m_reviewPopup.Instantiate<IBaseForm>();
        services.CreateNotifyText = () => ResourceManager.GetInstance().m_simpleNoMoveMove.Instantiate();
        services.SaveFileExist = GameMediator.SaveFileExist;
        services.AbandonSavedGame = GameMediator.AbandonSavedGame;
        services.ResumeSavedGame = GameMediator.ResumeSavedGame;
        services.LoadMinimapSprites = category => ResourceManager.GetInstance().LoadMinimapSprites(category);
        services.UnLoadMinimapSprites = () => ResourceManager.GetInstance().UnLoadMinimapSprites();
        services.GetMinimapSprite = level => ResourceManager.GetInstance().GetMinimapSprite(level);
        services.CategoryIcon = index => UiKit.Sprite("Category/" + GameDB.CategoryKey(index));
        // A level counts as played as soon as a score record exists, whatever the record holds.
        services.IsLevelPlayed = (category, level) => PlayerInfo.GetInstance().GetScoreData(category, level) != null;
        // Read from the options on every call, so a changed setting shows at the next query.
        services.UseDefaultHighlight = () => GameOption.GetInstance().useDefaultHighlight;
    }

    /// <summary>
    /// Notifies the sound manager of both volumes, music and effects, whichever of them changed;
    /// without a manager it does nothing.
    /// </summary>
    static void ApplySoundVolume()
    {
        if (SoundManager.FindInstance() is not { } soundManager) return;
        soundManager.BGMVolumeModified();
        soundManager.EFMVolumeModified();
    }

    /// <summary>
    /// Stops the old track before starting the new one. With no sound manager it returns before
    /// either step.
    /// </summary>
    static void SwitchMusic(SoundIndex stop, SoundIndex play)
    {
        if (SoundManager.FindInstance() is not { } sound) return;
        sound.StopBgmSound(stop);
        sound.PlaySound(play);
    }
}
