namespace Kv;

/// <summary>What a component of a pooled object hears from its pool.</summary>
public interface IPooled
{
    /// <summary>Once, right after the pool created the object (its own creation handlers have run).</summary>
    void OnInstantiatePool();

    /// <summary>Each time the object is taken, after it is placed and switched on.</summary>
    void OnGetFromPool();

    /// <summary>Each time the object is given back, before it is switched off.</summary>
    void OnReturnToPool();
}
