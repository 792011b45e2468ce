/*
 * Checks which line segments LineDrawing puts into a rendered frame, both for lasting polylines
 * and for timed debug lines. Lines reach the frame's list when the loop runs, so DrawnLines
 * advances one frame before it counts, and each call therefore also uses up 1/30 s of debug line
 * lifetime.
 */
using System.Numerics;
using Engine.Core;
using Engine.Lines;

namespace Engine.Tests.Lines;

public sealed class LineDrawingTests
{
    private const float Frame = 1f / 30f;
    private readonly GameLoop _loop;
    private readonly LineDrawing _lines;

    public LineDrawingTests()
    {
        _loop = Application.Reset();
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        _lines = LineDrawing.Of(_loop);
    }

    private int DrawnLines()
    {
        _loop.RunFrames(1, Frame);
        return _loop.Frame.Lines.Count;
    }

    /// <summary>
    /// Segments joins points in pairs, so 6 points give 3 lines; Strip joins neighbours, so 6 give
    /// 5. A single point gives none.
    /// </summary>
    [Theory]
    [InlineData(PolylineKind.Segments, 6, 3)]
    [InlineData(PolylineKind.Strip, 6, 5)]
    [InlineData(PolylineKind.Segments, 1, 0)]
    public void A_polyline_draws_its_used_points_through_its_matrix_until_hidden_or_destroyed(PolylineKind kind, int points, int segments)
    {
        var line = _lines.Create("Point", 6, kind);
        line.Matrix = Matrix4x4.CreateTranslation(10f, 0f, 0f);
        line.Color = new Color(0f, 1f, 1f);
        for (var i = 0; i < points; i++) line.Add(new Vector3(i, 0f, 0f));
        // A full line refuses another point by returning false instead of growing.
        if (points == line.Capacity) Assert.False(line.Add(Vector3.Zero));

        Assert.Equal(segments, DrawnLines());
        if (segments > 0)
        {
            var first = _loop.Frame.Lines.Lines[0];
            Assert.Equal((new Vector3(10f, 0f, 0f), new Vector3(11f, 0f, 0f)), (first.From, first.To));
            Assert.Equal(new Color(0f, 1f, 1f), first.Color);
        }
        line.Visible = false;
        Assert.Equal(0, DrawnLines());
        line.Visible = true;
        _lines.Destroy(line);
        Assert.Equal(0, DrawnLines());
        // Capacity is 6, so valid indices are 0 to 5 and 6 is the first one out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => line[6] = Vector3.Zero);
    }

    [Fact]
    public void Debug_lines_last_their_duration_in_game_time_keep_their_depth_test_and_follow_the_switch()
    {
        _lines.DrawDebug(Vector3.Zero, Vector3.UnitY, Color.White);
        _lines.DrawDebug(Vector3.Zero, Vector3.UnitX, Color.White, duration: 1f, depthTest: false);
        Assert.Equal(2, DrawnLines());
        Assert.Equal(1, DrawnLines());
        Assert.False(_loop.Frame.Lines.Lines[0].DepthTest);
        // With the two counted frames this makes 31 frames, about 1.03 s, which outlasts the 1 s
        // duration.
        _loop.RunFrames(29, Frame);
        Assert.Equal(0, DrawnLines());

        _lines.DebugLinesEnabled = false;
        _lines.DrawDebug(Vector3.Zero, Vector3.UnitY, Color.White, 5f);
        Assert.Equal(0, _lines.DebugLineCount);
    }
}
