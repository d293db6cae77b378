using Engine.Core;
using Engine.Rendering;
using Engine.SceneGraph;

namespace Engine.UI;

public enum SelectionTransition { None, ColorTint, SpriteSwap }

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>Tints of a control's target graphic per state; multiplied with the graphic's own colour.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static readonly ColorBlock Default = new(
        Color.White, new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f), new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

/// <summary>Sprites shown on an <see cref="Image"/> target per state; null keeps the image's own sprite.</summary>
public readonly record struct SpriteState(Sprite? Highlighted, Sprite? Pressed, Sprite? Disabled);

/// <summary>
/// Base of the controls: tracks hover and press and shows the state on a target graphic. The look follows
/// <see cref="IsInteractable"/> (its own flag and every canvas group above) from its Update.
/// </summary>
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    SelectionState? _shown;
    Graphic? _shownOn;

    public bool Interactable { get; set; } = true;

    /// <summary>Takes the keyboard focus first when its screen is navigated (a popup's main answer).</summary>
    public bool FocusFirst { get; set; }

    /// <summary>False leaves the control to the pointer: the keyboard focus passes it by (an advert, not a game control).</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>The graphic that shows the state; defaults to the first graphic on the object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public SelectionTransition Transition { get; set; } = SelectionTransition.ColorTint;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;
    public SpriteState SpriteState { get; set; }

    protected bool IsPointerInside { get; private set; }
    protected bool IsPointerDown { get; private set; }

    /// <summary>Own flag and every canvas group on the way up allow interaction.</summary>
    public bool IsInteractable() => Interactable && CanvasGroup.AllowsInteraction(transform);

    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPointerDown && IsPointerInside ? SelectionState.Pressed
        : IsPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    Graphic? Target => TargetGraphic ?? GetComponent<Graphic>();

    /// <summary>Called every frame: keeps the look in step with interactability changed from outside.</summary>
    protected internal override void Update() => ShowState();

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        IsPointerDown = true;
        ShowState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPointerDown = false;
        ShowState();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        ShowState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        ShowState();
    }

    void ShowState()
    {
        var state = CurrentState;
        var target = Target;
        if (state == _shown && target == _shownOn) return;
        _shown = state;
        _shownOn = target;
        if (target is null) return;
        if (Transition == SelectionTransition.ColorTint) target.Tint = TintFor(state);
        else if (Transition == SelectionTransition.SpriteSwap && target is Image image) image.OverrideSprite = SpriteFor(state);
    }

    Color TintFor(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Colors.Highlighted,
        SelectionState.Pressed => Colors.Pressed,
        SelectionState.Disabled => Colors.Disabled,
        _ => Colors.Normal,
    };

    Sprite? SpriteFor(SelectionState state) => state switch
    {
        SelectionState.Highlighted => SpriteState.Highlighted,
        SelectionState.Pressed => SpriteState.Pressed,
        SelectionState.Disabled => SpriteState.Disabled,
        _ => null,
    };
}
