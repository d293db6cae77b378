using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.Ads;
using Game.Audio;
using Game.Board;
using Game.Frame;
using Game.Game;
using Game.Profile;
using Game.Services;
using Game.Tiles;
using Game.Widgets;

namespace Game.Scenes;

/// <summary>Where the service hub's entries reach the real parts: the one place that knows them all.</summary>
static class GameWiring
{
    /// <summary>Runs as the game's assembly loads, so no part (nor a test) ever sees an entry unwired.</summary>
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The composition root must wire the hub before any game code runs, whichever host loads it.")]
    internal static void WireServices() => GameServices.Wire(RealParts, GameDB.ResetInstance);

    static void RealParts(GameServices services)
    {
        services.PlayButtonSound = () => SoundManager.FindInstance()?.PlaySound(SoundIndex.Button);
        services.PlayTileSound = sound => SoundManager.FindInstance()?.PlaySound(sound);
        services.ShowBarAD = () => AdManager.FindInstance()?.ShowBarAD();
        services.HideBarAD = () => AdManager.FindInstance()?.HideBarAD();
        services.PlayTitleMusic = () => SwitchMusic(SoundIndex.GameMusic, SoundIndex.BackgroundMusic);
        services.PlayGameMusic = () => SwitchMusic(SoundIndex.BackgroundMusic, SoundIndex.GameMusic);
        services.BannerHeight = () => AdManager.FindInstance()?.bannerHeight ?? 0;
        services.ShowChangeConsentPopup = () => ZelquinConsent.FindInstance()?.ShowChangeConsentPopup();
        services.CreateGameForm = () => ResourceManager.GetInstance().m_gameForm.Instantiate<IBaseForm>();
        services.CreateResetAlertPopup = () => ResourceManager.GetInstance().m_resetAlertPopup.Instantiate<IBaseForm>();
        services.SaveFileExist = GameMediator.SaveFileExist;
        services.AbandonSavedGame = GameMediator.AbandonSavedGame;
        services.ResumeSavedGame = GameMediator.ResumeSavedGame;
        services.LoadMinimapSprites = category => ResourceManager.GetInstance().LoadMinimapSprites(category);
        services.UnLoadMinimapSprites = () => ResourceManager.GetInstance().UnLoadMinimapSprites();
        services.GetMinimapSprite = level => ResourceManager.GetInstance().GetMinimapSprite(level);
        services.CategoryIcon = index => UiKit.Sprite("Category/" + GameDB.CategoryKey(index));
        services.IsLevelPlayed = (category, level) => PlayerInfo.GetInstance().GetScoreData(category, level) != null;
    }

    static void SwitchMusic(SoundIndex stop, SoundIndex play)
    {
        if (SoundManager.FindInstance() is not { } sound) return;
        sound.StopBgmSound(stop);
        sound.PlaySound(play);
    }
}
