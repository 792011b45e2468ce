using System.Numerics;
using Engine.Components;
using Engine.Input;
using Game.Tests.Foundation;
using Game.Tests.Progression;
using Game.Tests.Store;
using Kv;

namespace Game.Tests.UI.BattleHud;

/// <summary>The floating bar over the real fox of campaign level 2, hunted from the menu against the local backend.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class HealthBarHuntTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>, IDisposable
{
    private readonly string _deviceDir = Path.Combine(Path.GetTempPath(), "fox-bar-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_deviceDir)) Directory.Delete(_deviceDir, recursive: true);
    }

    [Fact]
    public void The_fox_s_bar_stands_just_over_its_back_in_the_scope()
    {
        using var rig = new MenuRig(backend, _deviceDir);
        rig.StoreResult(1, 1);
        var driver = new HuntDriver(rig);
        var hunter = driver.IntoTheHunt(rig, 1, "RIFLE_BOLT_308");
        var fox = WorldManager.Instance!.FindClosestObjectiveAnimal(hunter)!;
        Assert.Equal("RED_FOX", fox.AnimalType);
        // The level's spawns differ each hunt: a second fox on the line would take the crosshair, and the bar.
        driver.TakeClearLine(hunter, fox, 35f, HuntDriver.Lungs);
        driver.Click(MouseButton.Right);
        rig.Game.PumpUntil(() => hunter.CanShoot(), "the scope up", frameSeconds: HuntDriver.Tick);
        // The crosshair resting on the fox brings its bar up.
        driver.Steer(hunter, HuntDriver.Lungs(fox), seconds: 1f);
        var bar = Assert.IsType<HealthBar>(Assert.Single(WorldManager.Instance.HealthBars.HealthBars, b => ReferenceEquals(b.Animal, fox)));
        rig.Game.Frames(5, HuntDriver.Tick);

        // The fox's real height, straight from the meshes of its model as it stands now; the target's marker, held
        // hidden in the scope, hangs in the model far over its back and is no part of the fox.
        var marker = fox.ObjectiveMarker!;
        float top = float.MinValue, markerTop = float.MinValue;
        foreach (var renderer in fox.VisualObject!.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var mesh = renderer.Mesh!;
            var ofMarker = renderer.SceneObject == marker || renderer.SceneObject.IsChildOf(marker);
            foreach (var y in new[] { mesh.BoundsMin.Y, mesh.BoundsMax.Y })
            foreach (var x in new[] { mesh.BoundsMin.X, mesh.BoundsMax.X })
            foreach (var z in new[] { mesh.BoundsMin.Z, mesh.BoundsMax.Z })
            {
                var corner = Vector3.Transform(new Vector3(x, y, z), renderer.Transform.LocalToWorld).Y;
                if (ofMarker) markerTop = MathF.Max(markerTop, corner);
                else top = MathF.Max(top, corner);
            }
        }
        Assert.True(markerTop > top + 1f, "the level's fox carries its marker in its model, over its back");
        var height = top - fox.Transform.Position.Y;
        var anchor = bar.Anchor(fox).Y - fox.Transform.Position.Y;
        Assert.True(MathF.Abs(anchor - (height + bar._clearanceOverAnimal)) < 0.1f && height < 1f,
            $"the bar's anchor {anchor:0.00} m over the fox, whose model stands {height:0.00} m");
        Assert.Empty(rig.Game.Errors);
    }
}
