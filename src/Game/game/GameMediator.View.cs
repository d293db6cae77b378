using System.Numerics;
using Engine.SceneGraph;
using Engine.Tweening;
using Game.Frame;

namespace Game.Game;

/// <summary>The game screen spread over the window: as wide as a landscape window, the logical screen otherwise.</summary>
public sealed partial class GameMediator
{
    // Half the width the screen is laid out for; the corner controls stand this far from the centre.
    float m_fViewHalfWidth;

    /// <summary>
    /// Lays the screen out over the view: the form and its bars take its width, the corner controls its corners (a
    /// slide under way goes on to the new place), the background covers it. The clock, the gauge and the notices
    /// stay on the centre line.
    /// </summary>
    void FitView()
    {
        var info = ScreenInfo.GetInstance();
        float grow = info.viewHalfWidth - m_fViewHalfWidth;
        m_fViewHalfWidth = info.viewHalfWidth;
        m_gameForm.gameObject.RectTransform!.SizeDelta = new Vector2(info.viewWidth - info.screenWidth, 0f);
        ShiftSideways(m_gameMenu.gameObject, -grow);
        ShiftSideways(m_btnToggleHighlight.gameObject, -grow);
        ShiftSideways(m_controlMenu.gameObject, grow);
        ShiftSideways(m_matchPairControl.gameObject, grow);
        m_backgroundManager.FitView();
    }

    static void ShiftSideways(GameObject obj, float dx)
    {
        if (dx != 0f) Tweens.Shift(obj, new Vector3(dx, 0f, 0f));
    }

    /// <summary>
    /// Called every frame: a window that changed shape is laid out again in the same frame and the board re-fitted
    /// at once. Picks, hints and animations live in the board's own units, so they stay where they are on it.
    /// </summary>
    void FollowView()
    {
        if (ScreenInfo.GetInstance().viewHalfWidth == m_fViewHalfWidth) return;
        FitView();
        m_gameCamera.SetTargetTransform(false, true);
    }
}
