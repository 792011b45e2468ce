using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Navigation;
using Engine.Physics;

namespace Kv;

/// <summary>
/// Development bot that walks after its destination over the navigation graph with its walk animation, and swallows
/// the test bullets that hit it. Its references are set in its development scene.
/// </summary>
public sealed class DebugBot : Component, ICollisionHandler
{
    private static readonly int s_isMoving = AnimationHash.Of("IsMoving");
    private static readonly int s_forward = AnimationHash.Of("Forward");

    public Transform? destination;
    public Animator? botAnimator;
    public Vector3 goBot;
    public float velocitySpeed;
    public NavigationAgent? agent;
    public float speed;
    public List<Transform> spawnPoints = [];

    /// <summary>Objects of this name that touch the bot are destroyed.</summary>
    public string bulletName = "CollisionTestBullet";

    protected override void OnStart() => agent ??= GetComponent<NavigationAgent>();

    /// <summary>
    /// The walk blend is driven by how fast the bot goes along its own facing, and it stops walking when the agent
    /// stops: a single world axis of the velocity would read a bot walking the other way as standing still.
    /// </summary>
    protected override void OnUpdate()
    {
        if (destination is null || agent is null) return;
        goBot = destination.Position;
        agent.Destination = goBot;
        var velocity = agent.Velocity;
        velocitySpeed = Vector3.Dot(velocity, Transform.Forward);
        speed = velocity.Length();
        if (botAnimator is null) return;
        botAnimator.SetBool(s_isMoving, speed > 0f);
        if (speed > 0f) botAnimator.SetFloat(s_forward, velocitySpeed);
    }

    public void OnCollisionEnter(in CollisionContact contact)
    {
        var other = contact.OtherObject;
        if (other.Name != bulletName) return;
        other.Destroy();
        Debug.Log("Hello", this);
    }
}
