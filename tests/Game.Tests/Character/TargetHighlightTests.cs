using System.Numerics;
using Engine;
using Engine.Core;
using Engine.Json;
using Engine.Streaming;
using Game.Tests.Foundation;
using Kv;
using Kv.CameraState;
using Kv.Character;
using Kv.Content.Characters;

namespace Game.Tests.Character;

/// <summary>
/// The hunt's opening shot on a lone hunter waiting in its idle state for a streamed chunk of ground: the circle
/// around an animal once its track recorder holds a print, the wait while hibernated, and the hand-over to first
/// person with the arms shown again.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class TargetHighlightTests : IDisposable
{
    private static readonly Vector3 AnimalAt = new(10f, 0f, -10f);
    private readonly LoneCharacterRig _rig = new(CameraRigTemplate.Create, new KvCharacterStandupState(), new Kv.KvCharacterIdleState());
    private readonly GameLoop _loop;
    private readonly KvCharacter _character;
    private readonly TargetHighlightCameraState _intro;
    private readonly AnimalBase _animal;
    private readonly StreamingChunk _ground;

    public TargetHighlightTests()
    {
        _loop = _rig.Loop;
        _character = _rig.Character;
        _animal = new SceneObject("deer").AddComponent<AnimalBase>();
        _animal.Transform.Position = AnimalAt;
        _animal.AnimalType = "DEER";
        _animal.LevelConfig = JsonValue.Parse("""{"tracking":{}}""");
        var arms = new SceneObject("arms");
        new SceneObject("Anchor_Weapon", arms);
        _character.CreateFirstPersonModel(arms);
        // The ground around the hunter is still streaming in, so its idle state keeps it hibernated.
        _ground = StreamingChunk.CreateStreamed("ground chunk");
        _character.ChangeState(typeof(Kv.KvCharacterIdleState), null);
        _ground.BeginLoad();
        Rig.SceneObject.SetActive(true);
        _intro = (TargetHighlightCameraState)Rig.AllowedStates.First(s => s is TargetHighlightCameraState);
        _intro.SetTargetAnimal(_animal);
        Rig.ChangeState(typeof(TargetHighlightCameraState), null);
    }

    public void Dispose() => _rig.Dispose();

    private KvCharacterCamera Rig => _character.characterCamera!;

    private bool ArmsShown => _character.FirstPersonModel!.ActiveSelf;

    private void Frames(int count) => _loop.RunFrames(count, 0.1);

    private float Flat(Vector3 at) => Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(AnimalAt.X, AnimalAt.Z));

    /// <summary>The animal's track recorder, which lays its first print where the animal stands.</summary>
    private void Place() => _animal.SceneObject.AddComponent<AnimalTracksGroup>().Initialize(_animal);

    [Fact]
    public void The_intro_circles_backing_off_and_rising_then_waits_for_the_ground_and_hands_over_to_first_person()
    {
        Place();
        Frames(1);
        var start = Rig.Transform.Position;
        Assert.InRange(Flat(start), 4.8f, 5.01f);
        Assert.True(((Kv.KvCharacterIdleState)_character.CurrentState()!).IsHibernated);
        Assert.False(ArmsShown);
        Frames(58);
        Assert.False(_intro.IsFadingOut);
        Frames(3);
        Assert.True(_intro.IsFadingOut);
        var end = Rig.Transform.Position;
        // The distance runs along the line up to the raised camera, so the ground distance stays under 10 m.
        Assert.InRange(Flat(end), 7.5f, 10.01f);
        Assert.InRange(end.Y - start.Y, 4.85f, 5f);
        // The rig's right was the animal's front: the camera has swung round toward it.
        Assert.True(end.Z < start.Z);

        Frames(5);
        Assert.IsType<TargetHighlightCameraState>(Rig.CurrentState);
        Assert.False(ArmsShown);
        _ground.FinishLoad();
        Frames(2);
        Assert.IsType<FPSCameraState>(Rig.CurrentState);
        Assert.IsType<KvCharacterStandupState>(_character.CurrentState());
        Assert.True(ArmsShown);
    }

    [Fact]
    public void A_skip_before_the_animal_is_placed_waits_for_it_then_places_and_fades_at_once()
    {
        _intro.Skip = true;
        Frames(3);
        Assert.False(_intro.IsFadingOut);
        Place();
        Frames(1);
        Assert.True(_intro.IsFadingOut);
        Assert.Equal(5f, Flat(Rig.Transform.Position), 1);
        Assert.Equal(0f, _intro.WaitTimer);
    }

    // Only the closest objective gets a print from the guide trail: a season hunt's other objectives have none,
    // and the intro on one of them must still show it and end.
    [Fact]
    public void An_animal_that_lays_no_print_is_shown_after_a_short_wait_and_the_intro_ends_by_its_timer()
    {
        Frames(5);
        Assert.False(Flat(Rig.Transform.Position) < 6f, "placed before the wait was over");
        Frames(6);
        Assert.InRange(Flat(Rig.Transform.Position), 4.8f, 5.6f);
        Assert.False(_intro.IsFadingOut);
        Frames(61);
        Assert.True(_intro.IsFadingOut);
        _ground.FinishLoad();
        Frames(12);
        Assert.IsType<FPSCameraState>(Rig.CurrentState);
        Assert.IsType<KvCharacterStandupState>(_character.CurrentState());
    }

    [Fact]
    public void A_skip_on_an_animal_that_lays_no_print_fades_once_the_short_wait_is_over()
    {
        _intro.Skip = true;
        Frames(5);
        Assert.False(_intro.IsFadingOut);
        Frames(6);
        Assert.True(_intro.IsFadingOut);
        Assert.Equal(5f, Flat(Rig.Transform.Position), 1);
    }
}
