using System.Text.RegularExpressions;

namespace App.Tests;

/// <summary>The executable's start-up against the local backend it starts itself.</summary>
public class StartupSmokeTests
{
    [Fact]
    public void Headless_run_logs_in_to_the_embedded_backend_loads_everything_and_comes_back_as_the_same_player()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "hunt-startup-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Each run ends at the menu, bounded by a minute of game time: a run of fixed length on a busy machine
            // either ended before the menu or went on into the first hunt's reserve, whose load outlasted the
            // run's time limit.
            var (code, first) = Game.RunLogged("--headless", "--until-menu", "--seconds", "60", "--data-dir", dataDir);
            Assert.True(code == 0, $"exit {code}: {first}");
            Assert.Contains("Licence accepted on behalf of the headless run", first);
#if LOGGING
            // Only a development build's local backend logs each request.
            Assert.Contains("POST /v1.2/version -> 200", first);
            Assert.Contains("GET /v1.2/player -> 200", first);
#endif
            Assert.Contains("Start-up: configuration, catalogue and inventory loaded", first);
            Assert.Contains("Scene MainMenu loaded", first);
            var player = Regex.Match(first, "logged in as player (\\w+)").Groups[1].Value;
            Assert.NotEmpty(player);

            var (again, second) = Game.RunLogged("--headless", "--until-menu", "--seconds", "60", "--data-dir", dataDir);
            Assert.True(again == 0, $"exit {again}: {second}");
            Assert.DoesNotContain("Licence accepted", second);
            Assert.Contains("logged in as player " + player, second);
        }
        finally
        {
            if (Directory.Exists(dataDir))
                Directory.Delete(dataDir, recursive: true);
        }
    }
}
