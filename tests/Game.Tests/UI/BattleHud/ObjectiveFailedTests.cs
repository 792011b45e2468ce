/*
 * Checks how a lost objective is explained. The static Reasons turns the gun's and the target's
 * figures into a list of reasons, while EnableFailBadge shows a reason's badge on the window and
 * remembers it as current.
 */
using Engine;
using Game.Tests.Foundation;
using Kv;
using static Kv.GUIWindowObjectiveFailed;

namespace Game.Tests.UI.BattleHud;

/// <summary>Why a failed objective failed: the reasons badged for the gun against the target.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ObjectiveFailedTests : IDisposable
{
    private readonly StaticStateGuard _statics = new();

    public ObjectiveFailedTests() => Application.Reset();

    public void Dispose() => _statics.ResetAndVerify();

    /// <summary>
    /// The target is an elk each time. A gun perfect for it leaves only the aim to blame. Otherwise
    /// weapon class 3 or 2 against animal class 3 is merely not perfect, while 1 or 4 is
    /// ineffective. Low power is added when quality is below level: 1 against 2 adds it, 2 against
    /// 2 does not.
    /// </summary>
    [Theory]
    [InlineData("ELK", 3, 3, 5, 2, new[] { FAIL_REASON.BAD_AIMING })]
    [InlineData("ELK", 3, 3, 1, 2, new[] { FAIL_REASON.BAD_AIMING, FAIL_REASON.WEAPON_POWER_LOW })]
    [InlineData("", 3, 3, 5, 2, new[] { FAIL_REASON.WEAPON_NOT_PERFECT })]
    [InlineData("MOOSE", 2, 3, 5, 2, new[] { FAIL_REASON.WEAPON_NOT_PERFECT })]
    [InlineData("MOOSE", 1, 3, 5, 2, new[] { FAIL_REASON.INEFFECTIVE_WEAPON })]
    [InlineData("MOOSE", 4, 3, 2, 2, new[] { FAIL_REASON.INEFFECTIVE_WEAPON })]
    [InlineData("MOOSE", 4, 3, 1, 2, new[] { FAIL_REASON.INEFFECTIVE_WEAPON, FAIL_REASON.WEAPON_POWER_LOW })]
    public void The_gun_against_the_target_gives_its_reasons(string perfectAnimal, int weaponClass, int animalClass, int quality, int level, FAIL_REASON[] expected) =>
        Assert.Equal(expected, Reasons(perfectAnimal, "ELK", weaponClass, animalClass, quality, level));

    [Fact]
    public void The_last_reason_badged_is_the_one_reported_and_its_badge_shows()
    {
        var window = new SceneObject("ObjectiveFailed").AddComponent<GUIWindowObjectiveFailed>();
        // One badge for each reason, named after it, so the names of the active badges tell which
        // reasons are shown.
        window.failBadges = [.. Enum.GetValues<FAIL_REASON>().Select(r => new FailReason { failReason = r, visualBadge = new SceneObject(r.ToString()) })];
        window.DisableAllBadges();
        window.EnableFailBadge(FAIL_REASON.BAD_AIMING);
        window.EnableFailBadge(FAIL_REASON.WEAPON_POWER_LOW);
        Assert.Equal(FAIL_REASON.WEAPON_POWER_LOW, window.CurrentFailReason);
        Assert.Equal(["BAD_AIMING", "WEAPON_POWER_LOW"], window.failBadges.Where(b => b.visualBadge!.ActiveSelf).Select(b => b.visualBadge!.Name));
    }
}
