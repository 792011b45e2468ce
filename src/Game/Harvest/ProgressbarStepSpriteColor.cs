using Engine;
using Engine.UI.Widgets;

namespace Kv;

/// <summary>One step of a stepped progress row: its sprite takes the enabled or the disabled colour.</summary>
public sealed class ProgressbarStepSpriteColor : Component
{
    public UiSprite? sprite;
    public Color enabledColor = Color.White;
    public Color disabledColor = Color.White;
    private bool _isEnabled;

    public bool IsEnabled
    {
        get => _isEnabled;
        set
        {
            sprite.RealNull()?.Color = value ? enabledColor : disabledColor;
            _isEnabled = value;
        }
    }
}
