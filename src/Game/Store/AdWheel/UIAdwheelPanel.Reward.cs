/*
 * Plays out a won spin, from the wheel's reward event to the popup. The handler stops the spinning
 * effect, refreshes the spin count and lights the won slot, then starts a routine that plays two
 * timed effects and opens the reward panel. Jackpots and normal prizes take the same path with
 * different effects and sounds.
 */
using System.Globalization;
using Engine;
using Engine.Audio;
using Engine.Json;
using Engine.Routines;

namespace Kv;

public sealed partial class UIAdwheelPanel
{
    // Without a particle system the effect is given this long before the next stage.
    private const float DefaultEffectSeconds = 4f;

    public void HandleRewardReceived(AdWheelRewardData prize)
    {
        ArgumentNullException.ThrowIfNull(prize);
        _spinningVFX.RealNull()?.SetActive(false);
        UpdateSpinnerValues();
        _uiAdWheel.RealNull()?.GetRewardIcon(prize.Index)?.ShowHighlight();
        StartRoutine(RewardEffects(prize));
    }

    private IEnumerator<Wait> RewardEffects(AdWheelRewardData prize)
    {
        var selected = prize.IsJackpot ? _jackpotRewardSelectedVFX : _normalRewardSelectedVFX;
        Play(selected, prize.IsJackpot ? _jackpotRewardSelectedSFX : _normalRewardSelectedSFX);
        // Moves the effect under the won slot's picture and resets its local placement, so it
        // plays at that slot. Without a picture it plays where it stands.
        if (selected.RealNull() is { } effect && _uiAdWheel.RealNull()?.GetRewardIcon(prize.Index)?._rewardSprite.RealNull() is { } picture)
        {
            effect.Transform.SetParent(picture.Transform, false);
            effect.Transform.ResetLocal();
        }
        yield return Wait.Seconds(EffectSeconds(selected));
        var goTo = prize.IsJackpot ? _jackpotRewardGoToRewardVFX : _normalRewardGoToRewardVFX;
        Play(goTo, prize.IsJackpot ? _jackpotRewardGotToRewardSFX : _normalRewardGotToRewardSFX);
        yield return Wait.Seconds(EffectSeconds(goTo));
        OpenRewardPanel(prize);
    }

    public void OpenRewardPanel(AdWheelRewardData prize)
    {
        ArgumentNullException.ThrowIfNull(prize);
        _spinnerRoot.RealNull()?.SetActive(false);
        var item = JsonValue.NewObject().Set("type", prize.Type).Set("amount", prize.Amount.ToString(CultureInfo.InvariantCulture))
            .Set("highlight", false).Set("storeItemId", prize.Type);
        var effect = prize.IsJackpot ? "SPECIAL_REWARD" : "MEDIUM_REWARD";
        var args = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            [GUIWindowItemReward.REWARD_POPUP_JSON] = JsonValue.NewObject().Set("items", JsonValue.NewArray().Add(item)),
            [GUIWindowItemReward.REWARD_VFX] = effect,
            [GUIWindowItemReward.REWARD_SFX] = effect,
        };
        // The panel's own reward window goes before the global one. Its data is set before
        // activation, so code that runs on enabling finds it.
        if (_rewardPanel.RealNull() is { } inner)
        {
            inner.initData = args;
            inner.SceneObject.SetActive(true);
            return;
        }
        GUIManager.instance.RealNull()?.ShowWindow(typeof(GUIWindowItemReward), true, args);
    }

    private void Play(SceneObject? effect, AudioCue? sound)
    {
        effect.RealNull()?.SetActive(true);
        if (sound is not null) SpatialAudio.Of(GameLoop).PlayOneShot(sound, Transform.Position);
    }

    /// <summary>
    /// The next stage starts one second before the particles' duration is over: a duration of 3
    /// gives a wait of 2. An unassigned effect also waits the default 4, so with neither effect the
    /// popup opens after 8 seconds.
    /// </summary>
    private static float EffectSeconds(SceneObject? effect) =>
        effect.RealNull()?.GetComponentInChildren<Engine.Effects.ParticleEffect>(includeInactive: true) is { } particles
            ? particles.Duration - 1f
            : DefaultEffectSeconds;
}
