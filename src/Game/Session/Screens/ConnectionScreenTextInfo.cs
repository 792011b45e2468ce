/*
 * Picks a random tip key, shows its translation on the label, waits and repeats. One routine first
 * waits for the profile settings, takes the keys from the configuration if it holds any, then
 * starts the second, which runs the display loop.
 */
using Engine;
using Engine.Json;
using Engine.Routines;
using Engine.UI.Widgets;
using Kv.Localization;

/// <summary>Rotating tips on a loading label, their keys from the game configuration once the settings are in.</summary>
public sealed class ConnectionScreenTextInfo : Component
{
    public const string TipsKey = "LOADING_SCREEN_TIPS";

    public UiLabel? _text;
    public float _secondsBetween = 1f;
    public List<string> _keyList = [];

    [NonSerialized] private int _index;

    /// <summary>The tip shown last.</summary>
    public int Index => _index;

    protected override void OnStart() => StartRoutine(WaitForSettings());

    private IEnumerator<Wait> WaitForSettings()
    {
        while (!ProfileSettings.loaded) yield return Wait.NextFrame;
        var tips = GameConfig.GetConfigValue(TipsKey, JsonValue.Missing);
        // A missing or empty list keeps the keys already set on the component.
        if (tips.IsArray && tips.Count > 0)
        {
            var keys = new List<string>();
            foreach (var element in tips.Elements)
            {
                // Elements that are not strings, or are empty, are dropped; if none remain, the
                // empty list still replaces the old one and no tip is shown.
                if (element.TryGetString(out var key) && key.Length > 0) keys.Add(key);
            }
            _keyList = keys;
        }
        StartRoutine(ShowTips());
    }

    private IEnumerator<Wait> ShowTips()
    {
        while (true)
        {
            // Checked every round, as the label may go during the wait; ending here is final,
            // since only the start-up routine starts this loop.
            if (_text.RealNull() is not { } label || _keyList.Count == 0) yield break;
            _index = GameLoop.Random.Range(0, _keyList.Count);
            var key = _keyList[_index];
            if (string.IsNullOrEmpty(key)) yield break;
            label.Text = LocalizationPackage.Term("Tips/" + key, "Tips/" + key);
            yield return Wait.Seconds(_secondsBetween);
        }
    }
}
