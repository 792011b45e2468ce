using Engine.UI.Controls;
using Game.Tests.Foundation;
using Game.Tests.Store;
using Kv;
using Kv.NetworkRequestModule;
using Kv.Sequences;
using Kv.Sequences.Tutorial;

using static Game.Tests.Tutorial.TutorialDriver;

namespace Game.Tests.Tutorial;

/// <summary>
/// The tutorial's place kept over restarts of the game against the local backend: the menu's controller starts
/// the tutorial the player stands at, and past the tutorial's end the menu is the finished player's.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class TutorialRestartTests : IDisposable
{
    private readonly string _deviceDir = Path.Combine(Path.GetTempPath(), "tutorial-restart-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_deviceDir)) Directory.Delete(_deviceDir, recursive: true);
    }

    private static async Task WithBackend(int step, Action<LocalBackendFixture> test)
    {
        var backend = LocalBackendFixture.InTutorial(step);
        await backend.InitializeAsync();
        try
        {
            test(backend);
        }
        finally
        {
            await backend.DisposeAsync();
        }
    }

    [Fact]
    public Task The_tutorial_after_the_second_hunt_ends_it_then_the_menu_shows_the_offer_and_on_a_second_day_asks_for_a_name() => WithBackend(2, backend =>
    {
        using (var rig = new MenuRig(backend, _deviceDir))
        {
            var closing = Running<FtuePostSecondHuntSequenceManager>(rig);
            for (var i = 0; i < 6 && FtueManager.CurrentFtue is not null; i++) Tap(rig, closing);
            rig.Game.PumpUntil(() => FtueManager.IsCompleted, "the finished tutorial", frameSeconds: Tick);
            Assert.Null(FtueManager.CurrentFtue);
            Assert.Equal(LocalBackendFixture.FinishedTutorialStep, BackendStep(rig));
        }

        // Back on the same day: the finished player's menu shows the offer, and a player of a single day keeps the name.
        using (var rig = new MenuRig(backend, _deviceDir))
        {
            var menu = rig.Open<GUIWindowMainMenu>();
            var offer = menu.SceneObject.GetComponentsInChildren<OfferPopupPanel>(includeInactive: true).Single();
            rig.Game.PumpUntil(() => offer.root!.ActiveSelf, "the offer of a player past the tutorial", frameSeconds: Tick);
            Assert.True(FtueManager.IsCompleted);
            Assert.Null(FtueManager.CurrentFtue);
            // The player comes back the next day, once the menu's own reads are answered: a read still waiting
            // would carry the day-old token into the next day.
            rig.Game.PumpUntil(() => QueueHoldsOnlyThePing(), "the menu's reads", frameSeconds: Tick);
            backend.BackendClock.Now = backend.BackendClock.Now.AddDays(1);
            var loggedIn = false;
            Kv.NetworkRequestModule.NetworkRequest.Get("/player", _ => loggedIn = true);
            rig.Game.PumpUntil(() => loggedIn, "the next day's login");
        }

        using (var rig = new MenuRig(backend, _deviceDir))
        {
            var naming = Running<FtueNamingSequenceManager>(rig);
            rig.Game.PumpUntil(() => GUIManager.GetCurrentGuiWindow is GUIWindowNaming && naming._index == 1, "the naming window", frameSeconds: Tick);
            Assert.Empty(rig.Game.Errors);
        }
    });

    private static bool QueueHoldsOnlyThePing()
    {
        var ping = NetworkRequestManager.GetRequest(NetworkRequestManager._PingRequestId);
        return NetworkRequestManager.QueueSize == (ping is null ? 0 : 1);
    }

    [Fact]
    public Task A_tutorial_left_in_the_middle_starts_again_at_its_place_after_a_restart() => WithBackend(1, backend =>
    {
        using (var rig = new MenuRig(backend, _deviceDir))
        {
            var hunt = Running<FtueSecondHuntSequenceManager>(rig);
            Tap(rig, hunt);
            Tap(rig, hunt);
            Tap(rig, hunt);
            rig.Game.PumpUntil(() => hunt._index == 3, "the campaign step", frameSeconds: Tick);
        }

        using (var rig = new MenuRig(backend, _deviceDir))
        {
            var again = Running<FtueSecondHuntSequenceManager>(rig);
            Assert.Equal(0, again._index);
            Assert.IsType<GUIWindowMainMenu>(GUIManager.GetCurrentGuiWindow);
            // The menu's own step is gathered again, so the way to the campaign is there once more.
            Assert.Contains(1, again.SequenceDictionary.Keys);
            Assert.False(FtueManager.IsCompleted);
            Assert.Equal(1, BackendStep(rig));
        }
    });
}
