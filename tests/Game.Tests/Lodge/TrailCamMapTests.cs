/*
 * Plays one long scenario on the lodge table's second reserve, with the trail-camera window, the
 * room's maps and the local backend working together. The window's map view is switched to that
 * reserve, a camera is placed in its open region, and the hunt that uses the camera up is started
 * and ended by requests sent straight through Post. The steps depend on their order: the region
 * shows as free only after the hunt has ended and the window has been refreshed. Replies are
 * waited for by pumping the rig's client, so a check made before the matching wait would see the
 * old state.
 */
using Engine;
using Engine.Json;
using Game.Tests.Foundation;
using Kv;
using Kv.NetworkRequestModule;
using RegionState = Kv.TrailCamMapRegionUI.RegionState;

namespace Game.Tests.Lodge;

/// <summary>The trail-camera window over the lodge's map table, every reserve's map on it, against the local backend.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class TrailCamMapTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>
{
    private const string Flats = "RESERVE_02_REGION_01";

    /// <summary>
    /// Sends a request past the window and blocks until its reply arrives by pumping the client. It
    /// writes the player's id into the bundle it is given, so the caller's object is changed too.
    /// </summary>
    private static JsonValue Post(LodgeEditRig rig, string path, JsonValue bundle)
    {
        JsonValue? reply = null;
        // A null reply is stored as JsonValue.Null, because a plain null means "no reply yet" and
        // the wait below would not end.
        NetworkRequest.Post(path, JsonValue.NewObject().Set("bundle", bundle.Set("playerId", rig.Client.PlayerId)), r => reply = r ?? JsonValue.Null);
        rig.Client.PumpUntil(() => reply is not null, path);
        return reply!;
    }

    [Fact]
    public void A_camera_placed_on_the_tables_second_reserve_is_hunted_and_its_region_is_free_again()
    {
        using var rig = new LodgeEditRig(backend);
        var energy = new SceneObject("Energy").AddComponent<EnergyManager>();
        energy.LoadEnergy();
        // Placing a camera is paid for in energy, so the amount has to be loaded before the window
        // is used.
        rig.Client.PumpUntil(() => energy.CurrentEnergyAmount > 0, "energy");
        // The room puts the table's maps on it, one per reserve, the fog over the regions a new player has not opened.
        var table = rig.Room.CurrentTrailCamMapObject!;
        Assert.Same(rig.Room._trailCamMapPosition!.SceneObject, table.Parent);
        // Inactive maps are included because only the map of the chosen reserve is active, as the
        // check after NextReserve shows.
        var maps = table.GetComponentsInChildren<TrailCamMapObject>(includeInactive: true);
        Assert.Equal(["RESERVE_01", "RESERVE_02", "RESERVE_03"], maps.Select(m => m._reserve));

        var window = rig.Open<GUIWindowTrailCamManagement>();
        rig.Client.PumpUntil(() => !window._loadingOverlay!.ActiveSelf, "the cameras");
        var ui = window._trailCamMapUI!;
        Assert.Equal(maps, ui.Maps);
        Assert.Same(maps[0], ui.CurrentMap);
        Assert.False(ui._flatMap!.SceneObject.ActiveSelf);
        ui.NextReserve();
        rig.Client.Frames(2, 0.05);
        Assert.Same(maps[1], ui.CurrentMap);
        Assert.Equal([false, true, false], maps.Select(m => m.SceneObject.ActiveSelf));
        Assert.Equal(GUIManager.GetLocalizedKey("RESERVES/RESERVE_02"), ui._reserveNameLabel!.Text);
        Assert.Equal(1f, maps[1]._fogOfWarMaterial!.GetFloat(TrailCamMapObject.RegionsAmountProperty));
        var fog = maps[1].GetComponent<TrailCamMapFog>()!;
        Assert.Equal((1, Color.White), (fog.Applied, fog._regionGrounds[0].Tint));
        Assert.NotEqual(Color.White, fog._regionGrounds[1].Tint);
        var regions = ui.MapRegions;
        Assert.Equal((RegionState.Default, RegionState.Locked), (regions[Flats]._currentState, regions["RESERVE_02_REGION_02"]._currentState));
        // The overlays stand over their regions as the lodge camera sees the relief: the flats left of the gorge.
        Assert.True(regions[Flats]._updatePosition);
        Assert.True(regions[Flats].Transform.LocalPosition.X < regions["RESERVE_02_REGION_02"].Transform.LocalPosition.X);

        // Single also asserts that exactly one slot holds the basic camera; none or two would
        // throw here.
        var basic = window._trailCamSlotList.Single(s => s._camConfig!.Type == "TRAIL_CAMERA_BASIC");
        basic.Interact();
        rig.Client.Frame(0.001);
        Assert.Equal((RegionState.SetCamToRegion, RegionState.Locked), (regions[Flats]._currentState, regions["RESERVE_02_REGION_02"]._currentState));
        regions[Flats].Interact();
        rig.Client.PumpUntil(() => window._trailCamAnimalPanel!.SceneObject.ActiveSelf, "the new camera's animal");
        rig.Client.PumpUntilIdle();
        Assert.Same(maps[1], ui.CurrentMap);
        // The overlays are read again from the map view, not from the earlier local, so the check
        // concerns those shown after the placement.
        Assert.Equal(RegionState.CameraReady, ui.MapRegions[Flats]._currentState);
        // The spotted animal can be turned with the arrows beside it.
        var spotted = window._trailCamAnimalPanel!._objectiveAnimalParent!.GetComponent<MenuModelView>()!;
        spotted.RotateRight();
        // The yaw is wrapped into -180 to 180 before comparing, since the same turn may come back
        // as 315 or -45: 315 + 540 = 855, 855 % 360 = 135, 135 - 180 = -45. The last argument
        // compares to one decimal place.
        Assert.Equal(-45f, (Rotations.ToEuler(spotted.Holder.Transform.LocalRotation).Y + 540f) % 360f - 180f, 1);
        var record = window._trailCamAnimalPanel!._data!;
        Assert.Equal(("RESERVE_02", Flats), (record.GetString("reserve"), record.GetString("region")));

        // Tracked, its quest started and its hunt played out: the hunt's end takes the camera down.
        rig.Client.MoveBackendClock(DateTimeOffset.UtcNow.AddHours(5));
        var camera = JsonValue.NewObject().Set("trailCameraId", record.GetString("_id"));
        // The first request for this camera is accepted; the same request after the hunt has
        // started must be refused, so one camera yields one hunt.
        Assert.False(Post(rig, TrailCamAnimalPanel._ANIMAL_CREATE_HUNT, camera).IsError());
        var hunt = Post(rig, WorldManager.HuntStartPath, JsonValue.NewObject().Set("reserve", "RESERVE_02").Set("region", Flats)
            .Set("mode", "TRAILCAM").Set("equipments", JsonValue.Parse("""["RIFLE_BOLT_308",""]""")));
        Assert.Equal(record["animal"].GetString("type"), hunt["regions"][0]["animal"][0].GetString("type"));
        Assert.True(Post(rig, TrailCamAnimalPanel._ANIMAL_CREATE_HUNT, JsonValue.NewObject().Set("trailCameraId", record.GetString("_id"))).IsError());
        Post(rig, "/hunt/end", JsonValue.NewObject().Set("gamePlayId", hunt.GetString("gamePlayId")));

        // The hunt was run by direct requests that the window took no part in, so it must reload
        // its cameras before the region and slot can show as free.
        window.RefreshPanel();
        rig.Client.PumpUntil(() => !window._loadingOverlay!.ActiveSelf, "the cameras again");
        Assert.Same(maps[1], ui.CurrentMap);
        Assert.Equal(RegionState.Default, ui.MapRegions[Flats]._currentState);
        Assert.Equal(TrailCamSlotStates.Default, window._trailCamSlotList.Single(s => s._camConfig!.Type == "TRAIL_CAMERA_BASIC")._currentState);
        energy.SceneObject.DestroyImmediate();
    }
}
