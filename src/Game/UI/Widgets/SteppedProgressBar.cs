/*
 * Clones ticks from a template under the grid, or under its own object without one, and later
 * restyles those same ticks. SetupProgressBar appends to the list that RefreshProgressBar walks,
 * so it comes first and runs once.
 */
using Engine;
using Engine.UI.Layout;
using Engine.UI.Widgets;

/// <summary>A bar drawn as a row of equal steps, each marked done or not; set up once.</summary>
public sealed class SteppedProgressBar : Component
{
    public ProgressBarTick? _tickTemplate;
    public float _tickSpacing = 5f;
    public Widget? _uiWidget;
    public UiGrid? _uiGrid;
    public List<ProgressBarTick> _progressTicks = [];
    public bool isInitialized;

    public void SetupProgressBar(int stepAmount, int completedAmount)
    {
        _uiWidget ??= GetComponent<Widget>();
        _uiGrid ??= GetComponent<UiGrid>();
        // Integer division: a width of 100 over 3 steps gives cells of 33, and the default spacing
        // then leaves ticks 28 wide.
        var cell = stepAmount == 0 || _uiWidget is null ? 0 : _uiWidget.Width / stepAmount;
        if (_uiGrid is not null) _uiGrid.CellWidth = cell;
        for (var i = 0; i < stepAmount; i++)
        {
            if (_tickTemplate.RealNull() is not { } template) break;
            var tick = SceneObject.Instantiate(template, _uiGrid?.SceneObject ?? SceneObject);
            tick.SceneObject.SetActive(true);
            // The completed sprite needs the whole bar done: 2 of 5 shows two marks, both with the
            // in-progress sprite.
            tick.InitializeTick((int)(cell - _tickSpacing), _uiWidget?.Height ?? 0, i < completedAmount, stepAmount == completedAmount);
            _progressTicks.Add(tick);
        }
        isInitialized = true;
    }

    public void RefreshProgressBar(int completedAmount)
    {
        for (var i = 0; i < _progressTicks.Count; i++)
            _progressTicks[i].RefreshTickStatus(i < completedAmount, completedAmount == _progressTicks.Count);
    }
}
