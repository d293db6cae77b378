using Engine.Particles;
using Engine.SceneGraph;

namespace Game.Widgets;

/// <summary>Removes a one-shot particle effect's object once its last particle has died.</summary>
public sealed class DestroyParticle : Component
{
    ParticleSystem? ps;

    /// <summary>Called at the first frame: takes the effect on the same object.</summary>
    protected override void Start() => ps = GetComponent<ParticleSystem>();

    /// <summary>Called every frame: destroys the object when the effect has finished (or there is none to wait for).</summary>
    protected override void Update()
    {
        if (ps is null || !ps.IsAlive) GameObject.Destroy(gameObject);
    }
}
