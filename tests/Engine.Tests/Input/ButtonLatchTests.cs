using Engine.Input;

namespace Engine.Tests.Input;

public class ButtonLatchTests
{
    // One report a frame: the press reports since the last poll, then whether the button is down at the poll, and
    // what the frame then reads (down, pressed, released).
    public static TheoryData<string, (bool Press, bool Down)[], (bool, bool, bool)[]> Reports => new()
    {
        { "held over frames", [(true, true), (false, true), (false, false)], [(true, true, false), (true, false, false), (false, false, true)] },
        { "tap between two polls", [(true, false), (false, false)], [(false, true, true), (false, false, false)] },
        { "let go and pressed again between polls", [(true, true), (true, true)], [(true, true, false), (true, true, true)] },
        { "seen down without a press report (mouse)", [(false, true), (false, false)], [(true, true, false), (false, false, true)] },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void A_frame_reads_every_press_reported_since_the_last_poll(string _, (bool Press, bool Down)[] reports, (bool, bool, bool)[] expected)
    {
        var latch = new ButtonLatch(4);
        var read = new List<(bool, bool, bool)>();
        foreach (var (press, down) in reports)
        {
            latch.BeginReport();
            if (press) latch.ReportPress(2);
            latch.Observe(2, down);
            read.Add((latch.IsDown(2), latch.WasPressed(2), latch.WasReleased(2)));
            Assert.False(latch.WasPressed(1) || latch.IsDown(1), "another button");
        }
        Assert.Equal(expected, read);
    }

}
