/*
 * Tests how the track manager follows a hunt: animals spawned through TrackedHunt register a
 * recorder, and death or the world's clean-up removes it. The rig runs without a host, so replies
 * are handed straight to HandleTrackReply instead of coming over a network. The constructor must
 * build the world first, because the manager is looked up in the scenes that this loads. Panel
 * updates are collected from the event into a list, which lets the reward tests check both their
 * number and their content.
 */
using System.Numerics;
using Engine;
using Engine.Json;
using Game.Tests.Foundation;
using Game.Tests.Session;
using Kv;

namespace Game.Tests.World.Tracks;

/// <summary>The hunt's registry of track recorders: spawned animals join it, deaths leave it, and the compass asks it.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class TrackManagerTests : IDisposable
{
    private readonly SessionRig _rig = new(startHost: false);
    private readonly WorldManager _world;
    private readonly AnimalTrackManager _manager;
    private readonly List<JsonValue> _updates = [];

    public TrackManagerTests()
    {
        _world = TrackedHunt.InDistrict(_rig);
        // Instance may still be null at this point, so the scene search is the fallback; the first
        // test checks that both ways lead to the same manager once animals have spawned.
        _manager = AnimalTrackManager.Instance ?? _rig.Loop.Scenes.FindFirstOfType<AnimalTrackManager>()!;
        GameEvent.RegisterToEvent(AnimalTrackManager.TrackCollectionVisualUpdateEvent, p => _updates.Add((JsonValue)p!));
    }

    public void Dispose() => _rig.Dispose();

    private List<AnimalBase> Populate(params (string Id, string Type, bool Objective)[] animals) => TrackedHunt.Populate(_world, _rig, animals);

    [Fact]
    public void Spawned_animals_get_recorders_that_register_and_only_the_animals_that_are_no_objective_print_their_spawn_point()
    {
        var animals = Populate(("a1", "WHITETAIL_DEER", true), ("a2", "RED_FOX", false));
        Assert.Same(_manager, AnimalTrackManager.Instance);
        // Compares as a sequence: the recorders must be registered in the order of the world's
        // animal list.
        Assert.Equal(animals, _manager.AnimalTrackGroups.Select(g => g.animal));
        var objective = _manager.GetAnimalTracks(animals[0])!;
        var fox = _manager.GetAnimalTracks(animals[1])!;
        Assert.Empty(objective.Trackpositions);
        // The fox is no objective, so it has one print from spawning, laid at terrain height
        // rather than at the animal's own Y.
        var print = Assert.Single(fox.Trackpositions);
        Assert.Equal(_world.GetHeightInPosition(animals[1].Transform.Position), print.position.Y, 3);
        Assert.True(_manager.HasAnimalsLeftToTrack());
    }

    [Fact]
    public void The_compass_asks_for_an_objectives_track_while_one_lives_and_else_for_the_nearest_track_of_a_living_animal()
    {
        var animals = Populate(("a1", "WHITETAIL_DEER", true), ("a2", "RED_FOX", false), ("a3", "COYOTE", false));
        var (deer, fox, coyote) = (_manager.GetAnimalTracks(animals[0])!, _manager.GetAnimalTracks(animals[1])!, _manager.GetAnimalTracks(animals[2])!);
        // An objective leaves no print where it spawns, so without this track the deer would have
        // nothing for the compass to find.
        deer.GenerateTrack(new Vector3(100f, 0f, 100f), Quaternion.Identity, false);
        // One unit beside the fox's print, which makes the fox nearer than the coyote until it
        // dies.
        var from = fox.Trackpositions[0].position + new Vector3(1f, 0f, 0f);

        Assert.Same(deer.Trackpositions[0], _manager.GetClosestObjectiveTrack(from));
        // The objective is never the answer of the other question; a dead animal neither.
        Assert.Same(fox.Trackpositions[0], _manager.GetClosestAnimalTrack(from));
        // Health at zero is enough to rule the fox out; no death event is sent here.
        animals[1].CurrentHealth = 0f;
        Assert.Same(coyote.Trackpositions[0], _manager.GetClosestAnimalTrack(from));

        // An objective whose animal has gone leaves the world's list when the compass meets it.
        animals[0].SceneObject.Destroy();
        _rig.Frames();
        Assert.Null(_manager.GetClosestObjectiveTrack(from));
        Assert.Empty(_world.ObjectiveList);
    }

    [Fact]
    public void A_death_clears_the_tracked_animal_and_drops_its_recorder_and_the_hunts_end_empties_the_registry()
    {
        var animals = Populate(("a1", "WHITETAIL_DEER", false), ("a2", "RED_FOX", false));
        // Held in a local because the manager returns null for this animal after its death, and
        // the emptied recorder is still to be checked.
        var deer = _manager.GetAnimalTracks(animals[0])!;
        _manager.CurrentlyTrackedAnimal = animals[0];
        deer.EnableTracking();
        _rig.Frames();
        animals[0].CurrentHealth = 0f;
        animals[0].TriggerDeadEvent();
        _rig.Frames();
        Assert.Null(_manager.CurrentlyTrackedAnimal);
        Assert.Null(_manager.GetAnimalTracks(animals[0]));
        Assert.Empty(deer.Trackpositions);
        Assert.False(deer.IsTracking);
        Assert.True(_manager.IsTrackedAnimal(null) is false);

        // A footprint reached with no tracked animal is an error and sends nothing.
        _manager._enableRewards = true;
        _rig.Expect("Entered track animal is null");
        GameEvent.TriggerEvent(AnimalTrack.TrackEnterEvent, null);
        _rig.Frames();
        Assert.Contains(_rig.Lines, l => l.Message.Contains("Entered track animal is null"));

        // The fox is still alive and registered here, so the empty registry is the work of the
        // clean-up and not of the deer's death.
        _world.CleanUp();
        Assert.Null(AnimalTrackManager.Instance);
        Assert.Empty(_manager.AnimalTrackGroups);
    }

    /// <summary>
    /// Columns are the reply, the expected hunt total and the expected number of panel updates. The
    /// first two rows differ just in the cap flag: the same 2 points count under the cap and are
    /// dropped at it. The last row is valid JSON but an array, not an object.
    /// </summary>
    public static TheoryData<string, int, int> Replies => new()
    {
        { """{"construction_points":2,"cap_reached":false}""", 2, 1 },
        { """{"construction_points":2,"cap_reached":true}""", 0, 0 },
        { """{"construction_points":0}""", 0, 0 },
        { """{"cap_reached":false}""", 0, 0 },
        { """{"isError":true,"message":"refused"}""", 0, 0 },
        { "[1,2]", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void Only_a_reply_with_points_under_the_cap_adds_to_the_hunts_total_and_updates_the_panel(string reply, int total, int updates)
    {
        var animals = Populate(("a1", "WHITETAIL_DEER", false));
        _manager.CurrentlyTrackedAnimal = animals[0];
        _manager.HandleTrackReply(JsonValue.Parse(reply), "WHITETAIL_DEER");
        _rig.Frames();
        // The total reads as 0 both when no reward table exists and when it lacks this key.
        Assert.Equal(total, _world.HuntRewardPoints?.GetValueOrDefault("CONSTRUCTION_POINT_WHITETAIL_DEER") ?? 0);
        Assert.Equal(updates, _updates.Count);
    }

    [Fact]
    public void Two_awards_of_one_type_sum_under_one_key_and_a_reply_after_the_tracked_animal_was_lost_is_ignored()
    {
        var animals = Populate(("a1", "WHITETAIL_DEER", false));
        _manager.CurrentlyTrackedAnimal = animals[0];
        // These replies carry no cap flag and still count, so 2 and 3 make 5. The 4 arrives after
        // the tracked animal is cleared; counting it would give 9.
        _manager.HandleTrackReply(JsonValue.Parse("""{"construction_points":2}"""), "WHITETAIL_DEER");
        _manager.HandleTrackReply(JsonValue.Parse("""{"construction_points":3}"""), "WHITETAIL_DEER");
        _manager.CurrentlyTrackedAnimal = null;
        _manager.HandleTrackReply(JsonValue.Parse("""{"construction_points":4}"""), "WHITETAIL_DEER");
        _rig.Frames();
        Assert.Equal(5, _world.HuntRewardPoints!["CONSTRUCTION_POINT_WHITETAIL_DEER"]);
        // Each pair holds the running total and then the single award, so the second reads 5 and
        // 3, not 5 and 5.
        Assert.Equal([(2, 2), (5, 3)], _updates.Select(u => ((int)u.GetLong("value"), (int)u.GetLong("addValue"))));
        Assert.All(_updates, u => Assert.Equal("CONSTRUCTION_POINT_WHITETAIL_DEER", u.GetString("key")));
    }
}
