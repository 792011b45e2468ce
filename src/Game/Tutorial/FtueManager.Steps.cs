using System.Globalization;
using Engine.Json;
using Engine.Routines;
using Kv.NetworkRequestModule;
using Kv.Sequences;

namespace Kv;

public sealed partial class FtueManager
{
    public const string TutorialRequest = "/tutorial/";
    public const string ClearRequest = "/tutorial/clear";

    public bool isLoadingEnabled = true;
    public List<FtueSequenceManager?> sequenceOrder = [];
    public FtueSequenceManager? _namingFTUE;
    public int _currentStep;

    private Action? _onStepEnd;

    protected override void OnStart()
    {
        if (isLoadingEnabled) StartRoutine(LoadWhenReady());
    }

    // Each wait tests only its own condition: once the offers exist they are not asked for again. A window on its
    // way out (the harvest window fading while the menu it hands over to waits behind it) is not the one showing:
    // a tutorial started on it would look for its steps in a window that is about to go.
    private IEnumerator<Wait> LoadWhenReady()
    {
        while (OfferManager.Instance.RealNull() is null) yield return Wait.EndOfFrame;
        while (!ProfileManager.Loaded) yield return Wait.EndOfFrame;
        while (GUIManager.GetCurrentGuiWindow is not { IsClosing: false }) yield return Wait.EndOfFrame;
        NetworkRequest.Get(TutorialRequest, OnTutorialReceived);
    }

    private void OnTutorialReceived(JsonValue reply)
    {
        _currentStep = NetworkRequest.ValidateResponse(reply) ? reply.GetInt("currentStep") : 0;
        if (InventoryManager.PlayerInventory is not null) StartStep(_currentStep);
        else StartRoutine(StartWhenInventoryExists());
    }

    private IEnumerator<Wait> StartWhenInventoryExists()
    {
        while (InventoryManager.PlayerInventory is null) yield return Wait.NextFrame;
        StartStep(_currentStep);
    }

    /// <summary>Readies and starts tutorial <paramref name="index"/>, or the finished state past the list's end.</summary>
    public void StartStep(int index)
    {
        IsCompleted = index >= sequenceOrder.Count;
        if (IsCompleted) StartNamingWhenDue();
        else if (sequenceOrder[index].RealNull() is { } tutorial) ReadyAndStart(index, tutorial);
        GameEvent.TriggerEventImmediately(GameEventName.FTUE_DATA_LOADED, this);
    }

    private void ReadyAndStart(int index, FtueSequenceManager tutorial)
    {
        GUIManager.ShowLoadingOverlay(true);
        tutorial.CreateAndEnableOverlay();
        var bundle = JsonValue.NewObject().Set("playerId", ProfileManager.PlayerId).Set("step_index", index);
        // The clear's reply is not looked at: the step goes on whatever it says.
        NetworkRequest.Post(ClearRequest, JsonValue.NewObject().Set("bundle", bundle), _ =>
            InventoryManager.Instance.RequestPlayerInventory<Kv.Inventory.PlayerInventory>(0, ProfileManager.PlayerId, _ =>
                OnReloaded(tutorial)));
    }

    private void OnReloaded(FtueSequenceManager tutorial)
    {
        CampaignManager.Instance.Initialize();
        ProfileManager.Instance.RealNull()?.ReloadProfile();
        if (isLoadingEnabled && IsAlive)
        {
            tutorial.StartMenuTutorial();
            tutorial.OnSequenceExitEvent = _onStepEnd ??= OnStepEnded;
        }
        GUIManager.ShowLoadingOverlay(false);
    }

    private void StartNamingWhenDue()
    {
        if (_namingFTUE.RealNull() is not { } naming || ProfileManager.NameChangeCount != 0 || ProfileManager.ActiveDays <= 1
            || GUIManager.GetCurrentGuiWindow?.GetType() != typeof(GUIWindowMainMenu)) return;
        naming.StartMenuTutorial();
    }

    private void OnStepEnded()
    {
        _currentStep++;
        var progress = JsonValue.NewObject().Set("step", _currentStep).Set("date", SaveDate(NetworkRequestManager.UtcNow));
        var bundle = JsonValue.NewObject().Set("playerId", ProfileManager.PlayerId).Set("progress", progress);
        // The backend readies only the step the player stands at: a clear sent beside the save could arrive first
        // and be refused. Whatever the save's reply says, the next tutorial starts, but only from a live controller:
        // a hunt tutorial ends in the reserve, whose load took the menu and this controller with it, and the next
        // menu's controller reads the saved place and starts the next tutorial on the screens it is made for.
        var step = _currentStep;
        NetworkRequest.Post(TutorialRequest, JsonValue.NewObject().Set("bundle", bundle), _ =>
        {
            if (IsAlive) StartStep(step);
        });
    }

    /// <summary>The saved time as ISO-8601 UTC, the same on every device whatever its culture.</summary>
    public static string SaveDate(DateTime utc) =>
        DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
}
