using System.Numerics;
using Engine;
using Engine.Physics;

namespace Kv;

/// <summary>
/// A named region of a reserve: a trigger volume with the animal spawn points and, per animal type, the hotspots
/// roaming animals walk between. It announces itself with "REGION_SPAWN" so the world manager can register it,
/// and keeps the list of the animals that are in it.
/// </summary>
public sealed partial class Region : Component, ITriggerHandler
{
    public const string REGION_SPAWN_EVENT = "REGION_SPAWN";

    /// <summary>The hotspots of one animal type.</summary>
    public sealed class PointOfInterest
    {
        public string animalType = "";
        public Transform[] hotspot = [];
    }

    public string _name = "";
    public PointOfInterest[] _pointOfInterest = [];
    public SpawnPoint[] _spawnPoints = [];
    private readonly List<Component> _animalList = [];
    // The hotspot queries overwrite and return this one pair, so roaming asks allocate nothing.
    private (int Index, Vector3 Position) _returnHotspot = (-1, Vector3.Zero);

    public new string Name => _name;
    /// <summary>The animals in this region (their animal components).</summary>
    public IReadOnlyList<Component> AnimalsInRegion => _animalList;

    /// <summary>
    /// The generator the spawn draws use. The world manager hands every region its own hunt's generator, so
    /// animals spawned in one frame still draw different points; a region outside a hunt keeps a private one.
    /// </summary>
    public Random SpawnRandom { get; set; } = new();

    protected override void OnAwake() => GameEvent.TriggerEvent(REGION_SPAWN_EVENT, this);

    public void AddAnimal(Component animal)
    {
        if (!_animalList.Contains(animal))
            _animalList.Add(animal);
    }

    public void RemoveAnimal(Component animal) => _animalList.Remove(animal);

    /// <summary>An animal walking in leaves the region it was in and belongs to this one; other colliders are the hunter's business.</summary>
    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.GetComponent<AnimalBase>() is not { } animal)
            return;
        animal.OwnerRegion?.RemoveAnimal(animal);
        animal.ChangeRegion(this);
        AddAnimal(animal);
    }

    public void OnTriggerExit(Collider other)
    {
    }

    /// <summary>The hotspots of the first point of interest of that type; null when none.</summary>
    public Transform[]? GetHotspotList(string animalType)
    {
        foreach (var point in _pointOfInterest)
        {
            if (point is not null && point.animalType == animalType)
                return point.hotspot;
        }
        return null;
    }

    /// <summary>The hotspot after <paramref name="currentIndex"/>, wrapping to the first; (-1, the region's position) without hotspots.</summary>
    public (int Index, Vector3 Position) GetNextHotspot(string animalType, int currentIndex)
    {
        var list = GetHotspotList(animalType);
        if (list is null || list.Length == 0)
            return _returnHotspot = (-1, Transform.Position);
        var next = Math.Max(currentIndex, 0) + 1;
        if (next >= list.Length)
            next = 0;
        return _returnHotspot = (next, list[next].Position);
    }

    /// <summary>
    /// A random hotspot of the type; (-1, the region's position) when the region has no points of interest at all,
    /// and the last answer again when none is of that type.
    /// </summary>
    public (int Index, Vector3 Position) GetRandomHotspotPosition(string animalType)
    {
        if (_pointOfInterest.Length == 0)
            return _returnHotspot = (-1, Transform.Position);
        var list = GetHotspotList(animalType);
        if (list is null || list.Length == 0)
            return _returnHotspot;
        var index = SpawnRandom.Next(list.Length);
        return _returnHotspot = (index, list[index].Position);
    }
}
