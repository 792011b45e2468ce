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
        // The lodge manager loads the main menu in single mode; the request manager lives on, as in the game.
        Client.Manager.SceneObject.DontDestroyOnLoad();
        GameContent.Register(Client.Loop.Resources, Client.Loop.Scenes);
        Client.Loop.Scenes.Register(LodgeManager.MainMenuSceneName, _ => new SceneObject("Menu"));
        Manager = WindowLayer.Install(Client.Loop.Resources, ShippedTheme.Load(), Input);
        Manager.HideLoadingScreen();
        Manager._mainLoadingScreenObject?.SetActive(false);
        // The rig counts as hosting (no ping loop beside the test); the lodge is not loaded into a hosted hunt.
        var hosting = Kv.NetworkRequestModule.NetworkRequestManager.IsHostingSession;
        Kv.NetworkRequestModule.NetworkRequestManager.IsHostingSession = () => false;
        _loader = new SceneObject("Loader", Client.Loop.Scenes.PersistentScene);
        Lodge = _loader.AddComponent<LodgeManager>();
        Client.PumpUntil(() => Lodge.PlayerLodgeVisualsManager is not null, "the lodge scene");
        Kv.NetworkRequestModule.NetworkRequestManager.IsHostingSession = hosting;
        Client.PumpUntil(() => Lodge.lodgeData is not null && Lodge.savedAnimalsData is not null && Lodge.lodgeWeaponsData is not null,
            "the lodge's records");
        // The menu and the lodge read some records more than once; a reply still out would replace them mid-test.
        Client.PumpUntilIdle();
        Client.PumpUntil(ShowsItsRecords, "every trophy and weapon of the lodge's records in its slot");
    }

    // Each named slot of the room shows the first record that names it, or nothing when none does.
    private bool ShowsItsRecords() => Room.lodgeVisualObjects.Where(s => s.RealNull() is not null && s.nameIdentifier.Length > 0).All(slot =>
    {
        var records = slot.objectType == LodgeVisualObject.ObjectType.WeaponDisplay ? Lodge.lodgeWeaponsData!.lodgeWeaponsList : Lodge.lodgeData!.lodgeObjectDataList;
        return slot.animalData?.id == records.Find(r => r.slotNameIdentifier == slot.nameIdentifier)?.id;
    });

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
