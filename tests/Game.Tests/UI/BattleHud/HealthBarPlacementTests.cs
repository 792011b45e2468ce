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
    private readonly HuntWindowRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_bar_rises_with_its_animal_in_the_view_and_stops_under_the_compass()
    {
        var hud = _rig.Open<GUIWindowBattleHUD>();
        var rig = _rig.Character.characterCamera!;
        rig.SceneObject.AddComponent<Camera>();
        rig.CreateCameraByQuality(null);
        var camera = rig.EngineCamera!;
        Kv.Content.GameContent.Register(_rig.Session.Loop.Resources, _rig.Session.Loop.Scenes);
        Game.Tests.Animals.HuntAnimals.LoadCatalogue();
        var template = _rig.Session.Loop.Resources.Load<SceneObject>(Kv.Content.Animals.AnimalBaseTemplate.Path)!;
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
            var top = 20f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
            deer.Transform.Position = camera.Transform.Position + ahead + up * (top * upwards) - bar._healthBarPositionOffset;
            return bar;
        }
        var bars = new[] { 0.1f, 0.4f, 0.8f, 0.95f }.Select(BarOver).ToList();
        _rig.Session.Frames(2);
        var ui = UiRoot.Of(bars[0].SceneObject)!;
        var back = hud.SceneObject.GetComponentInChildren<UIHunterCompass>()!.SceneObject.FindChild("Back")!;
        Assert.True(UiBounds.TryGetScreenRect(ui, back, false, out var strip));
        // Screen y grows downwards: the compass strip and the markers hanging from it end here.
        var compassBottom = strip.Center.Y + HunterCompassTemplate.ReachHeight / 2f * ui.PixelScale;

        var tops = bars.Select(bar =>
        {
            Assert.True(UiBounds.TryGetScreenRect(ui, bar._visualsParent!, false, out var shown));
            return shown.Y;
        }).ToList();
        Assert.True(tops[0] > tops[1], $"the bar did not follow its animal up: {string.Join(", ", tops)}");
        Assert.All(tops, y => Assert.True(y >= compassBottom - 0.5f, $"bar top {y} over the compass ending at {compassBottom}"));
        Assert.Equal(tops[2], tops[3], 1);
    }
}
