using System.Numerics;
using Engine;
using Engine.Culling;

namespace Kv;

// Laying the trail: a record each time the animal has walked far enough on the ground, blood after hits.
public sealed partial class AnimalTracksGroup
{
    /// <summary>Below this share of its top stable speed an animal drifts or turns on the spot and leaves no print.</summary>
    public const float MinSpeedRatio = 0.2f;

    private static readonly Random s_rarityRandom = new();

    protected override void OnStart()
    {
        animal ??= GetComponent<AnimalBase>();
        // An objective's first print comes from the guide trail the world lays to it, not from where it stands.
        if (_trackpositions.Count > 0 || animal.RealNull() is not { } owner || IsObjectiveAnimal(owner)) return;
        GenerateTrack(Transform.Position, Transform.Rotation, false);
    }

    protected override void OnUpdate()
    {
        if (animal.RealNull() is not { } owner || owner.IsInDeadState) return;
        var from = _trackpositions.Count > 0 ? _trackpositions[^1].position : _startPosition;
        var at = owner.Transform.Position;
        var distance = new Vector2(at.X - from.X, at.Z - from.Z).Length();
        if (distance > _trackDistance && IsWalkingOnGround(owner))
        {
            _isAnimalBleeding = _bloodTrailCountBetweenTracks > 0;
            if (_isAnimalBleeding) _bloodTrailCountBetweenTracks--;
            var blood = _isAnimalBleeding;
            GenerateTrack(at, owner.Transform.Rotation, blood);
            if (owner.BulletHitCounter > 0 && !blood) _bloodTrailCountBetweenTracks = owner.BulletHitCounter;
        }
        TickWaypoints();
    }

    private static bool IsWalkingOnGround(AnimalBase owner)
    {
        if (owner.Controller is not { } controller || controller.Motor is not { } motor || controller.MaxStableMoveSpeed <= 0f) return false;
        return motor.BaseVelocity.Length() / controller.MaxStableMoveSpeed > MinSpeedRatio && motor.GroundingStatus.FoundAnyGround;
    }

    /// <summary>Appends a record on the ground at the position; the world's guide trail lays them too.</summary>
    public void GenerateTrack(Vector3 position, Quaternion rotation, bool isBloodTrail)
    {
        if (_cullingGroup is null) return;
        position.Y = AnimalBase.GroundHeight(position);
        var record = new Trackposition(animal.RealNull(), this, position, rotation, isBloodTrail, _trackpositions.Count);
        record.InitTracksPool(_footprintPath);
        record.InitBloodTracksPool(_bloodPrintPath);
        record.InitRarityParticles(_animalRarity);
        _trackpositions.Add(record);
        var count = _trackpositions.Count;
        if (count > _boundingSpheres.Length)
        {
            var grown = new BoundingSphere[count + SphereStep];
            Array.Copy(_boundingSpheres, grown, _boundingSpheres.Length);
            _boundingSpheres = grown;
            _cullingGroup.SetBoundingSpheres(_boundingSpheres);
        }
        _boundingSpheres[count - 1] = new BoundingSphere(position, 1f);
        _cullingGroup.SetBoundingSphereCount(count);
        GameEvent.TriggerEvent(TrackSpawnedEvent, record);
    }

    /// <summary>
    /// Whether the shown footprint's record was visited before; the first ask marks it, so a record answers false
    /// once. A footprint no record shows counts as visited.
    /// </summary>
    public bool HasVisitedTrack(AnimalTrack track)
    {
        foreach (var record in _trackpositions)
        {
            if (!ReferenceEquals(record.GetTrackObject(), track)) continue;
            if (record.hasVisited) return true;
            record.hasVisited = true;
            return false;
        }
        return true;
    }

    /// <summary>Hides every footprint and empties the trail, newest first.</summary>
    public void CleanupTracks()
    {
        for (var i = _trackpositions.Count - 1; i >= 0; i--)
        {
            _trackpositions[i].CleanUp();
            _trackpositions.RemoveAt(i);
        }
        _cullingGroup?.SetBoundingSphereCount(0);
    }

    /// <summary>A uniform rarity index 0 to 3 from the group's own generator (the engine's shared one is left alone).</summary>
    public static int GetRandomRarity() => s_rarityRandom.Next(0, 4);

    public static Vector3[] TransformListToVector3Array(IReadOnlyList<Transform?> transforms)
    {
        ArgumentNullException.ThrowIfNull(transforms);
        var positions = new Vector3[transforms.Count];
        for (var i = 0; i < positions.Length; i++)
            positions[i] = transforms[i] is { } t && t.SceneObject.IsAlive ? t.Position : Vector3.Zero;
        return positions;
    }
}
