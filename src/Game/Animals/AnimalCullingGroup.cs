using System.Numerics;
using Engine;
using Engine.Culling;
using Engine.Components;

namespace Kv;

/// <summary>
/// Watches every animal of the reserve with one sphere each, from the hunter's camera with bands at 0 and 150 m,
/// and tells an animal when its sphere changes visibility or band. Animals spawned after "Reserve_Loaded" are not
/// watched. A released sphere is closed up, so sphere index, list position and the animal's culling index always
/// agree. Main thread only; moving a sphere allocates nothing.
/// </summary>
public sealed class AnimalCullingGroup : Component
{
    public float[] cullingBounds = [0f, 150f];

    /// <summary>The camera the spheres are seen from; the main camera until the hunter spawns.</summary>
    public Camera? targetCamera;

    [NonSerialized] private BoundingSphere[] occludeBounds = [];
    [NonSerialized] private CullingGroup? _cullingGroup;
    [NonSerialized] private readonly List<AnimalBase> _animalBases = [];
    [NonSerialized] private Action<object?>? _onSpawn;
    [NonSerialized] private Action<object?>? _onReserveLoaded;

    /// <summary>The distance reference (the hunter's transform once spawned); none leaves every sphere in the nearest band.</summary>
    public Transform? ReferenceTransform
    {
        get => _referenceTransform;
        set
        {
            _referenceTransform = value;
            _cullingGroup?.SetDistanceReferencePoint(value);
        }
    }

    [NonSerialized] private Transform? _referenceTransform;

    public IReadOnlyList<AnimalBase> Animals => _animalBases;

    public int Count => _cullingGroup?.Count ?? 0;

    public BoundingSphere Sphere(int index) => occludeBounds[index];

    /// <summary>
    /// Whether a distance band is the near one: within the farthest bound (150 m). The first bound, 0 m, only
    /// holds a sphere the hunter stands inside; were that the near band, a marked animal would vanish on its first
    /// report, in plain view, and feet would never be placed.
    /// </summary>
    public bool IsNearBand(int band) => band < cullingBounds.Length;

    protected override void OnAwake()
    {
        _cullingGroup = new CullingGroup(GameLoop);
        targetCamera ??= GameLoop.MainCamera;
        _cullingGroup.TargetCamera = targetCamera;
        _cullingGroup.SetBoundingDistances(cullingBounds);
        _cullingGroup.StateChanged = HandleCullingStateChange;
        GameEvent.RegisterToEvent(GameEventName.ControllableSpawned, _onSpawn = HandleControllerSpawn);
        GameEvent.RegisterToEvent(WorldManager.ReserveLoadedEvent, _onReserveLoaded = HandleReserveLoaded);
    }

    public void HandleReserveLoaded(object? payload)
    {
        if (payload is WorldManager world) Register(world.ListOfAnimals);
    }

    /// <summary>
    /// Watches these animals, in this order, with a new sphere array. Animals watched before are forgotten: were
    /// they kept after the new ones, sphere i and list entry i would name different animals.
    /// </summary>
    public void Register(IReadOnlyList<Component> animals)
    {
        ArgumentNullException.ThrowIfNull(animals);
        if (_cullingGroup is null) return;
        ForgetAnimals();
        occludeBounds = new BoundingSphere[animals.Count];
        var registered = 0;
        foreach (var entry in animals)
        {
            if (entry is not AnimalBase { IsAlive: true } animal) continue;
            animal.OwnerGroup = this;
            occludeBounds[registered] = new BoundingSphere(animal.Transform.Position, animal.Controller?.Motor?.CapsuleRadius ?? 0.5f);
            animal.CullingIndex = registered++;
            _animalBases.Add(animal);
        }
        _cullingGroup.SetBoundingSpheres(occludeBounds);
        _cullingGroup.SetBoundingSphereCount(registered);
    }

    /// <summary>The local hunter's camera becomes the group's, and the hunter its distance reference; other controllables are ignored.</summary>
    public void HandleControllerSpawn(object? payload)
    {
        if (_cullingGroup is null || payload is not Component spawned || NetworkPlayerController.LocalPlayer.RealNull() is not { } hunter
            || !ReferenceEquals(spawned.SceneObject, hunter.SceneObject)) return;
        if ((hunter as Kv.Character.KvCharacter)?.characterCamera.RealNull()?.EngineCamera is { } camera) SetCamera(camera);
        ReferenceTransform = hunter.Transform;
    }

    public void SetCamera(Camera? camera)
    {
        targetCamera = camera;
        if (_cullingGroup is not null) _cullingGroup.TargetCamera = camera;
    }

    private void ForgetAnimals()
    {
        foreach (var animal in _animalBases)
        {
            if (animal.IsAlive && animal.OwnerGroup == this) animal.OwnerGroup = null;
        }
        _animalBases.Clear();
    }

    public void HandleCullingStateChange(CullingReport report)
    {
        if (report.Index < _animalBases.Count) _animalBases[report.Index].OnCull(report, this);
    }

    /// <summary>Each animal moves its sphere with its motor after every simulation step.</summary>
    public void SetPosition(int sphereIndex, Vector3 position)
    {
        if ((uint)sphereIndex >= (uint)_animalBases.Count) return;
        occludeBounds[sphereIndex].Position = position;
    }

    /// <summary>An animal destroyed: the later spheres and animals close up one place.</summary>
    public void ReleaseSphere(int sphereIndex, int cullingID)
    {
        var count = _animalBases.Count;
        if ((uint)sphereIndex >= (uint)count || _cullingGroup is null) return;
        for (var j = sphereIndex; j < count - 1; j++)
        {
            occludeBounds[j] = occludeBounds[j + 1];
            _animalBases[j] = _animalBases[j + 1];
            _animalBases[j].CullingIndex = j;
        }
        _animalBases.RemoveAt(count - 1);
        _cullingGroup.SetBoundingSphereCount(count - 1);
    }

    protected override void OnDestroyed()
    {
        ForgetAnimals();
        _cullingGroup?.Dispose();
        _cullingGroup = null;
        if (_onSpawn is not null) GameEvent.UnRegisterEvent(GameEventName.ControllableSpawned, _onSpawn);
        if (_onReserveLoaded is not null) GameEvent.UnRegisterEvent(WorldManager.ReserveLoadedEvent, _onReserveLoaded);
    }
}
