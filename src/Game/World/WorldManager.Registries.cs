using System.Numerics;
using Engine;

namespace Kv;

public sealed partial class WorldManager
{
    /// <summary>What <see cref="FindRegionRandomPosition"/> answers when no region exists to place an animal in.</summary>
    public static readonly Vector3 NoPosition = new(float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity);

    /// <summary>"REGION_SPAWN": registers the region under its name; a second region of a registered name is left out.</summary>
    public void HandleRegionSpawn(object? payload)
    {
        if (payload is not Region region || _regions.ContainsKey(region.Name))
            return;
        _regions.Add(region.Name, region);
        _regionOrder.Add(region);
        region.SpawnRandom = _spawnRandom;
    }

    /// <summary>"SPAWNPOINT_SPAWN": files the hunter spawn point under its region's name; one without a region is left out.</summary>
    public void HandleSpawnPoint(object? payload)
    {
        if (payload is not PlayerSpawnPoint { OwnerRegion: { } owner } point)
            return;
        if (!_playerSpawnPoints.TryGetValue(owner.Name, out var list))
            _playerSpawnPoints.Add(owner.Name, list = []);
        list.Add(point);
    }

    public Region? FindRegionObject(string name) => _regions.GetValueOrDefault(name);

    public Region? GetSelectedRegion() => FindRegionObject(_selectedRegion);

    public Region? FindRandomRegion() => _regionOrder.Count == 0 ? null : _regionOrder[_spawnRandom.Next(_regionOrder.Count)];

    /// <summary>The region nearest on the ground plane, the first registered winning ties; null when none.</summary>
    public Region? FindClosestRegion2D(Vector3 from)
    {
        Region? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var region in _regionOrder)
        {
            var p = region.Transform.Position;
            var d = new Vector2(p.X - from.X, p.Z - from.Z).LengthSquared();
            if (d < bestDistance)
            {
                best = region;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>
    /// Where an animal of the type is placed in the region: at the named spawn point, else one of its type, else
    /// anywhere around the region's spawn points. A region not registered gives way to a random one; with none
    /// registered the answer is <see cref="NoPosition"/>. The caller puts the height on the ground.
    /// </summary>
    public Vector3 FindRegionRandomPosition(string region, string animalTypeId, string? spawnpoint)
    {
        var target = FindRegionObject(region) ?? FindRandomRegion();
        if (target is null)
            return NoPosition;
        var position = string.IsNullOrEmpty(spawnpoint)
            ? target.GetSpawnPointForAnimal(animalTypeId)
            : target.GetSpawnPointByName(spawnpoint);
        return position != Region.NoSpawnPoint ? position : target.GetRandomPositionInsideRegion(animalTypeId);
    }

    /// <summary>The hunter's spawn point in the selected region: a random one, or the one the reserve record names; null when none.</summary>
    public PlayerSpawnPoint? FindRegionSpawnAreaObject()
    {
        if (!_playerSpawnPoints.TryGetValue(_selectedRegion, out var points) || points.Count == 0)
            return null;
        var wanted = _worldData?.player_spawn ?? "";
        if (wanted is "" or "RANDOM")
            return points[_spawnRandom.Next(points.Count)];
        return points.Find(p => p.Name == wanted);
    }

    /// <summary>The reserve-table entry whose "name" is the reserve; null when none.</summary>
    public ReserveConfigData? GetReserveConfig(string reserve) =>
        Array.Find(_reserveConfigData, c => c is not null && c.name == reserve);

    /// <summary>The reserve-table entry whose "reserve_id" is the selected reserve; null when none.</summary>
    public ReserveConfigData? GetReserveConfig() =>
        Array.Find(_reserveConfigData, c => c is not null && c.reserve_id == _selectedReserve);

    public string GetSceneFromReserveConfig(string reserve) => GetReserveConfig(reserve)?.scene ?? "";

    public RegionConfigData? GetReserveRegionConfigData(string reserve, string region) =>
        GetReserveConfig(reserve)?.GetRegionConfigData(region);

    /// <summary>Forgets the reserve scene's regions and spawn points; the end of the hunt calls it.</summary>
    private void ClearRegistries()
    {
        _regions.Clear();
        _regionOrder.Clear();
        _playerSpawnPoints.Clear();
    }
}
