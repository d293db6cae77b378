/*
 * Runs the title screen as a state machine, from the opening cascade through waiting for a choice
 * to handing over to the game. Quick start and continue go straight to StateClose, while level
 * selection goes through StatePopup, which stays on the stack while StateShowPopup and
 * StateHidePopup move the title's controls out and back in on top of it. From there a new game
 * leads to StateClose, and a return to the foreground leads back to StateNormal. The game to play
 * is settled through GameServices and GameDB before StateClose creates the game form.
 */
using Engine.Platform;
using Engine.Tweening;
using Game.Board;
using Game.Frame;
using Game.Profile;
using Game.Services;

namespace Game.Menus;

public sealed partial class TitleForm
{
    /// <summary>The opening cascade; the first finished cascade message makes the title interactive.</summary>
    sealed class StateOpen : IFsmState<TitleForm>
    {
        public override void Enter(GameMsg msg)
        {
            var owner = m_owner;
            // Without a save file, button 3 and link image 2 are switched off before OpenControl
            // starts the cascade.
            if (!GameServices.Current.SaveFileExist())
            {
                owner.ButtonObject(3)?.SetActive(false);
                owner.m_imgButtonLink[2]?.gameObject.SetActive(false);
            }
            if (owner.m_sprBackground is { } background)
                Tweens.FadeFrom(background.gameObject, 0f, 0.8f).SetEase(Ease.EaseOutQuad);
            owner.OpenControl();
        }

        public override void HandleMessage(GameMsg msg)
        {
            // Later cascade messages reach StateNormal, which has no case for them and ignores
            // them.
            if (msg.m_id == MsgID.GameMsg_TolvinButtonCompleted) m_owner.m_fsm.PopAndPushState(m_owner.m_stateNormal);
        }
    }

    /// <summary>Waits for a choice; the only state in which the buttons and the back key act.</summary>
    sealed class StateNormal : IFsmState<TitleForm>
    {
        public override void Enter(GameMsg msg) => m_owner.SetPostMask(false);

        public override void Exit() => m_owner.SetPostMask(true);

        public override void HandleMessage(GameMsg msg)
        {
            var owner = m_owner;
            switch (msg.m_id)
            {
                case MsgID.System_OnKeyBack:
                case MsgID.GameMsg_TitleExit:
                    Application.Quit();
                    break;
                case MsgID.GameMsg_ReviewYes:
                    SocialManager.GetInstance().OpenReviewPage();
                    break;
                case MsgID.GameMsg_BtnMoreGame:
                    SocialManager.GetInstance().OpenMoreGame();
                    break;
                case MsgID.GameMsg_TitleQuickStartGame:
                    // The saved game is dropped and the catalogue picks the level before
                    // StateClose creates the game form.
                    GameServices.Current.AbandonSavedGame();
                    GameDB.GetInstance().SetPlayingLevelWithMinimumUnPlayedGame();
                    owner.m_fsm.PopAndPushState(owner.m_stateClose);
                    break;
                case MsgID.GameMsg_TitleContinueGame:
                    GameServices.Current.ResumeSavedGame();
                    owner.m_fsm.PopAndPushState(owner.m_stateClose);
                    break;
                case MsgID.GameMsg_TitleSelectLevel:
                    FormManager.GetInstance().PushFormBack(ResourceManager.GetInstance().m_stageListPopup.Instantiate<StageListPopup>());
                    owner.m_fsm.PopAndPushState(owner.m_statePopup);
                    break;
                case MsgID.GameMsg_DisplayChangeConsentPopup:
                    GameServices.Current.ShowChangeConsentPopup();
                    break;
            }
        }
    }

    /// <summary>The level selection popup is above the title.</summary>
    sealed class StatePopup : IFsmState<TitleForm>
    {
        /// <summary>
        /// Pushes the exit animation on top of itself; when that pops, this state is uncovered and
        /// waits for the popup's outcome.
        /// </summary>
        public override void Enter(GameMsg msg) => m_owner.m_fsm.PushState(m_owner.m_stateShowPopup);

        public override void Resume(IFsmState<TitleForm> topState)
        {
            // Resume also runs after StateShowPopup pops, when the popup is still open, so the
            // title becomes interactive again only after StateHidePopup.
            if (topState == m_owner.m_stateHidePopup) m_owner.m_fsm.PopAndPushState(m_owner.m_stateNormal);
        }

        public override void HandleMessage(GameMsg msg)
        {
            switch (msg.m_id)
            {
                // The popup has already left the chosen level in the catalogue, so no level is
                // picked here, unlike in the quick start.
                case MsgID.GameMsg_StartNewGame:
                    GameServices.Current.AbandonSavedGame();
                    m_owner.m_fsm.PopAndPushState(m_owner.m_stateClose);
                    break;
                case MsgID.GameMsg_FormEnterForeground:
                    m_owner.m_fsm.PushState(m_owner.m_stateHidePopup);
                    break;
            }
        }
    }

    sealed class StateShowPopup : IFsmState<TitleForm>
    {
        public override void Enter(GameMsg msg) => m_owner.GoAwayControl();

        public override void HandleMessage(GameMsg msg)
        {
            if (msg.m_id == MsgID.GameMsg_SceneAnimationCompleted) m_owner.m_fsm.PopState();
        }
    }

    sealed class StateHidePopup : IFsmState<TitleForm>
    {
        public override void Enter(GameMsg msg) => m_owner.ComeInControl();

        public override void HandleMessage(GameMsg msg)
        {
            if (msg.m_id == MsgID.GameMsg_SceneAnimationCompleted) m_owner.m_fsm.PopState();
        }
    }

    /// <summary>Fades the sunshine, pushes the game form and fades the title away beneath it.</summary>
    sealed class StateClose : IFsmState<TitleForm>
    {
        const float ParticleFadeOutTime = 0.5f;

        /// <summary>
        /// 0 while waiting to push the game form, 1 once it has been pushed, which keeps Update
        /// from pushing it twice.
        /// </summary>
        int m_nStep;
        float m_fAnimationTime;
        float m_fDTimeParticle;
        bool m_bParticleFadeOutCompleted;

        public override void Enter(GameMsg msg)
        {
            m_nStep = 0;
            m_fAnimationTime = 0f;
            m_fDTimeParticle = 0f;
            m_bParticleFadeOutCompleted = false;
        }

        public override void Update(float fDTime)
        {
            var owner = m_owner;
            // Runs ahead of the step check because the particles fade for 0.5 seconds, well past
            // the moment the game form is pushed.
            if (!m_bParticleFadeOutCompleted) FadeParticles(fDTime);
            if (m_nStep != 0) return;
            m_fAnimationTime += fDTime;
            // Waits until more than 0.15 seconds have passed: with frames of 0.1 seconds, the
            // first one returns here and the second, at 0.2, goes on.
            if (m_fAnimationTime <= 0.15f) return;
            m_nStep = 1;
            var forms = FormManager.GetInstance();
            // The game form goes in first so that it is already there while the title fades; the
            // title stays in the form stack until its fade reports completion.
            forms.PushFormBack(GameServices.Current.CreateGameForm());
            forms.SetFormMessageAcceptable(owner, false);
            owner.FadeOutForm();
        }

        void FadeParticles(float fDTime)
        {
            var owner = m_owner;
            m_fDTimeParticle += fDTime;
            var origin = owner.m_originParticleColor;
            if (m_fDTimeParticle >= ParticleFadeOutTime)
            {
                m_bParticleFadeOutCompleted = true;
                // The particles are hidden before their original tint is put back, so the restored
                // colour doesn't flash up.
                owner.m_ptcSunshine?.gameObject.SetActive(false);
                owner.SetParticleTint(origin);
                return;
            }
            // Doubling the time makes the curve end at 0.5 seconds, matching ParticleFadeOutTime.
            // At 0.25 seconds the eased value is 0.5 cubed, or 0.125, leaving 0.875 of the
            // original alpha.
            float alpha = (1f - Eases.Evaluate(Ease.EaseInCubic, Math.Min(1f, 2f * m_fDTimeParticle))) * origin.A;
            owner.SetParticleTint(origin.WithAlpha(alpha));
        }

        public override void HandleMessage(GameMsg msg)
        {
            // Sent when the title's own fade has ended; the title is then removed with no answer
            // message and the game music starts.
            if (msg.m_id != MsgID.GameMsg_SceneAnimationCompleted) return;
            FormManager.GetInstance().PopFormByObject(m_owner, MsgID.None);
            GameServices.Current.PlayGameMusic();
        }
    }
}
