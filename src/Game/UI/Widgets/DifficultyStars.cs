using Engine;
using Kv;

/// <summary>
/// A row of pips, the first n filled and the rest empty (or hidden), each optionally labelled with the
/// requirement that earns it: level stars, animal difficulty, weapon ranks, the hits on an animal's bar.
/// </summary>
public class DifficultyStars : Component
{
    public List<DifficultyStar?> _difficultyItemList = [];
    public Color _filledSpriteColor = Color.Clear;
    public string? _filledSpriteName;
    public Color _emptySpriteColor = Color.Clear;
    public string? _emptySpriteName;
    public bool _disableIfEmpty = true;
    protected int _currentStars;
    private bool _changeSprite;

    public int CurrentStars => _currentStars;

    /// <summary>Fills the first n pips and labels each with the second number of its pair; pips beyond the pairs stay as they were.</summary>
    public void Initialize(int starsEarnedAmount, IReadOnlyList<(int, int)>? starDataList)
    {
        _currentStars = starsEarnedAmount;
        for (var i = 0; i < _difficultyItemList.Count && (starDataList is null || i < starDataList.Count); i++)
        {
            if (_difficultyItemList[i].RealNull() is not { } star) continue;
            var filled = i < starsEarnedAmount;
            Style(star, filled, starDataList is null ? -1 : starDataList[i].Item2);
            Show(star, filled);
        }
    }

    /// <summary>Fills the first n pips; only with <paramref name="changeSprite"/> are the pips restyled, else just shown or hidden.</summary>
    public void Initialize(int starsEarnedAmount, bool changeSprite)
    {
        _currentStars = starsEarnedAmount;
        _changeSprite = changeSprite;
        for (var i = 0; i < _difficultyItemList.Count; i++)
        {
            if (_difficultyItemList[i].RealNull() is not { } star) continue;
            var filled = i < starsEarnedAmount;
            if (changeSprite) Style(star, filled, -1);
            Show(star, filled);
        }
    }

    public void AddStar() => Initialize(_currentStars + 1, _changeSprite);

    private void Style(DifficultyStar star, bool filled, int requirement) =>
        star.Initialize(filled ? _filledSpriteName : _emptySpriteName, filled ? _filledSpriteColor : _emptySpriteColor, requirement);

    private void Show(DifficultyStar star, bool filled)
    {
        if (star.starSprite.RealNull() is { } sprite) sprite.SceneObject.SetActive(filled || !_disableIfEmpty);
    }
}
