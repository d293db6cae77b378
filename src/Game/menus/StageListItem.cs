using Engine.Core;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.UI;
using Game.Board;
using Game.Lang;
using Game.Profile;
using Game.Services;

namespace Game.Menus;

/// <summary>
/// One category row: name, icon, cleared levels, earned stars and the award mark. The row of the category being
/// played stands out with its own background (a pale jade card with a heavy jade border) and a darker icon.
/// </summary>
public sealed class StageListItem : Component
{
    static readonly Color PlayingIconColor = MenuColor.FromBytes(45, 105, 53);

    public Text? m_txtCategoryName;
    public Image? m_imgCateogryIcon;
    public Image? m_imgAward;
    public Text? m_txtLevel;
    public Text? m_txtStar;
    public int m_nCategoryIndex;
    public StageListItemChanger? m_listItemChanger;
    public Button? m_button;
    public Sprite? m_sprPlayingBg;

    public void Init(int nCategoryIndex, bool bPlayingCategory)
    {
        m_listItemChanger?.Capture();
        if (bPlayingCategory) ShowAsPlaying();
        m_nCategoryIndex = nCategoryIndex;
        if (m_txtCategoryName is not null) LocalizedText.Bind(m_txtCategoryName, () => CategoryName(nCategoryIndex));
        if (m_imgCateogryIcon is not null && GameServices.Current.CategoryIcon(nCategoryIndex) is { } icon)
        {
            m_imgCateogryIcon.Sprite = icon;
            m_imgCateogryIcon.RectTransform.SizeDelta = icon.Size;
        }
        var player = PlayerInfo.GetInstance();
        var db = GameDB.GetInstance();
        int cleared = player.GetClearLevelCount(nCategoryIndex), stars = player.GetGainStarCount(nCategoryIndex);
        int total = db.GetLayoutCount(nCategoryIndex), maxStars = db.GetLayoutStarCount(nCategoryIndex);
        if (m_txtLevel is not null) LocalizedText.Bind(m_txtLevel, () => Progress(cleared, total));
        if (m_txtStar is not null) LocalizedText.Bind(m_txtStar, () => Progress(stars, maxStars));
        SetAward(AwardMark(cleared, total, stars, maxStars));
    }

    void ShowAsPlaying()
    {
        if (m_imgCateogryIcon is not null) m_imgCateogryIcon.Color = PlayingIconColor;
        if (m_listItemChanger is not { } changer) return;
        changer.m_bPlayingCategory = true;
        if (m_sprPlayingBg is null) return;
        changer.m_sprCategoryBGNormal = m_sprPlayingBg;
        if (changer.m_imgCategoryBg is not null) changer.m_imgCategoryBg.Sprite = m_sprPlayingBg;
    }

    /// <summary>0 every level cleared, 1 every level cleared with every star, -1 none yet.</summary>
    internal static int AwardMark(int cleared, int total, int stars, int maxStars)
    {
        // A category without levels has nothing to award.
        if (total <= 0) return -1;
        if (stars == maxStars) return cleared == total ? 1 : 0;
        return cleared == total ? 0 : -1;
    }

    void SetAward(int mark)
    {
        if (m_imgAward is null) return;
        m_imgAward.gameObject.SetActive(mark >= 0);
        if (mark >= 0) m_imgAward.Sprite = GameServices.Current.CategoryAwardMark(mark);
    }

    static string Progress(int done, int total) => Localization.Format("stages.progress", ("done", done), ("total", total));

    /// <summary>The name the player sees for a category, in the current language.</summary>
    internal static string CategoryName(int nCategoryIndex) => Localization.CategoryName(GameDB.CategoryKey(nCategoryIndex));
}
