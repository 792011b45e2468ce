using System.Numerics;
using Engine.Logging;

namespace Engine.Animation;

/// <summary>
/// Plays a controller's layers on a scene object: parameters by name or id, transitions, clip events to the
/// <see cref="IAnimationEventReceiver"/>s beside it, state behaviours, and root motion synthesised from the forward and
/// turn parameters through <see cref="RootMotion"/>. Updated once per frame in the update phase, or by hand with
/// <see cref="Advance"/>. Main thread only.
/// </summary>
public sealed partial class Animator : Component
{
    public const string ForwardParameter = "Blend";
    public const string TurnParameter = "MoveDirection";
    public const string RunParameter = "isRunning";

    private static readonly int ForwardHash = AnimationHash.Of(ForwardParameter);
    private static readonly int TurnHash = AnimationHash.Of(TurnParameter);
    private static readonly int RunHash = AnimationHash.Of(RunParameter);

    [NonSerialized] private AnimatorController? _controller;
    [NonSerialized] private LayerPlayback[] _layers = [];

    /// <summary>Playback rate multiplier for every layer.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorCullingMode CullingMode { get; set; } = AnimatorCullingMode.AlwaysAnimate;

    /// <summary>Whether a renderer of this body is on screen; set by the drawing side, read by <see cref="CullingMode"/>.</summary>
    public bool IsVisible { get; set; } = true;

    /// <summary>Off silences the warnings for unknown parameters.</summary>
    public bool LogWarnings { get; set; } = true;

    /// <summary>Raised for every clip event, after the receivers beside the animator.</summary>
    public event Action<Animator, AnimationEvent>? EventFired;

    /// <summary>The runtime controller; setting it restarts every layer at its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            BindParameters();
            BindLayers();
        }
    }

    public int LayerCount => _layers.Length;

    public IReadOnlyList<AnimatorParameter> Parameters => _controller?.Parameters ?? [];

    /// <summary>The index of a layer by name, or -1.</summary>
    public int GetLayerIndex(string layerName)
    {
        for (var i = 0; i < _layers.Length; i++)
        {
            if (_layers[i].Layer.Name == layerName) return i;
        }
        return -1;
    }

    public float GetLayerWeight(int layer) => ValidLayer(layer) ? _layers[layer].Weight : 0f;

    /// <summary>Sets a layer's weight (clamped to 0..1); the base layer always plays at full weight.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (!ValidLayer(layer) || layer == 0) return;
        _layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (!ValidLayer(layer) || _layers[layer].State is not { } state) return default;
        var clip = _layers[layer].Clip!;
        return Info(state, clip, _layers[layer].Time);
    }

    private bool ValidLayer(int layer) => layer >= 0 && layer < _layers.Length;

    private void Warn(string message)
    {
        if (LogWarnings) LogSink.Shared.Warning(message);
    }

    private static AnimatorStateInfo Info(AnimatorState state, AnimationClip clip, float time) =>
        new(state.ShortNameHash, state.Name, clip.Length, clip.Length > 0f ? time / clip.Length : 1f, clip.Loop);

    private struct LayerPlayback
    {
        public AnimatorLayer Layer;
        public AnimatorState? State;
        public AnimationClip? Clip;
        public float Weight;
        /// <summary>Seconds played in the current state, not wrapped at loops.</summary>
        public float Time;
        public bool Entered;
    }

    /// <summary>This update's root motion: the movement and turn the gait made, in world space.</summary>
    public Vector3 DeltaPosition { get; private set; }
    public Quaternion DeltaRotation { get; private set; } = Quaternion.Identity;
}
