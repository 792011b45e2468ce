/*
 * Sets a button's badge in one Show call, which picks the text, the icon and the visibility from
 * the count and the flags. The badge's visibility follows the show flag alone, so a count of zero
 * does not hide it.
 */
using System.Globalization;
using Engine;
using Engine.UI.Widgets;

/// <summary>The badge of a button: a plain dot, a dot with a count, or the upgrade mark.</summary>
public sealed class ItemNotification : Component
{
    public UiLabel? _label;
    public UiSprite? _notificationIcon;
    public string? _upgradeNotificationIconSpriteName;
    public string? _newDefaultNotificationIconSpriteName;
    public string? _newEmptyNotificationIconSpriteName;

    public void Show(bool show, int itemCount, bool isUpgradeNotification = false, bool forceNotificationAmountDisplay = false,
        bool forceDefaultNotificationDisplay = false)
    {
        // The upgrade mark beats both force flags, and a forced amount beats a forced dot.
        // Unforced, a count of 1 gives the plain dot and 2 gives the number.
        var showAmount = !isUpgradeNotification && (forceNotificationAmountDisplay || (!forceDefaultNotificationDisplay && itemCount > 1));
        if (_label.RealNull() is { } label) label.Text = showAmount ? itemCount.ToString(CultureInfo.InvariantCulture) : "";
        if (_notificationIcon.RealNull() is { } icon)
            icon.SpriteName = isUpgradeNotification ? _upgradeNotificationIconSpriteName
                : showAmount ? _newEmptyNotificationIconSpriteName : _newDefaultNotificationIconSpriteName;
        _label.RealNull()?.SceneObject.SetActive(showAmount);
        SceneObject.SetActive(show);
    }
}
