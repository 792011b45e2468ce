namespace Engine.Rendering;

public sealed partial class FrameDamage
{
    // Layers on which some item, world quad or line differs from the frame before (all of them when the light,
    // quality or window did).
    private int _changedLayers;
    private RenderTarget[] _steady = new RenderTarget[4];
    private int _steadyCount;

    /// <summary>
    /// After <see cref="Compare"/>: whether every camera drawing into <paramref name="target"/> would draw what it
    /// drew the frame before, the same camera seeing no layer on which anything changed. A renderer that kept the
    /// target's picture need not draw it again, and an interface showing it has not changed there.
    /// </summary>
    public bool IsSteady(RenderTarget target)
    {
        for (var i = 0; i < _steadyCount; i++)
            if (ReferenceEquals(_steady[i], target)) return true;
        return false;
    }

    private int ChangedLayers(ReadOnlySpan<WorldQuad> quads, bool sameQuads, ReadOnlySpan<WorldLine> lines, bool sameLines)
    {
        var layers = 0;
        if (!sameQuads)
        {
            foreach (ref readonly var q in quads) layers |= LayerBit(q.Layer);
            for (var i = 0; i < _quadCount; i++) layers |= LayerBit(_quads[i].Layer);
        }
        if (!sameLines)
        {
            foreach (ref readonly var l in lines) layers |= LayerBit(l.Layer);
            for (var i = 0; i < _lineCount; i++) layers |= LayerBit(_lines[i].Layer);
        }
        return layers;
    }

    private void FindSteadyTargets(ReadOnlySpan<CameraView> cameras)
    {
        _steadyCount = 0;
        foreach (ref readonly var camera in cameras)
        {
            if (camera.Target is not { } target || IsSteady(target)) continue;
            if (TargetSteady(target, cameras))
            {
                if (_steadyCount == _steady.Length) Array.Resize(ref _steady, _steady.Length * 2);
                _steady[_steadyCount++] = target;
            }
        }
    }

    // The cameras into a target must be those of the frame before, in the same order, each unchanged. One that
    // keeps the old picture under what it draws is always drawn: drawing it again would not give the same picture.
    private bool TargetSteady(RenderTarget target, ReadOnlySpan<CameraView> cameras)
    {
        var kept = 0;
        foreach (ref readonly var a in cameras)
        {
            if (!ReferenceEquals(a.Target, target)) continue;
            while (kept < _cameraCount && !ReferenceEquals(_cameras[kept].Target, target)) kept++;
            if (kept == _cameraCount) return false;
            ref readonly var b = ref _cameras[kept++];
            if (!a.ClearColor || (a.CullingMask & _changedLayers) != 0 || !SameView(in a, in b)) return false;
        }
        while (kept < _cameraCount && !ReferenceEquals(_cameras[kept].Target, target)) kept++;
        return kept == _cameraCount;
    }
}
