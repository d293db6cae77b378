using System.Numerics;
using Engine.Rendering;
using Engine.SceneGraph;

namespace Engine.Tweening;

internal enum TweenKind { Move, Scale, Fade, Value }

/// <summary>The pooled body of one tween; <see cref="Generation"/> changes each time it is recycled so old handles go stale.</summary>
internal sealed class TweenState
{
    public int Generation;
    public TweenKind Kind;
    public GameObject? Target;
    public bool Dead;
    /// <summary>Start values already taken (at creation for the "from" kinds, else when the delay ends).</summary>
    public bool Captured;
    /// <summary>MoveBy: the end is the start plus <see cref="EndVector"/>.</summary>
    public bool Relative;
    public Vector3 StartVector, EndVector;
    public float StartValue, EndValue;
    public Action<float>? OnValue;
    public float Duration, Delay, Elapsed;
    public Ease Ease;
    public float Overshoot;
    public Action<object?>? Complete;
    public object? CompleteState;
    // Room for the parts of a popup's panel, so fading one grows nothing.
    const int PartsRoom = 16;
    public readonly List<IColored> Colored = new(PartsRoom);
    public readonly List<float> StartAlphas = new(PartsRoom);
    public readonly List<float> EndAlphas = new(PartsRoom);

    public void Reset()
    {
        Generation++;
        Target = null;
        Dead = false;
        Captured = false;
        Relative = false;
        OnValue = null;
        Complete = null;
        CompleteState = null;
        Elapsed = 0f;
        Delay = 0f;
        Colored.Clear();
        StartAlphas.Clear();
        EndAlphas.Clear();
    }

    public bool TargetGone => Target is { IsDestroyed: true };

    /// <summary>Takes the current values as the start; the "from" kinds take them as the end instead.</summary>
    public void CaptureStart()
    {
        Captured = true;
        switch (Kind)
        {
            case TweenKind.Move:
                StartVector = Target!.Transform.LocalPosition;
                if (Relative) EndVector += StartVector;
                break;
            case TweenKind.Scale:
                StartVector = Target!.Transform.LocalScale;
                break;
            case TweenKind.Fade:
                CaptureAlphas(fromOwn: true);
                break;
        }
    }

    /// <summary>For the "from" kinds: the current values become the end and the given value is shown at once.</summary>
    public void CaptureEndAndShowStart()
    {
        Captured = true;
        switch (Kind)
        {
            case TweenKind.Move:
                EndVector = Target!.Transform.LocalPosition;
                break;
            case TweenKind.Scale:
                EndVector = Target!.Transform.LocalScale;
                break;
            case TweenKind.Fade:
                CaptureAlphas(fromOwn: false);
                break;
        }
        Apply(0f);
    }

    public void Apply(float progress)
    {
        switch (Kind)
        {
            case TweenKind.Move:
                Target!.Transform.LocalPosition = StartVector + (EndVector - StartVector) * progress;
                break;
            case TweenKind.Scale:
                Target!.Transform.LocalScale = StartVector + (EndVector - StartVector) * progress;
                break;
            case TweenKind.Fade:
                ApplyAlpha(progress);
                break;
            case TweenKind.Value:
                OnValue?.Invoke(StartValue + (EndValue - StartValue) * progress);
                break;
        }
    }

    void ApplyAlpha(float progress)
    {
        for (int i = 0; i < Colored.Count; i++)
        {
            var colored = Colored[i];
            if (colored is Component { Destroyed: true }) continue;
            float alpha = StartAlphas[i] + (EndAlphas[i] - StartAlphas[i]) * progress;
            colored.Color = colored.Color.WithAlpha(Math.Clamp(alpha, 0f, 1f));
        }
    }

    /// <summary>
    /// Each tinted part fades between its own alpha and the tween's given one: from its own to
    /// <see cref="EndValue"/> when <paramref name="fromOwn"/>, else from <see cref="StartValue"/> back to its own.
    /// </summary>
    void CaptureAlphas(bool fromOwn)
    {
        CollectColored(Target!, isRoot: true);
        for (int i = 0; i < Colored.Count; i++)
        {
            float own = Colored[i].Color.A;
            StartAlphas.Add(fromOwn ? own : StartValue);
            EndAlphas.Add(fromOwn ? EndValue : own);
        }
    }

    /// <summary>The object's tinted components and those of its active descendants, depth first.</summary>
    void CollectColored(GameObject obj, bool isRoot)
    {
        if (!isRoot && !obj.ActiveSelf) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IColored colored && !components[i].Destroyed) Colored.Add(colored);
        var transform = obj.Transform;
        for (int i = 0; i < transform.ChildCount; i++) CollectColored(transform.GetChild(i).gameObject, isRoot: false);
    }
}
