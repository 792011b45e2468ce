/*
 * Shows one price against what the player owns. Initialize reads the owned amount from the
 * inventory (zero without one), formats both numbers into the label, sets the bar and then looks
 * for the icon. Without a label, a sprite or any sprite list it does nothing, the bar included.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI.Controls;
using Engine.UI.Widgets;
using Kv.Vorn;

namespace Kv;

/// <summary>One price: the owned amount and the cost through a pattern ("{0}/{1}" or "{1}"), the currency's icon and an optional bar.</summary>
public sealed class ItemCost : Component
{
    public UiLabel? _currencyCostLabel;
    public UiSprite? _currencySprite;
    public List<SpriteList?> _spriteLists = [];
    public Vector2 _spriteMaxSize;
    public UiProgressBar? _progressBar;

    public void Initialize(int amount, string currencyType, string formatting, string spriteIdentifier)
    {
        if (_currencyCostLabel.RealNull() is not { } label || _currencySprite.RealNull() is not { } sprite || _spriteLists.Count == 0) return;
        var owned = InventoryManager.PlayerInventory?.GetItemAmount(currencyType) ?? 0;
        label.Text = string.Format(CultureInfo.InvariantCulture, formatting, owned, amount);
        SetProgressbar(owned, amount);
        var id = spriteIdentifier.Length == 0 ? currencyType : spriteIdentifier;
        // The first list that knows the id supplies the icon; if none does, the old icon stays.
        foreach (var list in _spriteLists)
        {
            if (list?.GetSprite(id) is not { } entry) continue;
            sprite.SetSpriteAdaptProportions(entry, (int)_spriteMaxSize.X, (int)_spriteMaxSize.Y);
            return;
        }
    }

    public void SetProgressbar(int current, int needed)
    {
        // A cost of zero counts as reached and fills the bar; 50 of 200 gives 0.25.
        if (_progressBar.RealNull() is { } bar) bar.Value = needed == 0 ? 1f : current / (float)needed;
    }
}
