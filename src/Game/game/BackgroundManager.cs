using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Resources;
using Engine.SceneGraph;
using Game.Frame;
using Game.Settings;

namespace Game.Game;

/// <summary>
/// The picture behind the board: the one chosen in the options, or a random one, cross-faded over 1.5 s when it
/// changes. At most two pictures are loaded: the one shown (child 0) and the one fading in (child 1).
/// </summary>
public sealed class BackgroundManager : Component, IMsgAble, IUpdateAble
{
    public const float AnimationTime = 1.5f;
    const string PictureName = "Images/Backgrounds/bg";
    const float PicturePixelsPerUnit = 2f; // pictures are painted at twice the 512 x 1024 area they cover at scale 1
    static readonly Vector2 PictureArea = new(512f, 1024f);
    static readonly Color Hidden = new(0f, 0f, 0f, 0f);

    SpriteRenderer? m_compCurrentBG;
    SpriteRenderer? m_compNextBG;
    int m_nCurrentIndex = -1;
    int m_nNextIndex = -1;
    float m_fRemainChangeTime;

    internal int currentIndex => m_nCurrentIndex;
    internal int nextIndex => m_nNextIndex;

    /// <summary>Called at the first frame: covers the screen, finds the two pictures and shows the first one at once.</summary>
    protected override void Start()
    {
        m_nCurrentIndex = -1;
        m_nNextIndex = -1;
        m_fRemainChangeTime = 0f;
        m_compCurrentBG = ChildRenderer(0);
        m_compNextBG = ChildRenderer(1);
        FitView();

        GameMsg.Create(MsgID.GameMsg_GameBuildCompleted).SendTo(this);
    }

    /// <summary>
    /// Covers the view: the logical screen, or the whole of a landscape window. Called again when the window changes
    /// shape; pictures then shown larger than they were loaded for get copies large enough.
    /// </summary>
    public void FitView()
    {
        float scale = CoverScale();
        transform.LocalScale = new Vector3(scale, scale, scale);
        if (m_compCurrentBG?.Sprite is { } current) Assets.ShownAt(current.Texture, CoverSize);
        if (m_compNextBG?.Sprite is { } next) Assets.ShownAt(next.Texture, CoverSize);
    }

    public void HandleMessage(GameMsg msg)
    {
        var option = GameOption.GetInstance();
        switch (msg.m_id)
        {
            case MsgID.GameMsg_GameBuildCompleted:
                SetNextBackground(option.backgroundIndex != 0 ? option.backgroundIndex : option.randomBackgroundIndex);
                break;
            case MsgID.GameMsg_BackgroundArtChanged:
                // Random art waits for the next game to draw its picture.
                if (option.backgroundIndex != 0) SetNextBackground(option.backgroundIndex);
                break;
        }
    }

    public void GameUpdate(float fDTime)
    {
        if (m_compCurrentBG is null || m_compNextBG is null) return;

        if (m_nNextIndex != -1 && m_fRemainChangeTime > 0f)
        {
            m_fRemainChangeTime -= fDTime;
            if (m_fRemainChangeTime <= 0f) FinishChange(m_compCurrentBG, m_compNextBG);
            else
            {
                float f = 1f - m_fRemainChangeTime / AnimationTime;
                m_compCurrentBG.Color = new Color(1f, 1f, 1f, 1f - f);
                m_compNextBG.Color = new Color(1f, 1f, 1f, f);
            }
        }

        // A cancelled change can leave the shown picture partly faded; bring it back.
        if (m_nNextIndex == -1 && m_compCurrentBG.Color.A < 1f)
            m_compCurrentBG.Color = m_compCurrentBG.Color.WithAlpha(MathF.Min(1f, m_compCurrentBG.Color.A + fDTime));
    }

    /// <summary>Picture <paramref name="nIndex"/> (1 to 14), or none for any other index or a missing file.</summary>
    public Sprite? GetSprite(int nIndex)
    {
        if (nIndex < 1 || nIndex > GameOption.BackgroundCount) return null;
        return Assets.LoadSprite(PictureName + nIndex, default, PicturePixelsPerUnit, CoverSize);
    }

    static float CoverScale()
    {
        var info = ScreenInfo.GetInstance();
        return MathF.Max(info.viewWidth / PictureArea.X, info.screenHeight / PictureArea.Y);
    }

    /// <summary>The size, in logical units, a picture is shown at to cover the view; it is uploaded no larger than that needs.</summary>
    public static Vector2 CoverSize => PictureArea * CoverScale();

    /// <summary>Replaces the renderer's picture and frees any picture nothing shows any more.</summary>
    public void SetSprite(SpriteRenderer renderer, Sprite? sprite)
    {
        if (renderer.Sprite is { } old) Assets.Release(old.Texture);
        renderer.Sprite = sprite;
        Assets.UnloadUnusedAssets();
    }

    public void SetNextBackground(int nIndex)
    {
        if (m_compCurrentBG is null || m_compNextBG is null) return;

        if (m_nCurrentIndex == -1)
        {
            SetSprite(m_compCurrentBG, GetSprite(nIndex));
            m_nCurrentIndex = nIndex;
        }
        else if (nIndex == m_nCurrentIndex)
        {
            if (m_nNextIndex == -1) return;
            m_nNextIndex = -1;
            SetSprite(m_compNextBG, null);
        }
        else if (nIndex != m_nNextIndex)
        {
            SetSprite(m_compNextBG, GetSprite(nIndex));
            m_nNextIndex = nIndex;
            m_fRemainChangeTime = AnimationTime;
            m_compNextBG.Color = Hidden;
        }
    }

    void FinishChange(SpriteRenderer current, SpriteRenderer next)
    {
        m_nCurrentIndex = m_nNextIndex;
        m_nNextIndex = -1;
        m_fRemainChangeTime = 0f;
        // The picture moves from one renderer to the other, so its reference moves with it.
        var arrived = next.Sprite;
        next.Sprite = null;
        SetSprite(current, arrived);
        current.Color = Color.White;
        next.Color = Hidden;
    }

    SpriteRenderer? ChildRenderer(int index) =>
        index < transform.ChildCount ? transform.GetChild(index).gameObject.GetComponent<SpriteRenderer>() : null;
}
