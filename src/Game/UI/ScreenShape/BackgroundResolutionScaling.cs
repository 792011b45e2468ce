using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Widgets;

namespace Kv;

/// <summary>Picks the loading picture's height (and on very wide screens its position) from four authored sets by screen shape.</summary>
public sealed class BackgroundResolutionScaling : Component
{
    public UiTexture? _loadingscreenTexture;
    public int _twentyTwoByNineLoadingScreenHeight;
    public Vector2 _twentyTwoByNineLoadingScreenPosition;
    public int _iPhoneXLoadingScreenHeight;
    public Vector2 _iPhoneXLoadingScreenPosition;
    public int _normalLoadingScreenHeight;
    public int _iPadLoadingScreenScreenHeight;

    public static float AspectRatio => ScreenShape.Ratio;

    protected override void OnStart() => InitializeLoadingScreenHeight();

    public void InitializeLoadingScreenHeight() => Apply(AspectRatio);

    /// <summary>The set for a shape: 22:9 from 2.4, the wide phone set from 2.0, normal above 1.7, the tablet height otherwise.</summary>
    public void Apply(float shape)
    {
        if (_loadingscreenTexture.RealNull() is not { } texture) return;
        if (shape >= 2.4f) Place(texture, _twentyTwoByNineLoadingScreenHeight, _twentyTwoByNineLoadingScreenPosition);
        else if (shape >= 2.0f) Place(texture, _iPhoneXLoadingScreenHeight, _iPhoneXLoadingScreenPosition);
        else texture.SetDimensions(texture.Width, shape > 1.7f ? _normalLoadingScreenHeight : _iPadLoadingScreenScreenHeight);
    }

    private static void Place(UiTexture texture, int height, Vector2 position)
    {
        texture.SetDimensions(texture.Width, height);
        texture.SceneObject.Transform.LocalPosition = new Vector3(position, 0f);
    }
}
