using System.Numerics;
using System.Security.Cryptography;
using Engine;
using Engine.Components;
using Engine.Json;
using Engine.Physics;
using Engine.Routines;
using Kv;

/// <summary>Small general operations offered to screens and tools: text, key and weapon-skin helpers, a line of
/// sight, a polyline smoother and a delayed activation of widget objects.</summary>
public static class Helpers
{
    public const string WeaponSkinsFolder = "WeaponSkins/";

    public static bool IsHeadlessMode() => false;

    public static void DoBreakableHit(Vector3 hitpoint, float power, float checkRadius)
    {
    }

    public static string? FirstCharToUpper(string? input) =>
        string.IsNullOrEmpty(input) ? input : char.ToUpper(input[0], System.Globalization.CultureInfo.CurrentCulture) + input[1..];

    /// <summary>The public key as the XML of the serialised key record: exponent, then modulus, both Base64.</summary>
    public static string GetRSAXML(RSAParameters rsaParams) =>
        "<?xml version=\"1.0\" encoding=\"utf-16\"?>"
        + "<RSAParameters xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\" xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\">"
        + "<Exponent>" + Convert.ToBase64String(rsaParams.Exponent ?? []) + "</Exponent>"
        + "<Modulus>" + Convert.ToBase64String(rsaParams.Modulus ?? []) + "</Modulus>"
        + "</RSAParameters>";

    /// <summary>The material of a model slot for the weapon's current skin; null when anything on the way is missing.</summary>
    public static string? GetPlayersWeaponSkin(string weaponType, string slot)
    {
        if (InventoryManager.GetLocalPlayerInventory()?.GetItem(weaponType)?.Data is not { IsObject: true } data) return null;
        var skin = data["skin"];
        var skinType = skin.IsArray ? skin.Count > 0 ? skin[0].AsString() : "" : skin.IsString ? skin.AsString() : "";
        if (string.IsNullOrEmpty(skinType)) return null;
        if (ItemConfig.GetItemConfig(skinType) is not { RawConfig.IsObject: true } config) return null;
        return config.GetMaterialName(int.TryParse(slot, out var number) ? number : 0);
    }

    /// <summary>Gives the renderer the colour of the skin "WeaponSkins/" + name (the shared skin itself is never changed); nothing for an empty name, no renderer or no skin.</summary>
    public static void LoadAndSetWeaponMaterialToRenderer(MeshRenderer? meshRenderer, string? materialName)
    {
        if (string.IsNullOrEmpty(materialName) || meshRenderer.RealNull() is not { } renderer) return;
        if (!renderer.SceneObject.Loop.Resources.TryLoad<MeshMaterial>(WeaponSkinsFolder + materialName, out var material)) return;
        renderer.Tint = material.Color;
    }

    /// <summary>True when nothing stands between the point and the object, or what is hit belongs to the object itself.</summary>
    public static bool VisibilityBetween(Vector3 origin, SceneObject objectseen)
    {
        var offset = objectseen.Transform.Position - origin;
        var distance = offset.Length();
        if (distance <= 0f || !Physics.Raycast(origin, offset / distance, out var hit, distance)) return true;
        return ReferenceEquals(hit.Collider?.SceneObject.Root, objectseen);
    }

    public static void SwapListElements<T>(IList<T> list, int indexA, int indexB) => (list[indexA], list[indexB]) = (list[indexB], list[indexA]);

    /// <summary>
    /// A denser polyline along a smooth curve through the points (one curve per axis, key i at time i, smooth
    /// tangents): each segment gets distance / segmentSize − 1 points between its ends; the inputs are kept.
    /// </summary>
    public static Vector3[] SmoothLine(Vector3[] inputPoints, float segmentSize)
    {
        var output = new List<Vector3>();
        for (var i = 0; i < inputPoints.Length; i++)
        {
            output.Add(inputPoints[i]);
            if (i + 1 >= inputPoints.Length) continue;
            var n = (int)(Vector3.Distance(inputPoints[i], inputPoints[i + 1]) / segmentSize);
            for (var j = 1; j < n; j++) output.Add(Hermite(inputPoints, i, (float)j / n));
        }
        return [.. output];
    }

    // Smooth tangents with weight 0: the mean of the slopes either side of a key, one-sided at the ends.
    private static Vector3 Tangent(Vector3[] p, int i) =>
        i == 0 ? p[1] - p[0] : i == p.Length - 1 ? p[i] - p[i - 1] : (p[i + 1] - p[i - 1]) * 0.5f;

    private static Vector3 Hermite(Vector3[] p, int i, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return (2 * t3 - 3 * t2 + 1) * p[i] + (t3 - 2 * t2 + t) * Tangent(p, i) + (-2 * t3 + 3 * t2) * p[i + 1] + (t3 - t2) * Tangent(p, i + 1);
    }

    public static RoutineHandle SetActiveStateOfVornComponentsDelayed(List<SceneObject?>? vornObject, float delay, bool active) =>
        Application.Routines.Start(DelayedVornObjectsActivation(vornObject, delay, active));

    /// <summary>Switches each listed object after its own wait of <paramref name="delay"/>; gone objects are skipped without waiting.</summary>
    public static IEnumerator<Wait> DelayedVornObjectsActivation(List<SceneObject?>? vornObjects, float delay, bool active)
    {
        if (vornObjects is null) yield break;
        foreach (var element in vornObjects)
        {
            if (element.RealNull() is null) continue;
            yield return Wait.Seconds(delay);
            element.RealNull()?.SetActive(active);
        }
    }
}
