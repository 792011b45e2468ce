using Engine;
using Engine.Components;
using Engine.Physics;
using Physics = Engine.Physics.Physics;
using Engine.UI;
using Game.Tests.Foundation;
using Game.Tests.NetworkRequestModule;
using Game.Tests.Store;
using Kv;

namespace Game.Tests.Lodge;

/// <summary>The room's trophy cabinet behind the main menu: a trophy of every animal, tapped through the screen.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class TrophyRoomTapTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>, IDisposable
{
    private readonly string _deviceDir = Path.Combine(Path.GetTempPath(), "trophies-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_deviceDir)) Directory.Delete(_deviceDir, recursive: true);
    }

    [Fact]
    public void A_tap_on_a_trophy_at_the_main_menu_shows_its_next_rank_and_moves_the_camera_to_it_and_a_second_tap_brings_it_back()
    {
        using var rig = new MenuRig(backend, _deviceDir);
        var trophies = AnimalTrophySceneManager.Instance!.GetTrophyList();
        Assert.Equal(Kv.Content.Animals.SpeciesTable.All.Select(s => s.Type), trophies.Select(t => t.animalType));
        Assert.All(trophies, t => Assert.Equal((0, true), (t.AnimalTrophy!.TrophyLevel, t.AnimalTrophy.CurrentTrophy?._trophyModelRenderer is not null)));

        var camera = Camera.Main!;
        var router = SceneObject.FindFirstOfType<TapRouter>()!;
        System.Numerics.Vector2 Pixel(AnimalTrophy t) =>
            UiProjection.WorldToScreen(camera, t.Transform.Position + new System.Numerics.Vector3(0f, 0.2f, 0f), out var p) ? p : default;
        // The loading screen fades out and the offer popup, shown once over the menu, is closed first.
        rig.Game.PumpUntil(() => SceneObject.FindFirstOfType<LoadingScreenController>() is null, "the loading screen gone");
        rig.Game.Frames(5);
        SceneObject.FindFirstOfType<OfferPopupPanel>()?.Close();
        rig.Game.Frames(5);
        // A trophy the menu's buttons do not cover (a tap on a button is the button's).
        var deer = trophies.Select(t => t.AnimalTrophy!).First(t => Blocker(Pixel(t)) == "");
        var other = trophies.Select(t => t.AnimalTrophy!).First(t => t != deer);
        var pixel = Pixel(deer);

        Assert.True(router.Route(pixel));
        rig.Game.Frames(2);
        Assert.True(deer.NextTrophy!.SceneObject.ActiveSelf);
        Assert.Equal(deer._cameraPosition!.Position, camera.Transform.Position);
        Assert.False(PlayerLodgeManager.Instance!.LodgeCameraAnimator!.Enabled);
        Assert.False(other.NextTrophy!.SceneObject.ActiveSelf);
        rig.Game.Frames(30);
        var cards = SceneObject.FindFirstOfType<AnimalTrophyMenuVisuals>()!._animalTrophyVisualList;
        Assert.Equal(trophies.Count, cards.Count);
        Assert.Equal([deer._animalType], cards.Where(c => c._alphaTween!.Value > 0.99f).Select(c => c.trophyData!.animalType));
        Assert.Equal("Whitetail Deer trophy", cards.Single(c => c.trophyData!.animalType == "WHITETAIL_DEER")._animalTypeLabel!.Text);

        pixel = Pixel(deer);
        Assert.True(router.Route(pixel));
        rig.Game.Frames(2);
        Assert.False(deer.NextTrophy!.SceneObject.ActiveSelf);
        // The room's camera animator takes the camera back to its views.
        Assert.True(PlayerLodgeManager.Instance!.LodgeCameraAnimator!.Enabled);
    }

    private static string Blocker(System.Numerics.Vector2 pixel)
    {
        var hit = UiRoot.EnabledRoots.Select(r => r.Camera.Raycast(pixel)).FirstOrDefault(x => x is not null);
        var path = "";
        for (var o = hit; o is not null; o = o.Parent) path = o.Name + "/" + path;
        return path;
    }
}
