/*
 * Gives each new ResourceManager its screen, HUD and popup templates through field initialisers,
 * which run before the constructor body. The fields are public and writable, so whoever
 * instantiates through one gets the template assigned last.
 */
using Engine;

namespace Game;

public sealed partial class ResourceManager
{
    /// <summary>
    /// Reading this static makes sure GameFormTemplate's static fields are initialised first; its
    /// Template was given the build method as a delegate.
    /// </summary>
    public Template m_gameForm = GameFormTemplate.GameForm;
    public Template m_btnToggleHighlight = GameFormTemplate.ToggleHighlight;
    public Template m_backgroundManager = HudTemplates.BackgroundManager;
    public Template m_starGageControl = HudTemplates.StarGageControl;
    public Template m_matchPairControl = HudTemplates.MatchPairControl;
    public Template m_timeControl = HudTemplates.TimeControl;
    public Template m_simpleNoMoveMove = HudTemplates.SimpleNoMoveMove;
    public Template m_lostBoardNotice = HudTemplates.LostBoardNotice;
    public Template m_gameMenuButtonGroup = HudTemplates.GameMenuButtonGroup;
    public Template m_controlMenuButtonGroup = HudTemplates.ControlMenuButtonGroup;
    /// <summary>
    /// From here to m_reviewPopup the type admits null, so readers must allow for a missing
    /// template.
    /// </summary>
    public Template? m_pausePopup = PopupTemplates.PausePopup;
    public Template? m_noMoreMovePopup = PopupTemplates.NoMoreMovePopup;
    public Template? m_helpPopup = PopupTemplates.HelpPopup;
    public Template? m_resetAlertPopup = PopupTemplates.ResetAlertPopup;
    public Template? m_titleForm = MenuTemplates.m_titleForm;
    public Template? m_stageListPopup = MenuTemplates.m_stageListPopup;
    public Template? m_optionPopup = MenuTemplates.m_optionPopup;
    public Template? m_resultPopup = MenuTemplates.m_resultPopup;
    public Template? m_reviewPopup = MenuTemplates.m_reviewPopup;
    public Template m_stageListItem = MenuTemplates.m_stageListItem;
}
