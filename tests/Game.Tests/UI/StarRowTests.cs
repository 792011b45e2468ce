/*
 * Builds rows of pips in code, sets them up and reads back which pips show and with which sprite.
 * `Row` makes the scene objects and fills the row's fields, a test then calls `Initialize`
 * followed by calls such as `AddStar` or `SetMaxLevel`, and `Shown` condenses the result into a
 * short string. The application is reset before a test and the static state is reset and verified
 * after it, because that state belongs to the whole process.
 */
using Engine;
using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Kv;

namespace Game.Tests.UI;

/// <summary>Rows of pips: filled and empty pips, requirement labels, one more star, and attachment ranks.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class StarRowTests : IDisposable
{
    private readonly StaticStateGuard _statics = new();

    public StarRowTests() => Application.Reset();

    public void Dispose() => _statics.ResetAndVerify();

    /// <summary>
    /// The pip type follows the row type: an `AttachmentRanks` row gets `AttachmentRank` pips with
    /// an upgrade visual, and the last test's cast relies on that.
    /// </summary>
    private static T Row<T>(int pips) where T : DifficultyStars, new()
    {
        var row = new SceneObject("Row").AddComponent<T>();
        row._filledSpriteName = "star-full";
        row._emptySpriteName = "star-empty";
        for (var i = 0; i < pips; i++)
        {
            var pip = new SceneObject("Pip" + i, row.SceneObject);
            var star = typeof(T) == typeof(AttachmentRanks) ? pip.AddComponent<AttachmentRank>() : pip.AddComponent<DifficultyStar>();
            star.starSprite = new SceneObject("Sprite", pip).AddComponent<UiSprite>();
            star.starRequirement = new SceneObject("Requirement", pip).AddComponent<UiLabel>();
            if (star is AttachmentRank rank) rank._upgradeVisuals = new SceneObject("Next", pip);
            row._difficultyItemList.Add(star);
        }
        return row;
    }

    /// <summary>
    /// Gives '-' for a pip whose sprite object is off, F for the full sprite and E for any other
    /// name, so an unset name also reads E.
    /// </summary>
    private static string Shown(DifficultyStars row) =>
        string.Concat(row._difficultyItemList.Select(s => !s!.starSprite!.SceneObject.ActiveSelf ? '-' : s.starSprite.SpriteName == "star-full" ? 'F' : 'E'));

    /// <summary>
    /// Nine earned stars on five pips must fill the five and not run past the list.
    /// </summary>
    [Theory]
    [InlineData(3, true, "FFF--")]
    [InlineData(3, false, "FFFEE")]
    [InlineData(9, true, "FFFFF")]
    public void Earned_pips_are_filled_and_empty_ones_hidden_or_shown_empty(int earned, bool disableIfEmpty, string expected)
    {
        var row = Row<DifficultyStars>(5);
        row._disableIfEmpty = disableIfEmpty;
        row.Initialize(earned, changeSprite: true);
        Assert.Equal(expected, Shown(row));
    }

    [Fact]
    public void Requirements_label_the_pips_they_cover_and_leave_the_rest_untouched()
    {
        var row = Row<DifficultyStars>(5);
        row._disableIfEmpty = false;
        // The requirements stop at pip three, so a marker text on the last pip exposes a stray
        // write.
        row._difficultyItemList[4]!.starRequirement!.Text = "untouched";
        row.Initialize(2, [(1, 10), (2, 20), (3, 30)]);
        Assert.Equal(["/10", "/20", "/30", "", "untouched"], row._difficultyItemList.Select(s => s!.starRequirement!.Text));
        Assert.Equal("FFE", Shown(row)[..3]);
    }

    [Fact]
    public void A_hit_star_adds_one_pip_without_restyling()
    {
        var row = Row<DifficultyStars>(5);
        row.Initialize(2, changeSprite: false);
        row.AddStar();
        Assert.Equal(3, row._difficultyItemList.Count(s => s!.starSprite!.SceneObject.ActiveSelf));
        Assert.All(row._difficultyItemList, s => Assert.Null(s!.starSprite!.SpriteName));
    }

    /// <summary>
    /// With a top level of 3 and 2 earned, pips 0 to 2 stay on and index 2, the first unearned one,
    /// is marked. At 5 of 5 no pip is left to mark.
    /// </summary>
    [Theory]
    [InlineData(0, 2, "-----", "")]
    [InlineData(3, 2, "###--", "2")]
    [InlineData(5, 5, "#####", "")]
    public void Attachment_ranks_hide_above_the_top_level_and_mark_the_next_upgrade(int maxLevel, int earned, string shown, string marked)
    {
        var ranks = Row<AttachmentRanks>(5);
        ranks.Initialize(earned, changeSprite: true);
        ranks.SetMaxLevel(maxLevel);
        ranks.DisplayUpgradeVisuals(true);
        Assert.Equal(shown, string.Concat(ranks._difficultyItemList.Select(s => s!.SceneObject.ActiveSelf ? '#' : '-')));
        var next = ranks._difficultyItemList.Select((s, i) => (((AttachmentRank)s!)._upgradeVisuals!.ActiveInHierarchy, i)).Where(p => p.ActiveInHierarchy).Select(p => p.i.ToString());
        Assert.Equal(marked, string.Concat(next));
    }
}
