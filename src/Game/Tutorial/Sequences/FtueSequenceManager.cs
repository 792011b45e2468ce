using Engine;
using Kv.Sequences.Tutorial;
using Kv.Tutorial;

namespace Kv.Sequences;

/// <summary>
/// Runs one tutorial: gathers its numbered steps from the overlay and the current window, enters them in step
/// order and moves on when the running one finishes. A missing next number is looked for again in the window that
/// is current by then, so a tutorial follows the player into windows opened later. Main thread only.
/// </summary>
public abstract partial class FtueSequenceManager : Component, ISequenceManager<FtueUISequence>
{
    public const string NoOverlayTemplateError = "FtuePostSecondHuntSequenceManager:CreateAndEnableOverlay Overlay prefab is null";
    public const string MissingStepError = "Dictionary does not contain a key for value \"{0}\"";

    public Action? OnSequenceExitEvent;
    public FtueUIOverlay? _overlayTemplate;
    public Dictionary<int, FtueUISequence> SequenceDictionary { get; private set; } = [];
    public FtueUISequence? _current;
    public FtueUIOverlay? _overlay;
    public int _index = -1;
    public bool IsInProgress { get; private set; }

    private readonly Action _onClick;

    protected FtueSequenceManager() => _onClick = OnClick;

    public FtueUIOverlay? Overlay => _overlay.RealNull();

    /// <summary>Whether the window manager may show the top bar while this tutorial runs; most tutorials hide it.</summary>
    public virtual bool ShowsTopBar => false;

    public void StartMenuTutorial()
    {
        CreateAndEnableOverlay();
        CreateSequence();
        Begin();
    }

    public void CreateAndEnableOverlay()
    {
        if (Overlay is not null) return;
        if (_overlayTemplate.RealNull() is not { } template || GUIManager.instance.RealNull() is not { } windows)
        {
            Debug.LogError(NoOverlayTemplateError);
            return;
        }
        var copy = SceneObject.Instantiate(template.SceneObject, windows.SceneObject);
        if (copy.GetComponent<FtueUIOverlay>() is not { } overlay)
        {
            Debug.LogError("no overlay");
            copy.Destroy();
            return;
        }
        _overlay = overlay;
        copy.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0f, -1350f);
        copy.SetActive(true);
    }

    private void CreateSequence()
    {
        UpdateSequenceItems();
        FtueClickSequence.OnClickAction += _onClick;
    }

    private void UpdateSequenceItems()
    {
        var steps = new Dictionary<int, FtueUISequence>();
        if (Overlay is { } overlay)
        {
            foreach (var step in overlay.GetFtueSequences()) steps[step.Step] = step;
        }
        SequenceDictionary = steps;
    }

    public virtual void Begin()
    {
        if (_index >= 0) return;
        GUIManager.SetTopBarActive(false);
        IsInProgress = true;
        FtueManager.CurrentFtue = this;
        _index = 0;
        if (!SequenceDictionary.TryGetValue(0, out var first))
        {
            Debug.LogErrorFormat(MissingStepError, 0);
            return;
        }
        _current = first;
        first.Enter();
        OnSequenceEnter(0);
    }

    public virtual void Continue()
    {
        FtueUISequence? next;
        do
        {
            OnSequenceExit(_index);
            _current?.Exit();
            _current = null;
            _index++;
            if (!SequenceDictionary.TryGetValue(_index, out next))
            {
                UpdateSequenceItems();
                if (!SequenceDictionary.TryGetValue(_index, out next))
                {
                    Stop();
                    return;
                }
            }
            _current = next;
        }
        while (next.skipStep);
        OnSequenceEnter(_index);
        next.Enter();
    }

    public virtual void Stop()
    {
        FtueManager.CurrentFtue = null;
        IsInProgress = false;
        FtueClickSequence.OnClickAction -= _onClick;
        _index = -1;
        _current = null;
        Overlay?.SceneObject.Destroy();
        _overlay = null;
        SequenceDictionary.Clear();
        OnSequenceExitEvent?.Invoke();
    }

    protected override void OnUpdate() => UpdateSequence();

    /// <summary>
    /// The per-frame step: moves on once the running step reports it has finished. While the player has a window of
    /// their own open over the tutorial (the settings) the overlay makes way and the step waits, timers and all.
    /// </summary>
    protected virtual void UpdateSequence()
    {
        if (Overlay is { } overlay)
        {
            var aside = overlay.StandAsideFor(GUIManager.GetCurrentGuiWindow);
            // Back from the settings, the window the step points into may be a new one: the step finds its control again.
            if (_stoodAside && !aside && _current is { State: SequenceState.Running } running) running.AnchorToCurrentWindow();
            _stoodAside = aside;
            if (aside) return;
        }
        if (_current is { } current && current.UpdateSequence() == SequenceState.Finished) Continue();
    }

    private bool _stoodAside;

    public abstract void OnClick();

    public abstract void OnSequenceEnter(int index);

    public abstract void OnSequenceExit(int index);
}
