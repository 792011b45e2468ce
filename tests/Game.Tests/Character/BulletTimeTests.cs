using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Core;
using Engine.Ik;
using Engine.Physics;
using Engine.UI;
using Game.Tests.Foundation;
using Kv;
using Kv.Character;
using Kv.Content.Characters;
using Kv.UI.Templates.GUIWindows;

namespace Game.Tests.Character;

/// <summary>
/// The bullet cam of the hunt scene beside a lone hunter with the game's camera rig. Frames are a tenth of a
/// real second; the flight and the lingering are counted in those, whatever the time scale.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class BulletTimeTests : IDisposable
{
    private readonly LoneCharacterRig _rig;
    private readonly GameLoop _loop;
    private readonly KvCharacter _character;
    private readonly BulletTimeManager _manager;
    private readonly List<object?> _hits = [];
    private readonly Action<object?> _onHit;

    public BulletTimeTests()
    {
        _rig = new LoneCharacterRig(() =>
        {
            CharacterCameras.Register(Application.Current.Resources);
            return CameraRigTemplate.Create();
        }, new KvCharacterStandupState());
        _loop = _rig.Loop;
        _character = _rig.Character;
        _rig.Enter(typeof(KvCharacterStandupState));
        _manager = BulletTimeSet.Create();
        _onHit = p => _hits.Add(p);
        GameEvent.RegisterToEvent(GameEventName.BulletTimeManager_BulletHit, _onHit);
        Frames(2);
    }

    public void Dispose() => _rig.Dispose();

    private void Frames(int count) => _loop.RunFrames(count, 0.1);

    private KvCharacterCamera Rig => _character.characterCamera!;

    private void AssertTime(float scale)
    {
        Assert.Equal(scale, _loop.Time.TimeScale);
        Assert.Equal(scale / 30f, _loop.Time.FixedDeltaTime, 6);
    }

    private void Shoot() => _manager.SimulateBulletShot(new Vector3(0f, 1.6f, 0f), new Vector3(0f, 1f, -60f));

    [Fact]
    public void An_objective_kill_flies_three_real_seconds_slowed_then_lingers_and_gives_time_and_view_back()
    {
        _character.SetMode(MODE.SCOPE);
        Shoot();
        AssertTime(0.05f);
        Assert.True(BulletTimeManager.IsBulletTimeInProgress);
        Assert.Null(Rig.Camera!.Transform.Parent);
        Frames(29);
        Assert.Empty(_hits);
        Assert.InRange(Rig.Camera.FieldOfView, 50f, 60f);
        Frames(2);
        Assert.Single(_hits);
        AssertTime(0.1f);
        Frames(21);
        Assert.False(BulletTimeManager.IsBulletTimeInProgress);
        AssertTime(1f);
        Assert.Equal(0.1f, _loop.Time.MaximumDeltaTime);
        Assert.Same(Rig.CameraParent, Rig.Camera.Transform.Parent);
        Assert.Equal(MODE.FIRSTPERSON, _character.CurrentMode);
        Assert.Equal(60f, Rig.Camera.FieldOfView);
    }

    // The flight ends where the impact is seen: the camera looks at the hit from a few metres, not from above
    // the animal's back, so an animal of two metres stands whole in the view; the arms stay out of it.
    [Fact]
    public void At_the_impact_the_camera_frames_the_animal_and_the_arms_are_out_of_the_view_until_first_person()
    {
        var arms = new SceneObject("arms");
        new SceneObject("Anchor_Weapon", arms);
        _character.CreateFirstPersonModel(arms);
        var hit = new Vector3(0f, 1f, -60f);
        Shoot();
        Frames(1);
        Assert.False(_character.FirstPersonModel!.ActiveSelf, "the arms fly with the camera");
        Frames(29);
        Assert.Empty(_hits);
        var camera = Rig.Camera!.Transform;
        var toHit = hit - camera.Position;
        var distance = toHit.Length();
        Assert.InRange(distance, 3f, 9f);
        var forward = Vector3.Transform(Rotations.Forward, camera.Rotation);
        Assert.True(Vector3.Dot(forward, Vector3.Normalize(toHit)) > MathF.Cos(5f * MathF.PI / 180f), "the camera looks at the hit");
        var pitch = MathF.Asin(-forward.Y) * 180f / MathF.PI;
        Assert.InRange(pitch, 0f, 35f);
        // Half of a two-metre animal seen from there fits in half of the 60-degree view.
        Assert.True(MathF.Atan(1f / distance) * 180f / MathF.PI < 30f * 0.6f);
        Frames(23);
        Assert.False(BulletTimeManager.IsBulletTimeInProgress);
        Assert.True(_character.FirstPersonModel.ActiveSelf);
    }

    // Looking at the bullet alone, from above its line and through the flight's narrow lens, the view held only the
    // ground under it; the animal came in after the impact. Every frame of the flight shows the bullet and the hit,
    // and the animal's back (half a metre over the hit) stays under the top band the shot's note shares with the
    // objective's banner; halfway between bullet and hit, a low shot's first frames set it under the note.
    [Theory]
    [InlineData(1.6f, 15f)]
    [InlineData(1.6f, 60f)]
    [InlineData(1.6f, 150f)]
    [InlineData(0.9f, 40f)]
    [InlineData(0.9f, 90f)]
    public void Through_the_whole_flight_the_view_holds_the_bullet_and_the_hit_under_the_top_band(float muzzle, float range)
    {
        var hit = new Vector3(0f, 1f, -range);
        var bandBottom = 360f - BulletCamPanelTemplate.NoteY + 32f;
        for (var shot = 0; shot < 8; shot++)
        {
            _manager.SimulateBulletShot(new Vector3(0f, muzzle, 0f), hit);
            for (var frame = 1; frame < 30; frame++)
            {
                Frames(1);
                var camera = Rig.Camera!;
                foreach (var (name, point, top) in new[]
                {
                    ("bullet", _manager._bulletParent!.Transform.Position, 36f), ("hit", hit, bandBottom),
                    ("animal's back", hit + 0.5f * Vector3.UnitY, bandBottom),
                })
                {
                    var seen = UiProjection.WorldToScreen(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView,
                        1280, 720, point, out var at);
                    Assert.True(seen && at.X is > 64f and < 1216f && at.Y > top && at.Y < 684f,
                        $"shot {shot}, frame {frame}: the {name} is at {at} (in front: {seen}), fov {camera.FieldOfView:F1}");
                }
            }
            Frames(25);
            Assert.False(BulletTimeManager.IsBulletTimeInProgress);
        }
    }

    // A shot skims the ground: a camera path below the bullet's line would run through it.
    [Fact]
    public void The_camera_flies_above_the_bullets_line_from_the_muzzle_to_the_hit()
    {
        for (var shot = 0; shot < 20; shot++)
        {
            Shoot();
            Assert.True(_manager.CameraSource.Y > 1.6f + 0.2f, $"starts at {_manager.CameraSource}");
            Assert.True(_manager.CameraTarget.Y > 1.0f + 0.2f, $"ends at {_manager.CameraTarget}");
        }
    }

    [Fact]
    public void A_second_kill_in_flight_starts_the_flight_again()
    {
        Shoot();
        Frames(20);
        Shoot();
        AssertTime(0.05f);
        Frames(20);
        Assert.Empty(_hits);
        Frames(12);
        Assert.Single(_hits);
    }

    // Another round's hit on a living animal while the camera flies (a second shot, a shotgun's other pellets)
    // took over the camera's last target: the view ended on that animal, not on the one killed.
    [Fact]
    public void A_hit_on_a_living_animal_during_the_flight_leaves_the_cameras_last_look_on_the_kill()
    {
        var hit = new Vector3(0f, 1f, -60f);
        var other = new SceneObject("other deer");
        other.Transform.Position = new Vector3(25f, 1f, -40f);
        other.AddComponent<AnimalBase>().CurrentHealth = 40f;
        other.AddComponent<QuadrupedGrounder>();
        new SceneObject("body", other).AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        Shoot();
        Frames(5);
        Assert.True(Physics.Raycast(new Vector3(25f, 1f, 0f), -Vector3.UnitZ, out var living));
        GameEvent.TriggerEvent(GameEventName.OnBulletTargetHit, living);
        Frames(35);
        Assert.True(BulletTimeManager.IsBulletTimeInProgress);
        var camera = Rig.Camera!.Transform;
        var forward = Vector3.Transform(Rotations.Forward, camera.Rotation);
        Assert.True(Vector3.Dot(forward, Vector3.Normalize(hit - camera.Position)) > MathF.Cos(5f * MathF.PI / 180f),
            "the camera still looks at the kill");
        Assert.Single(_hits);
        Assert.NotEqual(living.Point, ((RaycastHit)_hits[0]!).Point);
    }

    [Fact]
    public void Leaving_the_hunt_mid_flight_brings_back_time_ambience_and_camera()
    {
        var ambience = SpatialAudio.Of(_loop).Bus(BulletTimeManager.AmbientBus);
        ambience.Volume = 0.8f;
        Shoot();
        Frames(10);
        Assert.Equal(0f, ambience.Volume);
        _manager.SceneObject.Destroy();
        Frames(1);
        AssertTime(1f);
        Assert.Equal(0.8f, ambience.Volume);
        Assert.Same(Rig.CameraParent, Rig.Camera!.Transform.Parent);
        Assert.Null(BulletTimeManager.Instance);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(40f, false)]
    public void A_hit_outside_an_objective_kill_flies_no_bullet(float health, bool bulletHit)
    {
        var deer = new SceneObject("deer");
        deer.Transform.Position = new Vector3(0f, 1f, -20f);
        var animal = deer.AddComponent<AnimalBase>();
        animal.CurrentHealth = health;
        var body = new SceneObject("body", deer);
        body.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        Frames(1);
        Assert.True(Physics.Raycast(new Vector3(0f, 1f, 0f), -Vector3.UnitZ, out var hit));
        GameEvent.TriggerEvent(GameEventName.OnBulletTargetHit, hit);
        Frames(2);
        Assert.Equal(bulletHit ? 1 : 0, _hits.Count);
        Assert.False(BulletTimeManager.IsBulletTimeInProgress);
        AssertTime(1f);
    }
}
