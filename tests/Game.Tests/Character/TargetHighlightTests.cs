using System.Numerics;
using Engine;
using Engine.Core;
using Kv;
using Kv.CameraState;
using Kv.Character;
using Kv.Content.Characters;

namespace Game.Tests.Character;

/// <summary>
/// The hunt's opening shot on a lone hunter still waiting for its ground (no state yet stands for the idle
/// state): the circle around an animal, the wait while hibernated, and the hand-over to first person.
/// </summary>
public sealed class TargetHighlightTests : IDisposable
{
    private static readonly Vector3 AnimalAt = new(10f, 0f, -10f);
    private readonly LoneCharacterRig _rig = new(CameraRigTemplate.Create, new KvCharacterStandupState());
    private readonly GameLoop _loop;
    private readonly KvCharacter _character;
    private readonly TargetHighlightCameraState _intro;
    private readonly List<bool> _shown = [];
    private bool _hibernated = true;
    private bool _placed = true;

    public TargetHighlightTests()
    {
        _loop = _rig.Loop;
        _character = _rig.Character;
        var animal = new SceneObject("deer").AddComponent<AnimalBase>();
        animal.Transform.Position = AnimalAt;
        KvCharacterCamera.Neighbours.IdleHibernated = c => c.CurrentState() is null ? _hibernated : null;
        KvCharacterCamera.Neighbours.HasTrackPosition = _ => _placed;
        KvCharacterCamera.Neighbours.ShowVisuals = (_, shown) => _shown.Add(shown);
        Rig.SceneObject.SetActive(true);
        _intro = (TargetHighlightCameraState)Rig.AllowedStates.First(s => s is TargetHighlightCameraState);
        _intro.SetTargetAnimal(animal);
        Rig.ChangeState(typeof(TargetHighlightCameraState), null);
    }

    public void Dispose() => _rig.Dispose();

    private KvCharacterCamera Rig => _character.characterCamera!;

    private void Frames(int count) => _loop.RunFrames(count, 0.1);

    private float Flat(Vector3 at) => Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(AnimalAt.X, AnimalAt.Z));

    [Fact]
    public void The_intro_circles_backing_off_and_rising_then_waits_for_the_ground_and_hands_over_to_first_person()
    {
        Frames(1);
        var start = Rig.Transform.Position;
        Assert.InRange(Flat(start), 4.8f, 5.01f);
        Assert.Equal([false], _shown);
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
        _hibernated = false;
        Frames(2);
        Assert.IsType<FPSCameraState>(Rig.CurrentState);
        Assert.IsType<KvCharacterStandupState>(_character.CurrentState());
        Assert.Equal([false, true], _shown);
    }

    [Fact]
    public void A_skip_before_the_animal_is_placed_waits_for_it_then_places_and_fades_at_once()
    {
        _placed = false;
        _intro.Skip = true;
        Frames(3);
        Assert.False(_intro.IsFadingOut);
        _placed = true;
        Frames(1);
        Assert.True(_intro.IsFadingOut);
        Assert.Equal(5f, Flat(Rig.Transform.Position), 1);
        Assert.Equal(0f, _intro.WaitTimer);
    }
}
