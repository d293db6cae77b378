using Engine.SceneGraph;

namespace Game.Ads;

/// <summary>Runs the ad and consent services' answers on the frame thread, one frame after they were posted, like a real service's.</summary>
public sealed class AdCallbackPump : Component
{
    readonly Queue<Action> m_queue = new();

    public void Post(Action callback) => m_queue.Enqueue(callback);

    /// <summary>Called every frame: runs what was posted before this frame; answers posted now wait for the next one.</summary>
    protected override void Update()
    {
        for (int count = m_queue.Count; count > 0; count--) m_queue.Dequeue()();
    }
}
