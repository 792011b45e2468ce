using System.Globalization;
using Engine;

namespace Kv;

/// <summary>Builds the preview pieces of attachment entries: templates by their catalogue path, shown in their entry's model picture.</summary>
public static class AttachmentPreview
{
    public const string PedestalMissing = "Could not find pedestal prefab on path ";
    public const string AnimalMissing = "Could not find animal prefab on path ";

    /// <summary>The level-0 template path of an item; "" without the item or its stats.</summary>
    public static string PrefabPath(ItemConfig? item) => item?.GetLevelStats(0)?.GetString("prefab_path") ?? "";

    /// <summary>An instance of the template at <paramref name="path"/> under <paramref name="parent"/>; logs and gives null when it is missing.</summary>
    public static SceneObject? Create(Transform parent, string path, string missingMessage)
    {
        if (parent.SceneObject.Loop.Resources.Load<SceneObject>(path) is not { } template)
        {
            Debug.LogError(missingMessage + "\"" + path + "\".");
            return null;
        }
        // A piece fitted to another piece's anchor is on that piece's stage already and goes straight there.
        var piece = SceneObject.Instantiate(template, MenuModelView.Host(parent.SceneObject));
        piece.Transform.ResetLocal();
        return piece;
    }

    /// <summary>The trophy's animal posed with <paramref name="pose"/> under <paramref name="parent"/>, with the pose entries' messages.</summary>
    public static TaxidermizedAnimal? Animal(Transform? parent, LodgeManager.LodgeObjectData? record, string pose, LodgeVisualObject.ObjectType objectType)
    {
        if (parent is null)
        {
            Debug.LogError("No animal parent assigned.");
            return null;
        }
        if (record is null)
        {
            Debug.LogError("No LodgeObjectData provided, can't initialize animal visuals");
            return null;
        }
        var path = string.Format(CultureInfo.InvariantCulture, LodgeVisualTaxidermyObject.AnimalPathFormat, record.animalType);
        if (Create(parent, path, AnimalMissing)?.GetComponent<TaxidermizedAnimal>() is not { } animal) return null;
        animal.InitializeAnimal(record, objectType, true);
        animal.InitializePose(pose, objectType);
        return animal;
    }

    /// <summary>A stand or plaque template under <paramref name="parent"/>, with the pedestal entries' messages.</summary>
    public static TaxidermyPedestal? Pedestal(Transform? parent, string path)
    {
        if (parent is null)
        {
            Debug.LogError("No pedestal parent assigned.");
            return null;
        }
        return path.Length == 0 ? null : Create(parent, path, PedestalMissing)?.GetComponent<TaxidermyPedestal>();
    }
}
