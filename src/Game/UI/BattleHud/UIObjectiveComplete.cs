using Engine;
using Engine.UI.Widgets;
using Kv.Localization;

namespace Kv;

/// <summary>
/// Says, each time it is shown in a hunt, whether the objective was met, failed, or the animal was not the
/// target while objective animals remain, in that state's colour. Main thread.
/// </summary>
public sealed class UIObjectiveComplete : Component
{
    public const string CompletedTerm = "SINGLE_WORDS/OBJECTIVE_COMPLETED";
    public const string FailedTerm = "SINGLE_WORDS/OBJECTIVE_FAILED";
    public const string NotYourTargetTerm = "MULTIPLE_WORDS/NOT_YOUR_TARGET";
    public const string WrongShotTerm = "MULTIPLE_WORDS/OBJECTIVE_WRONG_SHOT";

    public bool showInFreeHunt = true;
    public bool showObjectiveTask;
    public List<Widget?> spritesToColor = [];
    public UiSprite? completeTick;
    public UiLabel? descriptionLabel;
    public ColorListAsset? stateColors;

    protected override void OnEnabled()
    {
        var world = WorldManager.Instance.RealNull();
        var free = world?.HuntMode == WorldManager.Mode.FREE;
        if (!showInFreeHunt && free) SceneObject.SetActive(false);
        string? line;
        if (free || world is { IsObjectiveCompleted: true })
        {
            line = WithTask(LocalizationPackage.Translate(CompletedTerm));
            completeTick.RealNull()?.SceneObject.SetActive(true);
            SetStateColor("COMPLETED");
        }
        else if (world is null || world.ObjectiveList.Count == 0)
        {
            line = WithTask(LocalizationPackage.Translate(FailedTerm));
            completeTick.RealNull()?.SceneObject.SetActive(false);
            SetStateColor("FAILED");
        }
        else if (world.LastKillWasObjective)
        {
            // The objective animal itself fell to a shot the hunt condition does not take: telling the player it
            // was not the target would send them looking for another animal instead of aiming where it asks.
            line = WithTask(LocalizationPackage.Translate(WrongShotTerm));
            completeTick.RealNull()?.SceneObject.SetActive(false);
            SetStateColor("FAILED");
        }
        else
        {
            line = LocalizationPackage.Translate(NotYourTargetTerm);
            completeTick.RealNull()?.SceneObject.SetActive(false);
            SetStateColor("HIGHLIGHT");
        }
        if (line is not null && descriptionLabel.RealNull() is { } label) label.Text = line;
    }

    /// <summary>
    /// The line, followed by the objective's own text when the panel is set to show it. The task goes on a line of
    /// its own under the status, and only when there is one, so the panel never shows an empty second line.
    /// </summary>
    private string? WithTask(string? line)
    {
        if (!showObjectiveTask || WorldManager.GetObjectiveText() is not { Length: > 0 } task) return line;
        return string.IsNullOrEmpty(line) ? task : line + "\n" + task;
    }

    public void SetStateColor(string state)
    {
        var color = stateColors?.FindColor(state) ?? Color.White;
        foreach (var widget in spritesToColor) if (widget.RealNull() is { } w) w.Color = color;
    }
}
