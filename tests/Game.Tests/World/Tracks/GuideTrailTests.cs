using System.Numerics;
using Engine;
using Engine.Navigation;
using Game.Tests.Foundation;
using Game.Tests.Session;
using Kv;
using Kv.Content.Reserves;

namespace Game.Tests.World.Tracks;

/// <summary>The trail the world lays from the spawned hunter to an animal, and the hunter turned to its first track.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class GuideTrailTests : IDisposable
{
    private const string Region = TrackedHunt.Region;
    private readonly SessionRig _rig = new(startHost: false);
    private readonly WorldManager _world;

    private sealed class Hunter : Component;

    public GuideTrailTests()
    {
        _world = TrackedHunt.InDistrict(_rig);
        ReserveThemes.TryGet("District_01", out var theme);
        PathfindingSystem.Of(_rig.Loop).Graph = GridGraph.FromHeightmap(ReserveAssets.For(theme).Terrain.Grid, 4f);
    }

    public void Dispose() => _rig.Dispose();

    private List<AnimalBase> Spawn(params (string Id, bool Objective, Vector3 At)[] animals)
    {
        var spawned = TrackedHunt.Populate(_world, _rig, [.. animals.Select(a => (a.Id, "WHITETAIL_DEER", a.Objective))]);
        for (var i = 0; i < spawned.Count; i++) spawned[i].Transform.Position = Ground(animals[i].At);
        _rig.Frames(2);
        return spawned;
    }

    private Vector3 Ground(Vector3 p) => TrackedHunt.Ground(_world, p);

    private Hunter HunterAt(Vector3 at)
    {
        var hunter = new SceneObject("Hunter").AddComponent<Hunter>();
        hunter.Transform.Position = Ground(at);
        return hunter;
    }

    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Fact]
    public void A_long_trail_starts_just_past_ten_metres_spaces_its_tracks_by_the_track_distance_and_the_hunter_faces_it()
    {
        var hunter = HunterAt(new Vector3(-300f, 0f, -150f));
        var deer = Spawn(("far", true, new Vector3(-300f, 0f, -220f)), ("near", true, new Vector3(-240f, 80f, -150f)))[1];
        var trail = _world.ListOfAnimals.Select(a => a.GetComponent<AnimalTracksGroup>()!).ToList();

        _world.DrawTracksToClosestOrObjectiveAnimal(hunter);
        _rig.Frames(5);

        // The nearer objective on the ground plane is chosen, whatever its height; the other has no trail.
        Assert.Empty(trail[0].Trackpositions);
        var tracks = trail[1].Trackpositions;
        Assert.True(tracks.Count >= 3, $"{tracks.Count} tracks");
        Assert.InRange(Flat(tracks[0].position, hunter.Transform.Position), 10f, 13f);
        for (var i = 1; i < tracks.Count; i++) Assert.InRange(Flat(tracks[i].position, tracks[i - 1].position), 10f, 14f);
        Assert.All(tracks, t => Assert.Equal(_world.GetHeightInPosition(t.position), t.position.Y, 3));
        var facing = Vector3.Transform(Rotations.Forward, hunter.Transform.Rotation);
        var toFirst = Vector3.Normalize((tracks[0].position - hunter.Transform.Position) with { Y = 0f });
        Assert.True(Vector3.Dot(facing, toFirst) > 0.999f, $"facing {facing}, first track {toFirst}");
        Assert.Equal(0f, facing.Y, 3);
        Assert.NotNull(trail[1].ObjectiveIndicator);
        Assert.Null(_world.GetComponent<Seeker>());
        Assert.Same(deer, trail[1].animal);
    }

    // The beam over the trail's first print is for finding it from afar: at the print, or through the scope's
    // magnification, it would stand through the view and the animal. It goes while the view is beside it or the scope
    // picture is up (with the target's own effect), and comes back once the view has left and the scope is down;
    // coming back from the scope beside the print does not bring it back.
    [Fact]
    public void The_objective_beam_hides_while_the_view_stands_at_it_or_the_scope_picture_is_up()
    {
        var hunter = HunterAt(new Vector3(-300f, 0f, -150f));
        var trail = Spawn(("near", true, new Vector3(-240f, 0f, -150f)))[0].GetComponent<AnimalTracksGroup>()!;
        _world.DrawTracksToClosestOrObjectiveAnimal(hunter);
        _rig.Frames(2);
        var beam = trail.ObjectiveIndicator!.GetComponentsInChildren<Engine.Components.MeshRenderer>();
        var view = new SceneObject("View") { Tag = Engine.Components.Camera.MainCameraTag };
        view.AddComponent<Engine.Components.Camera>();

        foreach (var (at, scopeUp, shown) in new[]
                 {
                     (20f, false, true), (1.5f, false, false), (12f, false, true),
                     (20f, true, false), (20f, false, true), (20f, true, false), (1.5f, false, false), (12f, false, true),
                 })
        {
            view.Transform.Position = trail.ObjectiveIndicator!.Transform.Position + new Vector3(at, 1.7f, 0f);
            GameEvent.TriggerEvent(AnimalBase.AnimalVfxEnableEvent, !scopeUp);
            _rig.Frames(2);
            Assert.All(beam, piece => Assert.Equal(shown, piece.Enabled));
        }
    }

    [Fact]
    public void A_path_shorter_than_ten_metres_plants_one_track_halfway_and_without_objectives_the_regions_nearest_animal_is_led_to()
    {
        var hunter = HunterAt(new Vector3(-300f, 0f, -150f));
        var animals = Spawn(("a", false, new Vector3(-294f, 0f, -150f)), ("b", false, new Vector3(-250f, 0f, -150f)));
        _world.SetRunningHuntForTests(new ReserveData { regions = [new RegionData { name = Region }] }, Region);
        var region = _world.FindRegionObject(Region)!;
        foreach (var animal in animals) region.AddAnimal(animal);
        var trail = animals[0].GetComponent<AnimalTracksGroup>()!;
        var before = trail.Trackpositions.Count;

        _world.DrawTracksToClosestOrObjectiveAnimal(hunter);
        _rig.Frames(5);

        var laid = Assert.Single(trail.Trackpositions.Skip(before));
        Assert.Equal(-297f, laid.position.X, 1);
        Assert.Null(trail.ObjectiveIndicator);
    }
}
