using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Rendering.Meshes;
using Engine.Resources;

namespace Kv.Content.Weapons;

/// <summary>
/// Attachment models fitted under a weapon's anchors, in the weapon's display axes (+X to the muzzle): scopes
/// under "WeaponAttachments/SCOPES/", stocks under "…/STOCK/", barrels and silencers under "…/SILENCER/", each
/// by its catalogue type, and the default rifle scope "Scope_Rifle_01".
/// </summary>
public static class AttachmentModels
{
    public const string DefaultScope = "Scope_Rifle_01";
    private static readonly Color Steel = new(0.20f, 0.21f, 0.23f);
    private static readonly Color Glass = new(0.35f, 0.55f, 0.70f);
    private static readonly Color Wood = new(0.46f, 0.27f, 0.15f);
    private static readonly Color Polymer = new(0.18f, 0.20f, 0.19f);

    public static void Register(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        Scope(resources, DefaultScope, length: 0.32f, bell: 0.026f);
        Scope(resources, "SCOPE_IRON_SIGHT", length: 0f, bell: 0f);
        Scope(resources, "SCOPE_RED_DOT", length: 0.09f, bell: 0.02f);
        Scope(resources, "SCOPE_HUNTER_4X", length: 0.30f, bell: 0.025f);
        Scope(resources, "SCOPE_VARIABLE_9X", length: 0.36f, bell: 0.03f);
        Scope(resources, "SCOPE_LONG_RANGE_16X", length: 0.44f, bell: 0.036f);
        Stock(resources, "STOCK_WOOD", Wood, 0.075f);
        Stock(resources, "STOCK_SYNTHETIC", Polymer, 0.07f);
        Stock(resources, "STOCK_PRECISION", Polymer, 0.09f);
        Barrel(resources, "BARREL_STANDARD", 0.04f, 0.010f);
        Barrel(resources, "BARREL_FLUTED", 0.05f, 0.012f);
        Barrel(resources, "BARREL_SUPPRESSED", 0.18f, 0.022f);
    }

    private static void Scope(ResourceRegistry resources, string name, float length, float bell)
    {
        resources.Register(InventoryWeapon.SCOPE_PATH + name, () =>
        {
            var b = new MeshBuilder();
            if (length <= 0f)
            {
                // Iron sights: a front post and a rear notch on the barrel line.
                Shapes.Box(b, new Vector3(0.55f, -0.03f, 0), new Vector3(0.01f, 0.03f, 0.006f), Steel);
                Shapes.Box(b, new Vector3(-0.02f, -0.035f, 0), new Vector3(0.01f, 0.02f, 0.03f), Steel);
            }
            else
            {
                Shapes.Rod(b, new Vector3(-length * 0.45f, 0.015f, 0), new Vector3(length * 0.55f, 0.015f, 0), bell * 0.75f, bell, 8, Steel);
                Shapes.Rod(b, new Vector3(-length * 0.46f, 0.015f, 0), new Vector3(-length * 0.44f, 0.015f, 0), bell * 0.7f, bell * 0.7f, 8, Glass);
                Shapes.Rod(b, new Vector3(length * 0.55f, 0.015f, 0), new Vector3(length * 0.56f, 0.015f, 0), bell * 0.9f, bell * 0.9f, 8, Glass);
                Shapes.Box(b, new Vector3(-length * 0.15f, -0.01f, 0), new Vector3(0.02f, 0.03f, 0.022f), Steel);
                Shapes.Box(b, new Vector3(length * 0.25f, -0.01f, 0), new Vector3(0.02f, 0.03f, 0.022f), Steel);
            }
            return length >= MagnifyingLength ? Telescope(name, b) : Model(name, b);
        });
    }

    private static void Stock(ResourceRegistry resources, string name, Engine.Color color, float depth)
    {
        resources.Register(InventoryWeapon.STOCK_PATH + name, () =>
        {
            var b = new MeshBuilder();
            Span<Ring> butt = [new(new Vector3(0.3f, 0.02f, 0), 0.02f, 0.032f), new(new Vector3(0.08f, 0, 0), 0.022f, 0.05f), new(new Vector3(-0.15f, -0.03f, 0), 0.02f, depth)];
            Shapes.Loft(b, butt, 6, color);
            Shapes.Box(b, new Vector3(-0.16f, -0.03f, 0), new Vector3(0.02f, depth * 2f, 0.045f), new Engine.Color(0.1f, 0.1f, 0.1f));
            return Model(name, b);
        });
    }

    private static void Barrel(ResourceRegistry resources, string name, float length, float radius)
    {
        resources.Register(InventoryWeapon.BARREL_PATH + name, () =>
        {
            var b = new MeshBuilder();
            Shapes.Rod(b, Vector3.Zero, new Vector3(length, 0, 0), radius, radius, 8, Steel);
            return Model(name, b);
        });
    }

    // A tube this long magnifies, and looking through it shows its field of view and reticle; a red dot or iron
    // sights are looked over, with the gun still in view.
    private const float MagnifyingLength = 0.2f;

    /// <summary>
    /// A telescopic sight: its body seen on the gun, and the picture through it, which the scope shows instead of
    /// the body (and the gun and arms) once the hunter looks through it.
    /// </summary>
    private static SceneObject Telescope(string name, MeshBuilder b)
    {
        var root = new SceneObject(name);
        var body = new SceneObject("Body", root);
        body.AddComponent<MeshRenderer>().Mesh = b.Build(name);
        var view = new SceneObject("ScopedView", root);
        view.AddComponent<ScopeReticleView>();
        view.SetActive(false);
        var scope = root.AddComponent<WeaponScope>();
        scope._unscopedScope = body;
        scope._scopedScope = view;
        return root;
    }

    private static SceneObject Model(string name, MeshBuilder b)
    {
        var root = new SceneObject(name);
        root.AddComponent<MeshRenderer>().Mesh = b.Build(name);
        return root;
    }
}
