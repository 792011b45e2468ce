using System.Numerics;
using Engine;
using Engine.UI.Tweening;
using Engine.UI.Widgets;
using Kv.UI.Sprites;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>The advert wheel: eight prize slots round a wheel under a needle, the spins left, the countdown and the two buttons.</summary>
public sealed class AdwheelTemplate : WindowTemplate
{
    public const string ResourcePath = Folder + "Adwheel";
    public const int CardWidth = 900;
    public const int CardHeight = 600;
    private const int Slots = 8;
    private const float Radius = 150f;

    public override string Path => ResourcePath;
    public override Type WindowType => typeof(UIAdwheelPanel);

    public override SceneObject Build(UiTheme theme) => Panel(theme).SceneObject;

    /// <summary>A day's eight prizes, as the backend's wheel configuration lists them.</summary>
    public override void ShowPreviewSample(SceneObject window)
    {
        if (window.GetComponent<UIAdwheelPanel>()?._uiAdWheel is not { } wheel) return;
        var prizes = Engine.Json.JsonValue.NewArray();
        var sample = new[] { ("SOFT_CURRENCY", 250), ("DAILY_REWARD_TICKET", 1), ("SOFT_CURRENCY", 500), ("ATTRACTANT_SCENT", 2),
            ("HARD_CURRENCY", 5), ("SOFT_CURRENCY", 1000), ("COVER_SCENT", 1), ("HARD_CURRENCY", 25) };
        for (var i = 0; i < sample.Length; i++)
            prizes.Add(Engine.Json.JsonValue.NewObject().Set("index", i).Set("type", sample[i].Item1).Set("amount", sample[i].Item2));
        wheel.HandleConfigs(prizes);
    }

    /// <summary>The wheel's window, also placed inside the harvest window, which binds its way out.</summary>
    internal static UIAdwheelPanel Panel(UiTheme theme)
    {
        var panel = WindowChrome.Root<UIAdwheelPanel>("Adwheel", depth: 20);
        var root = panel.SceneObject;
        WindowChrome.Dim(theme, root);
        var card = WindowChrome.Card(theme, root, "Prize wheel", "open-treasure-chest", CardWidth, CardHeight);
        // The wheel on the right, its buttons in the middle: the harvest's wheel closes onto the main menu, whose
        // buttons stand down the right and the left edges, and a second click of an impatient player must find
        // nothing there. Only the wheel, which takes no clicks, lies over the menu's column.
        var spinner = UiTheme.Object(card, "Spinner", new Vector2(230, -30));
        panel._spinnerRoot = spinner;
        panel._uiAdWheel = Wheel(theme, spinner);
        var needle = theme.Icon(spinner, "plain-arrow", 44, theme.Palette.Danger, new Vector2(0, Radius + 62), 9).SceneObject;
        var pointer = UiTheme.Object(spinner, "Needle", new Vector2(0, Radius + 62));
        panel._uiAdWheel._selectionNeedle = pointer;
        var ticker = pointer.AddComponent<UIAdWheelTicker>();
        ticker._uiAdWheel = panel._uiAdWheel;
        var flick = needle.AddComponent<TweenScale>();
        (flick.From, flick.To, flick.Duration) = (new Vector2(1.25f, 1.25f), Vector2.One, 0.12f);
        flick.Enabled = false;
        ticker._tweenRotation = flick;
        var side = UiTheme.Object(card, "Side", new Vector2(-100, -30));
        theme.Label(side, "SpinsTitle", "Spins left today", theme.BodySize, theme.Palette.TextDim, position: new Vector2(0, 150), depth: 4);
        panel._spinsLeftLabel = theme.Label(side, "Spins", "0", theme.TitleSize + 6, theme.Palette.Gold, bold: true, position: new Vector2(0, 110), depth: 4);
        var timer = UiTheme.Object(side, "Timer", new Vector2(0, 40));
        theme.Icon(timer, "stopwatch", 28, theme.Palette.TextDim, new Vector2(-40, 0), 4);
        panel._timeLeftLabel = theme.Label(timer, "Seconds", "", theme.BodySize + 2, bold: true, position: new Vector2(10, 0), depth: 4);
        panel._timerLayer = timer;
        panel._spinButton = theme.Button(side, "Spin", "WATCH AND SPIN", ButtonStyle.Primary, 260, 64, "photo-camera", new Vector2(0, -50), 4);
        panel._spinButton.Bind(panel, nameof(UIAdwheelPanel.StartAdSpin));
        panel._cancelButton = theme.Button(side, "Cancel", "No, thanks", ButtonStyle.Secondary, 220, 48, null, new Vector2(0, -130), 4);
        panel._cancelButton.Bind(panel, nameof(UIAdwheelPanel.SkipSpin));
        panel._failureLabel = theme.Label(side, "Failure", "", theme.SmallSize + 1, theme.Palette.Danger, position: new Vector2(0, -190), depth: 5);
        panel._failureLabel.SceneObject.SetActive(false);
        panel._loadingPanel = theme.Label(card, "Loading", "Loading", theme.BodySize, theme.Palette.TextDim, position: new Vector2(0, -250), depth: 8).SceneObject;
        panel._loadingPanel.SetActive(false);
        panel._spinningVFX = theme.Sprite(spinner, "Spinning", "ring", (int)Radius * 2 + 40, (int)Radius * 2 + 40, theme.Palette.Gold.WithAlpha(0.6f), depth: 2).SceneObject;
        panel._spinningVFX.SetActive(false);
        panel._normalRewardSelectedVFX = Glow(theme, spinner, "NormalSelected", theme.Palette.Confirm);
        panel._normalRewardGoToRewardVFX = Glow(theme, spinner, "NormalGoTo", theme.Palette.Confirm);
        panel._jackpotRewardSelectedVFX = Glow(theme, spinner, "JackpotSelected", theme.Palette.Gold);
        panel._jackpotRewardGoToRewardVFX = Glow(theme, spinner, "JackpotGoTo", theme.Palette.Gold);
        return panel;
    }

    private static UIAdWheel Wheel(UiTheme theme, SceneObject parent)
    {
        var o = UiTheme.Object(parent, "Wheel");
        var wheel = o.AddComponent<UIAdWheel>();
        theme.Sprite(o, "Disc", "circle", (int)Radius * 2 + 80, (int)Radius * 2 + 80, theme.Palette.Card, depth: 3);
        theme.Sprite(o, "Rim", "ring", (int)Radius * 2 + 80, (int)Radius * 2 + 80, theme.Palette.Primary, depth: 4);
        wheel._wheelRewards = new UIAdWheelReward?[Slots];
        for (var i = 0; i < Slots; i++)
        {
            var turn = i * 2f * MathF.PI / Slots;
            // Each slot's up points outwards, so the slot under the needle is the one whose up matches the needle's.
            var slot = UiTheme.Object(o, "Slot" + i, new Vector2(MathF.Sin(turn) * Radius, MathF.Cos(turn) * Radius));
            slot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -turn);
            var reward = slot.AddComponent<UIAdWheelReward>();
            reward._highlightSprite = theme.Sprite(slot, "Highlight", "circle", 84, 84, theme.Palette.Gold.WithAlpha(0.5f), depth: 5);
            // The picture sits on the rim, the amount inside it on a dark tag of its own, so neither covers the other.
            reward._rewardSprite = theme.Sprite(slot, "Picture", UiTheme.IconName("open-treasure-chest"), 46, 46, Color.White, new Vector2(0, 6), 6);
            var setter = slot.AddComponent<KvSpriteSetter>();
            setter._sprite = reward._rewardSprite;
            setter._spriteList = slot.Loop.Resources.Load<SpriteList>(GameSpriteLists.ItemIconsPath);
            setter._maxSpriteSize = new Vector2(46, 46);
            // The amount stays upright on the wheel, inside the rim towards the hub: text under the turned slot
            // landed on the picture.
            var inner = Radius - 50f;
            var tag = UiTheme.Object(o, "Amount" + i, new Vector2(MathF.Sin(turn) * inner, MathF.Cos(turn) * inner));
            theme.Sprite(tag, "Tag", "pill", 58, 24, theme.Palette.Backdrop.WithAlpha(0.85f), depth: 6);
            reward._rewardAmountLabel = theme.Label(tag, "Amount", "", theme.SmallSize + 1, theme.Palette.Gold, bold: true, width: 54, depth: 7);
            reward._rewardAmountLabel.Overflow = TextOverflow.ShrinkContent;
            wheel._wheelRewards[i] = reward;
        }
        theme.Sprite(o, "Hub", "circle", 54, 54, theme.Palette.Primary, depth: 7);
        return wheel;
    }

    private static SceneObject Glow(UiTheme theme, SceneObject parent, string name, Color color)
    {
        var glow = theme.Sprite(parent, name, "ring", 110, 110, color, depth: 8).SceneObject;
        glow.SetActive(false);
        return glow;
    }
}
