using System.Numerics;

namespace Kv;

public sealed partial class Region
{
    /// <summary>What the spawn queries answer when they find no spawn point.</summary>
    public static readonly Vector3 NoSpawnPoint = new(0, 1, 0);

    /// <summary>Appends every spawn point serving that type, in array order.</summary>
    public void FindAnimalSpawnPoints(string animalId, List<SpawnPoint> list)
    {
        foreach (var point in _spawnPoints)
        {
            if (point is not null && point.typeId == animalId)
                list.Add(point);
        }
    }

    /// <summary>
    /// A position at a random spawn point of the type, preferring one with room; when all are full the drawn one
    /// takes the animal all the same. <see cref="NoSpawnPoint"/> when the type has none.
    /// </summary>
    public Vector3 GetSpawnPointForAnimal(string animalId)
    {
        if (_spawnPoints.Length == 0)
            return NoSpawnPoint;
        var candidates = new List<SpawnPoint>();
        FindAnimalSpawnPoints(animalId, candidates);
        if (candidates.Count == 0)
            return NoSpawnPoint;
        var used = candidates[SpawnRandom.Next(candidates.Count)];
        if (used.IsFull)
            used = candidates.Find(static p => !p.IsFull) ?? used;
        return Place(used);
    }

    /// <summary>A position at the spawn point of that id, however many it already holds; <see cref="NoSpawnPoint"/> when there is none.</summary>
    public Vector3 GetSpawnPointByName(string name)
    {
        foreach (var point in _spawnPoints)
        {
            if (point is not null && point.id == name)
                return Place(point);
        }
        return NoSpawnPoint;
    }

    /// <summary>
    /// A position around a spawn point of the type, or of any spawn point when the type has none; counts nothing.
    /// A region without spawn points answers its own position.
    /// </summary>
    public Vector3 GetRandomPositionInsideRegion(string? animalId)
    {
        var candidates = new List<SpawnPoint>();
        if (animalId is not null)
            FindAnimalSpawnPoints(animalId, candidates);
        if (candidates.Count == 0)
        {
            foreach (var point in _spawnPoints)
            {
                if (point is not null)
                    candidates.Add(point);
            }
        }
        if (candidates.Count == 0)
            return Transform.Position;
        return Around(candidates[SpawnRandom.Next(candidates.Count)]);
    }

    private Vector3 Place(SpawnPoint point)
    {
        point.CurrentSpawnCount++;
        return Around(point);
    }

    private Vector3 Around(SpawnPoint point)
    {
        var centre = point.targetPoint?.Position ?? Transform.Position;
        var r = SpawnRandom.NextSingle() * point.radius;
        return centre + InsideUnitSphere() * r;
    }

    private Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(SpawnRandom.NextSingle() * 2f - 1f, SpawnRandom.NextSingle() * 2f - 1f, SpawnRandom.NextSingle() * 2f - 1f);
            if (v.LengthSquared() <= 1f)
                return v;
        }
    }
}
