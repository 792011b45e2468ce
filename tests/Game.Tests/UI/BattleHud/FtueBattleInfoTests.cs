/*
 * Fills a FtueBattleInfo with six label slots, one of them null, and checks the texts it writes
 * once it becomes active.
 */
using Engine;
using Engine.UI.Widgets;
using Game.Tests.Foundation;

namespace Game.Tests.UI.BattleHud;

[Collection(ProcessWideStateCollection.Name)]
public sealed class FtueBattleInfoTests : IDisposable
{
    private readonly StaticStateGuard _statics = new();

    public void Dispose() => _statics.ResetAndVerify();

    [Fact]
    public void The_legend_reads_its_fixed_points_in_the_current_language_and_skips_a_missing_label()
    {
        var loop = Application.Reset();
        var o = new SceneObject("Legend");
        // Kept inactive until the list is filled, so the component finds its labels in place when
        // it starts; the null at index 1 leaves five to read.
        o.SetActive(false);
        var legend = o.AddComponent<FtueBattleInfo>();
        for (var i = 0; i < 6; i++) legend.labels.Add(i == 1 ? null : new SceneObject("Line" + i, o).AddComponent<UiLabel>());
        o.SetActive(true);
        loop.RunFrames(1, 0.02);
        Assert.Equal(["Kill = 15 points", "2X Kill = 20 points", "3X Kill = 25 points", "4X Kill = 15 points", "Revenge = 10 points"],
            legend.labels.Where(l => l is not null).Select(l => l!.Text));
    }
}
