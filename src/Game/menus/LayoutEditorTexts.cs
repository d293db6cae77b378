/*
 * Turns the layout editor's refusals, tile and layer counts, check results and current layer into
 * display text by picking a key and asking Localization for it. It keeps no state, so each call
 * works from its arguments alone. A verdict reason with no key of its own is shown as the
 * verdict's own detail text.
 */
using Game.Board;
using Game.Lang;

namespace Game.Menus;

/// <summary>What the layout editor tells the player, in the current language.</summary>
public static class LayoutEditorTexts
{
    /// <summary>
    /// A refusal without its own arm falls to "editor.refuse.nothing" instead of throwing, so a
    /// value added to DraftRefusal shows that text until it gets a key here.
    /// </summary>
    public static string Refusal(DraftRefusal refusal) => Localization.Get(refusal switch
    {
        DraftRefusal.Overlaps => "editor.refuse.overlaps",
        DraftRefusal.RestsOnNothing => "editor.refuse.floats",
        DraftRefusal.Holds => "editor.refuse.holds",
        DraftRefusal.OffGrid => "editor.refuse.edge",
        DraftRefusal.TooMany => "editor.refuse.full",
        _ => "editor.refuse.nothing",
    });

    /// <summary>"24 tiles (even) · 3 layers · fits at 72 %".</summary>
    public static string Counts(int tiles, int layers, float scale) => Localization.Format("editor.counts",
        ("tiles", Localization.Count("levels.tiles", tiles)),
        ("parity", Localization.Get(tiles % 2 == 0 ? "editor.even" : "editor.odd")),
        ("layers", Localization.Count("levels.layers", layers)),
        ("scale", (int)MathF.Round(scale * 100f)));

    /// <summary>Whether it will play, or the first reason it would be turned away; null while the check runs.</summary>
    public static string Verdict(LayoutVerdict? verdict) => verdict is null ? Localization.Get("editor.checking") : verdict.Reason switch
    {
        VerdictReason.None => Localization.Get("editor.playable"),
        VerdictReason.Empty => Localization.Get("editor.empty"),
        VerdictReason.OddCount => Localization.Get("editor.reason.odd"),
        VerdictReason.TooMany => Localization.Format("editor.reason.tooMany", ("count", LayoutData.MaxNodeCount)),
        VerdictReason.NotClearable => Localization.Get("editor.reason.stuck"),
        VerdictReason.TooLarge => Localization.Get("editor.reason.large"),
        _ => verdict.Detail,
    };

    /// <summary>
    /// The layer index counts from zero and is shown from one. The total is raised to at least the
    /// shown number, so standing on a new layer above three used ones (3, 3) gives 4 of 4, and an
    /// empty layout (0, 0) gives 1 of 1.
    /// </summary>
    public static string Layer(int layer, int layers) =>
        Localization.Format("editor.layer", ("layer", layer + 1), ("layers", Math.Max(layers, layer + 1)));
}
