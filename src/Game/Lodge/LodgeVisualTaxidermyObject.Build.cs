/*
 * Builds a trophy piece by piece in a routine that InitializeVisuals starts after clearing the old
 * one. LoadVisuals loads the pedestal, biome, animal, kill weapon and effect in that order,
 * because each later piece is parented to an anchor of an earlier one; a piece that can't be
 * resolved is skipped and the build goes on. The path helpers return an empty string when there is
 * nothing to load. BuildAnimation then grows the finished pieces if the caller asked for it.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Routines;

namespace Kv;

public sealed partial class LodgeVisualTaxidermyObject
{
    /// <summary>The template path of a stand or plaque type; an empty type builds the species' default at once.</summary>
    private string GetPedestalPath(string pedestalType, string animalType)
    {
        if (pedestalType.Length == 0)
        {
            // For an animalType of BEAR this gives BEAR_STAND_01 on the floor and BEAR_PLAQUE_01
            // otherwise. The result is never empty, so the call below recurses only once.
            var defaultType = animalType + (objectType == ObjectType.FloorTaxidermy ? "_STAND_01" : "_PLAQUE_01");
            var defaultPath = GetPedestalPath(defaultType, animalType);
            if (defaultPath.Length > 0 && SceneObject.Loop.Resources.Load<SceneObject>(defaultPath) is { } template)
                _pedestal = CreatePedestal(template);
            // Any default built is already in _pedestal, and the empty path makes LoadVisuals skip
            // its own load, which would add a second pedestal.
            return "";
        }
        if (ItemConfig.GetItemConfig(pedestalType) is not { } config)
        {
            Debug.LogError("Could not find ItemConfig for " + pedestalType + ".");
            return "";
        }
        return config.GetLevelStats(0)?.GetString("prefab_path") ?? "";
    }

    /// <summary>Where a wall mount's effect stands from the mount's anchor: down by most of its rise and out of the wall.</summary>
    public static readonly Vector3 WallEffectOffset = new(0f, -0.95f, -0.3f);

    /// <summary>
    /// Each load is polled once a frame, so InitializeVisuals can run between two pieces; it stops
    /// this routine through _loadVisualsSequence before it clears them.
    /// </summary>
    private IEnumerator<Wait> LoadVisuals(LodgeManager.LodgeObjectData record, bool animate)
    {
        var resources = SceneObject.Loop.Resources;
        // Hidden until the loads have finished, so that pieces don't pop in one by one.
        _pedestalParent?.SceneObject.SetActive(false);

        var pedestalPath = GetPedestalPath(objectType == ObjectType.FloorTaxidermy ? record.animalStand : record.animalWallPlaque, record.animalType);
        if (pedestalPath.Length > 0)
        {
            var load = resources.LoadAsync<SceneObject>(pedestalPath);
            while (!load.IsDone) yield return Wait.NextFrame;
            if (load.Asset is { } template && CreatePedestal(template) is { } pedestal) _pedestal = pedestal;
        }

        // Wall mounts take no biome. BiomePath has to run after the pedestal step because it needs
        // the pedestal's biomeAnchor.
        if (record.pedestalBiome.Length > 0 && objectType != ObjectType.WallTaxidermy && BiomePath(record.pedestalBiome) is { Length: > 0 } biomePath)
        {
            var load = resources.LoadAsync<SceneObject>(biomePath);
            while (!load.IsDone) yield return Wait.NextFrame;
            if (load.Asset?.GetComponent<TaxidermyBiome>() is not null && Pedestal?.biomeAnchor is { } biomeAnchor)
                _taxidermyBiome = SceneObject.Instantiate(load.Asset, biomeAnchor.SceneObject).GetComponent<TaxidermyBiome>();
        }

        var animalLoad = resources.LoadAsync<SceneObject>(string.Format(CultureInfo.InvariantCulture, AnimalPathFormat, record.animalType));
        while (!animalLoad.IsDone) yield return Wait.NextFrame;
        if (animalLoad.Asset?.GetComponent<TaxidermizedAnimal>() is not null && Pedestal is { } stand)
        {
            // The biome's anchor wins; without a biome, or when it gives none, the stand picks one
            // by species.
            var anchor = Biome?.GetAnimalAnchor() ?? stand.GetAnimalAnchor(record.animalType);
            if (anchor is null) Debug.LogError("Pedestal or biome did not return a proper anchor for the animal.");
            else
            {
                _taxidermizedAnimal = SceneObject.Instantiate(animalLoad.Asset, anchor.SceneObject).GetComponent<TaxidermizedAnimal>();
                _taxidermizedAnimal!.InitializeAnimal(record, objectType, false);
                _taxidermizedAnimal.SceneObject.SetLayerRecursively(0);
            }
        }

        if (objectType == ObjectType.FloorTaxidermy && record.shootData is { } shot)
        {
            var weaponConfig = ItemConfig.GetItemConfig(shot.weapon);
            var weaponPath = InventoryWeapon.GetWeaponTemplatePath(weaponConfig);
            // An empty path, or a missing template or anchor below, leaves _weaponObject null
            // without logging here.
            if (weaponPath.Length > 0)
            {
                var load = resources.LoadAsync<SceneObject>(weaponPath);
                while (!load.IsDone) yield return Wait.NextFrame;
                if (load.Asset is { } weaponTemplate && Pedestal?.weaponAnchor is { } weaponAnchor)
                {
                    var weapon = SceneObject.Instantiate(weaponTemplate, weaponAnchor.SceneObject);
                    weapon.Transform.SetLocalPose(Vector3.Zero, Quaternion.Identity);
                    weapon.SetLayerRecursively(0);
                    InventoryWeapon.InitializeWeaponObject(weapon, weaponConfig, false);
                    _weaponObject = weapon;
                }
            }
        }

        if (record.particle.Length > 0 && ParticlePath(record.particle) is { Length: > 0 } particlePath)
        {
            var load = resources.LoadAsync<SceneObject>(particlePath);
            while (!load.IsDone) yield return Wait.NextFrame;
            // The effect is kept in no field. It hangs from the biome if there is one, otherwise
            // from the pedestal's default anchor; with neither, the error is logged and no effect
            // is made.
            var parent = Biome?.Transform ?? Pedestal?.defaultAnimalAnchor;
            if (parent is null) Debug.LogError("Could not find parent for particle.");
            else if (load.Asset is null) Debug.LogError("Could not find particle object.");
            else
            {
                var effect = SceneObject.Instantiate(load.Asset, parent.SceneObject);
                // An effect rises from a stand's top; on a wall mount it surrounds the head and the plaque in front
                // of the wall, or it rose from the head up under the ceiling.
                if (objectType == ObjectType.WallTaxidermy) effect.Transform.LocalPosition = WallEffectOffset;
            }
        }

        // Runs as its own routine, so IsBuilding can turn false while pieces are still growing.
        // BuildAnimation waits a frame first, by which time the parent is active again.
        if (animate) StartRoutine(BuildAnimation());
        _pedestalParent?.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Each failed check logs and returns an empty path, which the length test in LoadVisuals turns
    /// into no biome.
    /// </summary>
    private string BiomePath(string biome)
    {
        if (Pedestal is not { } pedestal)
        {
            Debug.LogError("Can't initialize biome without a pedestal.");
            return "";
        }
        if (pedestal.biomeAnchor is null)
        {
            Debug.LogError("Cant initialize biome, pedestal has no biome parent referenced.");
            return "";
        }
        if (ItemConfig.GetItemConfig(biome) is not { } config)
        {
            Debug.LogError("No ItemConfig found for " + biome + ".");
            return "";
        }
        return config.GetLevelStats(0)?.GetString("prefab_path") ?? "";
    }

    private static string ParticlePath(string particle)
    {
        if (ItemConfig.GetItemConfig(particle) is not { } config)
        {
            Debug.LogError("No ItemConfig found for " + particle + ".");
            return "";
        }
        return config.GetLevelStats(0)?.GetString("prefab_path") ?? "";
    }

    /// <summary>Grows the stand, then the biome, then the animal; the weapon and effects simply appear.</summary>
    private IEnumerator<Wait> BuildAnimation()
    {
        yield return Wait.NextFrame;
        _constructAudio?.Invoke();
        // All three are shrunk before the timed waits, so that none stands at full size before its
        // turn. With the default waits the animal's turn comes about 0.71 s later (0.01 + 0.35 +
        // 0.35), or 0.36 s without a biome.
        HideForTween(Pedestal?.scaleTween);
        HideForTween(Biome?.scaleTween);
        HideForTween(Animal?.scaleTween);
        yield return Wait.Seconds(_initialWaitTime);
        Pedestal?.TriggerTween();
        yield return Wait.Seconds(_postPedestalWaitTime);
        if (Biome is { } biome)
        {
            biome.TriggerTween();
            yield return Wait.Seconds(_postBiomeWaitTime);
        }
        Animal?.TriggerTween();
    }

    private static void HideForTween(ScaleTween? tween) => tween.RealNull()?.ResetToBeginning();
}
