using Engine;
using Engine.UI.Widgets;

namespace Kv;

/// <summary>A marker on the compass strip, pointing at one track (which it keeps usable after the track left its trail).</summary>
public class UICompassItem : Component
{
    public AnimalTracksGroup.Trackposition? itemSourceLocation;
    public UiSprite? _compassItemSprite;

    public virtual void Initialize(AnimalTracksGroup.Trackposition? trackposition) => itemSourceLocation = trackposition;
}
