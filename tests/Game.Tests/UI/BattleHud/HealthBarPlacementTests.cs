/*
 * Runs a hosted hunt with the battle HUD open and measures, in screen coordinates, where an
 * animal's health bar lands; a last test checks that a bar prepared early keeps its notches. The
 * placement tests put a camera on the hunter's rig, spawn an animal from the shared template, ask
 * the world's HealthBars for its bar and then move the animal. Content and catalogue are
 * registered before the template is loaded, and frames run between moving the animal and
 * measuring, because the bar follows only as the loop steps.
 */
using System.Numerics;
using Engine;
using Engine.Components;
using Engine.UI;
using Game.Tests.Foundation;
using Kv;

namespace Game.Tests.UI.BattleHud;

/// <summary>Where the hunted animal's floating bar lands among the HUD's fixed pieces, through the hunter's camera.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class HealthBarPlacementTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own hunt
    /// and tears it down in Dispose.
    /// </summary>
    private readonly HuntWindowRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_bar_rises_with_its_animal_in_the_view_and_stops_under_the_compass()
    {
        var hud = _rig.Open<GUIWindowBattleHUD>();
        var rig = _rig.Character.characterCamera!;
        // The camera component is added before CreateCameraByQuality runs, and EngineCamera is
        // read only after both.
        rig.SceneObject.AddComponent<Camera>();
        rig.CreateCameraByQuality(null);
        var camera = rig.EngineCamera!;
        Kv.Content.GameContent.Register(_rig.Session.Loop.Resources, _rig.Session.Loop.Scenes);
        Game.Tests.Animals.HuntAnimals.LoadCatalogue();
        var template = _rig.Session.Loop.Resources.Load<SceneObject>(Kv.Content.Animals.AnimalBaseTemplate.Path)!;
        // Spawns one deer and places it so that its bar's anchor stands at the given share of the
        // view's upper half: 0 is the middle of the view, 1 its top edge. The share also goes into
        // the animal id, which keeps the four animals apart.
        HealthBar BarOver(float upwards)
        {
            var deer = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<AnimalBase>()!;
            deer.Initialize(new AnimalData
            {
                animalId = "a" + upwards, type = "WHITETAIL_DEER", level = 2, health = 100f,
                visuals = Kv.Content.Animals.AnimalContent.VisualsPath("WHITETAIL_DEER", 1),
            }, null);
            var bar = (HealthBar)_rig.World.HealthBars.GetHealthBar(deer)!;
            bar.ActivateState(HealthBarStates.DisplayHealth);
            // Twenty metres ahead, the bar's anchor raised by a share of the view's upper half.
            var ahead = Vector3.Transform(new Vector3(0f, 0f, -20f), camera.Transform.Rotation);
            var up = Vector3.Transform(Vector3.UnitY, camera.Transform.Rotation);
            // Half the view's height at 20 metres. The field of view is in degrees, so PI / 360
            // both halves it and turns it into radians: 60 degrees gives 20 * tan(30°), about 11.5
            // metres, and a share of 0.4 then lifts the anchor about 4.6 metres.
            var top = 20f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
            // Taking the bar's own offset away here makes animal position plus offset fall exactly
            // on the aimed point.
            deer.Transform.Position = camera.Transform.Position + ahead + up * (top * upwards) - bar._healthBarPositionOffset;
            return bar;
        }
        // The two low shares leave the bar room to follow, the two high ones would carry it into
        // the compass. ToList spawns all four now, before the frames that place their bars.
        var bars = new[] { 0.1f, 0.4f, 0.8f, 0.95f }.Select(BarOver).ToList();
        _rig.Session.Frames(2);
        var ui = UiRoot.Of(bars[0].SceneObject)!;
        var back = hud.SceneObject.GetComponentInChildren<UIHunterCompass>()!.SceneObject.FindChild("Back")!;
        Assert.True(UiBounds.TryGetScreenRect(ui, back, false, out var strip));
        // Screen y grows downwards: the compass strip and the markers hanging from it end here.
        var compassBottom = strip.Center.Y + HunterCompassTemplate.ReachHeight / 2f * ui.PixelScale;

        // The rectangle's Y is its upper edge, so a smaller value means a higher bar.
        var tops = bars.Select(bar =>
        {
            Assert.True(UiBounds.TryGetScreenRect(ui, bar._visualsParent!, false, out var shown));
            return shown.Y;
        }).ToList();
        // Share 0.1 must give a larger y than share 0.4. Without this check, a bar stuck under the
        // compass the whole time would pass the two asserts below.
        Assert.True(tops[0] > tops[1], $"the bar did not follow its animal up: {string.Join(", ", tops)}");
        Assert.All(tops, y => Assert.True(y >= compassBottom - 0.5f, $"bar top {y} over the compass ending at {compassBottom}"));
        // Shares 0.8 and 0.95 are well apart in the world, so equal tops to one decimal show that
        // both bars are held at the same limit.
        Assert.Equal(tops[2], tops[3], 1);
    }

    /// <summary>
    /// Each animal is tried near without zoom and farther off at zoom 4, since a gap that is right
    /// in pixels at one scale could be wrong in metres at the other.
    /// </summary>
    [Theory]
    [InlineData("WHITETAIL_DEER", 1f, 25f)]
    [InlineData("WHITETAIL_DEER", 4f, 60f)]
    [InlineData("RED_FOX", 1f, 25f)]
    [InlineData("RED_FOX", 4f, 40f)]
    public void The_bar_stands_just_over_the_animal_s_back_at_any_zoom(string type, float zoom, float metres)
    {
        _rig.Open<GUIWindowBattleHUD>();
        var rig = _rig.Character.characterCamera!;
        rig.SceneObject.AddComponent<Camera>();
        rig.CreateCameraByQuality(null);
        var camera = rig.EngineCamera!;
        camera.FieldOfView = WeaponScope.FovForZoom(zoom);
        Kv.Content.GameContent.Register(_rig.Session.Loop.Resources, _rig.Session.Loop.Scenes);
        Game.Tests.Animals.HuntAnimals.LoadCatalogue();
        var template = _rig.Session.Loop.Resources.Load<SceneObject>(Kv.Content.Animals.AnimalBaseTemplate.Path)!;
        var deer = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<AnimalBase>()!;
        deer.Initialize(new AnimalData
        {
            animalId = "a1", type = type, level = 2, health = 100f,
            visuals = Kv.Content.Animals.AnimalContent.VisualsPath(type, 1),
        }, null);
        var bar = (HealthBar)_rig.World.HealthBars.GetHealthBar(deer)!;
        bar.ActivateState(HealthBarStates.DisplayHealth);
        // The deer stands ahead with its body a little under the middle of the view.
        var forward = Vector3.Transform(new Vector3(0f, 0f, -1f), camera.Transform.Rotation);
        // The drop of 1.2 metres is along the world's vertical, whatever the camera's pitch.
        deer.Transform.Position = camera.Transform.Position + forward * metres - new Vector3(0f, 1.2f, 0f);
        _rig.Session.Frames(2);

        // The highest point of the deer's model as it stands, straight from its meshes.
        var top = float.MinValue;
        foreach (var renderer in deer.VisualObject!.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var mesh = renderer.Mesh!;
            // All eight corners of the mesh's box are taken to world space, because a rotated part
            // may have any of them highest. The result is the top of the boxes, which can lie a
            // little above the real vertices.
            foreach (var y in new[] { mesh.BoundsMin.Y, mesh.BoundsMax.Y })
            foreach (var x in new[] { mesh.BoundsMin.X, mesh.BoundsMax.X })
            foreach (var z in new[] { mesh.BoundsMin.Z, mesh.BoundsMax.Z })
                top = MathF.Max(top, Vector3.Transform(new Vector3(x, y, z), renderer.Transform.LocalToWorld).Y);
        }
        var ui = UiRoot.Of(bar.SceneObject)!;
        // Projects a world height, taken at the animal's own x and z, to screen y. A greater
        // height gives a smaller result, which is why top + 0.5f is the lower bound of the range
        // below and top the upper one.
        float ScreenY(float worldY)
        {
            Assert.True(ui.WorldToRoot(camera, deer.Transform.Position with { Y = worldY }, out var point));
            return ui.RootToScreenPoint(point).Y;
        }
        Assert.True(UiBounds.TryGetScreenRect(ui, bar._visualsParent!, false, out var shown));
        // Screen y grows downwards: the bar's lowest piece is over the deer's top and less than half a metre above it.
        Assert.InRange(shown.YMax, ScreenY(top + 0.5f), ScreenY(top));
    }
    [Fact]
    public void A_bar_prepared_behind_the_loading_screen_keeps_its_notches_when_first_shown()
    {
        _rig.Open<GUIWindowBattleHUD>();
        Kv.Content.GameContent.Register(_rig.Session.Loop.Resources, _rig.Session.Loop.Scenes);
        Game.Tests.Animals.HuntAnimals.LoadCatalogue();
        var template = _rig.Session.Loop.Resources.Load<SceneObject>(Kv.Content.Animals.AnimalBaseTemplate.Path)!;
        var deer = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<AnimalBase>()!;
        deer.Initialize(new AnimalData
        {
            animalId = "prepared", type = "WHITETAIL_DEER", level = 2, health = 250f,
            visuals = Kv.Content.Animals.AnimalContent.VisualsPath("WHITETAIL_DEER", 1),
        }, null);
        var bars = _rig.World.HealthBars;
        // Preparing must not list the bar: HealthBars is still empty a frame later, and only
        // GetHealthBar brings the bar into use.
        bars.PrepareBarFor(deer);
        _rig.Session.Frames(1);
        Assert.Empty(bars.HealthBars);

        var bar = (HealthBar)bars.GetHealthBar(deer)!;
        // The copy keeps the first notches at hand, so that later asserts compare against these
        // very objects and not against the live child list.
        var notches = bar._notchParent!.SceneObject.Children.ToList();
        // 25 small notches and 2 big ones for 250 health, laid once, behind the loading screen.
        Assert.Equal(27, notches.Count);
        Assert.True(bar.SceneObject.ActiveSelf);
        _rig.Session.Frames(1);
        Assert.Equal(notches, bar._notchParent!.SceneObject.Children);
        Assert.All(notches, n => Assert.True(n.IsAlive));
        // Another health lays them anew.
        bar.InitializeHealthNotches(120f);
        _rig.Session.Frames(1);
        // 120 health gives 12 small notches, one per 10, and one big one per full 100, 13 in all.
        // The 27 earlier ones must be gone, not reused.
        Assert.Equal(13, bar._notchParent!.SceneObject.Children.Count);
        Assert.All(notches, n => Assert.False(n.IsAlive));
    }
}
