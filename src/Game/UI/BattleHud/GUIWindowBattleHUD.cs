using System.Runtime;
using Engine;
using Engine.Net;
using Engine.UI.Controls;
using Kv;
using Kv.Weapon;

/// <summary>
/// The window the hunt is played through: touches (or WASD and the mouse) become the hunter's inputs each frame,
/// and the fire and reload buttons weapon commands handed over once per physics step. One exists at a time,
/// <see cref="Instance"/>. Main thread.
/// </summary>
public sealed partial class GUIWindowBattleHUD : GUIWindowBase
{
    public enum Layer
    {
        MAIN_LAYER = 0,
        OBJECTIVE_COMPLETE_LAYER = 1,
    }

    public SceneObject? mainLayer;
    public SceneObject? bulletCamLayer;
    public BulletCamPanel? bulletCamPanel;
    public SceneObject? objectiveCompleteLayer;
    public UITouchController? moveController;
    public UITouchController? lookController;
    public SceneObject? scopedUI;
    public SceneObject? unscopedUI;
    public SceneObject? scopedButtonParent;
    public SceneObject? unscopedButtonParent;
    public SceneObject? interactParent;
    public UiButton? fireButton;
    public UiButton? reloadButton;
    public SceneObject? helpStrip;
    public CrosshairController? crosshairController;
    public CombatTextController? combatTextController;
    public UICustomizable? customization;
    public FtueBattleInfo? ftueBattleInfo;
    public CampaignObjectiveVisuals? campaignObjective;
    public float lookSmoothing = 0.05f;
    public float lookAcceleration;
    public float movementSnapping = 0.7f;

    private readonly BattleHudWeaponInput _weapons = new();
    private GCLatencyMode _latencyBefore;
    private Kv.Entity.IControllable? _controllable;
    private NetworkBehaviour? _controllableOwner;

    public static GUIWindowBattleHUD? Instance { get; private set; }

    internal static void ForgetInstance() => Instance = null;

    /// <summary>The aiming reticle; the camera states show and hide it.</summary>
    public CrosshairController? Crosshair => crosshairController.RealNull();

    public CombatTextController? CombatTextController => combatTextController.RealNull();

    public WeaponCommand CurrentCommand => _weapons.CurrentCommand;
    public BattleHudWeaponInput WeaponInput => _weapons;

    /// <summary>The local hunter: the selected character of the local player controller, or none.</summary>
    public NetworkBehaviour? Player => NetworkPlayerController.Instance?.SelectedCharacter.RealNull();

    public void AddCommand(WeaponCommand command) => _weapons.AddCommand(command);

    /// <summary>The player's camera rig looks through the scope.</summary>
    private static bool IsScoped(NetworkBehaviour? player) =>
        player is Kv.Character.KvCharacter character && character.characterCamera.RealNull()?.CurrentState is Kv.CameraState.ScopeCameraState;

    protected override void OnStart()
    {
        // Collections during a shot show as hitches; the hunt runs with the collector held back and it catches
        // up when the HUD goes away.
        _latencyBefore = GCSettings.LatencyMode;
        GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;
        Instance = this;
        if (GUIManager.instance.RealNull() is { } manager)
        {
            manager.EnableMultiTouch(true);
            manager.ClearHistory();
        }
        BaseStart();
        GameEvent.RegisterToEvent(TrackAnimalEvent, OnTrackAnimal);
        // A HUD opened again after the in-hunt settings picks up the animal the hunter was already tracking.
        if (AnimalTrackManager.Instance.RealNull()?.CurrentlyTrackedAnimal.RealNull() is { IsAnimalAlive: true } tracked) OnTrackAnimal(tracked);
        // And the offer of the footprint the hunter still stands in, made to the HUD before it.
        if (AnimalTrackManager.Instance.RealNull() is { IsInteractOffered: true }) EnableInteractButton(true);
        GameEvent.RegisterToEvent("CharacterCameraChange", OnCameraChange);
        GameEvent.RegisterToEvent("CharacterDied", OnCharacterDied);
        if (fireButton.RealNull() is { } fire) fire.PressChanged += OnFirePressChanged;
        // The help strip is for the first hunt only; the tutorial flag is not kept yet, so it shows every hunt.
        helpStrip.RealNull()?.SetActive(true);
        ftueBattleInfo.RealNull()?.SceneObject.SetActive(!FtueManager.IsCompleted);
        // The tutorial's hunts say what to do in its own dialogue, where the objective panel would lie over it.
        if (FtueManager.IsRunning) campaignObjective.RealNull()?.SceneObject.SetActive(false);
        ReadInputSettings();
        bulletCamPanel.RealNull()?.AttachCallbacks();
        EnableLayer(Layer.MAIN_LAYER);
        ShowScopedUI(IsScoped(Player));
        if (Player is not { } player) return;
        ShowWeaponButtons(player);
        SetupWeaponSlots();
        InitVisualAnchoring();
        GUIManager.SetTopBarActive(false);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        ShowAimLook(IsScoped(Player));
        ShowStanceSprite(Player?.SceneObject.GetComponent<Kv.Character.KvCharacter>()?.CurrentState()?.GetType());
    }

    public override void OnTweenInButtonsEnd()
    {
        base.OnTweenInButtonsEnd();
        if (customization.RealNull() is { } layout)
        {
            layout.SaveDefaults();
            layout.Initialize();
        }
        ApplyJoystickVisibility();
        ArrangeTouchAreas();
        if (Player?.SceneObject.GetComponent<Kv.Character.KvCharacter>() is { CurrentHealth: <= 0f }) ShowRespawnView();
    }

    protected override void OnDestroyed()
    {
        GCSettings.LatencyMode = _latencyBefore;
        GarbageCollection.Collect();
        if (Instance == this) Instance = null;
        GUIManager.instance.RealNull()?.EnableMultiTouch(false);
        GameEvent.UnRegisterEvent("CharacterCameraChange", OnCameraChange);
        GameEvent.UnRegisterEvent("CharacterDied", OnCharacterDied);
        GameEvent.UnRegisterEvent(TrackAnimalEvent, OnTrackAnimal);
        if (fireButton.RealNull() is { } fire) fire.PressChanged -= OnFirePressChanged;
        base.OnDestroyed();
    }

    public void EnableLayer(Layer layer)
    {
        var main = layer == Layer.MAIN_LAYER;
        objectiveCompleteLayer.RealNull()?.SetActive(!main);
        mainLayer.RealNull()?.SetActive(main);
        bulletCamLayer.RealNull()?.SetActive(!main);
    }

    public void EnableInteractButton(bool show) => interactParent.RealNull()?.SetActive(show);

    public void OnFireButtonPressed() => _weapons.FirePressed = true;

    private void OnFirePressChanged(SceneObject _, bool pressed)
    {
        if (pressed) OnFireButtonPressed();
        else OnFireButtonReleased();
    }

    /// <summary>The in-hunt settings, once: a second quick tap finds the first still queued.</summary>
    public void OpenSettingsInBattle()
    {
        if (GUIManager.IsInQueue(typeof(GUIWindowHuntingMenu))) return;
        GUIManager.SpawnWindow<GUIWindowHuntingMenu>(new Dictionary<string, object?> { ["battlehud"] = "" });
    }

    /// <summary>
    /// The back key in the hunt opens the in-hunt settings, which record the HUD in the history: back from them
    /// opens a HUD again on the same hunt.
    /// </summary>
    public override void HandleBackButton(GUIManager manager) => OpenSettingsInBattle();

    public void OnFireButtonReleased()
    {
        _weapons.FirePressed = false;
        _weapons.FireConsumed = false;
        _weapons.ReleaseAfterShot = false;
    }

    /// <summary>One shot asked for by code: a press of its own that lets go once the shot is handed to the gun.</summary>
    public void TapFire()
    {
        OnFireButtonReleased();
        OnFireButtonPressed();
        _weapons.ReleaseAfterShot = true;
    }

    public void DoAim()
    {
        if (Player is not { } p) return;
        ShowAimLook(!IsScoped(p));
        (p as Kv.HunterCharacter)?.ToggleScope();
    }

    public void ToggleRunMode()
    {
        (Player as Kv.HunterCharacter)?.ToggleRunMode();
    }

    public void TogglePrimaryWeapon() => SelectWeapon(0);

    public void ToggleSecondaryWeapon() => SelectWeapon(1);

    private void SelectWeapon(int index)
    {
        (Player as Kv.HunterCharacter)?.ToggleWeaponSelection(index);
        TintSlots(index);
    }

    public void OnHoldBreathPressed() => GameEvent.TriggerEvent(BattleHudWeaponInput.HoldBreathEvent, null);

    public void Interact() => GameEvent.TriggerEvent("CharacterInteract", null);

    private void OnCameraChange(object? state) =>
        ShowScopedUI(IsScoped(Player));

    private void ShowScopedUI(bool on)
    {
        scopedUI.RealNull()?.SetActive(on);
        unscopedUI.RealNull()?.SetActive(!on);
        // The zoom panel hides itself with the scope's picture, so the scoped read-outs coming up do not bring it back.
        if (on) scopedUI.RealNull()?.GetComponentInChildren<Kv.UIScope>(includeInactive: true)?.Refresh();
        ShowAimLook(on);
        spookMeter.RealNull()?.SetScopedMode(on);
    }

    private void ShowAimLook(bool scoped)
    {
        scopedButtonParent.RealNull()?.SetActive(scoped);
        unscopedButtonParent.RealNull()?.SetActive(!scoped);
    }
}
