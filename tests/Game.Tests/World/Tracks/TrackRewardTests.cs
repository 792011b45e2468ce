/*
 * Runs a real campaign hunt against the local backend and counts the track posts the game sends.
 * The test waits for spawned animals, reports a footprint for one, switches to another before the
 * reply arrives, and then repeats the report with rewards off. World and manager are reached
 * through their static instances, which the menu rig has to bring up first.
 */
using Game.Tests.Foundation;
using Game.Tests.Store;
using Engine;
using Kv;

namespace Game.Tests.World.Tracks;

/// <summary>Footprints of the tracked animal reported to the local backend in a started hunt.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class TrackRewardTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>, IDisposable
{
    private readonly string _deviceDir = Path.Combine(Path.GetTempPath(), "track-rewards-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, hence the check.
        if (Directory.Exists(_deviceDir)) Directory.Delete(_deviceDir, recursive: true);
    }

    [Fact]
    public void A_visited_footprint_earns_the_points_of_the_type_it_was_sent_for_and_rewards_switched_off_send_nothing()
    {
        using var rig = new MenuRig(backend, _deviceDir);
        var world = WorldManager.Instance!;
        world.StartCampaign(CampaignManager.Instance.CampaignLevels.campaignLevelList[0]);
        // Two animals and two recorders are needed, since the test later takes a second animal by
        // index.
        rig.Game.PumpUntil(() => world.ListOfAnimals.Count > 1 && AnimalTrackManager.Instance is { AnimalTrackGroups.Count: > 1 }, "the hunt's animals");
        var manager = AnimalTrackManager.Instance!;
        var animals = world.ListOfAnimals.Cast<AnimalBase>().ToList();
        var first = animals[0];
        // Prefers another type, so that points credited to the wrong animal would land under a
        // different key.
        var other = animals.FirstOrDefault(a => a.AnimalType != first.AnimalType) ?? animals[1];
        int TrackPosts() => rig.Game.Sent.Count(s => s.Path.Contains(AnimalTrackManager.TrackPath, StringComparison.Ordinal));

        // The hunter moves on to another animal before the reply comes: the points stay with the type that was sent.
        manager.CurrentlyTrackedAnimal = first;
        GameEvent.TriggerEvent(AnimalTrack.TrackEnterEvent, null);
        rig.Game.Frames(1);
        manager.CurrentlyTrackedAnimal = other;
        rig.Game.PumpUntil(() => world.HuntRewardPoints is { Count: > 0 }, "the track reply");
        Assert.Equal(1, TrackPosts());
        // Compares the whole table, so an extra entry for the second animal fails as well.
        Assert.Equal(new Dictionary<string, int> { ["CONSTRUCTION_POINT_" + first.AnimalType] = 2 }, world.HuntRewardPoints);

        GameEvent.TriggerEvent(AnimalTrackManager.ToggleTrackRewardsEvent, false);
        rig.Game.Frames(2);
        GameEvent.TriggerEvent(AnimalTrack.TrackEnterEvent, null);
        // Leaves several frames in which an unwanted post would appear in the sent list.
        rig.Game.Frames(5);
        Assert.Equal(1, TrackPosts());
        TesselNetworkManager.Instance?.StopHost();
        rig.Game.Frames(3);
    }
}
