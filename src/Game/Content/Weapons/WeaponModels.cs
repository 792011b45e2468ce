/*
 * Builds each weapon's model in code. Create lets the kind choose a shape method, which adds loose
 * shapes to one shared MeshBuilder; the result becomes a single mesh on the child "Body". Three
 * empty children, Anchor_Scope, Anchor_Barrel and Anchor_Stock, then mark where attachments go,
 * and WeaponViews finds the barrel one by its name. Shapes and anchors are placed by separate
 * literals in the same root space, so moving a part means moving its anchor too.
 */
using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Rendering.Meshes;

namespace Kv.Content.Weapons;

/// <summary>Display models of the weapons: long axis along +X (muzzle at +X), top up, centred on the balance point.</summary>
public static class WeaponModels
{
    private static readonly Color Steel = new(0.22f, 0.23f, 0.25f);
    private static readonly Color SteelLight = new(0.42f, 0.43f, 0.45f);
    private static readonly Color Walnut = new(0.42f, 0.24f, 0.13f);
    private static readonly Color WalnutLight = new(0.55f, 0.33f, 0.18f);
    private static readonly Color Synthetic = new(0.20f, 0.22f, 0.20f);
    private static readonly Color Brass = new(0.82f, 0.64f, 0.30f);
    private static readonly Color Rubber = new(0.10f, 0.10f, 0.10f);

    /// <summary>
    /// A new kind needs a case in Create, whose switch has no default and would leave the builder
    /// without shapes, and one in Muzzle, which otherwise answers 0.75.
    /// </summary>
    public enum Kind
    {
        BoltRifle,
        LeverRifle,
        MagnumRifle,
        PumpShotgun,
        DoubleShotgun,
        Revolver,
        Bow,
    }

    public static SceneObject Create(string name, Kind kind)
    {
        var root = new SceneObject(name);
        var b = new MeshBuilder();
        switch (kind)
        {
            // These barrel lengths are written again in Muzzle and must change together: the bolt
            // rifle's 0.62 ends its barrel at 0.15 + 0.62 = 0.77, which is where Muzzle puts
            // Anchor_Barrel.
            case Kind.BoltRifle: LongGun(b, Walnut, WalnutLight, barrel: 0.62f, scope: 0.34f, bolt: true); break;
            case Kind.MagnumRifle: LongGun(b, Synthetic, Synthetic, barrel: 0.7f, scope: 0.42f, bolt: true); break;
            case Kind.LeverRifle: LongGun(b, WalnutLight, Walnut, barrel: 0.52f, scope: 0f, bolt: false, lever: true); break;
            case Kind.PumpShotgun: LongGun(b, Synthetic, Walnut, barrel: 0.6f, scope: 0f, bolt: false, pump: true); break;
            case Kind.DoubleShotgun: DoubleGun(b); break;
            case Kind.Revolver: Revolver(b); break;
            case Kind.Bow: Bow(b); break;
        }
        new SceneObject("Body", root).AddComponent<MeshRenderer>().Mesh = b.Build(name);
        if (kind == Kind.Revolver)
        {
            // The attachments are made to a long gun's size: on the revolver they sit scaled down, the sights on its
            // frame, the barrel piece at its muzzle and the stock as the grip's panel along the grip.
            Anchor(root, "Anchor_Scope", new Vector3(0.03f, 0.05f, 0), 0.35f);
            Anchor(root, "Anchor_Barrel", new Vector3(0.22f, 0.025f, 0), 0.6f);
            // The turn follows the grip's loft, which rises 0.08 over 0.025 of X, about 1.27
            // radians from +X. The position lies on that same line: at y = -0.06 its x is about
            // -0.061.
            Anchor(root, "Anchor_Stock", new Vector3(-0.06f, -0.06f, 0), 0.3f, RevolverGripAngle);
        }
        else
        {
            Anchor(root, "Anchor_Scope", new Vector3(0.08f, 0.07f, 0));
            // The height 0.022 is that of the barrel rods in LongGun and DoubleGun, so a change
            // there has to be repeated here. The bow shares this branch and gets its anchor at x =
            // 0.75, just past its limb tip at 0.72.
            Anchor(root, "Anchor_Barrel", new Vector3(Muzzle(kind), 0.022f, 0));
            Anchor(root, "Anchor_Stock", new Vector3(-0.45f, -0.02f, 0));
        }
        return root;
    }

    /// <summary>Where a long gun's barrel ends along +X, so a fitted barrel piece continues it and the shot leaves from there.</summary>
    public static float Muzzle(Kind kind) => kind switch
    {
        Kind.BoltRifle => 0.15f + 0.62f,
        Kind.MagnumRifle => 0.15f + 0.7f,
        Kind.LeverRifle => 0.15f + 0.52f,
        Kind.PumpShotgun => 0.15f + 0.6f,
        Kind.DoubleShotgun => 0.78f,
        Kind.Revolver => 0.22f,
        _ => 0.75f,
    };

    // The revolver's grip slopes from the frame down and back; its panel follows it.
    private const float RevolverGripAngle = 1.26f;

    /// <summary>
    /// Common body of the rifles and both shotguns. The barrel is a length counted from x = 0.15,
    /// not an end position; a scope of 0 leaves the scope out, and each flag only adds parts to the
    /// same body.
    /// </summary>
    private static void LongGun(MeshBuilder b, Color stock, Color forend, float barrel, float scope, bool bolt, bool lever = false, bool pump = false)
    {
        // Butt stock sloping down behind the grip, receiver, fore-end and barrel.
        Span<Ring> butt =
        [
            new(new Vector3(-0.6f, -0.05f, 0), 0.02f, 0.075f),
            new(new Vector3(-0.35f, -0.02f, 0), 0.022f, 0.05f),
            new(new Vector3(-0.15f, 0.0f, 0), 0.02f, 0.032f),
        ];
        Shapes.Loft(b, butt, 6, stock);
        Shapes.Box(b, new Vector3(-0.61f, -0.05f, 0), new Vector3(0.02f, 0.15f, 0.045f), Rubber);
        Shapes.Box(b, new Vector3(0.02f, 0.015f, 0), new Vector3(0.3f, 0.05f, 0.04f), Steel);
        Span<Ring> fore = [new(new Vector3(0.1f, -0.01f, 0), 0.022f, 0.028f), new(new Vector3(0.42f, 0.0f, 0), 0.018f, 0.022f)];
        // On a pump gun the caller's fore-end colour goes to the slide further down, and this
        // fixed piece turns Synthetic so that the two stand apart.
        Shapes.Loft(b, fore, 6, pump ? Synthetic : forend);
        Shapes.Rod(b, new Vector3(0.15f, 0.022f, 0), new Vector3(0.15f + barrel, 0.022f, 0), 0.011f, 0.009f, 6, Steel);
        Shapes.Box(b, new Vector3(-0.05f, -0.04f, 0), new Vector3(0.06f, 0.025f, 0.012f), SteelLight);
        // The handle sticks out towards +Z, which the quarter turn in WeaponViews brings to +X,
        // the right-hand side of the first-person view.
        if (bolt) Shapes.Rod(b, new Vector3(-0.04f, 0.03f, 0), new Vector3(-0.04f, 0.03f, 0.06f), 0.006f, 0.01f, 4, SteelLight);
        if (lever)
        {
            // Two rods meeting at (-0.02, -0.09) draw the lever loop as a V under the receiver;
            // their shared end must stay equal or the loop opens.
            Shapes.Rod(b, new Vector3(-0.1f, -0.03f, 0), new Vector3(-0.02f, -0.09f, 0), 0.007f, 0.007f, 4, Brass);
            Shapes.Rod(b, new Vector3(-0.02f, -0.09f, 0), new Vector3(0.06f, -0.03f, 0), 0.007f, 0.007f, 4, Brass);
            // The tube's end is fixed at x = 0.6 and does not follow the barrel, which ends at
            // 0.67 here; a barrel shorter than 0.45 would leave the tube sticking out past it.
            Shapes.Rod(b, new Vector3(0.17f, 0.0f, 0), new Vector3(0.6f, 0.0f, 0), 0.009f, 0.009f, 5, Steel);
        }
        if (pump)
        {
            Shapes.Rod(b, new Vector3(0.15f, -0.003f, 0), new Vector3(0.7f, -0.003f, 0), 0.011f, 0.011f, 6, Steel);
            Span<Ring> slide = [new(new Vector3(0.3f, -0.005f, 0), 0.024f, 0.026f), new(new Vector3(0.48f, -0.005f, 0), 0.024f, 0.026f)];
            Shapes.Loft(b, slide, 6, forend);
        }
        if (scope > 0f)
        {
            // About a third of the scope lies behind the mounts' middle and the rest ahead. A
            // value of 0.34 gives -0.179 to 0.201, so the tube is 0.04 longer than the number
            // passed. The two mounts below stay at -0.03 and 0.12, so a value under about 0.22
            // would leave the front one bare.
            Shapes.Rod(b, new Vector3(-0.06f - scope * 0.35f, 0.085f, 0), new Vector3(-0.02f + scope * 0.65f, 0.085f, 0), 0.02f, 0.024f, 7, Steel);
            Shapes.Box(b, new Vector3(-0.03f, 0.058f, 0), new Vector3(0.02f, 0.03f, 0.02f), Steel);
            Shapes.Box(b, new Vector3(0.12f, 0.058f, 0), new Vector3(0.02f, 0.03f, 0.02f), Steel);
        }
    }

    private static void DoubleGun(MeshBuilder b)
    {
        // Only the stock, receiver and fore-end are wanted from LongGun: a barrel of 0.01 stops
        // its single rod at x = 0.16, and the pair added next takes its place.
        LongGun(b, WalnutLight, Walnut, barrel: 0f + 0.01f, scope: 0f, bolt: false);
        // The pair lies at equal distances either side of z = 0, so the one barrel anchor falls
        // between them; their end at 0.78 is the figure Muzzle returns for this kind.
        Shapes.Rod(b, new Vector3(0.15f, 0.022f, -0.012f), new Vector3(0.78f, 0.022f, -0.012f), 0.012f, 0.011f, 6, Steel);
        Shapes.Rod(b, new Vector3(0.15f, 0.022f, 0.012f), new Vector3(0.78f, 0.022f, 0.012f), 0.012f, 0.011f, 6, Steel);
        Shapes.Box(b, new Vector3(0.02f, 0.03f, 0), new Vector3(0.08f, 0.03f, 0.05f), Brass);
    }

    private static void Revolver(MeshBuilder b)
    {
        Span<Ring> grip = [new(new Vector3(-0.07f, -0.09f, 0), 0.018f, 0.03f), new(new Vector3(-0.045f, -0.01f, 0), 0.016f, 0.025f)];
        Shapes.Loft(b, grip, 6, Walnut);
        Shapes.Box(b, new Vector3(0.0f, 0.01f, 0), new Vector3(0.09f, 0.045f, 0.03f), Steel);
        Shapes.Rod(b, new Vector3(0.005f, 0.012f, 0), new Vector3(0.05f, 0.012f, 0), 0.026f, 0.026f, 6, SteelLight);
        // The barrel's end, (0.22, 0.025), is repeated in Create's revolver anchor and, for its x,
        // in Muzzle.
        Shapes.Rod(b, new Vector3(0.04f, 0.025f, 0), new Vector3(0.22f, 0.025f, 0), 0.011f, 0.01f, 6, Steel);
        Shapes.Rod(b, new Vector3(-0.01f, -0.02f, 0), new Vector3(0.03f, -0.035f, 0), 0.005f, 0.005f, 4, Steel);
    }

    private static void Bow(MeshBuilder b)
    {
        Span<Vector3> upper = [new(0, 0, 0), new(0.28f, 0.06f, 0), new(0.55f, 0.02f, 0), new(0.72f, -0.08f, 0)];
        // The same points as the upper limb with X negated, so the bow lies along X like the guns
        // and any change to one limb belongs in both.
        Span<Vector3> lower = [new(0, 0, 0), new(-0.28f, 0.06f, 0), new(-0.55f, 0.02f, 0), new(-0.72f, -0.08f, 0)];
        Shapes.Branch(b, upper, 0.022f, 0.008f, 5, WalnutLight);
        Shapes.Branch(b, lower, 0.022f, 0.008f, 5, WalnutLight);
        Shapes.Box(b, Vector3.Zero, new Vector3(0.12f, 0.035f, 0.03f), Rubber);
        // The string joins the last points of the two limbs, so it must move with them.
        Shapes.Rod(b, new Vector3(-0.72f, -0.08f, 0), new Vector3(0.72f, -0.08f, 0), 0.003f, 0.003f, 3, new Color(0.9f, 0.88f, 0.8f));
    }

    /// <summary>
    /// Places an anchor in the root's space, beside "Body" and not under it. The scale passes on to
    /// whatever is hung there: on the revolver's barrel anchor, the flash from WeaponViews shows at
    /// 0.6 of its size. The turn is in radians, from +X towards +Y.
    /// </summary>
    private static void Anchor(SceneObject root, string name, Vector3 position, float scale = 1f, float turnAboutZ = 0f)
    {
        var anchor = new SceneObject(name, root).Transform;
        anchor.LocalPosition = position;
        anchor.LocalScale = new Vector3(scale);
        anchor.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turnAboutZ);
    }
}
