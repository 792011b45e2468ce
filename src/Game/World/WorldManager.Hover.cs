using Engine;

namespace Kv;

// The hover of the hunter's aim over animals, for their health bars.
public sealed partial class WorldManager
{
    private readonly AnimalHoverManager _hoverManager = new();

    public AnimalHoverManager HoverManager => _hoverManager;

    protected override void OnUpdate()
    {
        if (_hoverManager.CurrentHunterCharacter is not null) _hoverManager.OnUpdate();
    }
}
