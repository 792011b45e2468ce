using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Components;
using Engine.Rendering;

/// <summary>
/// Cuts a model or effect shown inside scrolled, soft-clipped panels to those panels: the masks of the nearest
/// panels above it (at most four) are written into every renderer's clip, with the nearest panel's alpha, whenever
/// one of them changes. A renderer's clip count stands for the shader keyword ("CLIP1" to "CLIP4") and its
/// rectangles for "_AreaClip0" to "_AreaClip3".
/// </summary>
public sealed partial class RendererClipArea : Component
{
    public const string CycleOffsetParameter = "CycleOffset";

    private static readonly string[] _KeyWords = ["", "CLIP1", "CLIP2", "CLIP3", "CLIP4"];
    // Shared by every instance; only used inside one call on the main thread.
    private static readonly List<PanelRendererMask> s_masksFound = new(RenderClip.MaxRects);

    private readonly List<MaskInfo> _masks = new(RenderClip.MaxRects);
    private MeshRenderer[]? _renderers;
    private Animator? _animator;
    private int _currentClipCount = -1;
    private bool _forceUpdate;

    /// <summary>The nearest panel's mask, or null when there is none.</summary>
    public PanelRendererMask? ParentMask => _masks.Count > 0 ? _masks[0].mask : null;

    /// <summary>Number of rectangles last written to the renderers (-1 before the first write).</summary>
    public int CurrentClipCount => _currentClipCount;

    /// <summary>The keyword the written clip count stands for; "" when none is on.</summary>
    public string ActiveKeyword => _currentClipCount > 0 ? _KeyWords[_currentClipCount] : _KeyWords[0];

    public IReadOnlyList<MaskInfo> Masks => _masks;

    protected override void OnAwake()
    {
        _animator = GetComponent<Animator>();
        if (_animator is not null)
        {
            // Copies of one looping animation run out of step; controllers without the parameter need not say so.
            _animator.LogWarnings = false;
            _animator.SetFloat(CycleOffsetParameter, GameRandom.Value);
        }
        _forceUpdate = true;
    }

    protected override void OnStart()
    {
        // Children come alive after their parent wakes, so the renderers of the whole tree are only there now.
        _renderers = SceneObject.GetComponentsInChildren<MeshRenderer>();
        if (_masks.Count == 0) Reset();
        _forceUpdate = true;
    }

    protected override void OnApplicationFocus(bool focused) => _forceUpdate = true;

    public void ForceUpdate() => _forceUpdate = true;

    /// <summary>
    /// Collects the masks on this object and its active ancestors again, nearest first. Only four rectangles exist,
    /// so only the four nearest are kept: a fifth nested panel would otherwise run past them.
    /// </summary>
    public void Reset()
    {
        _masks.Clear();
        for (var node = SceneObject; node is not null && _masks.Count < RenderClip.MaxRects; node = node.Parent)
        {
            if (!node.ActiveInHierarchy) continue;
            s_masksFound.Clear();
            node.GetComponents(s_masksFound);
            for (var i = 0; i < s_masksFound.Count && _masks.Count < RenderClip.MaxRects; i++) _masks.Add(new MaskInfo(s_masksFound[i]));
        }
        s_masksFound.Clear();
        _forceUpdate = true;
    }

    protected override void OnLateUpdate()
    {
        var n = _masks.Count;
        // With no masks left after a reset, a clip written earlier is switched off once.
        if (n == 0 && _currentClipCount <= 0) return;
        bool alpha = _forceUpdate, area = _forceUpdate, position = _forceUpdate;
        for (var i = 0; i < n; i++)
        {
            var info = _masks[i];
            if (info.Changed(ref alpha, ref area, ref position) || _forceUpdate) _masks[i] = info;
        }
        if (!_forceUpdate && !alpha && !area && !position && n == _currentClipCount) return;
        _forceUpdate = false;
        _currentClipCount = n;
        Write(n);
    }

    private void Write(int n)
    {
        if (_renderers is null) return;
        foreach (var renderer in _renderers)
        {
            if (renderer.RealNull() is not { } r) continue;
            r.Clip.Count = n;
            for (var j = 0; j < n; j++) r.Clip.SetRect(j, _masks[j].currentClipArea);
            r.Clip.Alpha = n > 0 ? _masks[0].currentAlpha : 1f;
        }
    }
}
