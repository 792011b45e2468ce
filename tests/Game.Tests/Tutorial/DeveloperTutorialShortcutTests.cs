/*
 * Checks the developer's shortcuts on a game booted to its main menu against a local backend: the
 * panel's buttons that start the tutorials or open the prize wheel, and the F10 key. Each test
 * gets its menu from the same helper, which turns the development build on first, then adds the
 * panel or tutorial and looks at which tutorial is current or which window opens. Dispose sets the
 * static build flag again after each case.
 */
using Engine;
using Engine.Input;
using Game.Tests.Foundation;
using Game.Tests.Store;
using Kv;
using Kv.Sequences;
using Kv.UI.Templates.Tutorial;

namespace Game.Tests.Tutorial;

/// <summary>The developer's ways into the tutorials and the prize wheel, on a booted game at its main menu.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class DeveloperTutorialShortcutTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>, IDisposable
{
    private readonly string _deviceDir = Path.Combine(Path.GetTempPath(), "developer-shortcuts-" + Guid.NewGuid().ToString("N"));
    private static readonly bool DevelopmentBuildDefault = DevelopmentBuild.IsOn;

    public void Dispose()
    {
        DevelopmentBuild.SetForTests(DevelopmentBuildDefault);
        // A case may end before the rig has created the folder, and deleting a missing folder
        // would throw.
        if (Directory.Exists(_deviceDir)) Directory.Delete(_deviceDir, recursive: true);
    }

    private MenuRig Menu()
    {
        // The flag is set before the rig is built, so the game boots as a development build.
        DevelopmentBuild.SetForTests(true);
        return new MenuRig(backend, _deviceDir);
    }

    /// <summary>
    /// The buttons are given by method name and called through reflection, so one test covers them
    /// all. GetMethod finds public methods without further flags, so they must stay public and take
    /// no arguments.
    /// </summary>
    [Theory]
    [InlineData(nameof(DestroyOnRelease.ForceStartSecondTutorial), typeof(FtueSecondHuntSequenceManager))]
    [InlineData(nameof(DestroyOnRelease.ForceStartNamingTutorial), typeof(FtueNamingSequenceManager))]
    [InlineData(nameof(DestroyOnRelease.ForceStartFirstTutorial), typeof(FtueFirstHuntSequenceManager))]
    public void The_developer_panel_starts_each_tutorial_from_its_beginning(string button, Type tutorial)
    {
        using var rig = Menu();
        // The player starts with the tutorials completed, so a tutorial that is current afterwards
        // was started by the button.
        Assert.True(FtueManager.IsCompleted);
        var panel = new SceneObject("DeveloperPanel").AddComponent<DestroyOnRelease>();
        rig.Game.Frame();

        typeof(DestroyOnRelease).GetMethod(button)!.Invoke(panel, null);

        Assert.IsType(tutorial, FtueManager.CurrentFtue);
        Assert.Equal(0, FtueManager.CurrentFtue!._index);
    }

    [Fact]
    public void The_developer_panel_opens_the_prize_wheel()
    {
        using var rig = Menu();
        var panel = new SceneObject("DeveloperPanel").AddComponent<DestroyOnRelease>();
        panel.DebugSpawnAdSpinner();
        rig.Open<UIAdwheelPanel>();
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void F10_restarts_the_second_tutorial_hunt_only_in_development_builds(bool development, bool restarts)
    {
        using var rig = Menu();
        // Set again here because Menu has turned it on, and the second case needs it off when the
        // key is pressed.
        DevelopmentBuild.SetForTests(development);
        var keys = new HeadlessInputDevice();
        var tutorial = TutorialTemplates.SecondHunt()!;
        tutorial.Input = keys;
        tutorial.StartMenuTutorial();
        // Started and then stopped, the tutorial is no longer the current one, so finding it
        // current at the end means that F10 brought it back.
        tutorial.Stop();
        keys.PressKey(Key.F10);
        rig.Game.Frame(0.05);
        // The press lasts for one frame. The 1.5 s that follow leave time for a restart and, in
        // the other case, show that none comes late.
        keys.NextFrame();
        rig.Game.Frames(30, 0.05);
        Assert.Equal(restarts, FtueManager.CurrentFtue == tutorial);
    }
}
