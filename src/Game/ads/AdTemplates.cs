using System.Numerics;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.UI;
using Game.Frame;
using Game.Lang;
using Game.Widgets;

namespace Game.Ads;

/// <summary>The advertising and consent screens: the overlay they live on, the banner strip, the interstitial card, the consent dialog.</summary>
public static class AdTemplates
{
    public const string AdCanvasName = "AdCanvas";
    const float PanelWidth = 600f;
    const int MaskSortingOrder = 30000;

    /// <summary>A second interface root, built after the main one so its content draws and takes touches above every form.</summary>
    public static GameObject CreateAdCanvas(Scene scene)
    {
        var obj = new GameObject(AdCanvasName, scene, ui: true);
        var info = ScreenInfo.GetInstance();
        obj.RectTransform!.RootSize = new Vector2(info.screenWidth, info.screenHeight);
        obj.RectTransform.Stretch();
        obj.AddComponent<Canvas>();
        return obj;
    }

    /// <summary>The world sprite that covers the board under the banner strip; hidden until the banner shows.</summary>
    public static SpriteRenderer CreateBannerMask(Transform parent)
    {
        var obj = new GameObject("BannerMask", parent.gameObject.Scene);
        obj.Transform.SetParent(parent);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = UiKit.Sprite("banner_mask");
        renderer.SortingOrder = MaskSortingOrder;
        obj.SetActive(false);
        return renderer;
    }

    /// <summary>A full-width strip along the bottom edge, <paramref name="height"/> units high.</summary>
    public static HouseBannerStrip BuildBanner(Transform parent, float height)
    {
        var background = UiKit.Picture(parent, "HouseBanner", "panel_bar", Vector2.Zero, Vector2.Zero, UiKit.Palette.JadeDark);
        var rect = background.RectTransform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(0f, height);
        rect.AnchoredPosition = Vector2.Zero;
        background.RaycastTarget = true;

        var strip = background.gameObject.AddComponent<HouseBannerStrip>();
        strip.m_btnBanner = background.gameObject.AddComponent<Button>();
        strip.m_btnBanner.TargetGraphic = background;
        // Always on screen, it would catch the focus whenever a screen is still fading in; the mouse opens it.
        strip.m_btnBanner.Navigable = false;
        float icon = height * 0.7f;
        strip.m_imgIcon = UiKit.Picture(background.transform, "Icon", null, new Vector2(-300f + icon * 0.5f, 0f), new Vector2(icon), UiKit.Palette.Gold);
        float textLeft = -280f + icon;
        float textWidth = 340f - textLeft;
        strip.m_txtTitle = UiKit.Label(background.transform, "Title", "", height * 0.3f, new Vector2(textLeft + textWidth * 0.5f, height * 0.2f),
            new Vector2(textWidth, height * 0.36f), UiKit.Palette.Gold, TextAnchor.MiddleLeft);
        // A long tip takes two lines rather than shrinking below the smallest readable size.
        strip.m_txtBody = UiKit.Label(background.transform, "Body", "", height * 0.22f, new Vector2(textLeft + textWidth * 0.5f, -height * 0.2f),
            new Vector2(textWidth, height * 0.46f), UiKit.Palette.Cream, TextAnchor.MiddleLeft);
        strip.m_txtBody.Wrap = true;
        background.gameObject.SetActive(false);
        return strip;
    }

    /// <summary>A shade over the whole screen with a card in the middle; the close button starts hidden.</summary>
    public static HouseInterstitialCard BuildInterstitialCard(Transform parent, HouseAdContent content)
    {
        var root = UiKit.Fill(parent, "HouseInterstitial");
        UiKit.Shade(root.Transform, 0.8f);
        var panel = UiKit.Picture(root.Transform, "Panel", "panel_popup", Vector2.Zero, new Vector2(PanelWidth, 640f));
        panel.RaycastTarget = true;
        var card = root.AddComponent<HouseInterstitialCard>();
        card.m_btnCard = panel.gameObject.AddComponent<Button>();
        card.m_btnCard.TargetGraphic = panel;
        // The keys answer the card with its close button; the card itself opens the advert under the mouse only.
        card.m_btnCard.Navigable = false;
        var title = UiKit.Label(panel.transform, "Title", "", 52f, new Vector2(0f, 230f), new Vector2(520f, 80f), UiKit.Palette.JadeDark);
        LocalizedText.Bind(title, () => content.Title);
        UiKit.Picture(panel.transform, "Icon", content.Icon, new Vector2(0f, 40f), new Vector2(220f), UiKit.Palette.Jade);
        var body = UiKit.Label(panel.transform, "Body", "", 32f, new Vector2(0f, -180f), new Vector2(520f, 160f), UiKit.Palette.Ink);
        body.Wrap = true;
        LocalizedText.Bind(body, () => content.Body);
        UiKit.Caption(panel.transform, "Badge", "ad.badge", 24f, new Vector2(-220f, 290f), new Vector2(120f, 32f), UiKit.Palette.InkSoft);
        card.m_btnClose = UiKit.IconButton(panel.transform, "Close", "close", new Vector2(PanelWidth * 0.5f - 20f, 300f), 72f);
        card.m_btnClose.gameObject.SetActive(false);
        return card;
    }

    /// <summary>The consent question with its two answers.</summary>
    public static ConsentDialog BuildConsentDialog(Transform parent)
    {
        var root = UiKit.Fill(parent, "ConsentDialog");
        UiKit.Shade(root.Transform, 0.7f);
        var panel = UiKit.Picture(root.Transform, "Panel", "panel_popup", Vector2.Zero, new Vector2(PanelWidth, 560f));
        panel.RaycastTarget = true;
        UiKit.Caption(panel.transform, "Title", "consent.title", 44f, new Vector2(0f, 200f), new Vector2(520f, 70f), UiKit.Palette.JadeDark);
        var body = UiKit.Caption(panel.transform, "Body", "consent.body", 28f, new Vector2(0f, 30f), new Vector2(520f, 240f), UiKit.Palette.Ink);
        body.Wrap = true;
        var dialog = root.AddComponent<ConsentDialog>();
        dialog.m_btnDecline = UiKit.TextButton(panel.transform, "Decline", "consent.decline", new Vector2(-135f, -190f), new Vector2(240f, 84f), primary: false);
        dialog.m_btnAccept = UiKit.TextButton(panel.transform, "Accept", "consent.accept", new Vector2(135f, -190f), new Vector2(240f, 84f));
        return dialog;
    }
}
