using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Routines;
using Kv.Character;

namespace Kv.CameraState;

/// <summary>
/// The hunt's opening shot: the hunter hidden, the camera beside the objective animal circling it while it
/// backs off and rises for six seconds (or until skipped), never behind the ground; then a fade to black, the
/// wait for the terrain around the hunter, the battle HUD and first person. A state object plays it once.
/// </summary>
public sealed class TargetHighlightCameraState : CameraState
{
    public const float StartDistance = 5f;
    public const string TerrainLayer = "Default";
    private const float GroundContact = 0.05f;

    /// <summary>How long the intro waits for its animal's first print before it shows the animal without one.</summary>
    public const float PrintWaitSeconds = 1f;

    [NonSerialized] private KvCharacterCamera? _ngCharacterCamera;
    [NonSerialized] private float _waitTimer;
    [NonSerialized] private float _waitTime = 6f;
    [NonSerialized] private Vector3 _animalStartPosition;
    [NonSerialized] private AnimalBase? _targetAnimal;
    [NonSerialized] private float _cameraDistance = StartDistance;
    [NonSerialized] private float _cameraTargetDistance = 10f;
    [NonSerialized] private bool _isFadingOut;
    [NonSerialized] private float _eyeHeight;
    [NonSerialized] private float _startingEyeHeight;
    [NonSerialized] private bool _executeOnce = true;
    [NonSerialized] private float _printWait;
    [NonSerialized] private RoutineHandle _waithibernationAndFadeOut;

    /// <summary>Ends the circling early; the fade and the hand-over still follow.</summary>
    public bool Skip { get; set; }

    public AnimalBase? TargetAnimal => _targetAnimal;

    public float WaitTimer => _waitTimer;

    public bool IsFadingOut => _isFadingOut;

    protected override bool FollowsInput => true;

    public override void OnEnter(object owner, object? args)
    {
        base.OnEnter(owner, args);
        if (owner is KvCharacterCamera rig) _ngCharacterCamera = rig;
        if (WorldManager.Instance.RealNull() is { } world)
        {
            foreach (var candidate in world.ObjectiveList.Values)
            {
                if (candidate.RealNull() is not AnimalBase animal) continue;
                _targetAnimal = animal;
                _animalStartPosition = animal.Transform.Position;
                break;
            }
        }
        _character?.ShowVisuals(false);
    }

    /// <summary>Aims the intro at an animal of the caller's choosing, outside a hunt's objective list.</summary>
    public void SetTargetAnimal(AnimalBase? animal) => _targetAnimal = animal;

    public override void Execute(float deltaTime, int tick, object? args)
    {
        if (_character is null)
        {
            Kv.Debug.LogError("Can't execute TargetHighlightCameraState, this._character not assigned.");
            return;
        }
        if (_targetAnimal.RealNull() is not { } animal)
        {
            Kv.Debug.LogError("Can't execute TargetHighlightCameraState, target animal is null.");
            return;
        }
        if (_ngCharacterCamera.RealNull() is not { } rig)
        {
            Kv.Debug.LogError("Can't execute TargetHighlightCameraState, KvCharacterCamera not assigned.");
            return;
        }
        if (!HasSettled(animal, deltaTime)) return;
        var target = animal.Transform.Position;
        if (_executeOnce) PlaceFirst(rig, animal, target);
        if (_waitTimer < _waitTime && !Skip) Circle(rig, target, deltaTime);
        else if (!_isFadingOut) FadeOut(rig);
    }

    /// <summary>
    /// The first print tells that the animal stands where it will be seen. Only the closest objective gets one
    /// at once (the guide trail leads there); any other, or one that stands still, is shown after a short wait
    /// all the same, so the intro never waits for ever and its timer and Skip still end it.
    /// </summary>
    private bool HasSettled(AnimalBase animal, float deltaTime)
    {
        if (!_executeOnce || animal.GetComponent<AnimalTracksGroup>() is { Trackpositions.Count: > 0 }) return true;
        _printWait += deltaTime;
        return _printWait >= PrintWaitSeconds;
    }

    private void PlaceFirst(KvCharacterCamera rig, AnimalBase animal, Vector3 target)
    {
        _executeOnce = false;
        var right = Vector3.Normalize(Vector3.Transform(Vector3.UnitX, animal.Transform.Rotation));
        var q = target + right * StartDistance;
        var eye = _targetController?.eyeHeight ?? 0f;
        var h = (WorldManager.Instance.RealNull()?.GetHeightInPosition(q) ?? q.Y) + eye;
        _startingEyeHeight = h;
        _eyeHeight = eye;
        var at = new Vector3(q.X, h, q.Z);
        rig.Transform.SetPositionAndRotation(at, Rotations.LookRotation(target - at));
    }

    private void Circle(KvCharacterCamera rig, Vector3 target, float deltaTime)
    {
        _waitTimer += deltaTime;
        var position = rig.Transform.Position;
        var right = Vector3.Transform(Vector3.UnitX, rig.Transform.Rotation);
        var step = Vector3.Lerp(position, position + right, MathF.Min(2f * deltaTime, 1f));
        var u = Vector3.Normalize(step - target);
        var p = target + u * _cameraDistance;
        var f = MathF.Min(_waitTimer / _waitTime, 1f);
        _eyeHeight = float.Lerp(_startingEyeHeight, _startingEyeHeight + _cameraTargetDistance * 0.5f, f);
        var c = new Vector3(p.X, _eyeHeight, p.Z);
        var mask = 1 << Layers.NameToLayer(TerrainLayer);
        // The ray starts at the animal's feet, on the ground itself: only ground met on the way out, facing the
        // ray, stands between the animal and the camera.
        if (Physics.Raycast(target, u, out var hit, Vector3.Distance(target, c), mask) && hit.Collider is HeightfieldCollider
            && hit.Distance > GroundContact && Vector3.Dot(hit.Normal, u) < 0f) c = hit.Point;
        rig.Transform.SetPositionAndRotation(c, Rotations.LookRotation(target - c));
        _cameraDistance = float.Lerp(StartDistance, _cameraTargetDistance, f);
    }

    private void FadeOut(KvCharacterCamera rig)
    {
        _isFadingOut = true;
        if (GUIManager.instance.RealNull() is { } gui) gui.FadeInOut(1f, 1, () => HandOver(rig));
        else HandOver(rig);
    }

    /// <summary>Only a hunter waiting in its idle state is handed over; it waits there until its ground has loaded.</summary>
    private void HandOver(KvCharacterCamera rig)
    {
        if (_character?.CurrentState() is not Kv.KvCharacterIdleState idle) return;
        _waithibernationAndFadeOut.Stop();
        _waithibernationAndFadeOut = rig.StartRoutine(WaitHibernationAndOpenHud(rig, idle));
    }

    private IEnumerator<Wait> WaitHibernationAndOpenHud(KvCharacterCamera rig, Kv.KvCharacterIdleState idle)
    {
        if (idle.IsHibernated)
        {
            while (idle.IsHibernated) yield return Wait.NextFrame;
            GarbageCollection.Collect();
        }
        GUIManager.SpawnWindow<GUIWindowBattleHUD>(null, pushToFirst: true, addToHistory: true);
        GUIManager.instance.RealNull()?.FadeInOut(0.5f, -1, null);
        rig.ChangeState(typeof(FPSCameraState), null);
    }

    public override void OnExit(object? args, bool destroy)
    {
        if (_characterCamera?.TargetCharacter is { } character)
        {
            character.ShowVisuals(true);
            character.ChangeState(typeof(KvCharacterStandupState), null);
        }
        _targetAnimal = null;
    }
}
