using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Rendering;
using Engine.Rendering.Meshes;

namespace Kv.Content.Animals;

/// <summary>
/// Draws a live animal as one mesh whose parts follow their bones (legs, neck, head, tail), at one of four levels
/// of detail picked by how much of the viewing camera's picture the animal fills: the full mesh near by, a coarser one
/// a little further, a far one beyond, and at a dozen pixels tall its bare outline; the last two are posed every few
/// frames only, where a leg's swing covers a pixel or two. A scope's narrow view fills more of the picture with a far animal and so brings its detail back. Runs in
/// the late update, after the gait has moved the bones.
/// </summary>
public sealed class AnimalSkin : Component
{
    /// <summary>The far and outline levels are posed once in this many frames, each animal on its own beat.</summary>
    public const int FarPoseInterval = 4;

    [NonSerialized] private Matrix4x4[] _offsets = [];
    [NonSerialized] private Matrix4x4[] _restInverse = [];
    [NonSerialized] private PosedMesh?[] _posed = [];
    [NonSerialized] private int _beat;
    [NonSerialized] private int _frame;
    [NonSerialized] private int _posedLevel = -1;

    /// <summary>The bone of each part, in part order.</summary>
    public Transform[] Bones { get; set; } = [];
    /// <summary>Model-space rest matrices of the parts, in part order.</summary>
    public Matrix4x4[] RestPose { get; set; } = [];
    public Mesh? RestMesh { get; set; }
    public byte[] PartOfVertex { get; set; } = [];
    /// <summary>The middle level: the same parts with fewer facets.</summary>
    public Mesh? CoarseMesh { get; set; }
    public byte[] CoarsePartOfVertex { get; set; } = [];
    /// <summary>The far level: the fewest facets, without the parts too small to see at range.</summary>
    public Mesh? FarMesh { get; set; }
    public byte[] FarPartOfVertex { get; set; } = [];
    /// <summary>The outline level: only the parts' outline, for an animal a dozen pixels tall.</summary>
    public Mesh? OutlineMesh { get; set; }
    public byte[] OutlinePartOfVertex { get; set; } = [];
    public MeshRenderer? Renderer { get; set; }

    /// <summary>
    /// How much of the view's height the animal's rest bounds (their diagonal) must fill for the full, the coarse
    /// and the far level: at a 60° view a deer draws in full to about 23 m, coarse to about 65 m and far to about
    /// 150 m, where its diagonal is some eleven pixels of a 720-line picture.
    /// </summary>
    public float[] LevelFractions { get; set; } = [0.1f, 0.035f, 0.015f];

    /// <summary>The level drawn by the last frame: 0 full, 1 coarse, 2 far, 3 outline.</summary>
    public int Level { get; private set; }

    /// <summary>Whether the last frame posed the mesh it draws.</summary>
    public bool IsPosed { get; private set; }

    /// <summary>Whether the animal's bounds may show in the camera's view cone (a cheap, generous frustum test).</summary>
    private bool InView(Camera camera, out float distance, out float radius)
    {
        var rest = RestMesh!;
        var centre = Transform.TransformPoint((rest.BoundsMin + rest.BoundsMax) * 0.5f);
        radius = (rest.BoundsMax - rest.BoundsMin).Length() * 0.5f * MaxAbs(Transform.LossyScale);
        var to = centre - camera.Transform.Position;
        distance = to.Length();
        var margin = radius + 0.5f;
        if (distance <= margin) return true;
        var halfHeight = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        // The cone around the view axis that holds the whole screen rectangle, widened by the animal's own size.
        var halfAngle = MathF.Atan(halfHeight * MathF.Sqrt(1f + camera.Aspect * camera.Aspect)) + MathF.Asin(margin / distance);
        return Vector3.Dot(to / distance, camera.Transform.Forward) >= MathF.Cos(MathF.Min(halfAngle, MathF.PI));
    }

    private static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    protected override void OnStart()
    {
        if (RestMesh is null || Bones.Length == 0 || Bones.Length != RestPose.Length) return;
        // Each live copy poses its own vertices; the template's rest meshes are shared.
        _posed =
        [
            Posed(RestMesh, PartOfVertex),
            Posed(CoarseMesh, CoarsePartOfVertex),
            Posed(FarMesh, FarPartOfVertex),
            Posed(OutlineMesh, OutlinePartOfVertex),
        ];
        _offsets = new Matrix4x4[Bones.Length];
        _restInverse = new Matrix4x4[RestPose.Length];
        for (var i = 0; i < RestPose.Length; i++) Matrix4x4.Invert(RestPose[i], out _restInverse[i]);
        // Animals spread over the ground spread their far posing over the frames.
        var at = Transform.Position;
        _beat = (int)(MathF.Abs(at.X * 3.1f + at.Z * 1.7f) % FarPoseInterval);
    }

    private PosedMesh? Posed(Mesh? rest, byte[] parts) =>
        rest is not null && parts.Length == rest.VertexCount ? new PosedMesh(rest, parts, Bones.Length, rest.BoundsMax.Y * 0.35f) : null;

    protected override void OnLateUpdate()
    {
        if (_posed.Length == 0 || Renderer is null) return;
        _frame++;
        IsPosed = false;
        var camera = Camera.Viewing;
        // An animal out of view keeps its last pose: posing is the costly part, and nobody sees it.
        float distance = 0f, radius = 0f;
        if (camera is not null && !InView(camera, out distance, out radius))
        {
            _posedLevel = -1;
            return;
        }
        if (camera is not null)
            Level = LevelOfDetail.BySize(LevelFractions, Level, LevelOfDetail.ScreenFraction(radius * 2f, distance, camera.FieldOfView));
        else Level = 0;
        var level = Level;
        while (level > 0 && _posed[level] is null) level--;
        var posed = _posed[level]!;
        // The far levels move little on screen: posing one on one frame in a few is enough, unless it was not
        // drawn the frame before and so holds an old pose.
        if (level >= 2 && _posedLevel == level && (_frame + _beat) % FarPoseInterval != 0) return;
        var toModel = Transform.WorldToLocal;
        for (var i = 0; i < Bones.Length; i++) _offsets[i] = _restInverse[i] * (Bones[i].LocalToWorld * toModel);
        posed.Pose(_offsets);
        Renderer.Mesh = posed.Output;
        _posedLevel = level;
        IsPosed = true;
    }
}
