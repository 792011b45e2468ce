namespace Kv;

/// <summary>The hunter's compass marker of an animal's track.</summary>
public class UIAnimalTrackCompassItem : UIHunterCompassItem;
