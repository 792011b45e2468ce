using Engine;

/// <summary>A purchase control of older screens; buying goes through the store now, so both operations do nothing.</summary>
public sealed class PurchaseControlller : Component
{
    public void Purchase()
    {
    }

    public void PurchaseItem(string itemType)
    {
    }
}
