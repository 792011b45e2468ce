using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Input;
using Game.Tests.Foundation;
using Game.Tests.Store;
using Kv;

namespace Game.Tests.Progression;

/// <summary>
/// What a stalking hunter meets in a real hunt with the shipped catalogue: his boots sound on the reserve's ground
/// and carry by stance, the rifle's shot is its own sound and every animal within its reach hears it.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class HuntSensesTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>, IDisposable
{
    private readonly string _deviceDir = Path.Combine(Path.GetTempPath(), "hunt-senses-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_deviceDir)) Directory.Delete(_deviceDir, recursive: true);
    }

    [Fact]
    public void Steps_carry_as_far_as_the_stance_lets_them_and_the_shot_sounds_and_is_heard_across_its_reach()
    {
        using var rig = new MenuRig(backend, _deviceDir);
        var driver = new HuntDriver(rig);
        var hunter = driver.IntoTheHunt(rig, 0);
        var deer = WorldManager.Instance!.FindClosestObjectiveAnimal(hunter)!;
        // The boots have a sound for every ground surface of the reserve.
        Assert.Equal(Enum.GetValues<Kv.Content.Reserves.TerrainSurface>().Length, hunter.Steps.terrainSound.Length);
        Assert.All(hunter.Steps.terrainSound, t => Assert.NotNull(t.cue));

        var heardSteps = 0;
        deer.OnHearingTargetEvent += a => heardSteps += a.lastHeardAudioSource?.Emitter == hunter.SceneObject ? 1 : 0;
        // Behind the deer, out of its sight, walking away from it: standing, the steps reach it from 8 m.
        Assert.Equal("STANDUP", hunter.Steps.currentConfig.stateName);
        WalkAwayBehind(rig, driver, hunter, deer, 8f);
        Assert.True(heardSteps > 0, "the deer did not hear the hunter walk upright 8 m behind it");
        Assert.True(heardSteps > 0, "the deer did not hear the hunter walk upright 8 m behind it");

        // Crouched, the same walk from 12 m goes unheard: a crouched step carries only half as far.
        driver.Mouse.PressKey(Key.C);
        rig.Game.Frame(HuntDriver.Tick);
        driver.Mouse.NextFrame();
        driver.Mouse.ReleaseKey(Key.C);
        rig.Game.PumpUntil(() => hunter.Steps.currentConfig.stateName == "CROUCH", "the crouch", frameSeconds: HuntDriver.Tick);
        heardSteps = 0;
        WalkAwayBehind(rig, driver, hunter, deer, 12f);
        Assert.Equal(0, heardSteps);

        // The shot: the rifle's own sound at the barrel, heard by every animal within its reach that the land does
        // not hide. Where the animals stand is random, so which ones the land hides is read from their own validators
        // as the sound passes them.
        var animals = new List<AnimalBase>();
        rig.Game.Loop.Scenes.FindAllOfType(animals);
        var heardShot = new HashSet<AnimalBase>();
        var asked = new HashSet<AnimalBase>();
        var clear = new HashSet<AnimalBase>();
        foreach (var animal in animals)
        {
            animal.OnHearingTargetEvent += a => { if (a.lastHeardAudioSource?.Emitter == hunter.SceneObject) heardShot.Add(a); };
            var validators = animal.HearingValidators;
            var first = validators[0];
            var last = validators[^1];
            var listener = animal;
            validators[0] = new Watched(first, s => { if (s.Emitter == hunter.SceneObject) asked.Add(listener); });
            validators[^1] = new Watched(last, s => { if (s.Emitter == hunter.SceneObject) clear.Add(listener); }, onlyAccepted: true);
        }
        // A shot into the ground away from the deer, which must live to hear it.
        HuntDriver.PlaceBroadside(hunter, deer, 40f);
        var wide = hunter.Transform.Position + (hunter.Transform.Position - deer.Transform.Position) with { Y = 0f } - new Vector3(0f, 8f, 0f);
        driver.Steer(hunter, wide, seconds: 0.5f);
        driver.Click(MouseButton.Right);
        rig.Game.PumpUntil(() => hunter.CanShoot(), "the scope up", frameSeconds: HuntDriver.Tick);
        driver.Steer(hunter, wide, seconds: 0.3f);
        var device = Assert.IsType<HeadlessAudioDevice>(AudioDevices.Current);
        var from = hunter.Transform.Position;
        driver.Click(MouseButton.Left);
        Assert.Contains(device.Voices.Values, v => v.Clip.Name == HuntSounds.ShotRifle);
        // Long enough for the shot to spread over its whole 600 m reach.
        rig.Game.Frames(60, HuntDriver.Tick);
        // Every live animal within reach is asked; each one whose way and line the validators find clear hears it,
        // at least one does, and none past the reach does.
        var inReach = animals.Where(a => a.IsAnimalAlive && Vector3.Distance(a.Transform.Position, from) < 550f).ToList();
        Assert.All(inReach, a => Assert.Contains(a, asked));
        Assert.True(clear.SetEquals(heardShot), $"{heardShot.Count} animals heard the shot, {clear.Count} had it clear");
        Assert.NotEmpty(heardShot);
        Assert.All(heardShot, a => Assert.True(Vector3.Distance(a.Transform.Position, from) < 600f));
        Assert.Empty(rig.Game.Errors);
    }

    // Puts the hunter a distance straight behind the animal, faces him away from it and walks him on for a second.
    private static void WalkAwayBehind(MenuRig rig, HuntDriver driver, HunterCharacter hunter, AnimalBase animal, float distance)
    {
        var back = HuntDriver.Flat(-Vector3.Transform(Rotations.Forward, animal.Transform.Rotation));
        back = Vector3.Normalize(back);
        HuntDriver.Place(hunter, animal.Transform.Position + back * distance);
        var away = hunter.Transform.Position + back * 50f + new Vector3(0f, 1.5f, 0f);
        driver.Steer(hunter, away, seconds: 0.3f);
        driver.Mouse.PressKey(Key.W);
        driver.Steer(hunter, away, seconds: 1.2f);
        driver.Mouse.ReleaseKey(Key.W);
        rig.Game.Frames(10, HuntDriver.Tick);
    }

    // Passes a validator's verdict through unchanged and reports each sound it is asked about (or only those it accepts).
    private sealed class Watched(Engine.Perception.IHearingValidator inner, Action<Engine.Perception.HeardSound> seen, bool onlyAccepted = false)
        : Engine.Perception.IHearingValidator
    {
        public bool Accepts(in Engine.Perception.HeardSound sound)
        {
            var accepted = inner.Accepts(sound);
            if (accepted || !onlyAccepted) seen(sound);
            return accepted;
        }
    }
}
