/*
 * Shows one damage number that rises and fades, driven by calls from outside. SetFontSize with
 * initialize true and SetActiveTime supply the base size and the fade window, so they belong
 * before ShowHit, which places, colours, sizes and writes the label, zeroes the clock and
 * activates the object. From then on OnUpdate advances the clock while OnLateUpdate moves and
 * fades the label. Reaching the time limit only leaves the label transparent; deactivating the
 * object takes a call to Hide.
 */
using System.Numerics;
using Engine;
using Engine.Components;
using Engine.UI;
using Engine.UI.Widgets;
using Kv.Character;
using Kv.Stats;

/// <summary>
/// One floating combat-text number: shown at its home (or over the hit body part), it rises a little each frame
/// and fades out on real time, so bullet time does not hold it on screen. Reused by its controller. Main thread.
/// </summary>
public sealed class HitAmountIndicator : Component
{
    public UiLabel? _hitAmountLabel;
    public float ElapsedActiveTime;
    public int XOffset;
    public float ElevationSpeed;
    public float ActiveTimeLimit;
    public float RandomizedXPosition;
    public bool TrackBodyPosition;

    private Vector3 _startPosition;
    private Color _startColor;
    private Color _fadedColor;
    private int _startFontSize;
    private float _fadeActivationTime;
    private int _currentFontSize;

    protected override void OnAwake() => _startPosition = Transform.Position;

    public void ShowHit(int hitAmount, Color hitTypeColor, float fontScaleMultiplier, bool displayPartHit, DamagePart damagedPart, KvCharacter? character)
    {
        if (_hitAmountLabel.RealNull() is not { } label) return;
        SetPosition(damagedPart, character);
        SetColor(hitTypeColor);
        // Scales the stored base size, not the current one, so multipliers do not compound: base
        // 20 at 1.5 gives 30 on each such hit.
        SetFontSize((int)MathF.Round(_startFontSize * fontScaleMultiplier), false);
        var text = ToolKit.TemporaryStringBuilder.AppendNumber(hitAmount);
        // The part name is ours (an enumeration name), never outside text, so the colour markup is safe here.
        if (displayPartHit) text.Append("    [148FDE](").Append(damagedPart.ToString()).Append(")[-]");
        label.Text = text.ToString();
        label.Color = _startColor;
        ElapsedActiveTime = 0f;
        if (!SceneObject.ActiveSelf) SceneObject.SetActive(true);
    }

    public void SetPosition(DamagePart damagedPart, KvCharacter? character)
    {
        // Going back to the home captured in OnAwake discards the rise and sideways shift left
        // over from the previous hit.
        Transform.Position = _startPosition;
        if (character is not null && TrackBodyPosition) PlaceOverBodyPart(damagedPart, character);
        // With XOffset 10 and RandomizedXPosition 30, h is 15 and the shift lies between -5 and
        // 25; zero or less leaves no spread around XOffset.
        var h = RandomizedXPosition > 0f ? RandomizedXPosition * 0.5f : 0f;
        var local = Transform.LocalPosition;
        Transform.LocalPosition = local with { X = local.X + GameRandom.Range(XOffset - h, XOffset + h) };
    }

    private void PlaceOverBodyPart(DamagePart part, KvCharacter character)
    {
        // A missing hitbox, bone, main camera or UI root, or a failed projection, returns early
        // and leaves the number at its home.
        if (character.NetworkParts?.HitBox?.GetAt(part) is not { } bone || Camera.Main is not { } camera) return;
        if (UiRoot.Of(SceneObject) is not { } root || !root.WorldToRoot(camera, bone.Transform.Position, out var rootPoint)) return;
        var local = SceneObject.Parent is { } parent ? parent.RootToLocal(rootPoint) : rootPoint;
        Transform.LocalPosition = new Vector3(local, 0f);
    }

    public void SetColor(Color color)
    {
        _startColor = color;
        _fadedColor = color.WithAlpha(0f);
    }

    public void SetFontSize(int fontSize, bool initialize)
    {
        // Stored before the equality check, so the base is updated even when the label already has
        // this size.
        if (initialize) _startFontSize = fontSize;
        if (fontSize == _currentFontSize) return;
        _currentFontSize = fontSize;
        if (_hitAmountLabel.RealNull() is { } label) label.FontSize = fontSize;
    }

    public void SetRandomizedXPosition(float value) => RandomizedXPosition = value;

    public void SetDimensions(int width, int height) => _hitAmountLabel.RealNull()?.SetDimensions(width, height);

    public void SetActiveTime(float time, float fadeStartTime)
    {
        ActiveTimeLimit = time;
        _fadeActivationTime = fadeStartTime;
    }

    public void Hide() => SceneObject.SetActive(false);

    public int FontSize => _currentFontSize;

    protected override void OnUpdate() => ElapsedActiveTime += SceneObject.Loop.Time.UnscaledDeltaTime;

    protected override void OnLateUpdate()
    {
        var local = Transform.LocalPosition;
        Transform.LocalPosition = local with { Y = local.Y + ElevationSpeed };
        if (ElapsedActiveTime < _fadeActivationTime || _hitAmountLabel.RealNull() is not { } label) return;
        var span = ActiveTimeLimit - _fadeActivationTime;
        // With a fade start of 1 and a limit of 3, 2 elapsed seconds give t = 0.5. A limit at or
        // before the start makes the label transparent at once.
        var t = span > 0f ? Math.Clamp((ElapsedActiveTime - _fadeActivationTime) / span, 0f, 1f) : 1f;
        label.Color = Color.Lerp(_startColor, _fadedColor, t);
    }
}
