using Engine;
using Engine.UI.Widgets;

/// <summary>
/// Plays one of several particle systems by index, from animation events. On unscaled time it restarts the
/// system cleanly and steps it itself, so it keeps playing while the game's time scale is 0.
/// </summary>
public sealed class ParticlesAnimationTrigger : Component
{
    public SceneObject?[]? _particles;
    public bool useUnscaledDeltaTime;

    private UiParticleSystem? _particleSystem;

    public void PlayParticles(int index)
    {
        if (_particles is null || !ToolKit.IsInRange(_particles, index) || _particles[index].RealNull() is not { } entry)
            return;
        _particleSystem = entry.GetComponent<UiParticleSystem>();
        if (_particleSystem is null)
            return;
        if (useUnscaledDeltaTime)
        {
            Restart(_particleSystem);
            for (var i = 0; i < entry.ChildCount; i++)
            {
                if (entry.GetChild(i).GetComponent<UiParticleSystem>() is { } child)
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

    private static void Restart(UiParticleSystem system)
    {
        system.Clear();
        system.Time = 0f;
        // Its owner steps it from now on, on real time.
        system.AutoAdvance = false;
    }
}
