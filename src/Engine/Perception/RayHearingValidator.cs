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

    /// <summary>Hits this close to the sound are the surface it was made on, not an obstacle.</summary>
    public const float SurfaceAllowance = 0.25f;

    public bool Accepts(in HeardSound sound)
    {
        var ears = sound.Listener.HearingTransform;
        var to = ears.Position;
        var offset = to - sound.Position;
        var distance = offset.Length();
        if (distance < 1e-4f) return true;
        var world = PhysicsScene.Of(ears.SceneObject.Loop).World;
        // The listener's own body does not block the way to its ears, which may sit on a part of it (a head).
        var body = (sound.Listener as Component)?.SceneObject ?? ears.SceneObject;
        var count = world.RaycastAll(sound.Position, offset / distance, _hits, distance, ObstacleMask, QueryTriggers.Ignore);
        var clear = true;
        for (var i = 0; i < count && clear; i++)
        {
            var owner = _hits[i].Collider?.SceneObject;
            // A sound made on a surface (a step on the ground) is not blocked by the surface it was made on.
            if (owner is null || _hits[i].Distance < SurfaceAllowance) continue;
            clear = PerceptionSystem.IsPartOf(owner, sound.Emitter) || PerceptionSystem.IsPartOf(owner, body);
        }
        // Hits hold shapes; clearing them lets destroyed colliders go.
        Array.Clear(_hits, 0, count);
        return clear;
    }
}
