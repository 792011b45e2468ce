namespace Engine.Animation;

public sealed partial class Animator
{
    private const int MaxEventLoopsPerUpdate = 64;

    // One bit per layer that entered a state since its last advance: events at the state's very start fire then.
    [NonSerialized] private long _enteredLayers;

    protected internal override void OnUpdate() => Advance(GameLoop.Time.DeltaTime);

    /// <summary>
    /// Plays <paramref name="deltaTime"/> seconds (times <see cref="Speed"/>): per layer one transition at most, then the
    /// clip time moves on and every event passed on the way fires once, then root motion is made and handed on.
    /// </summary>
    public void Advance(float deltaTime)
    {
        if (_controller == null || deltaTime < 0f) return;
        if (CullingMode == AnimatorCullingMode.CullCompletely && !IsVisible) return;
        var dt = deltaTime * Speed;
        for (var i = 0; i < _layers.Length; i++)
        {
            if (!_layers[i].Entered) EnterMachine(i);
            TryTransition(i);
            AdvanceLayer(i, dt);
        }
        MakeRootMotion(dt);
    }

    /// <summary>Switches a layer to a state at once, at a normalised time; unknown names are warned about and ignored.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        if (!ValidLayer(layer)) return;
        if (_layers[layer].Layer.Find(stateName) is not { } state)
        {
            if (LogWarnings) Warn($"Animator state '{stateName}' does not exist.");
            return;
        }
        if (!_layers[layer].Entered) EnterMachine(layer);
        EnterState(layer, state);
        _layers[layer].Time = normalizedTime * _layers[layer].Clip!.Length;
    }

    private void BindLayers()
    {
        var layers = _controller?.Layers ?? [];
        _layers = new LayerPlayback[layers.Count];
        for (var i = 0; i < layers.Count; i++)
        {
            _layers[i] = new LayerPlayback { Layer = layers[i], Weight = i == 0 ? 1f : layers[i].DefaultWeight };
        }
    }

    private void EnterMachine(int layer)
    {
        ref var p = ref _layers[layer];
        p.Entered = true;
        foreach (var behaviour in p.Layer.Behaviours) behaviour.OnStateMachineEnter(this, p.Layer.PathHash);
        var start = p.Layer.DefaultState is { } name ? p.Layer.Find(name) : p.Layer.States.Count > 0 ? p.Layer.States[0] : null;
        if (start != null) EnterState(layer, start);
    }

    private void EnterState(int layer, AnimatorState state)
    {
        ref var p = ref _layers[layer];
        if (p.State is { } old)
        {
            var left = Info(old, p.Clip!, p.Time);
            foreach (var behaviour in old.Behaviours) behaviour.OnStateExit(this, left, layer);
        }
        p.State = state;
        p.Clip = _controller!.ClipOf(state);
        p.Time = 0f;
        var info = Info(state, p.Clip, 0f);
        foreach (var behaviour in p.Layer.Behaviours) behaviour.OnStateEnter(this, info, layer);
        foreach (var behaviour in state.Behaviours) behaviour.OnStateEnter(this, info, layer);
        _enteredLayers |= 1L << Math.Min(layer, 63);
    }

    private void TryTransition(int layer)
    {
        ref var p = ref _layers[layer];
        if (p.State is not { } current) return;
        var normalized = p.Clip!.Length > 0f ? p.Time / p.Clip.Length : 1f;
        foreach (var t in p.Layer.Transitions)
        {
            var fromHere = t.From == null ? t.To != current.Name : t.From == current.Name;
            if (!fromHere || (t.ExitTime is { } exit && normalized < exit) || !ConditionsHold(t)) continue;
            if (p.Layer.Find(t.To) is not { } next)
            {
                if (LogWarnings) Warn($"Animator state '{t.To}' does not exist.");
                return;
            }
            ConsumeTriggers(t);
            EnterState(layer, next);
            return;
        }
    }

    // Both walk the conditions by index: they run for every transition of every animator each frame, and an
    // enumerator taken through the read-only list interface would be a new object each time.
    private bool ConditionsHold(AnimatorTransition transition)
    {
        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            if (!_indexByHash.TryGetValue(c.ParameterHash, out var index)) return false;
            var v = _values[index];
            var holds = c.Mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                ConditionMode.Equals => v == c.Threshold,
                _ => v != c.Threshold,
            };
            if (!holds) return false;
        }
        return true;
    }

    private void ConsumeTriggers(AnimatorTransition transition)
    {
        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            if (_indexByHash.TryGetValue(c.ParameterHash, out var index) && _kinds[index] == AnimatorParameterKind.Trigger)
            {
                _values[index] = 0f;
            }
        }
    }

    private void AdvanceLayer(int layer, float dt)
    {
        ref var p = ref _layers[layer];
        if (p.State is not { } state) return;
        var clip = p.Clip!;
        var fromStart = (_enteredLayers & (1L << Math.Min(layer, 63))) != 0;
        _enteredLayers &= ~(1L << Math.Min(layer, 63));
        var previous = p.Time;
        var now = previous + dt * state.Speed;
        if (!clip.Loop) now = MathF.Min(now, clip.Length);
        p.Time = now;
        if (p.Weight > 0f || layer == 0) FireEvents(clip, previous, now, fromStart);
    }

    /// <summary>Fires each event whose time, in any loop of the clip, lies in (previous, now]; [previous, now] just after entry.</summary>
    private void FireEvents(AnimationClip clip, float previous, float now, bool fromStart)
    {
        var events = clip.Events;
        if (events.Count == 0) return;
        var length = clip.Length;
        var first = clip.Loop && length > 0f ? (int)MathF.Floor(previous / length) : 0;
        var last = clip.Loop && length > 0f ? (int)MathF.Floor(now / length) : 0;
        last = Math.Min(last, first + MaxEventLoopsPerUpdate);
        for (var cycle = first; cycle <= last; cycle++)
        {
            var start = cycle * length;
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                var at = start + e.Time;
                if (clip.Loop && cycle > 0 && e.Time >= length) continue; // the end of one loop is the start of the next
                var passed = at > previous || (fromStart && at >= previous);
                if (passed && at <= now) Dispatch(e);
            }
        }
    }

    private void Dispatch(AnimationEvent e)
    {
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IAnimationEventReceiver receiver) receiver.OnAnimationEvent(this, e);
        }
        EventFired?.Invoke(this, e);
    }
}
