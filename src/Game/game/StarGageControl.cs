using System.Numerics;
using Engine.Particles;
using Engine.Platform;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Tweening;
using Engine.UI;
using Game.Board;
using Game.Frame;

namespace Game.Game;

/// <summary>
/// The star gauge at the bottom of the game screen: a bar showing the score gauge and three stars that light
/// as long as the gauge stays above their thresholds, each lit star with a twinkle. It reads the bound score
/// data itself every frame.
/// </summary>
public sealed class StarGageControl : Component
{
    const float StarHeight = 19f;
    const float PopScale = 0.8f;
    const float PopTime = 0.5f;
    static readonly Vector3 TwinkleScale = new(2f, 2f, 2f);

    /// <summary>[0] the empty star, [1] the earned star; set by the template.</summary>
    public readonly Sprite?[] m_starSprite = new Sprite?[2];
    /// <summary>The gauge bar, a horizontally filled image; set by the template.</summary>
    public Image? m_sliderScore;
    /// <summary>The three stars on the bar; set by the template.</summary>
    public readonly Image?[] m_imgStars = new Image?[3];
    /// <summary>The twinkle effect put on each earned star; set by the template.</summary>
    public Template? m_ptcStarGageTwinkle;

    readonly ParticleSystem?[] m_ptcStarTwinkle = new ParticleSystem?[3];
    readonly Vector2[] m_barCorners = new Vector2[4];
    BoardData? m_boardData;

    internal bool HasTwinkle(int i) => Twinkle(i) is not null;

    /// <summary>Called at the first frame: puts each star above the point of the bar where its threshold lies.</summary>
    protected override void Start()
    {
        if (m_sliderScore is null) return;
        float w = m_sliderScore.RectTransform.Rect.Width;
        for (int i = 0; i < m_imgStars.Length; i++)
            if (m_imgStars[i] is { } star)
                star.transform.LocalPosition = new Vector3(w * BoardData.StarPosInGage[i] - w * 0.5f, StarHeight, 0f);
    }

    /// <summary>Binds the score data of the game just created and shows it at once, without the pop.</summary>
    public void Init(BoardData boardData)
    {
        m_boardData = boardData;
        SetBar(boardData.gageRatio);
        int n = boardData.starCount;
        for (int i = 0; i < m_imgStars.Length; i++)
        {
            SetStarSprite(i, i < n);
            if (i < n) AttachTwinkle(i);
            else DetachTwinkle(i);
        }
    }

    public void GameUpdate()
    {
        if (m_boardData is null) return;

        bool covered = FormManager.GetInstance().stackCount > 1;
        for (int i = 0; i < m_ptcStarTwinkle.Length; i++)
            Twinkle(i)?.gameObject.SetActive(!covered);

        SetBar(m_boardData.gageRatio);
        int n = m_boardData.starCount;
        for (int i = 0; i < m_imgStars.Length; i++)
        {
            if (i < n) LightStar(i);
            else DimStar(i);
        }
    }

    /// <summary>
    /// Called after the gauge drained this frame: shows the bar at the drained ratio (the frame's update showed
    /// the ratio before the drain) and tells the host when its end, filled from the left, reaches the next pixel.
    /// </summary>
    public void AnnounceDrain(float fRatioPerSecond)
    {
        if (m_sliderScore is null || m_boardData is null || !gameObject.ActiveInHierarchy) return;
        SetBar(m_boardData.gageRatio);
        m_sliderScore.RectTransform.GetWorldCorners(m_barCorners);
        float fLeft = m_barCorners[0].X, fWidth = m_barCorners[2].X - fLeft;
        FrameSchedule.ChangeAsMoving(fLeft + m_boardData.gageRatio * fWidth, -fRatioPerSecond * fWidth);
    }

    /// <summary>Unbinds the score data and shows a full bar with no stars.</summary>
    public void Reset()
    {
        m_boardData = null;
        SetBar(1f);
        for (int i = 0; i < m_imgStars.Length; i++) SetStarSprite(i, false);
        DetachAllStarTwinkleParticle();
    }

    public void DetachAllStarTwinkleParticle()
    {
        for (int i = 0; i < m_ptcStarTwinkle.Length; i++) DetachTwinkle(i);
    }

    void SetBar(float fRatio)
    {
        if (m_sliderScore is not null) m_sliderScore.FillAmount = fRatio;
    }

    void LightStar(int i)
    {
        if (m_imgStars[i] is not { } star) return;
        if (star.Sprite != m_starSprite[1])
        {
            star.Sprite = m_starSprite[1];
            Pop(star.gameObject);
        }
        AttachTwinkle(i);
    }

    void DimStar(int i)
    {
        if (m_imgStars[i] is not { } star || star.Sprite == m_starSprite[0]) return;
        star.Sprite = m_starSprite[0];
        DetachTwinkle(i);
    }

    static void Pop(GameObject star)
    {
        Tweens.Stop(star);
        star.Transform.LocalScale = Vector3.One;
        Tweens.ScaleFrom(star, new Vector3(PopScale), PopTime).SetEase(Ease.EaseOutBack);
    }

    void SetStarSprite(int i, bool bEarned)
    {
        if (m_imgStars[i] is { } star) star.Sprite = m_starSprite[bEarned ? 1 : 0];
    }

    ParticleSystem? Twinkle(int i) => m_ptcStarTwinkle[i] is { gameObject.IsDestroyed: false } ptc ? ptc : null;

    void AttachTwinkle(int i)
    {
        if (Twinkle(i) is not null || m_ptcStarGageTwinkle is null || m_imgStars[i] is not { } star) return;
        var ptc = m_ptcStarGageTwinkle.Instantiate<ParticleSystem>();
        GameUtil.TransformSetParent(star.transform, ptc.transform);
        ptc.transform.LocalScale = TwinkleScale;
        m_ptcStarTwinkle[i] = ptc;
    }

    void DetachTwinkle(int i)
    {
        if (m_imgStars[i] is { } star) GameUtil.DestroyAllChildren(star.gameObject);
        m_ptcStarTwinkle[i] = null;
    }
}
