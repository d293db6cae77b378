using System.Numerics;
using Engine.Rendering;
using Engine.SceneGraph;

namespace Game.Board;

/// <summary>
/// The board's hint markers: a hinted tile carries one and gives it back when its hint ends, so a hint builds
/// nothing in play. Parked markers wait inactive under the board and go with its other children when it clears.
/// </summary>
public sealed class HintMarkerPool(Transform parkingPlace)
{
    /// <summary>A hint shows one pair at a time.</summary>
    public const int MarkersInUse = 2;

    static readonly Vector3 MarkerOffset = new(23f, -10f, 0f);

    readonly Stack<SpriteRenderer> m_parked = new(MarkersInUse);

    /// <summary>A marker shown on <paramref name="tile"/> above its face; null when the template builds none.</summary>
    public SpriteRenderer? Take(MahjongTile tile)
    {
        var marker = TakeParked() ?? Build();
        if (marker is null) return null;
        marker.transform.SetParent(tile.transform);
        marker.transform.LocalPosition = MarkerOffset;
        marker.SortingOrder = tile.spriteOrder + 1;
        marker.gameObject.SetActive(true);
        return marker;
    }

    public void Park(SpriteRenderer marker)
    {
        var obj = marker.gameObject;
        if (obj.IsDestroyed) return;
        obj.SetActive(false);
        obj.Transform.SetParent(parkingPlace);
        m_parked.Push(marker);
    }

    /// <summary>Builds markers until a hint's worth waits.</summary>
    public void Stock()
    {
        while (m_parked.Count < MarkersInUse && Build() is { } marker) Park(marker);
    }

    /// <summary>Drops the parked markers: the board is destroying them.</summary>
    public void Forget() => m_parked.Clear();

    SpriteRenderer? TakeParked()
    {
        while (m_parked.TryPop(out var marker))
            if (!marker.gameObject.IsDestroyed) return marker;
        return null;
    }

    static SpriteRenderer? Build() =>
        ResourceManager.GetInstance().m_sprHintTile.Instantiate().GetComponent<SpriteRenderer>();
}
