using Engine;
using Kv.Content.Animals;

namespace Kv.Content.Reserves;

/// <summary>
/// The preview's stand-in for the senses: now and then an animal grows wary for a few seconds (body low, head
/// up) and calms again, so the gait's alert pose can be seen. Presentation only.
/// </summary>
public sealed class PreviewAlertness : Component
{
    private float _next;
    private float _wary;

    public AnimalGait? Gait { get; set; }
    public Random Random { get; set; } = new(3);

    protected override void OnStart() => _next = 4f + Random.NextSingle() * 12f;

    protected override void OnUpdate()
    {
        if (Gait is null) return;
        var dt = GameLoop.Time.DeltaTime;
        _next -= dt;
        if (_next <= 0f)
        {
            _wary = 2.5f + Random.NextSingle() * 2f;
            _next = 10f + Random.NextSingle() * 14f;
        }
        _wary = MathF.Max(0f, _wary - dt);
        var target = _wary > 0f ? 1f : 0f;
        Gait.Alert += (target - Gait.Alert) * (1f - MathF.Exp(-dt * 4f));
    }
}
