using System.Numerics;
using Engine;
using Engine.Navigation;
using Kv.Character;
using Kv.StateMachine.Message;

namespace Kv;

// The guide trail: once the hunter stands in the reserve, a few tracks lead it along a walkable path to an animal.
public sealed partial class WorldManager
{
    /// <summary>The first track lies this far from the hunter, so it is not at the hunter's feet.</summary>
    public const float FirstGuideTrackDistance = 10f;
    private static readonly Color TrailLineColor = new(1f, 0f, 0f);

    /// <summary>
    /// Lays a trail of tracks from the hunter towards the closest objective animal, or without objectives the closest
    /// animal of the hunter's region, along a path round the obstacles, and turns the hunter to the first track.
    /// </summary>
    public void DrawTracksToClosestOrObjectiveAnimal(Component? hunterCharacter)
    {
        if (hunterCharacter.RealNull() is not { } hunter) return;
        var animal = FindClosestObjectiveAnimal(hunter) ?? FindClosestRegionAnimal(hunter);
        if (animal is null) return;
        var seeker = SceneObject.AddComponent<Seeker>();
        if (GetComponent<SmoothModifier>() is null) SceneObject.AddComponent<SmoothModifier>();
        seeker.StartPath(hunter.Transform.Position, animal.Transform.Position, path => LayGuideTrail(hunter, animal, path, seeker));
    }

    public void HandlePathDraw(NavigationPath path) { }

    /// <summary>The objective animal nearest on the ground plane, the first of equal ones winning; none without objectives.</summary>
    public AnimalBase? FindClosestObjectiveAnimal(Component hunterCharacter) => ClosestOnGround(hunterCharacter, _objectiveList.Values);

    /// <summary>The nearest animal listed in the hunter's region (the hunt's region, where the hunter spawns).</summary>
    private AnimalBase? FindClosestRegionAnimal(Component hunter)
    {
        if (_worldData is null || Array.Find(_worldData.regions, r => r?.name == _selectedRegion) is null
            || FindRegionObject(_selectedRegion) is not { } region) return null;
        return ClosestOnGround(hunter, region.AnimalsInRegion);
    }

    private static AnimalBase? ClosestOnGround(Component hunter, IEnumerable<Component> candidates)
    {
        AnimalBase? best = null;
        var bestDistance = float.MaxValue;
        foreach (var candidate in candidates)
        {
            if (candidate.RealNull() is not AnimalBase animal) continue;
            var d = GroundDistance(hunter.Transform.Position, animal.Transform.Position);
            if (d >= bestDistance) continue;
            best = animal;
            bestDistance = d;
        }
        return best;
    }

    private static float GroundDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    private void LayGuideTrail(Component hunter, AnimalBase animal, NavigationPath path, Seeker seeker)
    {
        var tracks = animal.RealNull()?.GetComponent<AnimalTracksGroup>();
        var start = hunter.RealNull()?.Transform.Position ?? Vector3.Zero;
        var first = new Vector3(0f, 1f, 0f);
        var last = start;
        var planted = false;
        var corners = path.Error ? [] : path.VectorPath;
        var step = GameLoop.Time.FixedDeltaTime;
        if (tracks is not null && step > 0f)
        {
            var i = 0;
            var t = 0f;
            while (i < corners.Count - 1)
            {
                var s = Vector3.Lerp(corners[i], corners[i + 1], t);
                var d = GroundDistance(last, s);
                t += step;
                var toward = i + 1 < corners.Count ? corners[i + 1] : animal.Transform.Position;
                Debug.DrawLine(corners[i], s, TrailLineColor, 30f);
                if (t >= 1f)
                {
                    t = 0f;
                    i++;
                }
                if (!(d > FirstGuideTrackDistance && !planted) && !(planted && d >= tracks.TrackDistance)) continue;
                var direction = toward - s;
                tracks.GenerateTrack(s, Rotations.LookRotation(direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : Rotations.Forward), false);
                if (!planted) first = s;
                planted = true;
                last = s;
            }
        }
        if (!planted)
        {
            first = last = animal.RealNull()?.Transform.Position ?? start;
            if (animal.RealNull() is not null && tracks is not null)
            {
                var along = animal.Transform.Position - start;
                tracks.GenerateTrack((start + animal.Transform.Position) * 0.5f,
                    Rotations.LookRotation(along.LengthSquared() > 0f ? Vector3.Normalize(along) : Rotations.Forward), false);
            }
        }
        if (hunter.RealNull() is { } alive) FaceFirstTrack(alive, first - start);
        if (animal.RealNull() is { } target && RecordOf(target) is { } record && IsObjective(record.animalId))
            tracks?.InitObjectiveVFX(0);
        seeker.Destroy();
        GetComponent<SmoothModifier>()?.Destroy();
    }

    /// <summary>The hunter, its motor and its camera turn to the first track; the body only turns about the vertical.</summary>
    private static void FaceFirstTrack(Component hunter, Vector3 toward)
    {
        if (toward.LengthSquared() <= 0f) return;
        var flat = new Vector3(toward.X, 0f, toward.Z);
        var turn = flat.LengthSquared() > 0f ? Rotations.LookRotation(Vector3.Normalize(flat)) : hunter.Transform.Rotation;
        if (hunter is KvCharacter character)
        {
            character.LookAtDirection = Vector3.Normalize(toward);
            character._characterController.RealNull()?.Motor?.SetRotation(turn, bypassInterpolation: true);
            character.characterCamera.RealNull()?.SendMessageToCurrentState(GeneralStateMessage.SetRotation, toward);
        }
        hunter.Transform.Rotation = turn;
    }
}
