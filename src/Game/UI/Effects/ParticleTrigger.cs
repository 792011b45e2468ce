using Engine;
using Engine.UI.Widgets;

/// <summary>Plays one particle system, made from a template on first use when none is set.</summary>
public sealed class ParticleTrigger : Component
{
    public UiParticleSystem? _particleToTrigger;
    public SceneObject? _particleParent;
    public SceneObject? _particleTemplate;

    public void TriggerParticle()
    {
        if (_particleToTrigger.RealNull() is null && _particleTemplate is not null)
        {
            var effect = SceneObject.Instantiate(_particleTemplate, _particleParent.RealNull() ?? SceneObject);
            _particleToTrigger = effect.GetComponentInChildren<UiParticleSystem>(includeInactive: true);
        }
        _particleToTrigger.RealNull()?.Play();
    }
}
