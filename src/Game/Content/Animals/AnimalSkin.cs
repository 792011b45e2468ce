using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Rendering;
using Engine.Rendering.Meshes;

namespace Kv.Content.Animals;

/// <summary>
/// Draws a live animal as one mesh: near the main camera its parts follow their bones (legs, neck, head, tail)
/// every frame; far off, where a leg's swing covers a pixel or two, a coarser still mesh stands in and nothing
/// is posed. Runs in the late update, after the gait has moved the bones.
/// </summary>
public sealed class AnimalSkin : Component
{
    [NonSerialized] private Matrix4x4[] _offsets = [];
    [NonSerialized] private Matrix4x4[] _restInverse = [];
    [NonSerialized] private PosedMesh? _posed;

    /// <summary>The bone of each part, in part order.</summary>
    public Transform[] Bones { get; set; } = [];
    /// <summary>Model-space rest matrices of the parts, in part order.</summary>
    public Matrix4x4[] RestPose { get; set; } = [];
    public Mesh? RestMesh { get; set; }
    public byte[] PartOfVertex { get; set; } = [];
    public Mesh? FarMesh { get; set; }
    public MeshRenderer? Renderer { get; set; }

    /// <summary>Beyond this distance from the main camera the still far mesh is drawn.</summary>
    public float PoseDistance { get; set; } = 70f;

    /// <summary>Whether the last frame posed the near mesh.</summary>
    public bool IsPosed { get; private set; }

    /// <summary>Whether the animal's bounds may show in the camera's view cone (a cheap, generous frustum test).</summary>
    private bool InView(Camera camera)
    {
        var rest = RestMesh!;
        var centre = Transform.TransformPoint((rest.BoundsMin + rest.BoundsMax) * 0.5f);
        var radius = (rest.BoundsMax - rest.BoundsMin).Length() * 0.5f * MaxAbs(Transform.LossyScale) + 0.5f;
        var to = centre - camera.Transform.Position;
        var distance = to.Length();
        if (distance <= radius) return true;
        var halfHeight = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        // The cone around the view axis that holds the whole screen rectangle, widened by the animal's own size.
        var halfAngle = MathF.Atan(halfHeight * MathF.Sqrt(1f + camera.Aspect * camera.Aspect)) + MathF.Asin(radius / distance);
        return Vector3.Dot(to / distance, camera.Transform.Forward) >= MathF.Cos(MathF.Min(halfAngle, MathF.PI));
    }

    private static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    protected override void OnStart()
    {
        if (RestMesh is null || Bones.Length == 0 || Bones.Length != RestPose.Length) return;
        // Each live copy poses its own vertices; the template's rest mesh is shared.
        _posed = new PosedMesh(RestMesh, PartOfVertex, Bones.Length, RestMesh.BoundsMax.Y * 0.35f);
        _offsets = new Matrix4x4[Bones.Length];
        _restInverse = new Matrix4x4[RestPose.Length];
        for (var i = 0; i < RestPose.Length; i++) Matrix4x4.Invert(RestPose[i], out _restInverse[i]);
    }

    protected override void OnLateUpdate()
    {
        if (_posed is null || Renderer is null) return;
        var camera = Camera.Main;
        var near = camera is null
            || Vector3.DistanceSquared(camera.Transform.Position, Transform.Position) < PoseDistance * PoseDistance;
        IsPosed = near || FarMesh is null;
        if (!IsPosed)
        {
            Renderer.Mesh = FarMesh;
            return;
        }
        // An animal out of view keeps its last pose: posing is the costly part, and nobody sees it.
        if (camera is not null && !InView(camera))
        {
            IsPosed = false;
            return;
        }
        var toModel = Transform.WorldToLocal;
        for (var i = 0; i < Bones.Length; i++) _offsets[i] = _restInverse[i] * (Bones[i].LocalToWorld * toModel);
        _posed.Pose(_offsets);
        Renderer.Mesh = _posed.Output;
    }
}
