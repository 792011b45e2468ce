using System.Numerics;
using Engine.Physics;

namespace Engine.Perception;

/// <summary>
/// Hears a sound only when a straight ray from it to the listener meets no obstacle. Colliders of the emitter and of
/// the listener's own object (its hit boxes) do not block.
/// </summary>
public sealed class RayHearingValidator(HearingConfig config, int obstacleMask = Physics.Physics.AllLayers) : IHearingValidator
{
    // Shared: validators run one at a time on the main thread.
    private static readonly RaycastHit[] s_hits = new RaycastHit[16];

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
        var count = world.RaycastAll(sound.Position, offset / distance, s_hits, distance, ObstacleMask, QueryTriggers.Ignore);
        for (var i = 0; i < count; i++)
        {
            var owner = s_hits[i].Collider?.SceneObject;
            s_hits[i] = default;
            if (owner is null || Belongs(owner, sound.Emitter) || Belongs(owner, ears.SceneObject)) continue;
            ClearFrom(i + 1, count);
            return false;
        }
        return true;
    }

    internal static bool Belongs(SceneObject owner, SceneObject? root) =>
        root is not null && (owner == root || owner.IsChildOf(root));

    private static void ClearFrom(int start, int count)
    {
        for (var i = start; i < count; i++) s_hits[i] = default;
    }
}
