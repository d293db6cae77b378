namespace Engine.RaylibBackend;

/// <summary>
/// Debounces window placement saves: a drag or resize reports a new placement every frame, and only the
/// one that has held still for <see cref="SettleSeconds"/> is worth writing.
/// </summary>
public sealed class PlacementSaver
{
    public const double SettleSeconds = 0.5;

    WindowPlacement? _seen, _saved;
    double _changedAt;

    /// <summary>The placement to write now, or null while it is still moving or already written.</summary>
    public WindowPlacement? Observe(WindowPlacement current, double now)
    {
        if (_seen is null)
        {
            // The placement the window opened with is already on disk (or is the default).
            _seen = _saved = current;
            return null;
        }
        if (current != _seen)
        {
            _seen = current;
            _changedAt = now;
            return null;
        }
        if (current == _saved || now - _changedAt < SettleSeconds) return null;
        _saved = current;
        return current;
    }
}
