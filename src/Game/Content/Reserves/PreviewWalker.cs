using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering.Meshes;

namespace Kv.Content.Reserves;

/// <summary>
/// The preview's stand-in for the animals' behaviour: it picks spots on the animal's meadow, steers toward each
/// through the animator's "Blend" and "MoveDirection", grazes a while on arrival, and moves the animal by the
/// root motion the animation layer makes from them, kept on the ground. Visual only: the hunt moves animals by
/// its own states and motor.
/// </summary>
public sealed class PreviewWalker : Component, IRootMotionReceiver
{
    private static readonly int BlendHash = AnimationHash.Of(Animator.ForwardParameter);
    private static readonly int TurnHash = AnimationHash.Of(Animator.TurnParameter);
    private static readonly int MovingHash = AnimationHash.Of("isMoving");

    private Vector3 _goal;
    private float _graze;
    private float _blend;

    /// <summary>The animal object the root motion moves (the model's owner).</summary>
    public Transform? Body { get; set; }
    public Heightmap? Ground { get; set; }
    public Random Random { get; set; } = new(1);
    public Vector3 Home { get; set; }
    public float Range { get; set; } = 12f;
    /// <summary>Goals where this is false (water) are never chosen.</summary>
    public Func<Vector3, bool> Walkable { get; set; } = _ => true;

    protected override void OnStart()
    {
        _graze = Random.NextSingle() * 4f;
        PickGoal();
    }

    protected override void OnUpdate()
    {
        if (Body is null || GetComponent<Animator>() is not { } animator) return;
        var dt = GameLoop.Time.DeltaTime;
        var to = _goal - Body.Position;
        to.Y = 0f;
        var distance = to.Length();
        float forward = 0f, turn = 0f;
        if (_graze > 0f) _graze -= dt;
        else if (distance < 0.8f)
        {
            _graze = 2f + Random.NextSingle() * 6f;
            PickGoal();
        }
        else
        {
            // Signed angle to the goal, positive to the right, as the animation layer reads its turn.
            var heading = Body.Forward;
            var angle = MathF.Atan2(Vector3.Cross(heading, to).Y, Vector3.Dot(heading, to));
            turn = Math.Clamp(-angle / 0.6f, -1f, 1f);
            forward = MathF.Abs(angle) < 1.2f ? Math.Clamp(distance / 3f, 0.3f, 1f) : 0.1f;
        }
        _blend += (forward - _blend) * (1f - MathF.Exp(-dt * 3f));
        animator.SetFloat(BlendHash, _blend);
        animator.SetFloat(TurnHash, turn);
        animator.SetBool(MovingHash, _blend > 0.05f);
    }

    public void OnAnimatorMove(Animator animator)
    {
        if (Body is null) return;
        var p = Body.Position + animator.DeltaPosition;
        if (Ground is { } ground) p.Y = ground.GetHeight(p.X, p.Z);
        Body.SetPositionAndRotation(p, Quaternion.Normalize(animator.DeltaRotation * Body.Rotation));
    }

    private void PickGoal()
    {
        var from = Body?.Position ?? Home;
        _goal = from;
        for (var attempt = 0; attempt < 8; attempt++)
        {
            var a = Random.NextSingle() * MathF.Tau;
            var r = MathF.Sqrt(Random.NextSingle()) * Range;
            var goal = Home + new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            if (!Walkable(goal) || !Walkable((goal + from) * 0.5f)) continue;
            _goal = goal;
            return;
        }
    }
}
