using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Tweening;

namespace Kv;

/// <summary>
/// A feed of elimination panels stacked down from a root point, newest on top; each new elimination takes a free
/// panel or the oldest one, and each panel retires after its display time. Main thread.
/// </summary>
public sealed class UIEliminationController : Component
{
    public readonly record struct Fading(float time, float delay);

    public Transform? _root;
    public float _spacing = 5f;
    public float _displayTime = 3f;
    public Fading _fadeout;
    public Fading _fadein;
    public UiCurve _movementCurve = UiCurve.Linear;
    public List<SceneObject?> _items = [];

    [NonSerialized] private readonly Queue<UIElimination> _eliminations = new();

    public IReadOnlyCollection<UIElimination> Shown => _eliminations;

    public void ShowElimination(string name)
    {
        if (GetItem() is not { } panel) return;
        panel.Hide(true);
        _eliminations.Enqueue(panel);
        UpdatePositions();
        panel.MovementCurve = _movementCurve;
        panel.Fadein = _fadein;
        panel.Fadeout = _fadeout;
        panel.DisplayTime = _displayTime;
        panel.Show(name);
    }

    public void Clear()
    {
        while (_eliminations.TryDequeue(out var panel)) panel.RealNull()?.Hide(false);
    }

    public UIElimination? GetItem()
    {
        foreach (var item in _items)
            if (item.RealNull()?.GetComponent<UIElimination>() is { IsShowing: false } free) return free;
        return _eliminations.TryDequeue(out var oldest) ? oldest : null;
    }

    /// <summary>
    /// The newest panel takes the top slot; each older one sits a spacing further down. Spacing counts hundredths
    /// of half the screen's height, so the stack keeps its look whatever units the interface is laid out in.
    /// </summary>
    public void UpdatePositions()
    {
        var top = (_root ?? Transform).Position;
        var halfScreen = (UiRoot.Of(SceneObject)?.ActiveHeight ?? 2) / 2f;
        var i = _eliminations.Count - 1;
        foreach (var panel in _eliminations)
        {
            panel.TargetPosition = top - Vector3.UnitY * ((_spacing * i + 1f) / 100f * halfScreen);
            i--;
        }
    }

    protected override void OnUpdate()
    {
        if (!_eliminations.TryPeek(out var oldest) || SceneObject.Loop.Time.Now < oldest.DisplayTimeLimit) return;
        oldest.Hide(false);
        _eliminations.Dequeue();
    }
}
