namespace App.Tests;

/// <summary>
/// The start of a new player's first session in the real window: the licence accepted with the mouse, the loading,
/// and the first tutorial hunt, which the menu starts by itself for a new player.
/// </summary>
public class FirstSessionWindowTests
{
    // Clicks Accept until the licence lets the loader in (a click in a frame still fading the window in may miss),
    // waits for the hunter in the tutorial's reserve, lets the hunt run a few seconds, then ends the game. Each wait
    // gives up on its own, so a road that stops somewhere says where. On a quiet machine the road takes half a
    // minute; the waits allow for a machine several test runs share, where the software renderer crawls.
    private const string Script = """
        "$DOTNET" "$DLL" --data-dir "$DATA" --log "$LOG" &
        game=$!
        wait_for() { for _ in $(seq 1 "$2"); do grep -q "$1" "$LOG" 2>/dev/null && return 0; kill -0 $game 2>/dev/null || return 1; sleep 0.1; done; return 1; }
        step() { echo "reached: $1"; }
        wait_for "Scene Start loaded" 600 && step licence || { echo "no licence window"; kill $game; exit 3; }
        accepted=""
        for _ in $(seq 1 20); do
          sleep 1
          xdotool mousemove 637 441; xdotool mousedown 1; sleep 0.1; xdotool mouseup 1
          wait_for "Scene Loader loaded" 40 && { accepted=1; break; }
        done
        [ -n "$accepted" ] && step loader || { echo "the licence was not accepted"; kill $game; exit 4; }
        wait_for "Scene MainMenu loaded" 1200 && step menu || { echo "no main menu"; kill $game; exit 5; }
        wait_for "Scene District_01 loaded" 1200 && step reserve || { echo "no tutorial reserve"; kill $game; exit 6; }
        wait_for "Initialize character initType:HUNTER_MALE" 600 && step hunter || { echo "no hunter"; kill $game; exit 7; }
        sleep 3
        kill -0 $game 2>/dev/null && step running || { echo "the game ended in the hunt"; exit 8; }
        kill $game
        wait $game
        exit 0
        """;

    [WindowPlayFact]
    public void A_new_player_accepts_the_licence_with_the_mouse_and_reaches_the_first_tutorial_hunt_without_an_error()
    {
        var data = Path.Combine(Path.GetTempPath(), "hunt-first-session-" + Guid.NewGuid().ToString("N"));
        var log = data + ".log";
        try
        {
            var (code, output) = Game.RunScriptOnScreen(Script, new Dictionary<string, string> { ["DATA"] = data, ["LOG"] = log },
                TimeSpan.FromMinutes(8));
            var lines = File.Exists(log) ? File.ReadAllText(log) : "";
            Assert.True(code == 0, $"exit {code}: {output}");
            Assert.Contains("reached: running", output);
            foreach (var kind in new[] { "[Error]", "[Exception]", "[Assert]" })
                Assert.DoesNotContain(kind, lines, StringComparison.Ordinal);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
            File.Delete(log);
        }
    }
}

/// <summary>A fact that needs a virtual X server and xdotool to click in it; skipped, with the reason, without either.</summary>
public sealed class WindowPlayFactAttribute : FactAttribute
{
    public WindowPlayFactAttribute()
    {
        if (!Game.HasXvfb) Skip = "xvfb-run is not installed, so no X server can be started for the window";
        else if (!Game.HasXdotool) Skip = "xdotool is not installed, so no click can be sent to the window";
    }
}
