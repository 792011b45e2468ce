using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Json;
using Game.Tests.Foundation;
using Game.Tests.Rig;
using Kv;
using Kv.Content;
using Kv.UI.Templates;

namespace Game.Tests.Lodge;

/// <summary>
/// A signed-in client against the local backend with the window manager on the shipped templates, the main menu
/// and the player's lodge loaded with its three record sets, and a headless pointer for taps.
/// </summary>
internal sealed class LodgeEditRig : IDisposable
{
    private readonly SceneObject _loader;

    public LodgeEditRig(LocalBackendFixture backend)
    {
        Client = ClientFixture.LoggedIn(backend);
        Client.HoldTimeForReplies = true;
        try
        {
            (Manager, _loader, Lodge) = Open();
        }
        catch (Exception failure)
        {
            // A rig that fails to open still leaves the process as it found it, or every later test fails with it.
            try
            {
                Client.Dispose();
            }
            catch (Exception cleanup)
            {
                throw new AggregateException(failure, cleanup);
            }
            throw;
        }
    }

    private (GUIManager, SceneObject, LodgeManager) Open()
    {
        // The lodge manager loads the main menu in single mode; the request manager lives on, as in the game.
        Client.Manager.SceneObject.DontDestroyOnLoad();
        GameContent.Register(Client.Loop.Resources, Client.Loop.Scenes);
        Client.Loop.Scenes.Register(LodgeManager.MainMenuSceneName, _ => new SceneObject("Menu"));
        var manager = WindowLayer.Install(Client.Loop.Resources, ShippedTheme.Load(), Input);
        manager.HideLoadingScreen();
        manager._mainLoadingScreenObject?.SetActive(false);
        // The rig counts as hosting (no ping loop beside the test); the lodge is not loaded into a hosted hunt.
        var hosting = Kv.NetworkRequestModule.NetworkRequestManager.IsHostingSession;
        Kv.NetworkRequestModule.NetworkRequestManager.IsHostingSession = () => false;
        var loader = new SceneObject("Loader", Client.Loop.Scenes.PersistentScene);
        var lodge = loader.AddComponent<LodgeManager>();
        Client.PumpUntil(() => lodge.PlayerLodgeVisualsManager is not null, "the lodge scene");
        Kv.NetworkRequestModule.NetworkRequestManager.IsHostingSession = hosting;
        Client.PumpUntil(() => lodge.lodgeData is not null && lodge.savedAnimalsData is not null && lodge.lodgeWeaponsData is not null,
            "the lodge's records");
        // The menu and the lodge read some records more than once; a reply still out would replace them mid-test.
        Client.PumpUntilIdle();
        Client.Diagnostics = () => "slots " + string.Join(", ", Mismatches(lodge));
        Client.PumpUntil(() => Mismatches(lodge).Count == 0, "every trophy and weapon of the lodge's records in its slot");
        Client.Diagnostics = null;
        return (manager, loader, lodge);
    }

    // The named slots that do not show the first record naming them (or nothing, when none does).
    private static List<string> Mismatches(LodgeManager lodge) => lodge.PlayerLodgeVisualsManager!.lodgeVisualObjects
        .Where(s => s.RealNull() is not null && s.nameIdentifier.Length > 0)
        .Select(slot =>
        {
            var records = slot.objectType == LodgeVisualObject.ObjectType.WeaponDisplay ? lodge.lodgeWeaponsData!.lodgeWeaponsList : lodge.lodgeData!.lodgeObjectDataList;
            var wanted = records.Find(r => r.slotNameIdentifier == slot.nameIdentifier)?.id;
            return slot.animalData?.id == wanted ? null : $"{slot.nameIdentifier} shows {slot.animalData?.id ?? "nothing"} for {wanted ?? "nothing"}";
        })
        .OfType<string>()
        .ToList();

    public ClientFixture Client { get; }
    public HeadlessInputDevice Input { get; } = new();
    public GUIManager Manager { get; }
    public LodgeManager Lodge { get; }
    public PlayerLodgeManager Room => Lodge.PlayerLodgeVisualsManager!;
    public static GUIWindowBase? Current => GUIManager.GetCurrentGuiWindow;

    public T Open<T>(Dictionary<string, object?>? args = null) where T : GUIWindowBase
    {
        GUIManager.SpawnWindow(typeof(T), args);
        return WaitFor<T>();
    }

    public T WaitFor<T>(Func<bool>? also = null) where T : GUIWindowBase
    {
        Client.PumpUntil(() => Current is T && (also?.Invoke() ?? true), typeof(T).Name);
        // The window becomes current when queued; its start runs on the next frames, and what it reads on opening
        // (or a reload the last step set off) is answered before the test looks.
        for (var i = 0; i < 3; i++) Client.Frame(0.001);
        Client.PumpUntilIdle();
        return (T)Current!;
    }

    /// <summary>A press and release of the left button at a screen point, one frame each.</summary>
    public void Tap(Vector2 screen)
    {
        Input.MoveMouse(screen);
        Input.PressMouse(MouseButton.Left);
        Client.Frame(0.001);
        Input.NextFrame();
        Input.ReleaseMouse(MouseButton.Left);
        Client.Frame(0.001);
        Input.NextFrame();
    }

    public IEnumerable<T> Slots<T>() where T : LodgeVisualObject => Room.lodgeVisualObjects.OfType<T>();

    /// <summary>The backend's trophy records by id.</summary>
    public Dictionary<string, JsonValue> Trophies()
    {
        var reply = Client.Get("/taxidermy/" + Client.PlayerId);
        return Enumerable.Range(0, reply.Count).Select(i => reply[i]).ToDictionary(r => r.GetString("_id"));
    }

    public List<string> SavedIds()
    {
        var reply = Client.Get("/taxidermy/animals/" + Client.PlayerId);
        var ids = new List<string>();
        foreach (var key in new[] { "player_saved", "auto_saved" })
            for (var i = 0; i < reply[key].Count; i++) ids.Add(reply[key][i].GetString("_id"));
        return ids;
    }

    public void Dispose()
    {
        _loader.DestroyImmediate();
        Manager.SceneObject.DestroyImmediate();
        Client.Dispose();
    }
}
