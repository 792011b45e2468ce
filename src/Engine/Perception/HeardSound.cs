using System.Numerics;

namespace Engine.Perception;

/// <summary>
/// One sound reaching one listener: the source, the object that made it, where it was made, how far it is and the
/// volume it arrives with (0..1: 1 at the source, 0 at the edge of its hearing radius).
/// </summary>
public readonly record struct HeardSound(IPerceivableSound Source, IHearingListener Listener, SceneObject? Emitter,
    Vector3 Position, float Distance, float Volume);
