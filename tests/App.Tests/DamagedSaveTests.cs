namespace App.Tests;

/// <summary>A damaged local save stops the game with one clear line, in the window too, and is never overwritten.</summary>
public class DamagedSaveTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "hunt-damaged-" + Guid.NewGuid().ToString("N"));

    private string SavePath => Path.Combine(_dataDir, "backend", "hunt.db");

    public DamagedSaveTests()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SavePath)!);
        // What a sync tool or a full disk can leave: the file is there, its contents are not.
        File.WriteAllBytes(SavePath, []);
    }

    [Fact]
    public void A_headless_game_on_an_empty_save_says_so_and_exits_1_leaving_the_file_as_it_was()
    {
        var (code, output) = Game.Run(xvfb: false, "--headless", "--frames", "60", "--data-dir", _dataDir);

        Assert.True(code == 1, $"exit {code}: {output}");
        Assert.Contains("HuntGame: the local save is damaged (the file is empty): '" + SavePath + "'", output);
        Assert.DoesNotContain("logged in as player", output);
        Assert.Equal(0, new FileInfo(SavePath).Length);
    }

    [Fact]
    public void The_backend_alone_prints_one_line_without_a_stack_trace_and_exits_non_zero()
    {
        var (code, output) = Game.Run(xvfb: false, "--backend-only", "--data-dir", Path.GetDirectoryName(SavePath)!);

        Assert.NotEqual(0, code);
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.StartsWith("the local save is damaged", line);
        Assert.Equal(0, new FileInfo(SavePath).Length);
    }

    [XvfbFact]
    public void A_window_game_on_a_damaged_save_shows_the_message_in_the_window()
    {
        var shot = Path.Combine(Path.GetTempPath(), "hunt-damaged-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            var (code, output) = Game.Run(xvfb: true, "--frames", "20", "--screenshot", shot, "--data-dir", _dataDir);

            Assert.True(code == 1, $"exit {code}: {output}");
            Assert.Contains("the local save is damaged", output);
            // A dark screen with lines of light text: a blank frame has a handful of colours, anti-aliased text dozens.
            var image = Png.Decode(File.ReadAllBytes(shot));
            var colours = image.DistinctColours(4096);
            Assert.True(colours > 20, $"the window shows no text ({colours} colours)");
        }
        finally
        {
            File.Delete(shot);
        }
    }

    [Theory]
    [InlineData("the local save is damaged (x): '/a/b'", 10, new[] { "the local", "save is", "damaged", "(x):", "'/a/b'" })]
    [InlineData("one /a/very/deep/path/that/is/long", 12, new[] { "one", "/a/very/deep", "/path/that/i", "s/long" })]
    [InlineData("fits in one line", 40, new[] { "fits in one line" })]
    public void Messages_wrap_at_spaces_and_cut_only_words_longer_than_a_line(string message, int columns, string[] lines)
    {
        Assert.Equal(lines, global::Game.App.StartFailureScreen.Wrap(message, columns));
    }

    public void Dispose()
    {
        if (Directory.Exists(_dataDir))
            Directory.Delete(_dataDir, recursive: true);
    }
}
