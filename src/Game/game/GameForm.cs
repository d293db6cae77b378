using System.Numerics;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.UI;
using Game.Frame;

namespace Game.Game;

/// <summary>
/// The form on which one board is played: turns touches into board coordinates and hands everything to
/// its <see cref="GameMediator"/>.
/// </summary>
public sealed class GameForm : FsmComponent<GameForm>, IBaseForm, IPointerDownHandler, IDragHandler, IPointerUpHandler, IKeyFocusTarget
{
    public const string MainCameraName = "MainCamera";

    GameMediator? m_gameMediator;
    Camera? m_mainCamera;
    readonly StateOpen m_stateOpen = new();
    // The screen never leaves its open state; the other two are kept so the set of form states is complete.
    internal readonly StateNormal m_stateNormal = new();
    internal readonly StateClose m_stateClose = new();

    public GameMediator gameMediator => m_gameMediator ?? throw new InvalidOperationException(
        "The game form builds its mediator when it first runs; push it with FormManager.PushFormBack and step one frame first.");

    /// <summary>False until the form has first run and built its mediator.</summary>
    public bool isBuilt => m_gameMediator is not null;

    /// <summary>Called when the form first runs, the frame after it was pushed: builds the screen and the game.</summary>
    protected override void Start()
    {
        m_mainCamera = GameObject.Find(MainCameraName)?.GetComponent<Camera>() ?? Camera.Main;
        m_gameMediator = new GameMediator(this);
        m_fsm.PushState(m_stateOpen);
    }

    public void ClearResources() => GameMsg.Create(MsgID.GameMsg_ClearResources).SendTo(m_fsm);

    public void OnPointerDown(PointerEventData eventData) => SendTouch(MsgID.GameMsg_TouchDown, eventData.Position);

    public void OnDrag(PointerEventData eventData) => SendTouch(MsgID.GameMsg_TouchMove, eventData.Position);

    public void OnPointerUp(PointerEventData eventData) => SendTouch(MsgID.GameMsg_TouchUp, eventData.Position);

    public bool HandleKeys(bool revealing) => m_gameMediator?.HandleBoardKeys(revealing) ?? false;

    public void ShowFocus(bool shown) => m_gameMediator?.gameBoard.ShowCursor(shown);

    /// <summary>Hands the touch to the machine at once, in the board's own coordinates (zoom and offset undone).</summary>
    void SendTouch(MsgID id, Vector2 screen)
    {
        if (m_gameMediator is null) return;
        var board = ScreenToBoard(screen);
        GameMsg.Create(id).SetFloatParam(board.X, board.Y, 0f).SendTo(m_fsm);
    }

    /// <summary>A screen point in the board's own coordinates (zoom and offset undone).</summary>
    public Vector2 ScreenToBoard(Vector2 screen)
    {
        var world = m_mainCamera?.ScreenToWorld(new Vector3(screen, 0f)) ?? new Vector3(screen, 0f);
        return gameMediator.gameBoard.transform.InverseTransformPoint(new Vector2(world.X, world.Y));
    }

    /// <summary>The only state the form enters: the mediator does the work.</summary>
    public sealed class StateOpen : IFsmState<GameForm>
    {
        public override void Update(float fDTime) => m_owner.gameMediator.GameUpdate(fDTime);

        public override void HandleMessage(GameMsg msg) => m_owner.gameMediator.HandleMessage(msg);
    }

    public sealed class StateNormal : IFsmState<GameForm>
    {
        public override void HandleMessage(GameMsg msg) { }
    }

    public sealed class StateClose : IFsmState<GameForm>
    {
        public override void HandleMessage(GameMsg msg) { }
    }
}
