using System.Numerics;

namespace Engine.Perception;

/// <summary>
/// The plain perceivable sound on an object: heard from the object's position. The game's sound sources derive from
/// it to play a cue as well.
/// </summary>
public class PerceivableSound : Component, IPerceivableSound
{
    [NonSerialized] private readonly List<IHearingListener> _heardBy = new(2);

    public Vector3 Position => Transform.Position;

    [field: NonSerialized]
    public SceneObject? Emitter { get; set; }

    public int EmitterCategory { get; set; }

    public float MaxGrowthSize { get; set; } = 10f;

    public float GrowthSizeFactor { get; set; } = 1f;

    public float Volume { get; set; } = 1f;

    /// <summary>Whether the sound is spreading now.</summary>
    public bool IsActive => PerceptionSystem.Of(GameLoop).IsActive(this);

    public virtual void Emit() => PerceptionSystem.Of(GameLoop).Emit(this, SceneObject);

    public bool IsHeardBy(IHearingListener listener) => _heardBy.Contains(listener);

    public virtual void OnHeardBy(in HeardSound sound) => _heardBy.Add(sound.Listener);

    public virtual void ResetStateForPool() => _heardBy.Clear();
}
