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
        var near = Camera.Main is not { } camera
            || Vector3.DistanceSquared(camera.Transform.Position, Transform.Position) < PoseDistance * PoseDistance;
        IsPosed = near || FarMesh is null;
        if (!IsPosed)
        {
            Renderer.Mesh = FarMesh;
            return;
        }
        var toModel = Transform.WorldToLocal;
        for (var i = 0; i < Bones.Length; i++) _offsets[i] = _restInverse[i] * (Bones[i].LocalToWorld * toModel);
        _posed.Pose(_offsets);
        Renderer.Mesh = _posed.Output;
    }
}
