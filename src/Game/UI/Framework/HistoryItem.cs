/// <summary>One step of the back history: the window's class and the arguments it was shown with.</summary>
public readonly record struct HistoryItem(Type windowType, Dictionary<string, object?>? args);
