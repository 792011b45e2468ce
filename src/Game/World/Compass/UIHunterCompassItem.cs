namespace Kv;

/// <summary>A marker of the hunter's compass.</summary>
public class UIHunterCompassItem : UICompassItem;
