using Game.App;

namespace App.Tests;

public class AppOptionsParserTests
{
    [Fact]
    public void No_options_means_a_window_with_no_limits()
    {
        Assert.True(AppOptionsParser.TryParse([], out var o, out _));
        Assert.False(o.Headless);
        Assert.Null(o.Frames);
        Assert.Null(o.Seconds);
        Assert.Null(o.ScreenshotPath);
        Assert.Null(o.ServerUrl);
        Assert.Equal("", o.DataDirectory);
        Assert.EndsWith("Hunt", AppOptions.DefaultDataDirectory());
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        string[] spaced = ["--headless", "--frames", "60", "--seconds", "2.5", "--screenshot", "shot.png", "--data-dir", "data", "--server", "http://127.0.0.1:5000/"];
        string[] joined = ["--headless", "--frames=60", "--seconds=2.5", "--screenshot=shot.png", "--data-dir=data", "--server=http://127.0.0.1:5000/"];
        foreach (var args in new[] { spaced, joined })
        {
            Assert.True(AppOptionsParser.TryParse(args, out var o, out var error), error);
            Assert.Equal(new AppOptions
            {
                Headless = true,
                Frames = 60,
                Seconds = 2.5,
                ScreenshotPath = "shot.png",
                DataDirectory = "data",
                ServerUrl = new Uri("http://127.0.0.1:5000/"),
            }, o);
        }
    }

    [Fact]
    public void The_development_switches_are_read()
    {
        Assert.True(AppOptionsParser.TryParse(["--show-stats", "--uncapped", "--bench-reserve", "--until-menu", "--scene", "District_02", "--log", "run.log"], out var o, out var error), error);
        Assert.True(o.UntilMenu);
        Assert.Equal("run.log", o.LogPath);
        Assert.True(o.ShowStats);
        Assert.True(o.Uncapped);
        Assert.True(o.BenchReserve);
        Assert.Equal("District_02", o.Scene);
    }

    [Theory]
    [InlineData("unknown option '--fullscreen'", "--fullscreen")]
    [InlineData("unknown option 'extra'", "extra")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a value", "--frames", "--headless")]
    [InlineData("--frames needs a whole number of at least 1, not '0'", "--frames", "0")]
    [InlineData("--frames needs a whole number of at least 1, not '-3'", "--frames", "-3")]
    [InlineData("--frames needs a whole number of at least 1, not '1.5'", "--frames=1.5")]
    [InlineData("--seconds needs a positive number of seconds, not 'soon'", "--seconds", "soon")]
    [InlineData("--seconds needs a positive number of seconds, not '0'", "--seconds", "0")]
    [InlineData("--server needs an http or https URL, not 'ftp://host/'", "--server", "ftp://host/")]
    [InlineData("--server needs an http or https URL, not 'localhost'", "--server", "localhost")]
    [InlineData("--server must not carry a user name or password in the address", "--server", "http://user:pass@host:8080")]
    [InlineData("--server must not carry a user name or password in the address", "--server=https://user@host/")]
    [InlineData("--screenshot needs a value", "--screenshot=")]
    [InlineData("unknown option '--headless=yes'", "--headless=yes")]
    [InlineData("unknown option '--show-stats=1'", "--show-stats=1")]
    [InlineData("unknown option '--bench-reserve=on'", "--bench-reserve=on")]
    public void Bad_command_lines_say_what_is_wrong(string expected, params string[] args)
    {
        Assert.False(AppOptionsParser.TryParse(args, out _, out var error));
        Assert.Equal(expected, error);
    }
}
