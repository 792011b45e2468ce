using Engine;
using Engine.Routines;

namespace Kv;

/// <summary>
/// A row of stars that light one after another: all are locked, then after a start delay the first n are lit
/// at a fixed pace, on game time. The sequence ends when the row is switched off; the stars keep what they reached.
/// </summary>
public sealed class RatingStars : Component
{
    public float _delayStart;
    public float _delayBetween = 0.25f;
    public bool _playOnEnable;
    public List<RatingStar?> _starList = [];
    public int _starAmount;

    public void Initialize(int starAmount) => _starAmount = starAmount;

    protected override void OnEnabled()
    {
        if (_playOnEnable)
            Play();
    }

    public void Play() => StartRoutine(StarSequence(_starAmount), endWhenInactive: true);

    private IEnumerator<Wait> StarSequence(int amount)
    {
        if (_starList.Count == 0)
            yield break;
        foreach (var star in _starList)
            star.RealNull()?.SetState(RatingStarStates.Locked);
        amount = Math.Min(amount, _starList.Count);
        yield return Wait.Seconds(_delayStart);
        for (var i = 0; i < amount; i++)
        {
            _starList[i].RealNull()?.SetState(RatingStarStates.Unlocked);
            yield return Wait.Seconds(_delayBetween);
        }
        yield return Wait.NextFrame;
    }
}
