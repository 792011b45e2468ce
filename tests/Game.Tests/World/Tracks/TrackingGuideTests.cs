using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Json;
using Engine.Net;
using Engine.Physics;
using Game.Tests.Foundation;
using Game.Tests.Session;
using Kv;
using Kv.Content.Animals;
using Kv.Content.Tracking;

namespace Game.Tests.World.Tracks;

/// <summary>
/// The local hunter on a footprint: the interaction offer, tracking that moves between animals, the guide along the
/// trail and the compass's closest-track answers.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class TrackingGuideTests : IDisposable
{
    private readonly SessionRig _rig = new();
    private readonly AnimalTrackManager _manager;
    private readonly List<(string Name, object? Payload)> _events = [];

    public TrackingGuideTests()
    {
        _rig.EnterReserve();
        Footprints.Register(_rig.Loop.Resources, SpeciesTable.All.First(s => s.Type == "WHITETAIL_DEER"));
        TrackingContent.Register(_rig.Loop.Resources);
        _manager = new SceneObject("AnimalTrackManager").AddComponent<AnimalTrackManager>();
        foreach (var name in new[] { AnimalTrack.CharacterEnteredOnTrackEvent, AnimalTrack.TrackEnterEvent, AnimalTracksGroup.TrackAnimalEvent })
            GameEvent.RegisterToEvent(name, p => _events.Add((name, p)));
        _manager._enableRewards = false;
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>A deer's trail from the origin along -Z, a track every 10 m (the first where it spawned), the deer beyond its end.</summary>
    private AnimalTracksGroup Trail(float x, int tracks)
    {
        // In a hosted hunt an animal is a networked object.
        var body = new SceneObject("deer " + x);
        body.AddComponent<NetworkIdentity>();
        var animal = body.AddComponent<AnimalBase>();
        animal.Transform.Position = new Vector3(x, 0f, 0f);
        animal.CurrentHealth = 100f;
        animal.LevelConfig = JsonValue.Parse("""{"tracking":{"_directionCone":{"isEnabled":true}}}""");
        var group = animal.SceneObject.AddComponent<AnimalTracksGroup>();
        group.Initialize(animal);
        _rig.Frames();
        for (var i = 1; i < tracks; i++) group.GenerateTrack(new Vector3(x, 0f, -10f * i), Quaternion.Identity, false);
        animal.Transform.Position = new Vector3(x, 0f, -10f * tracks);
        Assert.Equal(tracks, group.Trackpositions.Count);
        return group;
    }

    /// <summary>The local player's hunter with a body that footprints feel, looking along -Z.</summary>
    private sealed class TestHunter : NetworkBehaviour;

    private TestHunter Hunter(Vector3 at, params AnimalTracksGroup[] groups)
    {
        var hunter = new SceneObject("Hunter");
        hunter.AddComponent<NetworkIdentity>();
        var character = hunter.AddComponent<TestHunter>();
        hunter.AddComponent<CapsuleCollider>();
        _rig.Manager.Server!.SpawnWithClientAuthority(hunter, _rig.Manager.Server.LocalConnection!);
        NetworkPlayerController.Instance!.SelectedCharacter = character;
        hunter.Transform.Position = at;
        var camera = new SceneObject("camera", hunter).AddComponent<Camera>();
        foreach (var group in groups)
        {
            group.Hunter = character;
            group.SetViewer(camera, hunter.Transform);
        }
        _rig.Frames(3);
        return character;
    }

    private static void Step(TestHunter hunter, Vector3 to, SessionRig rig)
    {
        hunter.Transform.Position = to;
        rig.Ticks(2);
        rig.Frames(2);
    }

    [Fact]
    public void Interacting_on_a_footprint_tracks_its_animal_and_another_animals_footprint_moves_tracking_over()
    {
        var a = Trail(0f, 5);
        var b = Trail(6f, 5);
        var hunter = Hunter(new Vector3(3f, 0f, 25f), a, b);
        var printA = a.Trackpositions[3].GetTrackObject()!;
        Assert.NotNull(printA);

        // Standing in a footprint of an untracked animal offers the interaction; leaving takes it back.
        Step(hunter, a.Trackpositions[3].position, _rig);
        Assert.True(printA.IsPlayerInCollider);
        Assert.Equal([(AnimalTrack.CharacterEnteredOnTrackEvent, (object?)a.animal)], _events);
        Step(hunter, new Vector3(3f, 0f, -60f), _rig);
        Assert.False(printA.IsPlayerInCollider);
        Step(hunter, a.Trackpositions[3].position, _rig);
        _events.Clear();
        // Leaving the view gave the footprint back; the one lent now may be another.
        printA = a.Trackpositions[3].GetTrackObject()!;
        Assert.True(printA.IsPlayerInCollider);

        GameEvent.TriggerEvent(GameEventName.CharacterInteract, null);
        _rig.Frames(2);
        Assert.Same(a.animal, _manager.CurrentlyTrackedAnimal);
        Assert.True(a.IsTracking);
        Assert.False(printA.IsPlayerInCollider);
        // The guide starts at the track nearest the hunter, not at the first one, with its firefly and cone out.
        Assert.Equal(3, a.CurrentWaypointIndex);
        Assert.NotNull(a.Guide!.firefly.guideObject);
        Assert.NotNull(a.Guide._directionCone.coneObject);
        Assert.All(a.Trackpositions.Select(t => t.GetTrackObject()).OfType<AnimalTrack>(), p => Assert.True(p.IsTracking));
        Assert.Equal(TrackingContent.RarityColors.FindColor("COMMON"), printA.Projector!.Color);
        Assert.Contains((AnimalTracksGroup.TrackAnimalEvent, (object?)a.animal), _events);
        // The track the hunter stood on when starting counts as visited.
        Assert.Single(_events, e => e.Name == AnimalTrack.TrackEnterEvent);

        // Tracking the other animal turns the first one's prints back and its guide off.
        Step(hunter, b.Trackpositions[2].position, _rig);
        GameEvent.TriggerEvent(GameEventName.CharacterInteract, null);
        _rig.Frames(2);
        Assert.Same(b.animal, _manager.CurrentlyTrackedAnimal);
        Assert.True(b.IsTracking);
        Assert.False(a.IsTracking);
        Assert.Null(a.Guide.firefly.guideObject);
        Assert.Null(a.Guide._directionCone.coneObject);
        Assert.False(printA.IsTracking);
    }

    [Fact]
    public void Each_footprint_of_the_tracked_animal_counts_as_entered_once()
    {
        var a = Trail(0f, 4);
        var hunter = Hunter(new Vector3(0f, 0f, 25f), a);
        _manager.CurrentlyTrackedAnimal = a.animal;
        a.EnableTracking();
        _rig.Frames();
        _events.Clear();
        foreach (var i in new[] { 1, 2, 1, 2, 3 })
        {
            Step(hunter, a.Trackpositions[i].position, _rig);
            Step(hunter, a.Trackpositions[i].position + new Vector3(5f, 0f, 0f), _rig);
        }
        Assert.Equal(3, _events.Count(e => e.Name == AnimalTrack.TrackEnterEvent));
    }

    [Theory]
    [InlineData(0f, 0.3f, false)]
    [InlineData(0.49f, 1f, false)]
    [InlineData(0.7f, 1.3f, false)]
    [InlineData(0.71f, 1.3143f, true)]
    public void Passing_seventy_percent_of_a_segment_passes_its_waypoint(float t, float progress, bool passed)
    {
        var a = Trail(0f, 2);
        var from = new Vector3(0f, 0f, 0f);
        var to = new Vector3(0f, 0f, -10f);
        Assert.Equal(passed, a.HasPassedWaypoint(Vector3.Lerp(from, to, t) + new Vector3(3f, 0f, 0f), from, to, 0.7f));
        Assert.Equal(progress, a.PlayerPercentagePositionOnTrack, 3);
        Assert.False(a.HasPassedWaypoint(from, from, from, 0.7f));
    }

    [Fact]
    public void The_guide_moves_on_as_the_hunter_walks_the_trail_and_its_last_segment_ends_at_the_animal()
    {
        var a = Trail(0f, 3);
        var hunter = Hunter(new Vector3(0f, 0f, 1f), a);
        _manager.CurrentlyTrackedAnimal = a.animal;
        a.EnableTracking();
        _rig.Frames();
        Assert.Equal(0, a.CurrentWaypointIndex);
        Assert.Equal((a.Trackpositions[0].position, a.Trackpositions[1].position), (a.Guide!.fromVector, a.Guide.toVector));

        Step(hunter, new Vector3(0f, 0f, -7.5f), _rig);
        Assert.Equal(1, a.CurrentWaypointIndex);
        Assert.Equal((a.Trackpositions[1].position, a.Trackpositions[2].position), (a.Guide.fromVector, a.Guide.toVector));
        // The firefly follows the hunter's progress along the segment, a metre up: 0.3 + 0.2 / 0.7 at a fifth of it.
        Step(hunter, new Vector3(0.5f, 0f, -12f), _rig);
        Assert.Equal(1, a.CurrentWaypointIndex);
        Assert.Equal(new Vector3(0f, 1f, -10f - 10f * (0.3f + 0.2f / 0.7f)), a.Guide.firefly.guideObject!.Transform.Position, new VectorComparer());

        Step(hunter, new Vector3(0f, 0f, -17.5f), _rig);
        Assert.Equal(2, a.CurrentWaypointIndex);
        Assert.Equal(a.animal!.Transform.Position, a.Guide.toVector);

        // At the end of the trail the firefly hangs before the animal: the scope's picture, which brings it as close
        // as the animal, is up without it, and it is back once the scope is down.
        // Its trail of sparks went on in the scope, a cloud of yellow squares over the animal's chest.
        var firefly = a.Guide.firefly.guideObject!.GetComponentsInChildren<MeshRenderer>().Cast<Component>()
            .Concat(a.Guide.firefly.guideObject.GetComponentsInChildren<Engine.Effects.ParticleEffect>()).ToList();
        Assert.Equal(2, firefly.Count);
        Assert.All(firefly, r => Assert.True(r.Enabled));
        GameEvent.TriggerEvent(AnimalBase.AnimalVfxEnableEvent, false);
        _rig.Frames();
        Assert.All(firefly, r => Assert.False(r.Enabled));
        GameEvent.TriggerEvent(AnimalBase.AnimalVfxEnableEvent, true);
        _rig.Frames();
        Assert.All(firefly, r => Assert.True(r.Enabled));
    }

    // The hunter's camera carries no main tag: the marker looked for the main camera only and kept its beam up
    // through the view, over the track button, with the hunter standing at the track.
    [Fact]
    public void The_objective_marker_goes_while_the_hunters_untagged_camera_stands_by_it()
    {
        var marker = SceneObject.Instantiate(_rig.Loop.Resources.Load<SceneObject>(AnimalTracksGroup._TRACK_OBJECTIVE_INDICATOR)!, null);
        marker.Transform.Position = new Vector3(50f, 0f, 50f);
        marker.SetActive(true);
        for (var i = 0; i < 8 && Engine.Components.Camera.Main is { } tagged; i++) tagged.SceneObject.Tag = "Untagged";
        var view = new SceneObject("Hunter camera").AddComponent<Engine.Components.Camera>();
        var pieces = marker.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(pieces);
        foreach (var (at, shown) in new[] { (new Vector3(60f, 1.7f, 60f), true), (new Vector3(52f, 1.7f, 51f), false), (new Vector3(58f, 1.7f, 50f), true) })
        {
            view.Transform.Position = at;
            _rig.Frames();
            Assert.Same(view, Engine.Components.Camera.Viewing);
            Assert.All(pieces, p => Assert.Equal(shown, p.Enabled));
        }
    }

    [Fact]
    public void The_closest_track_is_the_one_ahead_of_the_guide_and_one_well_ahead_moves_the_guide_there()
    {
        var a = Trail(0f, 5);
        var hunter = Hunter(new Vector3(0f, 0f, 1f), a);
        Assert.Same(a.Trackpositions[0], a.GetClosestTrack(new Vector3(1f, 0f, 0f)).Track);
        Assert.Same(a.Trackpositions[1], a.GetClosestTrack(new Vector3(1f, 0f, -10f)).Track);
        Assert.Equal(1f, a.GetClosestTrack(new Vector3(1f, 0f, -10f)).Distance, 3);

        hunter.Transform.Position = new Vector3(0f, 0f, -30f);
        Assert.Null(a.GetClosestTrack(new Vector3(1f, 0f, -30f)).Track);
        Assert.Equal(3, a.CurrentWaypointIndex);

        // At or behind the guide's track the answer is the one after it; past the newest there is none.
        Assert.Same(a.Trackpositions[4], a.GetClosestTrack(new Vector3(1f, 0f, -30f)).Track);
        Assert.Same(a.Trackpositions[4], a.GetClosestTrack(new Vector3(1f, 0f, -40f)).Track);
        hunter.Transform.Position = new Vector3(0f, 0f, -40f);
        a.SetWayPointIndex();
        Assert.Equal(4, a.CurrentWaypointIndex);
        Assert.Null(a.GetClosestTrack(new Vector3(1f, 0f, -40f)).Track);
    }

    private sealed class VectorComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 0.01f;

        public int GetHashCode(Vector3 obj) => 0;
    }
}
