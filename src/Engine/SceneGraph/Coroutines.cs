using System.Collections;
using Engine.Core;

namespace Engine.SceneGraph;

/// <summary>Yielded by a routine to resume after some seconds of frame time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yielded by a routine to resume after the current frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

public sealed class Coroutine
{
    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    internal Component Owner { get; }
    internal IEnumerator Routine { get; }
    internal double ResumeAt { get; set; }
    internal bool WaitingForEndOfFrame { get; set; }
    internal long StartedFrame { get; set; }
    public bool IsDone { get; internal set; }

    public void Stop() => IsDone = true;
}

/// <summary>Steps the routines of all components once per frame.</summary>
public sealed class CoroutineRunner
{
    readonly List<Coroutine> _routines = new();

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        var coroutine = new Coroutine(owner, routine) { StartedFrame = Time.FrameCount };
        Advance(coroutine);
        if (!coroutine.IsDone) _routines.Add(coroutine);
        return coroutine;
    }

    /// <summary>Resumes routines waiting for a frame or for time; a routine started this frame waits for the next.</summary>
    internal void StepFrame()
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            var coroutine = _routines[i];
            if (coroutine.IsDone || coroutine.WaitingForEndOfFrame || coroutine.StartedFrame == Time.FrameCount) continue;
            if (Time.TimeSinceStart < coroutine.ResumeAt) continue;
            Advance(coroutine);
        }
        _routines.RemoveAll(c => c.IsDone);
    }

    /// <summary>Seconds until the first routine resumes: 0 when one waits for a frame, infinity when none runs.</summary>
    internal double SecondsUntilNextResume()
    {
        double next = double.PositiveInfinity;
        for (int i = 0; i < _routines.Count; i++)
            if (!_routines[i].IsDone) next = Math.Min(next, Math.Max(0, _routines[i].ResumeAt - Time.TimeSinceStart));
        return next;
    }

    /// <summary>Resumes routines that waited for the end of the frame.</summary>
    internal void StepEndOfFrame()
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            var coroutine = _routines[i];
            if (coroutine.IsDone || !coroutine.WaitingForEndOfFrame) continue;
            coroutine.WaitingForEndOfFrame = false;
            coroutine.StartedFrame = Time.FrameCount;
            Advance(coroutine);
        }
        _routines.RemoveAll(c => c.IsDone);
    }

    static void Advance(Coroutine coroutine)
    {
        if (coroutine.Owner.Destroyed || !coroutine.Routine.MoveNext())
        {
            coroutine.IsDone = true;
            return;
        }
        switch (coroutine.Routine.Current)
        {
            case WaitForSeconds wait:
                coroutine.ResumeAt = Time.TimeSinceStart + wait.Seconds;
                break;
            case WaitForEndOfFrame:
                coroutine.WaitingForEndOfFrame = true;
                break;
            default:
                coroutine.ResumeAt = 0;
                break;
        }
    }
}
