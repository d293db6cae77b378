using Engine;

namespace Game;

public sealed partial class ResourceManager
{
    public Template m_gameForm = GameFormTemplate.GameForm;
    public Template m_btnToggleHighlight = GameFormTemplate.ToggleHighlight;
    public Template m_backgroundManager = HudTemplates.BackgroundManager;
    public Template m_starGageControl = HudTemplates.StarGageControl;
    public Template m_matchPairControl = HudTemplates.MatchPairControl;
    public Template m_timeControl = HudTemplates.TimeControl;
    public Template m_simpleNoMoveMove = HudTemplates.SimpleNoMoveMove;
    public Template m_gameMenuButtonGroup = HudTemplates.GameMenuButtonGroup;
    public Template m_controlMenuButtonGroup = HudTemplates.ControlMenuButtonGroup;
    public Template? m_pausePopup = PopupTemplates.PausePopup;
    public Template? m_noMoreMovePopup = PopupTemplates.NoMoreMovePopup;
    public Template? m_helpPopup = PopupTemplates.HelpPopup;

    // Screens built elsewhere; until they exist the game screen leaves them out (the cleared board goes
    // straight on to the next level).
    public Template? m_titleForm;
    public Template? m_stageListPopup;
    public Template? m_optionPopup;
    public Template? m_resultPopup;
}
