/*
 * Fills the parts of the penalty display that the banner-only mode skips. Initialize calls these
 * three steps last, and only when a penalty exists and onlyUseBanner is false. They read the
 * stored hunt data and FirstPenalty, so they mean nothing before Initialize has run. Each step
 * checks its own references and returns with a warning, which lets the others still run.
 */
using System.Globalization;

namespace Kv;

public sealed partial class HarvestScreenPenalty
{
    public void InitializeWeaponStatColors()
    {
        if (_weaponStatBackground.RealNull() is not { } background || _weaponStatBorder.RealNull() is not { } border)
        {
            Debug.LogWarning("HarvestScreenPenalty: could not initialize weapon stat background colors, check if weaponStatBackground and weaponStatBorder are correctly referenced");
            return;
        }
        border.Color = _penaltyBorderColor;
        background.Color = _penaltyBackgroundColor;
    }

    /// <summary>The score after the cut (the reply's points) and the score it was cut from.</summary>
    public void InitializeCombinedMedal()
    {
        if (_beforePenaltyScore.RealNull() is not { } before || _afterPenaltyScore.RealNull() is not { } after)
        {
            Debug.LogWarning("HarvestScreenPenalty: could not initialize old and new medal score, check if beforePenaltyScore and afterPenaltyScore are correctly referenced");
            return;
        }
        var multiplier = FirstPenalty.GetDouble("score_multiplier");
        // A multiplier of 0 has no score to work back to, since dividing by it gives no finite
        // number. The panel Initialize has just switched on is swapped for the no-penalty object,
        // and both score labels keep their text.
        if (multiplier == 0.0)
        {
            _noPenaltyObject.RealNull()?.SetActive(true);
            _penaltyObject.RealNull()?.SetActive(false);
            return;
        }
        var scoreboard = _huntData["scoreboard"];
        if (!scoreboard.IsPresent)
        {
            Debug.LogWarning("HarvestScreenPenalty: scoreboard data not available");
            return;
        }
        // The reply's points are already reduced, so they go to the after label unchanged.
        var points = scoreboard.GetInt("points");
        after.Text = points.ToString(CultureInfo.InvariantCulture);
        before.Text = ScoreBeforeCut(points, multiplier).ToString(CultureInfo.InvariantCulture);
    }

    public void InitializePenaltyLabelWeaponStat()
    {
        if (_weaponPenaltyLabel.RealNull() is not { } label)
        {
            Debug.LogWarning("HarvestScreenPenalty: weaponPenaltyLabel could not be initialized, check if correctly referenced");
            return;
        }
        label.Text = BannerText();
    }

    /// <summary>The score the cut was made from, toward zero: 1000 points kept at 0.75 were 1333.</summary>
    public static long ScoreBeforeCut(int points, double scoreMultiplier) => (long)(points / scoreMultiplier);
}
