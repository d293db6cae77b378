/*
 * Paints its own rectangle in one flat colour and reacts to nothing: the form callbacks are empty,
 * and each canvas draw builds the quad afresh from the current corners.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>A plain dark green first screen that stands in until the title screen exists.</summary>
public sealed class PlaceholderForm : Component, IBaseForm, ICanvasDrawable
{
    static readonly Color Felt = new(0.05f, 0.25f, 0.12f, 1f);

    /// <summary>
    /// Reused by each DrawCanvas call, which refills it before reading, so drawing allocates no
    /// array.
    /// </summary>
    readonly Vector2[] m_arrCorners = new Vector2[4];

    public static PlaceholderForm Create() => new GameObject("PlaceholderForm", ui: true).AddComponent<PlaceholderForm>();

    public void HandleMessage(GameMsg msg) { }

    public void GameUpdate(float fDTime) { }

    public void ClearResources() { }

    public void DrawCanvas(DrawList list)
    {
        gameObject.RectTransform!.GetWorldCorners(m_arrCorners);
        list.AddQuad(0, m_arrCorners[0], m_arrCorners[1], m_arrCorners[2], m_arrCorners[3], Vector2.Zero, Vector2.One, Felt);
    }
}
