/*
 * Runs the option popup from opening to closing: open leads to normal, normal leads to reset and
 * back or to close, and close removes the form. Opening and closing each run a fade and a fold on
 * separate clocks and move on only when both are done. In the normal state each control message is
 * written to GameOption at once. The background choice is also sent straight to the form behind,
 * while tile art and the gauge, pair and time switches are reported on closing, by comparison with
 * the previous values held in the owner.
 */
using Engine.Tweening;
using Game.Frame;
using Game.Lang;
using Game.Services;
using Game.Profile;
using Game.Settings;
using Game.Widgets;

namespace Game.Menus;

public sealed partial class OptionPopup
{
    /// <summary>Fades in while the panel unfolds from its header strip; ignores every control message.</summary>
    sealed class StateOpen : IFsmState<OptionPopup>
    {
        /// <summary>
        /// The fade hands its elapsed time to the ease undivided, which is a 0 to 1 progress only
        /// because this length is 1; another length needs a division there.
        /// </summary>
        const float FadeAnimationTime = 1.0f;

        int m_nStep;
        float m_fDTime;
        float m_fFadeDTime;
        bool m_bFadeCompleted;
        bool m_bSpreadCompleted;

        public override void Enter(GameMsg msg)
        {
            var owner = m_owner;
            m_nStep = 0;
            m_fDTime = 0f;
            m_fFadeDTime = 0f;
            m_bFadeCompleted = false;
            m_bSpreadCompleted = false;
            owner.SetAlpha(0f);
            owner.SetPostMask(true);
            owner.InitControl();
            owner.SetBottomOffset(owner.m_fMinOffset);
            // The art group stays hidden while the panel unfolds; StateNormal shows it on entry.
            owner.m_groupBackgroundArts?.SetActive(false);
        }

        /// <summary>
        /// Two clocks run side by side: the fade takes 1 second, the unfold a pause of 0.15 and
        /// then 0.5 seconds, so the fade is normally the last to end.
        /// </summary>
        public override void Update(float fDTime)
        {
            var owner = m_owner;
            if (!m_bFadeCompleted)
            {
                m_fFadeDTime += fDTime;
                if (m_fFadeDTime >= FadeAnimationTime)
                {
                    owner.SetAlpha(1f);
                    m_bFadeCompleted = true;
                    if (TryFinish()) return;
                }
                else owner.SetAlpha(Eases.Evaluate(Ease.EaseOutQuad, m_fFadeDTime));
            }
            if (m_bSpreadCompleted) return;
            m_fDTime += fDTime;
            if (m_nStep == 0)
            {
                // The clock restarts from zero after the pause, so the unfold has its full half
                // second and first moves on the next frame.
                if (m_fDTime > 0.15f) (m_nStep, m_fDTime) = (1, 0f);
                return;
            }
            if (m_fDTime >= 0.5f)
            {
                owner.SetBottomOffset(owner.m_fMaxOffset);
                m_bSpreadCompleted = true;
                TryFinish();
            }
            else
            {
                // Doubling maps the half second to 0 to 1. The quintic ease starts slowly: at 0.25
                // seconds the progress is 0.5 and the panel is only about 3 % open (0.5 to the
                // fifth power).
                float p = Eases.Evaluate(Ease.EaseInQuint, m_fDTime * 2f);
                owner.SetBottomOffset(owner.m_fMinOffset + p * (owner.m_fMaxOffset - owner.m_fMinOffset));
            }
        }

        /// <summary>
        /// Called as each animation ends; the first call finds the other unfinished and returns
        /// false, the second changes the state.
        /// </summary>
        bool TryFinish()
        {
            if (!m_bFadeCompleted || !m_bSpreadCompleted) return false;
            m_owner.m_fsm.PopAndPushState(m_owner.m_stateNormal);
            return true;
        }

        /// <summary>
        /// The back key is dropped as well, so closing cannot begin on a half-unfolded panel.
        /// </summary>
        public override void HandleMessage(GameMsg msg) { }
    }

    sealed class StateNormal : IFsmState<OptionPopup>
    {
        public override void Enter(GameMsg msg)
        {
            // Also runs on the way back from StateReset, when the art is already showing.
            m_owner.m_groupBackgroundArts?.SetActive(true);
            m_owner.SetPostMask(false);
        }

        public override void HandleMessage(GameMsg msg)
        {
            var owner = m_owner;
            var option = GameOption.GetInstance();
            bool on = msg.m_bParam[0];
            float value = msg.m_fParam[0];
            // These cases return before the click sound at the end, so the ratio changes are
            // silent and the back case plays the sound itself.
            switch (msg.m_id)
            {
                case MsgID.System_OnKeyBack:
                case MsgID.GameMsg_BtnMsgBack:
                    GameServices.Current.PlayButtonSound();
                    owner.m_fsm.PopAndPushState(owner.m_stateClose);
                    return;
                case MsgID.GameMsg_BtnResetGame:
                    owner.m_fsm.PopAndPushState(owner.m_stateReset);
                    return;
                case MsgID.GameMsg_BGMRatioChanged: option.backgroundSoundRatio = value; return;
                case MsgID.GameMsg_EFMRatioChanged: option.effectSoundRatio = value; return;
                case MsgID.GameMsg_BrightnessRatioChanged: option.tileShadowRatio = value; return;
            }
            // Cases that break go on to the click sound; an unknown message returns from the
            // default arm and stays silent.
            switch (msg.m_id)
            {
                case MsgID.GameMsg_UseDefaultTileHighlightChanged: option.useDefaultHighlight = on; break;
                case MsgID.GameMsg_UseTileMatchAnimationChanged: option.useMatchAnimation = on; break;
                case MsgID.GameMsg_UseAutoZoomInChanged: option.useAutoZoomIn = on; break;
                case MsgID.GameMsg_UseAutoReshuffleChanged: option.useAutoReshuffle = on; break;
                case MsgID.GameMsg_ShowGageChanged: option.showGage = on; break;
                case MsgID.GameMsg_ShowPairChanged: option.showPair = on; break;
                case MsgID.GameMsg_ShowTimeChanged: option.showTime = on; break;
                case MsgID.GameMsg_LanguageChanged: option.languageType = (LanguageType)msg.m_nParam[0]; break;
                case MsgID.GameMsg_BackgroundArtChanged:
                    option.backgroundIndex = msg.m_nParam[0];
                    // Sent now rather than on closing, so StateClose has no comparison for the
                    // background.
                    owner.SendToBehind(MsgID.GameMsg_BackgroundArtChanged, msg.m_nParam[0]);
                    break;
                case MsgID.GameMsg_TileArtChanged: option.tileIndex = msg.m_nParam[0]; break;
                default: return;
            }
            GameServices.Current.PlayButtonSound();
        }
    }

    /// <summary>Fades out under the reset alert, waits for its answer, fades back in.</summary>
    sealed class StateReset : IFsmState<OptionPopup>
    {
        readonly FadeUnderChild m_fade = new();

        public override void Enter(GameMsg msg)
        {
            m_fade.Start();
            // The alert's answer arrives in HandleMessage as GameMsg_ResetGame or
            // GameMsg_CancelResetGame.
            FormManager.GetInstance().PushFormBack(GameServices.Current.CreateResetAlertPopup());
        }

        public override void Update(float fDTime)
        {
            var owner = m_owner;
            // The alpha is applied only in frames where Advance returns true.
            if (m_fade.Advance(fDTime, out var fAlpha)) owner.SetAlpha(fAlpha);
            if (m_fade.isDone) owner.m_fsm.PopAndPushState(owner.m_stateNormal);
        }

        public override void HandleMessage(GameMsg msg)
        {
            // An answer counts only while the fade is waiting for one; at any other time it is
            // dropped and no progress is reset.
            if (!m_fade.isWaitingForAnswer) return;
            if (msg.m_id == MsgID.GameMsg_ResetGame)
            {
                ProgressReset.Run();
            }
            else if (msg.m_id != MsgID.GameMsg_CancelResetGame) return;
            // Reached by reset and cancel alike, since both must let the popup fade back in; other
            // messages have returned above.
            m_fade.Answer();
        }
    }

    /// <summary>Tells the game screen what changed, then folds and fades out.</summary>
    sealed class StateClose : IFsmState<OptionPopup>
    {
        const float AnimationTime = 0.3f;
        const float FadeAnimationDelay = 0.03f;
        /// <summary>
        /// Delay and fade add up to AnimationTime (0.03 + 0.27 = 0.3), so fade and fold end
        /// together; change the three in step.
        /// </summary>
        const float FadeAnimationTime = 0.27f;

        float m_fDTime;
        float m_fFadeDTime;
        bool m_bAnimationCompleted;
        bool m_bFadeOutCompleted;

        public override void Enter(GameMsg msg)
        {
            var owner = m_owner;
            m_fDTime = 0f;
            m_fFadeDTime = 0f;
            m_bAnimationCompleted = false;
            m_bFadeOutCompleted = false;
            owner.SetPostMask(true);
            owner.SetBottomOffset(owner.m_fMaxOffset);
            var option = GameOption.GetInstance();
            // Compares end values, not single changes: trying another tile set and returning to
            // the first sends nothing. The messages go out before the fold starts, while this form
            // still exists.
            if (option.tileIndex != owner.m_nPrevTileIndex) owner.SendToBehind(MsgID.GameMsg_TileArtChanged, option.tileIndex);
            if (option.showGage != owner.m_bPrevShowGage) owner.SendToBehind(MsgID.GameMsg_ShowGageChanged);
            if (option.showPair != owner.m_bPrevShowPair) owner.SendToBehind(MsgID.GameMsg_ShowPairChanged);
            if (option.showTime != owner.m_bPrevShowTime) owner.SendToBehind(MsgID.GameMsg_ShowTimeChanged);
        }

        public override void Update(float fDTime)
        {
            var owner = m_owner;
            if (!m_bFadeOutCompleted)
            {
                m_fFadeDTime += fDTime;
                // Negative during the delay, when the alpha is left alone. At 0.165 seconds u is
                // 0.135, half the fade, and the quadratic ease gives an alpha of 1 - 0.25 = 0.75.
                float u = m_fFadeDTime - FadeAnimationDelay;
                if (u >= FadeAnimationTime)
                {
                    owner.SetAlpha(0f);
                    m_bFadeOutCompleted = true;
                    if (TryFinish()) return;
                }
                else if (u >= 0f) owner.SetAlpha(1f - Eases.Evaluate(Ease.EaseInQuad, u / FadeAnimationTime));
            }
            if (m_bAnimationCompleted) return;
            m_fDTime += fDTime;
            if (m_fDTime / AnimationTime >= 1f)
            {
                owner.SetBottomOffset(owner.m_fMinOffset);
                m_bAnimationCompleted = true;
                TryFinish();
            }
            else
            {
                // The reverse of the opening curve, fast first: at 0.15 seconds the panel is
                // already about 97 % folded.
                float p = Eases.Evaluate(Ease.EaseOutQuint, m_fDTime / AnimationTime);
                owner.SetBottomOffset(owner.m_fMaxOffset + p * (owner.m_fMinOffset - owner.m_fMaxOffset));
            }
        }

        /// <summary>
        /// Whichever animation ends second removes the popup; no further state is pushed.
        /// </summary>
        bool TryFinish()
        {
            if (!m_bAnimationCompleted || !m_bFadeOutCompleted) return false;
            FormManager.GetInstance().PopFormByObject(m_owner, MsgID.None);
            return true;
        }

        /// <summary>
        /// A second back press is dropped here, so the closing animation cannot start over.
        /// </summary>
        public override void HandleMessage(GameMsg msg) { }
    }
}
