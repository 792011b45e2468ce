/*
 * Fills one reward tile from a Reward, with most properties open to overriding by a more special
 * tile. Initialize sets the level, name and amount, then the icon, and last picks a preview for
 * the item and places its model under the mesh holder. Scene parts may be absent, in which case
 * the step that needs them is skipped. The type and rarity properties keep the raw key in a field,
 * while their labels show localized text.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI.Widgets;
using Kv.BattlePass.Data;
using Kv.Vorn;

namespace Kv.BattlePass.UI.Vorn;

/// <summary>A reward tile: the item's name, amount and rarity, its 3D preview, and locked or collected marks.</summary>
public class BattlePassRewardItemVorn : Component, IBattlePassReward
{
    public Widget? selfWidget;
    public SceneObject? mesh;
    public UiSprite? icon;
    public SpriteList? iconList;
    public UiLabel? label;
    public UiLabel? typeLabel;
    public UiLabel? amountLabel;
    public UiLabel? rarityLabel;
    public SceneObject? @lock;
    public SceneObject? collected;
    public SceneObject? starsParent;
    public List<ParticleTrigger?> starsParticleTriggers = [];
    /// <summary>
    /// Selects which preview Initialize asks for, so it has to be set before that call.
    /// </summary>
    public PreviewData.PreviewSize size = PreviewData.PreviewSize.Small;
    public int currentLevel;

    private string _label = "";
    private string _typeLabel = "";
    private string _rarity = "";

    protected override void OnAwake() => selfWidget ??= GetComponent<Widget>();

    public virtual bool IsLocked
    {
        get => @lock.RealNull()?.ActiveSelf ?? false;
        set => @lock.RealNull()?.SetActive(value);
    }

    public virtual bool IsCollected
    {
        get => collected.RealNull()?.ActiveSelf ?? false;
        set => collected.RealNull()?.SetActive(value);
    }

    public virtual string Label
    {
        // Reads back the localized text when there is a label, and the raw item type only when
        // there is none.
        get => label.RealNull()?.Text ?? _label;
        set
        {
            _label = value ?? "";
            if (label.RealNull() is { } l) l.Text = _label.Length == 0 ? "" : GUIManager.GetLocalizedKey(OruWrapper.GetItemTranslationKey(_label));
        }
    }

    public string TypeLabel
    {
        get => _typeLabel;
        set
        {
            _typeLabel = value ?? "";
            if (typeLabel.RealNull() is { } l) l.Text = _typeLabel.Length == 0 ? "" : GUIManager.GetLocalizedKey(_typeLabel);
        }
    }

    public virtual int Amount
    {
        // The label's text is the only store for the amount. Writing 5 reads back 5; writing 0 or
        // 1 blanks the label, and blank text fails to parse and reads as 1.
        get => amountLabel.RealNull() is { } l && int.TryParse(l.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 1;
        set
        {
            if (amountLabel.RealNull() is { } l) l.Text = value >= 2 ? value.ToString(CultureInfo.InvariantCulture) : "";
        }
    }

    public virtual string RarityLabel
    {
        get => _rarity;
        set
        {
            _rarity = value ?? "";
            if (rarityLabel.RealNull() is { } l) l.Text = _rarity.Length == 0 ? "" : GUIManager.GetLocalizedKey("BattlePass/Tier_" + _rarity);
        }
    }

    public virtual int Level
    {
        get => currentLevel;
        set => currentLevel = value;
    }

    /// <summary>Writing places the model at that resource path under the holder, on the holder's layer.</summary>
    public virtual string Mesh
    {
        get => mesh.RealNull()?.Name ?? "";
        set
        {
            // The holder's name serves as the stored path, so it changes only after the template
            // has loaded; a failed load leaves both the name and the models as they were.
            if (mesh.RealNull() is not { } holder || !GameLoop.Resources.TryLoad<SceneObject>(value, out var template)) return;
            holder.Name = value;
            SceneObject.Instantiate(template, holder).SetLayerRecursively(holder.Layer);
        }
    }

    public Transform transform => Transform;

    public virtual void Initialize(Reward reward)
    {
        var content = reward.Content;
        // A reward without an item type leaves the tile as it stands, its level included.
        if (content.ItemType.Length == 0) return;
        Level = reward.Level;
        Label = content.ItemType;
        Amount = content.Amount;
        // Level 0 shows no stars; the free-pass tile hides its progress bar there as well.
        starsParent.RealNull()?.SetActive(reward.Level != 0);
        ShowIcon(content.ItemType);
        var preview = BattlePassRewards.GetPreviewTemplate(content.ItemType, size);
        // An upgrade may have a model for its own level: type "SCOPE" at level 2 is looked up as
        // "SCOPE_LVL_2". If that preview is not valid, the one for the plain type stays in use.
        if (content.ItemCategory == "UPGRADE"
            && BattlePassRewards.GetPreviewTemplate(content.ItemType + "_LVL_" + content.ItemLevel.ToString(CultureInfo.InvariantCulture), size) is { IsValid: true } upgrade)
            preview = upgrade;
        if (preview.IsValid) ShowPreview(preview);
    }

    // The item's own picture stands in under the model place; a type without one keeps the template's chest.
    private void ShowIcon(string itemType)
    {
        if (icon.RealNull() is not { } sprite || iconList?.GetSprite(itemType) is not { } entry) return;
        sprite.Atlas = entry.atlas;
        sprite.SetSpriteKeepProportins(entry.sprite);
    }

    private void ShowPreview(PreviewData preview)
    {
        // A template that fails to load leaves the icon as the tile's only picture. The holder
        // keeps its name here, so Mesh does not report the preview's path.
        if (mesh.RealNull() is not { } holder || !GameLoop.Resources.TryLoad<SceneObject>(preview.Template, out var template)) return;
        var model = SceneObject.Instantiate(template, holder);
        model.SetLayerRecursively(holder.Layer);
        // The placement is relative to the holder, so moving or scaling the holder carries the
        // model with it.
        model.Transform.LocalPosition = preview.Position;
        // The call takes yaw, pitch and roll in radians, hence the order Y, X, Z and the
        // conversion: a rotation of (0, 90, 0) becomes a yaw of about 1.571.
        model.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(preview.Rotation.Y * MathF.PI / 180f, preview.Rotation.X * MathF.PI / 180f,
            preview.Rotation.Z * MathF.PI / 180f);
        model.Transform.LocalScale = preview.Scale;
    }
}
