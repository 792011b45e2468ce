using System.Numerics;
using Engine.Physics;

namespace Engine.Perception;

/// <summary>
/// Hears a sound only when a straight ray from it to the listener meets no obstacle. Colliders of the emitter and of
/// the listener's own object (its hit boxes) do not block.
/// </summary>
public sealed class RayHearingValidator(HearingConfig config, int obstacleMask = Physics.Physics.AllLayers) : IHearingValidator
{
    private readonly RaycastHit[] _hits = new RaycastHit[16];

    public HearingConfig Config { get; } = config ?? throw new ArgumentNullException(nameof(config));

    public int ObstacleMask { get; set; } = obstacleMask;

    public bool Accepts(in HeardSound sound)
    {
        var ears = sound.Listener.HearingTransform;
        var to = ears.Position;
        var offset = to - sound.Position;
        var distance = offset.Length();
        if (distance < 1e-4f) return true;
        var world = PhysicsScene.Of(ears.SceneObject.Loop).World;
        var count = world.RaycastAll(sound.Position, offset / distance, _hits, distance, ObstacleMask, QueryTriggers.Ignore);
        var clear = true;
        for (var i = 0; i < count && clear; i++)
        {
            var owner = _hits[i].Collider?.SceneObject;
            if (owner is null) continue;
            clear = PerceptionSystem.IsPartOf(owner, sound.Emitter) || PerceptionSystem.IsPartOf(owner, ears.SceneObject);
        }
        // Hits hold shapes; clearing them lets destroyed colliders go.
        Array.Clear(_hits, 0, count);
        return clear;
    }
}
