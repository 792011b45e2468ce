using Engine;
using Engine.Effects;

/// <summary>
/// Plays one of several particle effects by index, from animation events. On unscaled time it restarts the effect
/// cleanly and steps it itself, so it keeps playing while the game's time scale is 0.
/// </summary>
public sealed class ParticlesAnimationTrigger : Component
{
    public SceneObject?[]? _particles;
    public bool useUnscaledDeltaTime;

    private ParticleEffect? _particleSystem;

    public void PlayParticles(int index)
    {
        if (_particles is null || !ToolKit.IsInRange(_particles, index) || _particles[index].RealNull() is not { } entry)
            return;
        _particleSystem = entry.GetComponent<ParticleEffect>();
        if (_particleSystem is null)
            return;
        if (useUnscaledDeltaTime)
        {
            Restart(_particleSystem);
            for (var i = 0; i < entry.ChildCount; i++)
            {
                if (entry.GetChild(i).GetComponent<ParticleEffect>() is { } child)
                    Restart(child);
            }
        }
        _particleSystem.Play();
    }

    protected override void OnUpdate()
    {
        if (useUnscaledDeltaTime && _particleSystem.RealNull() is { } system)
            system.Simulate(GameLoop.Time.UnscaledDeltaTime, withChildren: true, restart: false);
    }

    private static void Restart(ParticleEffect system)
    {
        system.Clear(withChildren: true);
        system.Simulate(0f, withChildren: false, restart: true);
    }
}
