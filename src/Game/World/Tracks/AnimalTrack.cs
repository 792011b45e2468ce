/*
 * Ties one footprint's colour, particles and interact offer to the animal that left it. Waking
 * caches the projector, then the owner, its group and any lent effects are handed in through the
 * setters, and SetTracking switches the look. Trigger entry raises the offer, and leaving,
 * interacting, going back to the pool or being destroyed withdraws it. The animal being tracked is
 * not decided here but read from and written to AnimalTrackManager, which the prints share.
 */
using Engine;
using Engine.Effects;
using Engine.Physics;
using Engine.Routines;
using Pools = Kv.ObjectPool.ObjectPool;

namespace Kv;

/// <summary>
/// A pooled footprint on the ground. Its projector takes the animal's rarity colour while the animal is tracked;
/// the hunter standing in it is offered the HUD's interact button, and interacting makes its animal the tracked one.
/// </summary>
public sealed partial class AnimalTrack : Component, IPooled, ITriggerHandler
{
    public const string TrackEnterEvent = "OnTrackEnter";
    public const string CharacterEnteredOnTrackEvent = "CharacterEnteredOnTrack";

    private AnimalBase? _owner;
    private AnimalTracksGroup? _ownerGroup;
    public ColorListAsset? _rarityColorConf;
    public TrackVFX trackedTrackVFX = new();
    public TrackVFX nonTrackedTrackVFX = new();
    /// <summary>
    /// True while this print's interact offer stands. Standing in a print of the animal already
    /// tracked does not set it.
    /// </summary>
    private bool _isInCollider;
    private DecalProjector? _projector;
    private Color _rarityColor = Color.White;
    /// <summary>
    /// The projector's colour as found on waking, put back when tracking ends.
    /// </summary>
    private Color _disabledColor = Color.White;
    private bool _isTracking;
    /// <summary>
    /// Set when the effect was handed in through the setter, so it goes back to its pool on return;
    /// an effect that came with the template is only switched off.
    /// </summary>
    private bool _rarityEffectPooled;
    private bool _inactiveEffectPooled;
    public SceneObject[] _vfx = [];
    private Action<object?>? _onInteract;

    public bool IsRarityParticleSetManually { get; private set; }

    public bool IsNonActiveParticelsSetManually { get; private set; }

    public bool IsPlayerInCollider => _isInCollider;

    public bool IsTracking => _isTracking;

    public AnimalBase? Owner => _owner.RealNull();

    public DecalProjector? Projector => _projector;

    protected override void OnAwake()
    {
        _projector = SceneObject.GetComponentInChildren<DecalProjector>(includeInactive: true);
        if (_projector is not null) _disabledColor = _projector.Color;
        // Read once on waking: an effect already in place then counts as set manually, and one
        // adopted later does not change the answer.
        IsRarityParticleSetManually = trackedTrackVFX.root is not null;
        IsNonActiveParticelsSetManually = nonTrackedTrackVFX.root is not null;
        _onInteract = OnInteract;
    }

    public void SetOwner(AnimalBase? owner)
    {
        // Without a living owner or a colour list the previous rarity colour stays. A new colour
        // reaches the projector only at the next change to tracking.
        _owner = owner;
        if (owner.RealNull() is null || _rarityColorConf is null) return;
        _rarityColor = _rarityColorConf.FindColor(AnimalTracksGroup.RarityOf(owner!));
    }

    public void SetOwnerGroup(AnimalTracksGroup? group) => _ownerGroup = group;

    public void ShowProjection(bool on)
    {
        if (_projector is { } projector && projector.Enabled != on) projector.Enabled = on;
    }

    public void SetRarityParticles(SceneObject effect)
    {
        trackedTrackVFX.Adopt(effect, Transform);
        _rarityEffectPooled = true;
    }

    public void SetNonActiveParticles(SceneObject effect)
    {
        nonTrackedTrackVFX.Adopt(effect, Transform);
        _inactiveEffectPooled = true;
    }

    public void SetTracking(bool isTracking, bool isBloodTrail)
    {
        trackedTrackVFX.Enable(isTracking);
        // Exactly one of the two effects is asked to be on after each call, while the colour below
        // is touched only when the state changes. A first call with false therefore leaves the
        // projector as it was.
        nonTrackedTrackVFX.Enable(!isTracking);
        // A blood print keeps its red whatever the tracking.
        if (isTracking != _isTracking && !isBloodTrail && _projector is { } projector)
            projector.Color = isTracking ? _rarityColor : _disabledColor;
        _isTracking = isTracking;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!IsLocalHunter(other) || Owner is not { } owner) return;
        if (owner.IsInDeadState)
        {
            SetTracking(false, false);
            _isInCollider = false;
            return;
        }
        var tracked = AnimalTrackManager.Instance.RealNull()?.CurrentlyTrackedAnimal;
        if (!ReferenceEquals(tracked, owner))
        {
            // A second collider of the same hunter ends here, so the handler is registered once
            // per offer.
            if (_isInCollider) return;
            GameEvent.TriggerEvent(CharacterEnteredOnTrackEvent, owner);
            GameEvent.RegisterToEvent(GameEventName.CharacterInteract, _onInteract!);
            AnimalTrackManager.Instance.RealNull()?.SetOffer(this, true);
            GUIWindowBattleHUD.Instance.RealNull()?.EnableInteractButton(true);
            _isInCollider = true;
        }
        else if (_ownerGroup.RealNull() is { } group && !group.HasVisitedTrack(this))
        {
            GameEvent.TriggerEvent(TrackEnterEvent, null);
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (!IsLocalHunter(other)) return;
        CheckTrackingStatus();
        // A print kept lent under the hunter's feet while out of view goes back now.
        _ownerGroup.RealNull()?.ReleaseHiddenPrint(this);
    }

    /// <summary>Takes the interaction offer back once the hunter has left and the animal is still not the tracked one.</summary>
    public void CheckTrackingStatus()
    {
        var tracked = AnimalTrackManager.Instance.RealNull()?.CurrentlyTrackedAnimal;
        if (ReferenceEquals(tracked, Owner) || !_isInCollider) return;
        WithdrawOffer();
    }

    /// <summary>The HUD's interact button: this footprint's animal becomes the tracked one and its guide starts.</summary>
    public void OnInteract(object? payload)
    {
        if (AnimalTrackManager.Instance.RealNull() is { } manager) manager.CurrentlyTrackedAnimal = Owner;
        if (_isInCollider)
        {
            // Withdrawn before tracking is enabled, so a further press of the button no longer
            // reaches this print.
            WithdrawOffer();
            if (_ownerGroup.RealNull() is { } visited && !visited.HasVisitedTrack(this))
                GameEvent.TriggerEvent(TrackEnterEvent, null);
        }
        _ownerGroup.RealNull()?.EnableTracking();
    }

    private void WithdrawOffer()
    {
        // Undoes the steps of OnTriggerEnter; the same stored delegate must be passed for the
        // handler to be found.
        GameEvent.UnRegisterEvent(GameEventName.CharacterInteract, _onInteract!);
        AnimalTrackManager.Instance.RealNull()?.SetOffer(this, false);
        GUIWindowBattleHUD.Instance.RealNull()?.EnableInteractButton(false);
        _isInCollider = false;
    }

    private static bool IsLocalHunter(Collider other)
    {
        if (NetworkPlayerController.Instance.RealNull()?.SelectedCharacter.RealNull() is not { } hunter) return false;
        // The collider may sit on a child of the hunter, such as a limb two levels down, so the
        // walk goes up through the parents until it meets the hunter's own transform or runs out.
        for (var t = other.Transform; t is not null; t = t.Parent)
        {
            if (t == hunter.Transform) return true;
        }
        return false;
    }

    /// <summary>A second after the call, the template's extra effects come on.</summary>
    public RoutineHandle EnableVfx() => StartRoutine(EnableVfxRoutine());

    private IEnumerator<Wait> EnableVfxRoutine()
    {
        yield return Wait.Seconds(1f);
        // Effects destroyed during the wait are skipped.
        foreach (var effect in _vfx)
            effect.RealNull()?.SetActive(true);
    }

    public void OnInstantiatePool() { }

    public void OnGetFromPool() { }

    public void OnReturnToPool()
    {
        _owner = null;
        // Runs while the effects are still held: it restores the projector's colour but also turns
        // the untracked effect on, which is why both effects are returned or switched off after
        // it.
        SetTracking(false, false);
        if (_rarityEffectPooled) ReturnEffect(trackedTrackVFX);
        else trackedTrackVFX.Enable(false);
        if (_inactiveEffectPooled) ReturnEffect(nonTrackedTrackVFX);
        else nonTrackedTrackVFX.Enable(false);
        _rarityEffectPooled = _inactiveEffectPooled = false;
        // The handler comes off even when no offer stands, so a print waiting in the pool does not
        // answer the interact event.
        if (_isInCollider) WithdrawOffer();
        else if (_onInteract is not null) GameEvent.UnRegisterEvent(GameEventName.CharacterInteract, _onInteract);
    }

    private static void ReturnEffect(TrackVFX effect)
    {
        if (effect.root is { } root) Pools.ReturnToPool(root);
        // Dropping the references keeps this print from switching an effect that another print may
        // since have been lent.
        effect.Forget();
    }

    protected override void OnDestroyed()
    {
        if (!_isInCollider) return;
        if (_onInteract is not null) GameEvent.UnRegisterEvent(GameEventName.CharacterInteract, _onInteract);
        AnimalTrackManager.Instance.RealNull()?.SetOffer(this, false);
        GUIWindowBattleHUD.Instance.RealNull()?.EnableInteractButton(false);
    }
}
