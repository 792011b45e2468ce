using Engine;

namespace Kv;

// The hover of the hunter's aim over animals and the animals' health bars.
public sealed partial class WorldManager
{
    private readonly AnimalHoverManager _hoverManager = new();

    [NonSerialized] private HealthBarController? _healthBarController;

    public AnimalHoverManager HoverManager => _hoverManager;

    /// <summary>The animals' floating health bars, made when the world manager wakes.</summary>
    public HealthBarController HealthBars =>
        _healthBarController.RealNull() ?? (_healthBarController = GetComponent<HealthBarController>() ?? SceneObject.AddComponent<HealthBarController>());

    protected override void OnUpdate()
    {
        if (_hoverManager.CurrentHunterCharacter is not null) _hoverManager.OnUpdate();
    }
}
