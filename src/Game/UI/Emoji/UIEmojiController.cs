/*
 * Opening runs from OpenOrCloseEmojiPicker to SpawnUsersEmojiButtons, which clears the old
 * buttons, reads the local player's inventory and calls CreateEmoji for the usable items. The
 * parent of emojiParent is the picker itself, and its active flag is the open or closed state. A
 * chosen button calls the same toggle, which closes the picker because it is open at that moment.
 * ValidateText works apart from the buttons and asks UserHasEmoji what the player owns.
 */
using Engine;
using Engine.UI.Controls;
using Engine.UI.Layout;
using Engine.UI.Text;
using Engine.UI.Widgets;

/// <summary>
/// The emoji picker of a text input: one button per owned and enabled "EMOJI" item, rebuilt from the inventory each
/// time it opens; a button appends its emoji to the input and closes the picker.
/// </summary>
public sealed class UIEmojiController : Component
{
    public const string EmojiCategory = "EMOJI";

    public SceneObject? emojiTemplate;
    public SceneObject? emojiParent;
    public UiGrid? uIGrid;
    public UiInputField? uiInput;

    public void OpenOrCloseEmojiPicker()
    {
        if (emojiParent.RealNull()?.Parent is not { } picker) return;
        if (picker.ActiveSelf)
        {
            picker.SetActive(false);
            return;
        }
        picker.SetActive(true);
        SpawnUsersEmojiButtons();
    }

    public void SpawnUsersEmojiButtons()
    {
        DestroyObjects();
        if (InventoryManager.GetLocalPlayerInventory() is { } inventory)
        {
            foreach (var item in inventory.GetItemsFromMainCategory(EmojiCategory, false))
            {
                if (item.Config is not { } config) continue;
                var sprite = config.GetUISprite("GENERAL");
                // Level 0 decides: an item without those stats, or with "enabled" off, gets no
                // button.
                if (config.GetLevelStats(0) is { } stats && stats.GetBool("enabled")) CreateEmoji(stats.GetString("sequence"), sprite);
            }
        }
        uIGrid.RealNull()?.Reposition();
    }

    public void DestroyObjects()
    {
        if (emojiParent.RealNull() is not { } parent) return;
        // Walks a copy, because detaching a child changes the parent's collection during the loop.
        foreach (var child in parent.Children.ToArray())
        {
            // Detached first, so the parent holds none of the old buttons when new ones are added,
            // whenever the destruction itself takes effect.
            child.SetParent(null);
            child.Destroy();
        }
    }

    public void CreateEmoji(string sequence, string spriteName)
    {
        if (emojiTemplate.RealNull() is not { } template || emojiParent.RealNull() is not { } parent) return;
        var button = SceneObject.Instantiate(template, parent);
        button.SetActive(true);
        var emoji = button.AddComponent<UIEmoji>();
        emoji.sequence = sequence;
        emoji.uiInput = uiInput;
        emoji.OnEmojiSelected += OpenOrCloseEmojiPicker;
        if (button.GetComponent<UiSprite>() is { } sprite) sprite.SpriteName = spriteName;
    }

    public static bool UserHasEmoji(string sequence)
    {
        // Without an inventory nothing counts as owned, so ValidateText then strips each known
        // emoji it finds.
        if (InventoryManager.GetLocalPlayerInventory() is not { } inventory) return false;
        foreach (var item in inventory.GetItemsFromMainCategory(EmojiCategory, false))
        {
            if (item.Config?.GetLevelStats(0) is { } stats && stats.GetBool("enabled")
                && string.Equals(stats.GetString("sequence"), sequence, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>Removes from the text every emoji the player does not own, each removal building on the last.</summary>
    public void ValidateText(string text)
    {
        var result = text ?? "";
        var changed = false;
        foreach (var symbol in EmojiProvider.Default.Emojis)
        {
            // Contains reads the text as earlier removals left it, and the ownership check comes
            // last because it walks the inventory.
            if (!symbol.HasSymbol || !result.Contains(symbol.Sequence, StringComparison.Ordinal) || UserHasEmoji(symbol.Sequence)) continue;
            result = result.Replace(symbol.Sequence, "", StringComparison.Ordinal);
            changed = true;
        }
        // The input is written only after a removal, with a result built from the argument and not
        // from the input's current value.
        if (changed) uiInput.RealNull()?.Set(result);
    }
}
