using System.Numerics;
using Engine;
using Engine.Input;
using Game.Tests.Store;
using Kv;
using Kv.Character;

namespace Game.Tests.Progression;

/// <summary>
/// Plays the hunter of a booted game the way a player does: look input a frame at a time, held clicks on the
/// headless mouse the battle HUD reads, and a place at rifle range beside an animal.
/// </summary>
internal sealed class HuntDriver(Game.Tests.Boot.StartedGame game, HeadlessInputDevice mouse)
{
    public HuntDriver(Game.Tests.Boot.StartedGame game) : this(game, new HeadlessInputDevice()) { }

    public HuntDriver(MenuRig rig) : this(rig.Game) { }

    public const double Tick = 1.0 / 30;

    /// <summary>The keyboard and mouse the battle HUD reads; a desktop player's is the one the whole game reads.</summary>
    public HeadlessInputDevice Mouse { get; } = mouse;

    /// <summary>What the HUD and the windows read the mouse through: the mouse itself, or a pointer over it that the hunt locks.</summary>
    public IInputDevice Device { get; init; } = mouse;

    public static HunterCharacter? Hunter() => KvCharacter.AllCharacters.OfType<HunterCharacter>().FirstOrDefault();

    public static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    public static Vector3 Heart(AnimalBase animal) => Volume(animal, Kv.Content.Animals.AnimalHitBoxes.Heart);

    /// <summary>The middle of the lungs' volume: the wide vital target a sure shot takes, where the heart is a small one below it.</summary>
    public static Vector3 Lungs(AnimalBase animal) => Volume(animal, Kv.Content.Animals.AnimalHitBoxes.Lungs);

    /// <summary>Low in the heart, clear of the lungs that reach over its top: where a heart shot is placed.</summary>
    public static Vector3 LowHeart(AnimalBase animal)
    {
        var heart = (Engine.Physics.SphereCollider)animal.SceneObject.GetComponentsInChildren<Engine.Physics.Collider>(includeInactive: true)
            .First(c => c.SceneObject.Tag == Kv.Content.Animals.AnimalHitBoxes.Heart);
        return Heart(animal) - Vector3.UnitY * heart.Radius * 0.4f;
    }

    // The middle of the tagged volume, which its box may hold off its own origin.
    private static Vector3 Volume(AnimalBase animal, string tag)
    {
        var volume = animal.SceneObject.GetComponentsInChildren<Engine.Physics.Collider>(includeInactive: true).First(c => c.SceneObject.Tag == tag);
        return volume is Engine.Physics.BoxCollider box ? Vector3.Transform(box.Center, box.Transform.LocalToWorld) : volume.Transform.Position;
    }

    /// <summary>Frames of look input, as the mouse would give, that turn the hunter's view onto the point.</summary>
    public void Steer(HunterCharacter hunter, Vector3 point, float seconds)
    {
        for (var t = 0f; t < seconds; t += (float)Tick)
        {
            var camera = hunter.characterCamera!;
            // The view is the rig's pose turned by the sway on its camera parent: a player aims with what he sees.
            var sway = camera.CameraParent?.LocalRotation ?? Quaternion.Identity;
            var have = Vector3.Transform(Rotations.Forward, camera.SimulatedRotation * sway);
            var want = Vector3.Normalize(point - camera.Transform.Position);
            var turn = new Vector3(Pitch(want) - Pitch(have), Wrap(Yaw(want) - Yaw(have)), 0f);
            // The HUD's move keys have already filed this tick's move axes; the look only adds to them.
            var held = hunter.LocalInput;
            hunter.AddLocalInputs(new Kv.Entity.Inputs { MoveAxisForward = held.MoveAxisForward, MoveAxisRight = held.MoveAxisRight, LookAt = turn, StateByte = Kv.Entity.Inputs.NoStateByte });
            game.Frame(Tick);
            Mouse.NextFrame();
        }
    }

    private static float Yaw(Vector3 forward) => MathF.Atan2(-forward.X, -forward.Z) * 180f / MathF.PI;

    private static float Pitch(Vector3 forward) => MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * 180f / MathF.PI;

    private static float Wrap(float degrees) => degrees - 360f * MathF.Round(degrees / 360f);

    /// <summary>Moves the hunter to a point on the ground.</summary>
    public static void Place(HunterCharacter hunter, Vector3 spot)
    {
        spot.Y = WorldManager.Instance!.GetHeightInPosition(spot) + 0.1f;
        hunter.GetCharacterController()!.Motor!.SetPosition(spot, bypassInterpolation: true);
    }

    public static void PlaceBroadside(HunterCharacter hunter, AnimalBase animal, float distance) => PlaceOffBroadside(hunter, animal, distance, 0f);

    /// <summary>At the distance from the animal on the ground, the broadside bearing turned by the degrees toward its head or tail.</summary>
    public static void PlaceOffBroadside(HunterCharacter hunter, AnimalBase animal, float distance, float degrees)
    {
        var side = Vector3.Normalize(Flat(Vector3.Cross(Vector3.UnitY, Vector3.Transform(Rotations.Forward, animal.Transform.Rotation))));
        Place(hunter, animal.Transform.Position + Vector3.Transform(side, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f)) * distance);
    }

    /// <summary>The crosshair rests on the animal (on the hit box of that tag, when one is named): the round goes there.</summary>
    public static bool Sighted(HunterCharacter hunter, AnimalBase target, string? tag = null) =>
        hunter.CurrentWeapon?.Aiming?.CameraTraceHit.Collider is { } hit && ReferenceEquals(hit.SceneObject.Root, target.SceneObject)
        && (tag is null || hit.SceneObject.Tag == tag);

    /// <summary>
    /// Broadside to the animal on whichever flank, or quartering when herd mates stand along its broadside, at the
    /// distance or nearer, gives a line of fire onto it with no other animal beside that line before or behind it:
    /// a herd mate would take the round, or a round the sway puts past the target, and a herd mate's death ends the
    /// hunt. Both flanks and every distance share one line, so up to <paramref name="quartering"/> degrees off it the
    /// bearing turns too, once the broadside is blocked at every distance: three foxes a few metres apart stood along
    /// the broadside of the one aimed at, and a shot from the only line tried killed the wrong fox. A heart shot keeps
    /// to the broadside, where the heart faces the sight. False when no spot gives a clear line; the hunter then
    /// stands at the first spot with the animal in sight.
    /// </summary>
    public bool TakeClearLine(HunterCharacter hunter, AnimalBase target, float distance, Func<AnimalBase, Vector3> vitals, float quartering = 0f)
    {
        (float Distance, float Degrees)? sightedOnly = null;
        foreach (var degrees in new[] { 0f, 30f, -30f, 60f, -60f }.Where(d => MathF.Abs(d) <= quartering))
        foreach (var range in new[] { distance, distance * 0.6f, distance * 0.35f })
        foreach (var spot in new[] { range, -range })
        {
            PlaceOffBroadside(hunter, target, spot, degrees);
            Steer(hunter, vitals(target), seconds: 0.2f);
            if (!Sighted(hunter, target))
                continue;
            if (LineClear(hunter, target))
                return true;
            sightedOnly ??= (spot, degrees);
        }
        if (sightedOnly is { } best)
        {
            PlaceOffBroadside(hunter, target, best.Distance, best.Degrees);
            Steer(hunter, vitals(target), seconds: 0.2f);
        }
        return false;
    }

    /// <summary>No other living animal stands beside the line from the hunter through the target, nor rests under the crosshair.</summary>
    public bool LineClear(HunterCharacter hunter, AnimalBase target)
    {
        var animals = new List<AnimalBase>();
        game.Loop.Scenes.FindAllOfType(animals);
        return animals.All(a => ReferenceEquals(a, target) || !a.IsAnimalAlive
                                || !NearTheLine(hunter.Transform.Position, target.Transform.Position, a.Transform.Position) && !Sighted(hunter, a));
    }

    // Within a few metres of the line from the hunter through the target and on past it, on the ground's plane, however
    // far behind: a round that misses flies on until it meets the ground, and a herd mate 100 m back took one and
    // ended a level's hunt with the wrong deer's harvest.
    private static bool NearTheLine(Vector3 from, Vector3 through, Vector3 other)
    {
        var line = Flat(through - from);
        var along = Vector3.Dot(Flat(other - from), Vector3.Normalize(line));
        if (along < 0f)
            return false;
        var lateral = Flat(other - from) - Vector3.Normalize(line) * along;
        return lateral.Length() < 3f;
    }

    /// <summary>Steers onto the vitals until the crosshair rests on their hit box, as a player waits for the sway to
    /// bring the sight back before pressing; after a second, while the breath still holds, the shot is taken as it lies.</summary>
    public void SteerOnto(HunterCharacter hunter, AnimalBase target, Func<AnimalBase, Vector3> vitals, string tag)
    {
        for (var t = 0.0; t < 1.0 && !Sighted(hunter, target, tag); t += Tick)
            Steer(hunter, vitals(target), (float)Tick);
    }

    /// <summary>
    /// Hunts a campaign level from the menu with the weapon of that type, or else the first weapon the equipment
    /// screen offers that the player owns, through the intro, up to the standing hunter under the battle HUD, which
    /// then reads this driver's mouse.
    /// </summary>
    public HunterCharacter IntoTheHunt(MenuRig rig, int level, string? weapon = null)
    {
        var equipment = rig.HuntLevel(rig.OpenCampaign(), level);
        equipment._equipmentPanel!._inventoryWeaponDisplayList.SelectMany(l => l._inventoryWeapons)
            .First(c => c.isOwned && (weapon is null || c._weaponConfig?.Type == weapon))
            .SceneObject.GetComponent<Engine.UI.Controls.UiButton>()!.Click();
        rig.Game.Frames(2);
        MenuRig.Button(equipment, "Play").Click();
        rig.Game.PumpUntil(() => Hunter() is { CurrentWeapon: not null } h && h.CurrentState() is KvCharacterStandupState
                                 && GUIManager.GetCurrentGuiWindow is GUIWindowBattleHUD { IsActiveAndEnabled: true },
            "the intro to end in the battle HUD", frameSeconds: Tick);
        ((GUIWindowBattleHUD)GUIManager.GetCurrentGuiWindow!).Device = Device;
        return Hunter()!;
    }

    /// <summary>
    /// Stands broadside to the animal at rifle range, raises the scope, holds the breath and shoots at the lungs,
    /// through the battle HUD's own mouse buttons; returns once the animal is dead. A small animal is shot from
    /// closer in, and a hunt that asks for the heart at the heart.
    /// </summary>
    public void ShootDead(HunterCharacter hunter, AnimalBase target, float distance = 40f, bool heart = false)
    {
        PlaceBroadside(hunter, target, distance);
        Steer(hunter, Heart(target), seconds: 0.5f);
        Click(MouseButton.Right);
        game.PumpUntil(() => hunter.CanShoot(), "the scope up", frameSeconds: Tick);
        // The rifle's sight is the hunter's: looking through it zooms the view.
        Assert.True(hunter.WeaponScope is { IsScoped: true }, "the hunter looks through its rifle's scope");
        // The scoped view sways; the breath held steadies it enough to place the shot.
        Func<AnimalBase, Vector3> vitals = heart ? LowHeart : Lungs;
        var tag = heart ? Kv.Content.Animals.AnimalHitBoxes.Heart : Kv.Content.Animals.AnimalHitBoxes.Lungs;
        var quartering = heart ? 0f : 60f;
        var clear = WaitForAClearLine(hunter, target, distance, vitals, quartering);
        Mouse.PressKey(Key.LeftShift);
        Steer(hunter, vitals(target), seconds: 0.1f);
        Mouse.ReleaseKey(Key.LeftShift);
        Steer(hunter, vitals(target), seconds: 0.6f);
        Assert.True(hunter.WeaponSway!.Breath!.IsHoldingBreath);
        SteerOnto(hunter, target, vitals, tag);
        if (clear) KeepTheLineClear(hunter, target, distance, vitals, tag, quartering);
        var rifle = hunter.CurrentWeapon!;
        var rounds = rifle.CurrentAmmoCount;
        // Under the crosshair the HUD rates the gun in hand against the animal in its sight (the sway may have
        // taken the sight off it, or onto a herd mate, this very frame: then the badge follows what it rests on).
        var badge = GUIManager.GetCurrentGuiWindow!.SceneObject.GetComponentInChildren<UIWeaponPenaltyVisuals>()!;
        if (badge.HoveredAnimal is { } sighted)
        {
            Assert.Equal(HunterToolKit.EvaluateWeaponEffectiveness(hunter.CurrentWeapon!.TypeId, sighted.AnimalType), badge.CurrentState);
            Assert.Contains(badge._stateVisualsList, g => g.state == badge.CurrentState.ToString() && g.visualsList.All(o => o!.ActiveSelf));
        }
        Click(MouseButton.Left);
        var shots = 1;
        // A shot the sway put off the vitals is followed up, as a hunter would: a miss leaves the animal as it was,
        // and a second hit still counts (a third would drive a wounded animal from the hunt, so hits stop at two).
        game.Frames(45, Tick);
        while (target.IsAnimalAlive && target.BulletHitCounter < 2 && shots < rounds)
        {
            Assert.True(rounds - shots == rifle.CurrentAmmoCount, $"{rifle.CurrentAmmoCount} of {rounds} rounds left after {shots} clicks; " + State(hunter, target));
            // The hunt ends on any objective animal's kill: with the target still standing, the round took another.
            Assert.False(GUIManager.GetCurrentGuiWindow is GUIWindowHarvestAnimal, $"another animal took the round (the line clear at the click: {clear}); " + State(hunter, target));
            try
            {
                game.PumpUntil(() => hunter.CanShoot() && rifle.CanShoot(), "the rifle ready again; " + State(hunter, target), frameSeconds: Tick);
            }
            catch (TimeoutException wait)
            {
                // What held the gun back at the start of the wait may not be what still holds it.
                throw new TimeoutException(wait.Message + "; at the time-out " + State(hunter, target), wait);
            }
            clear = WaitForAClearLine(hunter, target, distance, vitals, quartering);
            Steer(hunter, vitals(target), seconds: 0.5f);
            SteerOnto(hunter, target, vitals, tag);
            if (clear) KeepTheLineClear(hunter, target, distance, vitals, tag, quartering);
            Click(MouseButton.Left);
            shots++;
            game.Frames(45, Tick);
        }

        game.PumpUntil(() => !target.IsAnimalAlive, "the objective animal dead", frameSeconds: Tick);
        Assert.Equal(rounds - shots, rifle.CurrentAmmoCount);
    }

    // A herd grazing close around the target can block every spot at once; as a hunter would, wait for it to drift
    // apart rather than shoot through it: a round into a herd mate ends the hunt on the wrong harvest.
    private bool WaitForAClearLine(HunterCharacter hunter, AnimalBase target, float distance, Func<AnimalBase, Vector3> vitals, float quartering)
    {
        for (var wait = 0; wait < 8; wait++)
        {
            if (TakeClearLine(hunter, target, distance, vitals, quartering))
                return true;
            game.Frames(90, Tick);
        }
        return false;
    }

    // The animals wander while the sight settles: one that has come beside a clear line, or under the crosshair,
    // since the line was taken sends the hunter to another.
    private void KeepTheLineClear(HunterCharacter hunter, AnimalBase target, float distance, Func<AnimalBase, Vector3> vitals, string tag, float quartering)
    {
        for (var retake = 0; retake < 3 && !LineClear(hunter, target); retake++)
        {
            var clear = TakeClearLine(hunter, target, distance, vitals, quartering);
            Steer(hunter, vitals(target), seconds: 0.3f);
            SteerOnto(hunter, target, vitals, tag);
            // No spot gives a clear line: another search would find none either.
            if (!clear) break;
        }
    }

    // What a shot that did not go off met: the gun's limit, the view and the window over the hunt.
    private static string State(HunterCharacter hunter, AnimalBase target) =>
        $"gun {(hunter.CurrentWeapon!.CanShoot() ? "ready" : hunter.CurrentWeapon.Controller.LastFailure.ToString())}, scoped {hunter.CanShoot()}, "
        + $"hunter {hunter.CurrentState()?.GetType().Name}, window {GUIManager.GetCurrentGuiWindow?.GetType().Name}, "
        + $"target hits {target.BulletHitCounter} state {target.CurrentState()?.GetType().Name}";

    /// <summary>A press held for a few frames, as a player's click is.</summary>
    public void Click(MouseButton button)
    {
        Mouse.PressMouse(button);
        for (var i = 0; i < 3; i++)
        {
            game.Frame(Tick);
            Mouse.NextFrame();
        }
        Mouse.ReleaseMouse(button);
        game.Frame(Tick);
        Mouse.NextFrame();
    }
}
