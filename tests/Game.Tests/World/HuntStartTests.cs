/*
 * Runs a refused hunt start end to end against the local backend, then a second start in the same
 * session. A fault makes the start path answer with an error; the test waits until the request was
 * sent and the host has stopped, and checks what the world manager kept and what it reset. The
 * second start is judged by its posted body alone, since the queue is still held up by the first
 * refusal.
 */
using Game.Tests.Foundation;
using Game.Tests.Store;
using Kv;
using LocalBackend.Faults;

namespace Game.Tests.World;

/// <summary>The hunt start from the entry calls against the local backend.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class HuntStartTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>, IDisposable
{
    /// <summary>
    /// A fresh folder name for each test instance, so no saved device state carries over from
    /// another run.
    /// </summary>
    private readonly string _deviceDir = Path.Combine(Path.GetTempPath(), "hunt-start-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_deviceDir)) Directory.Delete(_deviceDir, recursive: true);
    }

    [Fact]
    public void A_refused_start_stops_the_host_takes_the_loading_screen_down_and_a_later_start_posts_a_fresh_body()
    {
        // Disposed when the method ends, before the class's Dispose deletes the folder the rig was
        // given.
        using var rig = new MenuRig(backend, _deviceDir);
        // The backend answers every try of the start with an error status: the request layer logs each try.
        backend.Server.Faults.Add("/hunt/start", FaultKind.ServiceUnavailable, times: 1000);
        rig.Game.ExpectError("/hunt/start");
        var world = WorldManager.Instance!;
        Assert.NotEqual("", world.GetSceneFromReserveConfig("RESERVE_01"));
        var level = CampaignManager.Instance.CampaignLevels.campaignLevelList[0];

        // Counted beforehand, so that the wait below is met only by a start sent from here on.
        var starts = rig.Game.Sent.Count(s => s.Path.EndsWith(WorldManager.HuntStartPath, StringComparison.Ordinal));
        world.StartCampaign(level);
        // Both conditions are needed: a sent request alone does not mean that the refusal has been
        // handled, and the stopped host shows that it has.
        rig.Game.PumpUntil(() => rig.Game.Sent.Count(s => s.Path.EndsWith(WorldManager.HuntStartPath, StringComparison.Ordinal)) > starts
                                 && TesselNetworkManager.Instance is { isNetworkActive: false }, "the refused hunt start");
        rig.Game.Frames(3);
        var bundle = world.HuntStartPostData["bundle"];
        Assert.Equal(("OBJECTIVE", level.Step, level.Reserve, level.Region), (bundle.GetString("mode"), (int)bundle.GetLong("step"), bundle.GetString("reserve"), bundle.GetString("region")));
        Assert.Equal(2, bundle["equipments"].Count);
        // A refused start leaves no reserve and no hunt id behind, and the loading screen must not
        // stay over the menu.
        Assert.Null(world.ReserveData);
        Assert.Equal("", world.LastHuntId);
        Assert.False(GUIManager.instance!.loadingScreenOverlay!.ActiveSelf);
        Assert.Contains(rig.Game.Payloads(GameEventName.NetworkRequestError), p => p is string s && s.StartsWith("hunt start", StringComparison.Ordinal));

        // The refusal left the request queue waiting on the no-internet window; the body is built before it is queued.
        world.StartHunt("RESERVE_02", "");
        rig.Game.Frames(2);
        TesselNetworkManager.Instance!.StopHost();
        bundle = world.HuntStartPostData["bundle"];
        Assert.Equal(("TRAILCAM", "RESERVE_01_REGION_01"), (bundle.GetString("mode"), bundle.GetString("region")));
        // The campaign's step is absent, which shows that the body was built anew and not patched
        // from the refused one.
        Assert.False(bundle["step"].IsPresent);
        Assert.Equal(WorldManager.Mode.FREE, world.HuntMode);
        backend.Server.Faults.Clear();
    }
}
