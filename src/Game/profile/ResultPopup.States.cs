/*
 * Runs the level-cleared popup as four states of one state machine, each working on the popup
 * through m_owner. StateOpen plays the entrance and then replaces itself with StateNormal, which
 * waits for an answer. StateNormal may push StateReview on top of itself for the length of the
 * review prompt, and replaces itself with StateClose once an answer is in. The answer travels in
 * the popup's m_retMsg, so it must be set before StateClose hands it to the form manager.
 * StateOpen reads m_boardData on entry, so that must be filled before the state is pushed.
 */
using System.Numerics;
using Engine;

namespace Game;

public sealed partial class ResultPopup
{
    /// <summary>The panel rises and fades in, then stars, mood line, badge and buttons follow on a timetable.</summary>
    sealed class StateOpen : IFsmState<ResultPopup>
    {
        const float BGAppearTime = 1.0f;
        const float StarAnimationTime = 0.8f;
        const float StarAnimationInterval = 0.4f;

        /// <summary>
        /// 0 while the panel animates, 1 once the parts have been started and only the final wait
        /// is left.
        /// </summary>
        int m_nStep;
        /// <summary>
        /// Counts up during the panel's rise, then is reloaded by StartParts and counts down to the
        /// change of state.
        /// </summary>
        float m_fAnimationTime;
        bool m_bBGAppearCompleted;
        Color m_vOriginBGColor;
        Vector3 m_vBGOriginPosition;
        Vector3 m_vBGHidePosition;
        Text? m_txtMood;

        public override void Enter(GameMsg msg)
        {
            var owner = m_owner;
            var data = owner.m_boardData!;
            if (owner.m_imgBG is { } bg)
            {
                // The resting colour and position are kept before the alpha is cleared, because
                // AnimatePanel needs them as the end of its movement.
                m_vOriginBGColor = bg.Color;
                bg.Color = bg.Color.WithAlpha(0f);
                m_vBGOriginPosition = bg.transform.LocalPosition;
                // Half the panel plus half the screen below zero: a panel 800 high with a screen
                // half-height of 640 starts at Y -1040.
                float hideY = -(bg.RectTransform.SizeDelta.Y * 0.5f) - ScreenInfo.GetInstance().screenHalfHeight;
                m_vBGHidePosition = m_vBGOriginPosition with { Y = hideY };
            }
            m_nStep = 0;
            m_fAnimationTime = 0f;
            m_bBGAppearCompleted = false;
            foreach (var star in owner.m_imgStars) star?.gameObject.SetActive(false);
            int mood = MoodIndex(data);
            // A mood index beyond the list gives no mood line instead of an index error; the null
            // is passed over later.
            m_txtMood = mood < owner.m_lstEmotion.Count ? owner.m_lstEmotion[mood] : null;
            foreach (var line in owner.m_lstEmotion) line.gameObject.SetActive(false);
            owner.m_imgNewRecord?.gameObject.SetActive(false);
            SetText(owner.m_txtScore, data.currentScore.ToString());
            SetText(owner.m_txtHint, data.hintCount.ToString());
            SetText(owner.m_txtShuffle, data.shuffleCount.ToString());
            SetText(owner.m_txtUndo, data.undoCount.ToString());
            // The cast drops the fraction, so 83.9 seconds is shown as 83.
            SetText(owner.m_txtTime, GameUtil.TimeToString((int)data.clearTime));
            // Must follow the choice of m_txtMood, which ShowParts switches together with the
            // groups.
            ShowParts(false);
        }

        static void SetText(Text? text, string content)
        {
            if (text is not null) text.Content = content;
        }

        void ShowParts(bool show)
        {
            var owner = m_owner;
            owner.m_groupStar?.SetActive(show);
            m_txtMood?.gameObject.SetActive(show);
            owner.m_imgScore?.gameObject.SetActive(show);
            owner.m_groupStatus?.SetActive(show);
            owner.m_groupButtons?.SetActive(show);
        }

        public override void Update(float fDTime)
        {
            if (m_nStep == 1)
            {
                m_fAnimationTime -= fDTime;
                if (m_fAnimationTime <= 0f) m_owner.m_fsm.PopAndPushState(m_owner.m_stateNormal);
                return;
            }
            if (!m_bBGAppearCompleted)
            {
                AnimatePanel(fDTime);
                return;
            }
            StartParts();
        }

        void AnimatePanel(float fDTime)
        {
            m_fAnimationTime += fDTime;
            var bg = m_owner.m_imgBG;
            if (m_fAnimationTime >= BGAppearTime)
            {
                // Only the flag is set here; the parts start on the following Update, and a popup
                // with no panel image waits out the same second.
                m_bBGAppearCompleted = true;
                if (bg is null) return;
                bg.transform.LocalPosition = m_vBGOriginPosition;
                bg.Color = m_vOriginBGColor;
                return;
            }
            if (bg is null) return;
            float p = Eases.Evaluate(Ease.EaseInQuint, m_fAnimationTime / BGAppearTime);
            // Scaled by the panel's own alpha, so a panel resting at 0.8 fades from 0 to 0.8 and
            // does not jump at the end.
            bg.Color = m_vOriginBGColor.WithAlpha(p * m_vOriginBGColor.A);
            bg.transform.LocalPosition = m_vBGHidePosition + (m_vBGOriginPosition - m_vBGHidePosition) * p;
        }

        void StartParts()
        {
            var owner = m_owner;
            m_nStep = 1;
            ShowParts(true);
            float d = 0f;
            int stars = Math.Min(3, owner.m_boardData!.starCount);
            for (int i = 0; i < stars; i++)
            {
                // The delay grows before the null check, so an unassigned star leaves the timing
                // of the later ones as it was.
                if (i > 0) d += StarAnimationInterval;
                if (owner.m_imgStars[i] is not { } star) continue;
                star.gameObject.SetActive(true);
                ScaleIn(star.gameObject, 5f, StarAnimationTime, d, Ease.EaseInQuint);
                FadeIn(star.gameObject, StarAnimationTime, d, Ease.EaseInQuint);
                owner.LaunchFirework(star.transform.LocalPosition, d + StarAnimationTime);
            }
            if (owner.m_imgScore is { } score) FadeIn(score.gameObject, 1.5f, 0f, Ease.EaseOutQuint);
            if (owner.m_groupStatus is { } status) FadeIn(status, 1.5f, 0f, Ease.EaseOutQuint);
            if (owner.m_bNewRecord && owner.m_imgNewRecord is { } badge)
            {
                badge.gameObject.SetActive(true);
                FadeIn(badge.gameObject, 0.5f, 0.5f, Ease.EaseOutQuint);
                ScaleIn(badge.gameObject, 2f, 0.5f, 0.5f, Ease.EaseOutBounce);
            }
            // With three stars d ends at 0.8 and e is 1.6: the mood line starts at 1.28, the
            // buttons at 2.1, and the state ends after 3.1 seconds.
            float e = d > 0f ? d + StarAnimationTime : 0f;
            if (e > 0f && m_txtMood is not null)
            {
                ScaleIn(m_txtMood.gameObject, 2f, 1.0f, e * 0.8f, Ease.EaseOutBounce);
                FadeIn(m_txtMood.gameObject, 1.0f, e * 0.8f, Ease.EaseInQuint);
            }
            if (e > 0f) e += 0.5f;
            if (owner.m_groupButtons is { } buttons) FadeIn(buttons, 0.5f, e, Ease.EaseInQuint);
            m_fAnimationTime = e + 1.0f;
        }

        /// <summary>
        /// Answers that arrive during the entrance have no effect; StateNormal is the state that
        /// takes them.
        /// </summary>
        public override void HandleMessage(GameMsg msg) { }
    }

    sealed class StateNormal : IFsmState<ResultPopup>
    {
        public override void Enter(GameMsg msg)
        {
            GameServices.Current.ShowBarAD();
            if (ReviewAllowed() && GameRandom.Range(0, 3) == 0) m_owner.m_fsm.PushState(m_owner.m_stateReview);
        }

        public override void HandleMessage(GameMsg msg)
        {
            // The back key counts as choosing the next game.
            var id = msg.m_id == MsgID.System_OnKeyBack ? MsgID.GameMsg_NextGame : msg.m_id;
            if (id is not (MsgID.GameMsg_RestartGame or MsgID.GameMsg_NextGame or MsgID.GameMsg_ShowLevelPopup)) return;
            m_owner.m_retMsg = id;
            m_owner.m_fsm.PopAndPushState(m_owner.m_stateClose);
        }
    }

    /// <summary>Fades out under the review prompt and back in once it has gone.</summary>
    sealed class StateReview : IFsmState<ResultPopup>
    {
        /// <summary>
        /// 0 fades out, 1 waits for the prompt to go, 2 fades back in.
        /// </summary>
        int m_nStep;
        float m_fDTime;
        // Tweens run on the real frame time and this state on the clamped one, so a quick answer can
        // arrive while the fade-out still runs; it then starts the fade-in as soon as the fade-out ends.
        bool m_bAnswered;

        public override void Enter(GameMsg msg)
        {
            m_nStep = 0;
            m_fDTime = 0f;
            m_bAnswered = false;
            FormManager.GetInstance().PushFormBack(MenuTemplates.m_reviewPopup.Instantiate<ReviewPopup>());
        }

        public override void Update(float fDTime)
        {
            if (m_nStep == 1) return;
            m_fDTime += fDTime;
            float t = Math.Min(1f, m_fDTime * 2f);
            if (m_nStep == 0)
            {
                m_owner.SetAlpha(1f - Eases.Evaluate(Ease.EaseOutQuad, t));
                // Goes straight to the fade-in if the answer came during the fade-out, otherwise
                // waits in step 1; the clock restarts either way.
                if (m_fDTime >= 0.5f) (m_nStep, m_fDTime) = (m_bAnswered ? 2 : 1, 0f);
                return;
            }
            m_owner.SetAlpha(Eases.Evaluate(Ease.EaseInQuad, t));
            if (m_fDTime >= 0.5f) m_owner.m_fsm.PopState();
        }

        public override void HandleMessage(GameMsg msg)
        {
            if (msg.m_id != MsgID.GameMsg_FormEnterForeground) return;
            m_bAnswered = true;
            // Only a waiting state starts the fade-in here. During step 0 the flag alone is kept,
            // so the running fade-out is not cut short.
            if (m_nStep == 1) (m_nStep, m_fDTime) = (2, 0f);
        }
    }

    sealed class StateClose : IFsmState<ResultPopup>
    {
        public override void Enter(GameMsg msg)
        {
            var owner = m_owner;
            var group = owner.m_canvasGroup;
            // Starts from the present alpha so the fade does not jump; without a canvas group the
            // tween still runs, since its completion is what closes the form.
            float from = group?.Alpha ?? 1f;
            Tweens.ValueTo(owner.gameObject, from, 0f, 0.5f, a => owner.SetAlpha(a))
                .SetEase(Ease.EaseOutQuad).OnComplete(s_sceneAnimationCompleted, owner);
        }

        public override void HandleMessage(GameMsg msg)
        {
            if (msg.m_id == MsgID.GameMsg_SceneAnimationCompleted)
                FormManager.GetInstance().PopFormByObject(m_owner, m_owner.m_retMsg);
        }
    }
}
