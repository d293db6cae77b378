using Engine.Particles;
using Engine.SceneGraph;
using Game.Frame;

namespace Game.Board;

/// <summary>
/// The board's effects kept for reuse: a finished effect is parked (inactive, under the board) instead of
/// destroyed, and the next effect of its template takes it up again, so picks and matches build no new
/// objects once each effect has been seen. Clearing the board destroys the parked effects with its other
/// children, so the pool forgets them then.
/// </summary>
public sealed class EffectPool(Transform parkingPlace)
{
    readonly Dictionary<Template, Stack<ParticleSystem>> m_parked = new();
    readonly Dictionary<ParticleSystem, Template> m_templateOf = new();

    /// <summary>An effect of <paramref name="template"/>, active and playing from its start; null when the template builds none.</summary>
    public ParticleSystem? Take(Template template)
    {
        var effect = TakeParked(template) ?? Build(template);
        if (effect is null) return null;
        effect.gameObject.SetActive(true);
        effect.Clear();
        effect.Play();
        effect.GetComponent<ParticleCleanup>()!.HandTo(this);
        return effect;
    }

    /// <summary>Stops the effect at once and keeps it for the next of its template; an effect not taken from the pool is destroyed.</summary>
    public void Park(ParticleSystem effect)
    {
        var obj = effect.gameObject;
        if (obj.IsDestroyed || !obj.ActiveSelf) return;
        if (!m_templateOf.TryGetValue(effect, out var template))
        {
            GameUtil.DestroyObject(obj);
            return;
        }
        effect.Stop();
        effect.Clear();
        obj.SetActive(false);
        obj.Transform.SetParent(parkingPlace);
        m_parked[template].Push(effect);
    }

    /// <summary>Builds and parks effects of <paramref name="template"/> until <paramref name="count"/> wait, so the first ones of a game build nothing in play.</summary>
    public void Stock(Template template, int count)
    {
        int parked = m_parked.TryGetValue(template, out var stack) ? stack.Count : 0;
        for (int i = parked; i < count; i++)
            if (Build(template) is { } effect) Park(effect);
    }

    /// <summary>Drops every effect, parked or in use: the board is destroying them.</summary>
    public void Forget()
    {
        m_parked.Clear();
        m_templateOf.Clear();
    }

    ParticleSystem? TakeParked(Template template)
    {
        if (!m_parked.TryGetValue(template, out var parked)) return null;
        while (parked.TryPop(out var effect))
            if (!effect.gameObject.IsDestroyed) return effect;
        return null;
    }

    ParticleSystem? Build(Template template)
    {
        var obj = template.Instantiate();
        if (obj.GetComponent<ParticleSystem>() is not { } effect)
        {
            GameObject.Destroy(obj);
            return null;
        }
        if (obj.GetComponent<ParticleCleanup>() is null) obj.AddComponent<ParticleCleanup>();
        m_templateOf[effect] = template;
        // Sized when the effect is built, so parking it later allocates nothing.
        if (m_parked.TryGetValue(template, out var parked)) parked.EnsureCapacity(m_templateOf.Count);
        else m_parked[template] = new Stack<ParticleSystem>(4);
        return effect;
    }
}
