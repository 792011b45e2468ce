using System.Text;
using Engine;
using Engine.UI.Controls;
using Engine.UI.Widgets;
using Kv;
using Kv.Localization;
using Kv.NetworkRequestModule;

/// <summary>A play button: starts a session host, and shows the chosen mode or, for a banned player, the ban's countdown.</summary>
public sealed class UIStartBattleButton : Component
{
    public enum JoinMode
    {
        SINGLE_MATCH = 0,
        TEAM_MATCH = 1,
        SPECTATE = 2,
        CAMPAIGN = 3,
        COMPETITIVE = 4,
    }

    public static JoinMode LastJoinMode = JoinMode.CAMPAIGN;
    public static string HeroToSelect = "";

    public SceneObject? _mapSelectionButton;
    public UiLabel? _label;
    public bool skipMapSelection;
    public UiButton? _buttonComp;
    public JoinMode _joinMode = JoinMode.CAMPAIGN;

    [NonSerialized] private readonly StringBuilder _countdown = new();

    /// <summary>The value text of the popup list that has just changed; the popup widget sets it when it exists.</summary>
    public static Func<string?> CurrentPopupValue { get; set; } = static () => null;

    protected override void OnStart()
    {
        _buttonComp ??= GetComponent<UiButton>();
        SetEnabled(true);
        SetLabel();
        if (_mapSelectionButton.RealNull() is { } mapButton)
        {
            mapButton.SetActive(false);
            skipMapSelection = true;
        }
    }

    /// <summary>Takes the mode from the popup list that has just changed.</summary>
    public void SetJoinMode()
    {
        if (CurrentPopupValue() is not { } value) return;
        _joinMode = ModeOf(value);
        SetLabel();
    }

    /// <summary>The first of "Single", "Spectate", "Campaign", "Competitive" the value contains; else a team match.</summary>
    public static JoinMode ModeOf(string value)
    {
        if (value.Contains("Single", StringComparison.Ordinal)) return JoinMode.SINGLE_MATCH;
        if (value.Contains("Spectate", StringComparison.Ordinal)) return JoinMode.SPECTATE;
        if (value.Contains("Campaign", StringComparison.Ordinal)) return JoinMode.CAMPAIGN;
        if (value.Contains("Competitive", StringComparison.Ordinal)) return JoinMode.COMPETITIVE;
        return JoinMode.TEAM_MATCH;
    }

    public void SetLabel()
    {
        if (_label.RealNull() is not null)
        {
            var term = _joinMode switch
            {
                JoinMode.SPECTATE => "MainMenu/ShowButton",
                JoinMode.TEAM_MATCH => "MainMenu/Callout",
                _ => "PLAY_WORD",
            };
            SetText(LocalizationPackage.Term(term, term));
        }
        if (!ProfileManager.IsBanned) return;
        _countdown.Clear();
        ToolKit.TimeLeftToString(ProfileManager.GetBanDate() - NetworkRequestManager.UtcNow, _countdown);
        SetText(_countdown.ToString());
        SetEnabled(false);
    }

    public void SetText(string text)
    {
        if (_label.RealNull() is { } label) label.Text = text;
    }

    public void SetEnabled(bool enabled)
    {
        if (_buttonComp.RealNull() is { } button) button.IsEnabled = enabled;
    }

    /// <summary>Starts the session host behind the loading screen, unless the session's client is already connected.</summary>
    public void OnBattleClicked()
    {
        if (TesselNetworkManager.Instance is not { } manager) return;
        if (manager.client is { isConnected: true }) return;
        GUIManager.instance.RealNull()?.ShowLoadingScreen("", 246);
        manager.StartHost();
    }
}
