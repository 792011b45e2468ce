public sealed partial class ButtonState
{
    public static void UnSelectGroup(string groupId) => ForEachOfGroup(groupId, static b => b.ShowSelected(false));

    /// <summary>Force-selects every registered member whose group and button ids both match.</summary>
    public static void SelectButtonFromGroup(string buttonId, string groupId)
    {
        if (buttonStates is null)
            return;
        // Selecting changes visuals only, never the registry, so the list can be walked as it is.
        for (var i = 0; i < buttonStates.Count; i++)
        {
            var b = buttonStates[i];
            if (b.IsAlive && string.Equals(b.groupId, groupId, StringComparison.Ordinal) && string.Equals(b.buttonId, buttonId, StringComparison.Ordinal))
                b.ForceSelect();
        }
    }

    /// <summary>A new list of the group's registered buttons, in registry order.</summary>
    public static List<ButtonState> GetButtonsFromGroup(string groupId)
    {
        var list = new List<ButtonState>();
        ForEachOfGroup(groupId, list.Add);
        return list;
    }

    public static void SelectRandomButtonFromGroup(string groupId)
    {
        var group = GetButtonsFromGroup(groupId);
        if (group.Count == 0)
            return;
        group[Random.Shared.Next(group.Count)].ForceSelect();
    }

    /// <summary>The id of the first member whose selected look is showing; "" when none is.</summary>
    public static string GetSelectedButtonIdOFGroup(string groupId)
    {
        if (buttonStates is null)
            return "";
        foreach (var b in buttonStates)
        {
            if (b.IsAlive && string.Equals(b.groupId, groupId, StringComparison.Ordinal) && b.selected.RealNull() is { ActiveSelf: true })
                return b.buttonId;
        }
        return "";
    }

    public static void SetUserInteractionBoolForGroup(bool allow, string groupId) =>
        ForEachOfGroup(groupId, b => b._allowUiInteraction = allow);

    /// <summary>Forgets every registration; for the game's reload and test set-up.</summary>
    public static void ResetStatics() => buttonStates = null;

    private static void ForEachOfGroup(string groupId, Action<ButtonState> action)
    {
        if (buttonStates is null)
            return;
        for (var i = 0; i < buttonStates.Count; i++)
        {
            var b = buttonStates[i];
            if (b.IsAlive && string.Equals(b.groupId, groupId, StringComparison.Ordinal))
                action(b);
        }
    }
}
