using Engine.Resources;
using Game.Ads;
using Game.Board;
using Game.Frame;
using Game.Game;
using Game.Menus;
using Game.Profile;

namespace Game.Scenes;

/// <summary>The game's side of the root driver: the catalogue, "dummy.dat", the title screen and the ads' pause.</summary>
public sealed class GameAppHooks : IAppHooks
{
    readonly BoardData m_boardData = new();

    public void PrepareStartUp()
    {
        // Decoded on a worker while the start-up waits, so the title is shown sooner.
        Assets.Prefetch(MenuTemplates.TitleBackground, BackgroundManager.CoverSize);
        GameDB.GetInstance();
        StartUpFile.Write(m_boardData);
    }

    public IBaseForm CreateFirstForm() => MenuTemplates.m_titleForm.Instantiate<TitleForm>();

    public void OnGamePause() => AdManager.FindInstance()?.OnGamePause();

    public void OnGameResume() => AdManager.FindInstance()?.OnGameResume();
}
