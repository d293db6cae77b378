namespace Game.Frame;

/// <summary>Takes the per-frame step with the bounded frame time (at most 0.01666 s).</summary>
public interface IUpdateAble
{
    void GameUpdate(float fDTime);
}
