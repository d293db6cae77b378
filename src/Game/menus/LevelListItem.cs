using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.UI;
using Game.Board;
using Game.Frame;
using Game.Lang;
using Game.Profile;
using Game.Services;

namespace Game.Menus;

/// <summary>
/// A pooled level row: number, minimap, name, tile and layer counts, and the stars. A played level shows its best time
/// and earned stars; one not yet played shows the "New" mark and empty stars in the same places.
/// </summary>
public sealed class LevelListItem : Component
{
    static readonly Color PlayingTint = MenuColor.FromBytes(173, 255, 40);

    /// <summary>Shown on the player's own layouts: opens the layout in the editor.</summary>
    public Button? m_btnEdit;
    public Text? m_txtLevel;
    public Text? m_txtBestTime;
    public Text? m_txtLevelInfo;
    public Text? m_txtLevelName;
    public Image? m_imgMinimap;
    public GameObject? m_groupStar;
    public GameObject? m_goNewMark;
    public readonly Image?[] m_imgStars = new Image?[3];
    public int m_nLevel;
    public readonly List<Image> m_lstImages = new();
    public readonly List<Text> m_lstText = new();
    public LevelListItemChanger? m_colorChanger;
    public Button? m_button;
    bool m_bColorModified;

    // The colours and star places the row was built with: what a recycled row goes back to.
    readonly List<Color> m_lstImageColors = new();
    readonly List<Color> m_lstTextColors = new();
    Vector3 m_vStarGroupPosition;
    readonly Vector3[] m_vStarPositions = new Vector3[3];
    bool m_bTemplateCaptured;

    public bool colorModified { get => m_bColorModified; set => m_bColorModified = value; }

    /// <summary>Called when the row first runs: finds its pressed-colour helper.</summary>
    protected override void Start() => m_colorChanger ??= gameObject.GetComponent<LevelListItemChanger>();

    /// <summary>Remembers the row's template colours and star places; the template builder calls it once.</summary>
    public void CaptureTemplate()
    {
        if (m_bTemplateCaptured) return;
        m_bTemplateCaptured = true;
        foreach (var image in m_lstImages) m_lstImageColors.Add(image.Color);
        foreach (var text in m_lstText) m_lstTextColors.Add(text.Color);
        m_vStarGroupPosition = m_groupStar?.Transform.LocalPosition ?? Vector3.Zero;
        for (int k = 0; k < 3; k++) m_vStarPositions[k] = m_imgStars[k]?.transform.LocalPosition ?? Vector3.Zero;
    }

    public void SetLevelFromLevelListItemData(LevelListItemData data)
    {
        CaptureTemplate();
        m_nLevel = data.m_nLevelIndex;
        if (m_imgMinimap is not null) m_imgMinimap.Sprite = GameServices.Current.GetMinimapSprite(data.m_nLevelIndex);
        var db = GameDB.GetInstance();
        var layout = db.GetLayout(data.m_nCategoryIndex, data.m_nLevelIndex);
        int tiles = layout.m_nNodeCount, layers = layout.m_nMaxLayer + 1, level = data.m_nLevelIndex + 1;
        // The player's own layouts keep the names they gave them.
        string? own = data.m_nCategoryIndex == GameDB.ImportedCategory ? db.GetImportedLayoutName(data.m_nLevelIndex) : null;
        var category = GameDB.CategoryKey(data.m_nCategoryIndex);
        if (m_txtLevelName is not null) LocalizedText.Bind(m_txtLevelName, () => own ?? Localization.LevelName(category, level));
        if (m_txtLevelInfo is not null) LocalizedText.Bind(m_txtLevelInfo, () => InfoText(tiles, layers));
        if (m_txtLevel is not null) LocalizedText.Bind(m_txtLevel, () => Localization.Number(level));
        if (data.m_bPlayingLevel)
        {
            m_bColorModified = true;
            if (m_imgMinimap is not null) m_imgMinimap.Color = PlayingTint;
        }
        ShowScore(PlayerInfo.GetInstance().GetScoreData(data.m_nCategoryIndex, data.m_nLevelIndex));
        ShowEdit(own is not null ? data.m_nLevelIndex : -1);
        transform.LocalPosition = data.m_vLocalPosition;
    }

    /// <summary>"144 tiles · 5 layers", each count in the plural it takes.</summary>
    internal static string InfoText(int tiles, int layers) => Localization.Format("levels.info",
        ("tiles", Localization.Count("levels.tiles", tiles)), ("layers", Localization.Count("levels.layers", layers)));

    void ShowEdit(int nLevel)
    {
        if (m_btnEdit is null) return;
        m_btnEdit.gameObject.SetActive(nLevel >= 0);
        m_btnEdit.OnClick.RemoveAllListeners();
        if (nLevel >= 0) m_btnEdit.OnClick.AddListener(() => StageListPopup.GetInstance()?.OnClickEditLayout(nLevel));
    }

    void ShowScore(ScoreData? score)
    {
        m_goNewMark?.SetActive(score is null);
        if (m_txtBestTime is not null) m_txtBestTime.Content = score is null ? "" : GameUtil.TimeToString((int)score.m_fClearTime);
        if (m_groupStar is not null) m_groupStar.Transform.LocalPosition = m_vStarGroupPosition;
        int earned = score?.m_nStarCount ?? 0;
        for (int k = 0; k < 3; k++)
        {
            if (m_imgStars[k] is not { } star) continue;
            star.transform.LocalPosition = m_vStarPositions[k];
            SetStarSprite(k, GameServices.Current.LevelStar(k < earned ? 1 : 0));
        }
    }

    public void SetStarSprite(int index, Sprite? sprite)
    {
        if (m_imgStars[index] is { } star && star.Sprite != sprite) star.Sprite = sprite;
    }

    public void SetTextColorNormal() => m_colorChanger?.SetColorNormal();

    public void RecoverTemplateColors()
    {
        if (!m_bTemplateCaptured) return;
        for (int i = 0; i < m_lstImages.Count; i++) m_lstImages[i].Color = m_lstImageColors[i];
        for (int i = 0; i < m_lstText.Count; i++) m_lstText[i].Color = m_lstTextColors[i];
    }

    public void SetTintColor(Color color)
    {
        CaptureTemplate();
        for (int i = 0; i < m_lstImages.Count; i++) m_lstImages[i].Color = m_lstImageColors[i] * color;
        for (int i = 0; i < m_lstText.Count; i++) m_lstText[i].Color = m_lstTextColors[i] * color;
    }
}
