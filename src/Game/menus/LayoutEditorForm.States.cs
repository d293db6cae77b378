using Engine.Platform;
using Engine.Tweening;
using Game.Board;
using Game.Frame;
using Game.Services;

namespace Game.Menus;

public sealed partial class LayoutEditorForm
{
    const float FadeTime = 0.3f;

    static readonly Action<object?> s_sceneAnimationCompleted =
        target => GameMsg.Create(MsgID.GameMsg_SceneAnimationCompleted).SendTo((IMsgAble)target!);

    /// <summary>Fades the screen in; the drawing can be edited once it is there.</summary>
    sealed class StateOpen : IFsmState<LayoutEditorForm>
    {
        public override void Enter(GameMsg msg) =>
            Tweens.FadeFrom(m_owner.gameObject, 0f, FadeTime).SetEase(Ease.EaseOutQuad).OnComplete(s_sceneAnimationCompleted, m_owner);

        public override void Update(float fDTime) => m_owner.UpdateVerdict();

        public override void HandleMessage(GameMsg msg)
        {
            if (msg.m_id == MsgID.GameMsg_SceneAnimationCompleted) m_owner.m_fsm.PopAndPushState(m_owner.m_stateNormal);
        }
    }

    /// <summary>Drawing: the board, the buttons and the shortcuts act; back leaves the editor.</summary>
    sealed class StateNormal : IFsmState<LayoutEditorForm>
    {
        public override void Update(float fDTime)
        {
            m_owner.UpdateVerdict();
            m_owner.ReadShortcuts();
        }

        public override void HandleMessage(GameMsg msg)
        {
            if (msg.m_id is not (MsgID.System_OnKeyBack or MsgID.GameMsg_BtnMsgBack)) return;
            m_owner.m_stateClose.m_bPlay = false;
            m_owner.m_fsm.PopAndPushState(m_owner.m_stateClose);
        }
    }

    /// <summary>The name is asked for over the board: typing, Backspace to take back, Enter to keep, Escape to drop.</summary>
    sealed class StateNaming : IFsmState<LayoutEditorForm>
    {
        public bool m_bThenExport;
        // The Enter that opened the panel from a focused button is not the Enter that keeps the name.
        bool m_bOpening;

        public override void Enter(GameMsg msg)
        {
            m_bOpening = true;
            var owner = m_owner;
            owner.m_strName.Clear().Append(owner.m_draft.Name);
            owner.ShowName("editor.nameHint");
            owner.m_groupNaming?.SetActive(true);
        }

        public override void Exit()
        {
            m_bThenExport = false;
            m_owner.m_groupNaming?.SetActive(false);
        }

        public override void Update(float fDTime)
        {
            m_owner.UpdateVerdict();
            if (m_bOpening)
            {
                m_bOpening = false;
                return;
            }
            m_owner.ReadName();
            if (Input.GetKeyDown(Key.Enter)) m_owner.ConfirmName();
        }

        public override void HandleMessage(GameMsg msg)
        {
            if (msg.m_id != MsgID.System_OnKeyBack) return;
            // Backspace is also the back key; while a name is typed it takes back a character.
            if (Input.GetKey(Key.Backspace)) m_owner.EraseNameCharacter();
            else m_owner.m_fsm.PopState();
        }
    }

    /// <summary>Fades out, then deals the drawing or goes back to where the editor was opened from.</summary>
    sealed class StateClose : IFsmState<LayoutEditorForm>
    {
        public bool m_bPlay;

        public override void Enter(GameMsg msg) =>
            Tweens.FadeTo(m_owner.gameObject, 0f, FadeTime).SetEase(Ease.EaseOutQuad).OnComplete(s_sceneAnimationCompleted, m_owner);

        public override void HandleMessage(GameMsg msg)
        {
            if (msg.m_id != MsgID.GameMsg_SceneAnimationCompleted) return;
            if (m_bPlay) PlayDrawing();
            else Leave();
        }

        /// <summary>The game takes the whole stack, as from the title; it comes back here when the game is left.</summary>
        static void PlayDrawing()
        {
            var forms = FormManager.GetInstance();
            var db = GameDB.GetInstance();
            db.m_bResumeSavedGame = false;
            forms.PushFormBack(GameServices.Current.CreateGameForm());
            while (forms.stackCount > 1) forms.PopFormByIndex(0, MsgID.None);
            GameServices.Current.PlayGameMusic();
        }

        /// <summary>Back to the level selection it was opened from, or to the title after a tried game.</summary>
        void Leave()
        {
            var forms = FormManager.GetInstance();
            GameDB.GetInstance().m_editorDraft = null;
            if (m_owner.m_bLeaveToTitle) forms.PushFormBack(ResourceManager.GetInstance().m_titleForm.Instantiate<IBaseForm>());
            forms.PopFormByObject(m_owner, MsgID.None);
        }
    }
}
