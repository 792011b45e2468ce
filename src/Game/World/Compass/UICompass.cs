using System.Numerics;
using Engine;
using Engine.UI.Widgets;

namespace Kv;

/// <summary>
/// A horizontal compass strip: a wrapping texture scrolls with the source object's heading, and each marker sits
/// at the bearing of its track, clamped to the strip's edges. Headings are clockwise seen from above, 0 along the
/// world's forward.
/// </summary>
public class UICompass : Component
{
    public UiPanel? _compassPanel;
    public UiTexture? _compassTexture;
    public SceneObject? _sourceSceneObject;
    /// <summary>Heading offset of the texture, as a share of a full turn.</summary>
    public float _offset;
    protected readonly List<UICompassItem> _compassItemList = [];
    private Vector4 _compassTextureUvRect = new(0f, 0f, 1f, 1f);

    public IReadOnlyList<UICompassItem> Items => _compassItemList;

    public Vector4 TextureUvRect => _compassTextureUvRect;

    protected override void OnStart() => _compassPanel ??= GetComponent<UiPanel>();

    protected override void OnUpdate()
    {
        UpdateCompassVisuals();
        UpdateCompassItems();
    }

    /// <summary>Clockwise degrees in [0, 360) from the world's forward to the direction on the ground.</summary>
    public static float Heading(Vector3 direction)
    {
        var degrees = MathF.Atan2(direction.X, -direction.Z) * (180f / MathF.PI);
        return degrees < 0f ? degrees + 360f : degrees;
    }

    private static float Heading(Quaternion rotation) => Heading(Vector3.Transform(Rotations.Forward, rotation));

    public void UpdateCompassVisuals()
    {
        if (_sourceSceneObject.RealNull() is not { } source) return;
        var u = (_offset + Heading(source.Transform.Rotation) / 360f) % 1f;
        if (u < 0f) u += 1f;
        _compassTextureUvRect = new Vector4(u, 0f, 1f, 1f);
        // The widget takes its window as corners, not as origin and size: one turn from u, wrapping past 1.
        if (_compassTexture.RealNull() is { } texture) texture.UvRect = new Vector4(u, 0f, u + 1f, 1f);
    }

    public void UpdateCompassItems()
    {
        // A marker without a track leaves the list while it is walked.
        for (var i = 0; i < _compassItemList.Count; i++)
        {
            var count = _compassItemList.Count;
            SetCompassItemPosition(_compassItemList[i]);
            if (_compassItemList.Count < count) i--;
        }
    }

    public void SetCompassItemPosition(UICompassItem item)
    {
        if (!item.IsAlive) return;
        if (item.itemSourceLocation is not { } track)
        {
            RemoveCompassItem(item);
            return;
        }
        if (_sourceSceneObject.RealNull() is not { } source) return;
        var to = track.position - source.Transform.Position;
        var bearing = to.X == 0f && to.Z == 0f ? Heading(source.Transform.Rotation) : Heading(to);
        var d = Heading(source.Transform.Rotation) - bearing;
        if (d >= 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        var textureWidth = _compassTexture.RealNull()?.Width ?? 0;
        var half = PanelWidth(textureWidth) / 2f;
        var x = Math.Clamp(d / -360f * textureWidth, -half, half);
        item.Transform.LocalPosition = new Vector3(x, 0f, 0f);
    }

    /// <summary>The strip's visible width: the panel's clip width, or the texture's when the panel does not clip.</summary>
    protected float PanelWidth(float textureWidth) =>
        _compassPanel.RealNull() is { Clips: true } panel ? panel.BaseClipRegion.Z : textureWidth;

    public void AddCompassItem(UICompassItem item) => _compassItemList.Add(item);

    public void RemoveCompassItem(UICompassItem item) => _compassItemList.Remove(item);
}
