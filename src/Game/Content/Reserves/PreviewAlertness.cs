using Engine;
using Engine.Animation;

namespace Kv.Content.Reserves;

/// <summary>
/// The preview's stand-in for the senses: now and then an animal grows wary for a few seconds (the animator's
/// "isAlerted", which the gait shows with the body low and the head up) and calms again. Presentation only.
/// </summary>
public sealed class PreviewAlertness : Component
{
    private static readonly int AlertedHash = AnimationHash.Of("isAlerted");
    private float _next;
    private float _wary;

    public Random Random { get; set; } = new(3);

    protected override void OnStart() => _next = 4f + Random.NextSingle() * 12f;

    protected override void OnUpdate()
    {
        if (GetComponent<Animator>() is not { } animator) return;
        var dt = GameLoop.Time.DeltaTime;
        _next -= dt;
        if (_next <= 0f)
        {
            _wary = 2.5f + Random.NextSingle() * 2f;
            _next = 10f + Random.NextSingle() * 14f;
        }
        _wary = MathF.Max(0f, _wary - dt);
        animator.SetBool(AlertedHash, _wary > 0f);
    }
}
