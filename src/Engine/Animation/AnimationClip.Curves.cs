namespace Engine.Animation;

public sealed partial class AnimationClip
{
    private readonly List<PoseCurve> _curves = [];

    /// <summary>The pose curves a <see cref="ClipPlayer"/> samples; at most one per channel.</summary>
    public IReadOnlyList<PoseCurve> Curves => _curves;

    /// <summary>Adds a pose curve; one already driving the same channel is replaced, so a channel never has two values.</summary>
    public AnimationClip AddCurve(PoseCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        var at = _curves.FindIndex(c => c.Channel == curve.Channel);
        if (at >= 0) _curves[at] = curve;
        else _curves.Add(curve);
        return this;
    }

    public AnimationClip AddCurve(PoseChannel channel, params PoseKey[] keys) => AddCurve(new PoseCurve(channel, keys));

    /// <summary>Sets the channels this clip drives on <paramref name="target"/> to their values at <paramref name="time"/>.</summary>
    public void SampleLocalPose(Transform target, float time)
    {
        ArgumentNullException.ThrowIfNull(target);
        for (var i = 0; i < _curves.Count; i++) _curves[i].Apply(target, time);
    }
}
