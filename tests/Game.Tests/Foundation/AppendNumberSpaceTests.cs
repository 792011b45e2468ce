using System.Globalization;
using System.Text;

namespace Game.Tests.Foundation;

/// <summary>Numbers are written into the builder's free space; one that does not fit there must still come out whole.</summary>
public class AppendNumberSpaceTests
{
    [Fact]
    public void Numbers_that_cross_the_builders_chunks_are_written_whole()
    {
        var random = new Random(3);
        var ours = new StringBuilder(1, 1 << 20);
        var expected = new StringBuilder();
        for (var i = 0; i < 2000; i++)
        {
            var n = random.Next(int.MinValue, int.MaxValue);
            ours.AppendNumber(n, false, i % 2 == 0).Append(' ');
            expected.Append(i % 2 == 0 ? n.ToString("N0", CultureInfo.InvariantCulture) : n.ToString(CultureInfo.InvariantCulture)).Append(' ');
        }
        Assert.Equal(expected.ToString(), ours.ToString());
    }
}
