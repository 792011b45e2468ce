using System.Globalization;
using System.Text;
using Engine;

namespace Kv;

public sealed partial class TaxidermizedAnimal
{
    /// <summary>The menu material name of a fur path: its last part A_B_C becomes A_B_Menu_C_MAT.</summary>
    public static string MenuFurMaterialName(string visuals)
    {
        var last = visuals[(visuals.LastIndexOf('/') + 1)..];
        var pieces = last.Split('_');
        var name = new StringBuilder();
        for (var i = 0; i < pieces.Length - 1; i++) name.Append(pieces[i]).Append('_');
        return name.Append("Menu_").Append(pieces[^1]).Append("_MAT").ToString();
    }

    /// <summary>The pose item used for an empty pose: the species' first head pose on a wall, else its first pose.</summary>
    public static string DefaultPose(string animalType, LodgeVisualObject.ObjectType objectType) =>
        animalType + (objectType == LodgeVisualObject.ObjectType.WallTaxidermy ? "_HEAD_POSE_01" : "_POSE_01");

    private void InitializeFur(LodgeManager.AnimalData data)
    {
        if (AnimalModel is not { } model)
        {
            Debug.LogError("No animal model assigned.");
            return;
        }
        var path = string.Format(CultureInfo.InvariantCulture, _FUR_PATH, animalType, MenuFurMaterialName(data.visuals));
        if (SceneObject.Loop.Resources.Load<MeshMaterial>(path) is not { } fur) return;
        // The loaded fur is shared by every trophy of that coat: the rarity goes on a coat of this trophy's own.
        var rarity = GameConfig.GetAnimalRarityForDifficulty(data.difficulty);
        _furMaterial = RarityGlow.Coat(fur, rarity, data.isObjective);
        if (_taxidermyColorList is { } colors)
            _furMaterial.SetColor(RarityColorProperty, colors.FindColor(rarity));
        model.Material = _furMaterial;
    }

    public void InitializeAntlers(LodgeManager.Antlers? antlers, bool xRay)
    {
        if (antlers is null || string.IsNullOrEmpty(antlers.visuals)) return;
        var socket = Transform.FindChildByName(LeftAntlerName);
        var path = antlers.visuals + "_Pair";
        if (SceneObject.Loop.Resources.Load<SceneObject>(path) is not { } template)
        {
            Debug.LogError("No prefab found on path " + path);
            return;
        }
        if (socket is null) return;
        var pair = SceneObject.Instantiate(template, socket.SceneObject);
        pair.Transform.ResetLocal();
        // The antlers take the animal's layer: a trophy in the room is drawn by the room, one in a menu by its picture.
        pair.SetLayerRecursively(SceneObject.Layer);
        if (pair.GetComponent<XRayAntler>() is not { } antler) return;
        _antlers.Add(antler);
        antler.SetAntlerSize(0);
        antler.SetXRay(xRay);
    }

    public void InitializePose(string pose, LodgeVisualObject.ObjectType objectType)
    {
        if (string.IsNullOrEmpty(pose)) pose = DefaultPose(animalType, objectType);
        if (AnimalAnimator is not { } animator)
        {
            Debug.LogError("No animator assigned.");
            return;
        }
        if (ItemConfig.GetItemConfig(pose) is not { } config)
        {
            Debug.LogError("Could not find ItemConfig for pose: " + pose);
            return;
        }
        if (config.GetLevelStats(0) is not { } stats) return;
        var path = stats.GetString("prefab_path");
        // An empty path would name the root folder and so every clip there is.
        var clips = path.Length == 0 ? [] : SceneObject.Loop.Resources.LoadAll<PoseClip>(path);
        if (clips.Length == 0)
        {
            Debug.LogError("Could not find animation clips in " + path + " for pose of type " + pose + ".");
            return;
        }
        animator.SetOverride(clips[0]);
    }
}
