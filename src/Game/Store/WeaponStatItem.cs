/*
 * Fills the labels and level pips of one attachment row and passes its clicks on. Initialize
 * stores the attachment and the callback and comes first: until then clicks and FakeLevelUp do
 * nothing. SetButtonState then switches the upgrade button, the gain label and the pending mark
 * together, while TriggerEffect replays the particles for the level stored by Initialize.
 */
using Engine;
using Engine.UI.Widgets;
using Kv.WeaponAttachments;

namespace Kv;

/// <summary>
/// One attachment row of the weapon detail panel: the attachment's description, current value and next gain, its
/// level pips and the button that spends a due attachment upgrade on it.
/// </summary>
public sealed class WeaponStatItem : Component
{
    public WeaponAttachmentsModel.Attachment? _attachment;
    public Action<WeaponStatItem, WeaponAttachmentType>? _onClick;
    /// <summary>
    /// Doubles as the index into _upgradeLevelParticleTriggers; the starting int.MaxValue is out of
    /// range there, so no level effect plays before Initialize.
    /// </summary>
    public int _currentLevel = int.MaxValue;
    public bool _isInitialized;

    public UiLabel? _nameLabel;
    public UiLabel? _descriptionLabel;
    public UiLabel? _currentValueLabel;
    public UiLabel? _maxLabel;
    public UiLabel? _upgradeValueLabel;
    public AttachmentRanks? _attachmentRanks;

    public SceneObject? _button;
    public SceneObject? _upgradeParticleTrigger;
    public List<SceneObject?> _upgradeLevelParticleTriggers = [];

    public WeaponAttachmentsModel.Attachment? Attachment => _attachment;

    public void Initialize(WeaponAttachmentsModel.Attachment attachment, Action<WeaponStatItem, WeaponAttachmentType>? pressedAction)
    {
        ArgumentNullException.ThrowIfNull(attachment);
        _attachment = attachment;
        _currentLevel = attachment.CurrentLevel;
        // SetLevel clears the pending mark, so SetButtonState has to come after Initialize for a
        // row with a due upgrade.
        SetLevel(attachment.CurrentLevel, attachment.MaximumLevel);
        SetName(attachment.Name);
        SetDescription(attachment.Description);
        SetCurrentValueText(attachment.GetCurrentLevelStatDescription(false));
        SetUpgradeValueText(attachment.GetNextLevelValue());
        SetMaxValueText(attachment.MaxValueText);
        _onClick = pressedAction;
        _isInitialized = true;
    }

    /// <summary>Shows <paramref name="maxLevel"/> pips with the first <paramref name="level"/> filled, none marked as pending.</summary>
    public void SetLevel(int level, int maxLevel)
    {
        if (_attachmentRanks.RealNull() is not { } ranks) return;
        ranks.SetMaxLevel(maxLevel);
        ranks.Initialize(level, changeSprite: true);
        ranks.DisplayUpgradeVisuals(false);
    }

    public void SetButtonState(bool isEnabled)
    {
        // Without a button the whole call is skipped, the value text and the pending mark
        // included.
        if (_button.RealNull() is not { } button) return;
        if (_attachment is { } attachment) SetCurrentValueText(attachment.GetCurrentLevelStatDescription(false));
        button.SetActive(isEnabled);
        _upgradeValueLabel.RealNull()?.SceneObject.SetActive(isEnabled);
        _attachmentRanks.RealNull()?.DisplayUpgradeVisuals(isEnabled);
    }

    /// <summary>Bound to the row's button.</summary>
    public void HandleOnClick()
    {
        if (_attachment is { } attachment) _onClick?.Invoke(this, attachment.Type);
    }

    /// <summary>Shows one level more at once; the panel's refresh shortly after shows the stored levels.</summary>
    public void FakeLevelUp()
    {
        // The pips alone change: the attachment and _currentLevel keep the old level. At 2 of 5
        // three pips are filled; at 5 of 5 nothing happens.
        if (_attachment is not { } attachment || attachment.CurrentLevel >= attachment.MaximumLevel) return;
        SetLevel(attachment.CurrentLevel + 1, attachment.MaximumLevel);
    }

    public void TriggerEffect()
    {
        // The list counts from 0, so a stored level of 2 plays the third entry, matching the third
        // pip that FakeLevelUp fills.
        TriggerParticleSystems(_currentLevel);
        Replay(_upgradeParticleTrigger);
    }

    public void TriggerParticleSystems(int levelIndex)
    {
        if (levelIndex >= 0 && levelIndex < _upgradeLevelParticleTriggers.Count) Replay(_upgradeLevelParticleTriggers[levelIndex]);
    }

    public void SetName(string text) => SetText(_nameLabel, text);

    public void SetDescription(string text) => SetText(_descriptionLabel, text);

    public void SetCurrentValueText(string text) => SetText(_currentValueLabel, text);

    public void SetUpgradeValueText(string text) => SetText(_upgradeValueLabel, text);

    public void SetMaxValueText(string text) => SetText(_maxLabel, text);

    private static void Replay(SceneObject? effect)
    {
        if (effect.RealNull() is not { } e) return;
        // Switching off first makes an effect still active from the last time go through
        // activation again; setting true alone would change nothing on it.
        e.SetActive(false);
        e.SetActive(true);
    }

    private static void SetText(UiLabel? label, string text)
    {
        if (label.RealNull() is { } l) l.Text = text;
    }
}
