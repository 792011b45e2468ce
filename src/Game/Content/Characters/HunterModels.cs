using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Physics;
using Engine.Rendering.Meshes;
using Engine.Resources;

namespace Kv.Content.Characters;

/// <summary>
/// The hunter's two models: the first-person arms held below the camera's "Anchor_Rig" (hands at
/// "Anchor_Weapon_Right" and "Anchor_Weapon_Left", the gun at "Anchor_Weapon"), and the third-person body with
/// its "Weapon" and "Weapon_L" points, its skeleton ("Pelvis", "Spine", "Neck", "Head", "Legs") and the tagged hit
/// volumes that follow those bones. Faces -Z, feet at y = 0 (first person: eye at 0).
/// </summary>
public static class HunterModels
{
    public const string Type = "HUNTER_MALE";
    public const string DefaultSkin = Type + "_SKIN_DEFAULT";
    private static readonly Color Jacket = new(0.36f, 0.40f, 0.26f);
    private static readonly Color JacketDark = new(0.28f, 0.31f, 0.20f);
    private static readonly Color Trousers = new(0.30f, 0.26f, 0.20f);
    private static readonly Color Boots = new(0.20f, 0.14f, 0.10f);
    private static readonly Color Skin = new(0.82f, 0.64f, 0.50f);
    private static readonly Color Glove = new(0.30f, 0.22f, 0.16f);
    private static readonly Color Cap = new(0.85f, 0.42f, 0.12f);

    /// <summary>The default skin's arms sit where they were modelled.</summary>
    public static readonly Vector3 HandsOffset = Vector3.Zero;

    public static string FirstPersonPath(string skin) => "Characters/" + Type + "/FIRST_PERSON_MODELS/" + skin;
    public static string ThirdPersonPath(string skin) => "Characters/ThirdPersonModels/" + Type + "/" + skin;

    public static void Register(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.Register(FirstPersonPath(DefaultSkin), FirstPerson);
        resources.Register(ThirdPersonPath(DefaultSkin), ThirdPerson);
    }

    public static SceneObject FirstPerson()
    {
        var root = new SceneObject(DefaultSkin + "_FirstPerson");
        var b = new MeshBuilder();
        var rightHand = new Vector3(0.2f, -0.27f, -0.4f);
        var leftHand = new Vector3(0.19f, -0.25f, -0.82f);
        // Each forearm runs from below the view's edge to its hand; the sleeve stops short of the glove.
        Arm(b, new Vector3(0.36f, -0.5f, -0.12f), rightHand);
        Arm(b, new Vector3(-0.05f, -0.55f, -0.45f), leftHand);
        // The arms and the hand points hang from their own object, which a skin may shift as a whole while the
        // root is left to the aim and reload slides.
        var hands = new SceneObject("Hands", root);
        hands.AddComponent<FPSHandsOffset>().Offset = HandsOffset;
        var arms = hands.AddComponent<MeshRenderer>();
        arms.Mesh = b.Build("Hunter arms");
        // One mesh holds hands and arms, so the scope hides it whole.
        var visuals = root.AddComponent<KvCharacterVisuals>();
        visuals.armsMeshRenderer = arms;
        // The hands' aim: raising the gun ends with the look through the scope, lowering it starts with the look over it.
        root.AddComponent<Engine.Animation.Animator>();
        root.AddComponent<HandsAnimatorBinding>();
        root.AddComponent<WeaponAnimationManager>();
        Point(hands, "Anchor_Weapon", rightHand);
        Point(hands, "Anchor_Weapon_Right", rightHand);
        Point(hands, "Anchor_Weapon_Left", leftHand);
        return root;
    }

    /// <summary>
    /// The first-person hands' controller: "Hip" and "Aim" by the character's "isAiming", and the "Strafe" the rig leans by. The aim clip shows the
    /// scope's picture as the view starts to narrow; the hip clip takes it away at once.
    /// </summary>
    public static Engine.Animation.AnimatorController HandsController()
    {
        var controller = new Engine.Animation.AnimatorController("Hunter hands")
            .AddParameter("isAiming", Engine.Animation.AnimatorParameterKind.Bool)
            // The sideways gait the battle state writes to every animator of the character; the rig leans with it.
            .AddParameter("Strafe", Engine.Animation.AnimatorParameterKind.Float);
        var layer = controller.AddLayer("Base Layer");
        layer.States.Add(new Engine.Animation.AnimatorState("Hip", new Engine.Animation.AnimationClip("hands hip", 0.2f)
            .AddEvent(new Engine.Animation.AnimationEvent(0f, nameof(WeaponAnimationManager.TriggerDisableScopeVisuals), ""))));
        layer.States.Add(new Engine.Animation.AnimatorState("Aim", new Engine.Animation.AnimationClip("hands aim", 0.6f)
            .AddEvent(new Engine.Animation.AnimationEvent(0.5f, nameof(WeaponAnimationManager.TriggerEnableScopeVisuals), ""))));
        layer.Transitions.Add(new Engine.Animation.AnimatorTransition("Hip", "Aim", Engine.Animation.AnimatorCondition.When("isAiming", Engine.Animation.ConditionMode.If)));
        layer.Transitions.Add(new Engine.Animation.AnimatorTransition("Aim", "Hip", Engine.Animation.AnimatorCondition.When("isAiming", Engine.Animation.ConditionMode.IfNot)));
        return controller;
    }

    public static SceneObject ThirdPerson()
    {
        var root = new SceneObject(DefaultSkin);
        var b = new MeshBuilder();
        foreach (var side in new[] { -1f, 1f })
        {
            Shapes.Box(b, new Vector3(side * 0.11f, 0.06f, -0.03f), new Vector3(0.12f, 0.12f, 0.26f), Boots);
            Shapes.Rod(b, new Vector3(side * 0.11f, 0.1f, 0), new Vector3(side * 0.12f, 0.92f, 0), 0.075f, 0.09f, 6, Trousers);
            Shapes.Rod(b, new Vector3(side * 0.24f, 1.42f, 0), new Vector3(side * 0.3f, 0.98f, -0.08f), 0.06f, 0.05f, 6, Jacket);
            Shapes.Box(b, new Vector3(side * 0.3f, 0.93f, -0.1f), new Vector3(0.07f, 0.09f, 0.08f), Glove);
        }
        Span<Ring> torso =
        [
            new(new Vector3(0, 0.9f, 0), 0.19f, 0.13f), new(new Vector3(0, 1.2f, 0), 0.21f, 0.14f),
            new(new Vector3(0, 1.45f, 0), 0.23f, 0.14f), new(new Vector3(0, 1.52f, 0), 0.12f, 0.09f),
        ];
        Shapes.Loft(b, torso, 7, Jacket, JacketDark);
        Shapes.Rod(b, new Vector3(0, 1.5f, 0), new Vector3(0, 1.58f, 0), 0.05f, 0.05f, 6, Skin);
        Shapes.Box(b, new Vector3(0, 1.68f, 0), new Vector3(0.18f, 0.22f, 0.2f), Skin);
        Shapes.Box(b, new Vector3(0, 1.8f, 0), new Vector3(0.2f, 0.07f, 0.22f), Cap);
        Shapes.Box(b, new Vector3(0, 1.78f, -0.13f), new Vector3(0.18f, 0.02f, 0.1f), Cap);
        root.AddComponent<MeshRenderer>().Mesh = b.Build("Hunter");
        Point(root, "Weapon", new Vector3(0.3f, 0.95f, -0.12f));
        Point(root, "Weapon_L", new Vector3(-0.3f, 0.95f, -0.12f));
        var set = root.AddComponent<KvCharacterHitBox>();
        set._hitboxes = Skeleton(root);
        root.AddComponent<Kv.Character.KvCharacterModel>();
        return root;
    }

    private static void Arm(MeshBuilder b, Vector3 elbow, Vector3 hand)
    {
        var wrist = Vector3.Lerp(elbow, hand, 0.82f);
        Shapes.Rod(b, elbow, wrist, 0.05f, 0.04f, 6, Jacket);
        Shapes.Rod(b, wrist, hand, 0.032f, 0.036f, 5, Glove);
        Shapes.Box(b, hand, new Vector3(0.06f, 0.07f, 0.09f), Glove);
    }

    private static void Point(SceneObject root, string name, Vector3 position) =>
        new SceneObject(name, root).Transform.LocalPosition = position;

    /// <summary>
    /// The body's bones and one hit volume per bone, in hit-box index order (torso, head, legs). A volume reaches
    /// along its bone's negative x axis to the next bone, so the spine and head bones point their -x up the body
    /// and the legs bone its -x down to the feet. The volumes hang beside the skeleton, not in it: they take their
    /// bones' poses when the set follows them, which is what lets the server put them back where a shooter saw
    /// them.
    /// </summary>
    private static KvCharacterHitBoxBone[] Skeleton(SceneObject root)
    {
        var up = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        var down = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var pelvis = Bone(root.Transform, "Pelvis", new Vector3(0, 0.95f, 0), Quaternion.Identity);
        var spine = Bone(pelvis, "Spine", new Vector3(0, -0.1f, 0), up);
        var neck = Bone(spine, "Neck", new Vector3(-0.66f, 0, 0), Quaternion.Identity);
        var head = Bone(neck, "Head", new Vector3(-0.05f, 0, 0), Quaternion.Identity);
        var headTop = Bone(head, "HeadTop", new Vector3(-0.28f, 0, 0), Quaternion.Identity);
        var legs = Bone(pelvis, "Legs", Vector3.Zero, down);
        var feet = Bone(legs, "Feet", new Vector3(-0.9f, 0, 0), Quaternion.Identity);
        var volumes = new SceneObject("HitBoxes", root);
        return
        [
            Volume(volumes, "Torso", spine, neck, 0.46f, 0.3f),
            Volume(volumes, "Head", head, headTop, 0.22f, 0.24f),
            Volume(volumes, "Thigh", legs, feet, 0.4f, 0.22f),
        ];
    }

    private static Transform Bone(Transform parent, string name, Vector3 position, Quaternion rotation)
    {
        var bone = new SceneObject(name, parent.SceneObject).Transform;
        bone.SetLocalPose(position, rotation);
        return bone;
    }

    /// <summary>A box on the hit-box layer whose length the distance to the child bone sets; width and depth are given.</summary>
    private static KvCharacterHitBoxBone Volume(SceneObject parent, string tag, Transform bone, Transform child, float width, float depth)
    {
        var part = new SceneObject("HitBox_" + tag, parent) { Tag = tag, Layer = GameLayers.CharacterHitBox };
        part.AddComponent<BoxCollider>().Size = new Vector3(1f, width, depth);
        var volume = part.AddComponent<KvCharacterHitBoxBone>();
        volume.BoneTransform = bone;
        volume.BoneChildTransform = child;
        return volume;
    }
}
