namespace Kv.UI.Theme;

/// <summary>Finds the interface's data folder (atlas, fonts) beside the executable or in a parent folder of it.</summary>
public static class UiAssets
{
    public const string RelativeFolder = "assets/ui";

    /// <summary>First "assets/ui" holding "atlas.json", looking in the base folder and then upwards.</summary>
    public static bool TryLocate(out string folder) => TryLocate(AppContext.BaseDirectory, out folder);

    public static bool TryLocate(string start, out string folder)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, RelativeFolder);
            if (File.Exists(Path.Combine(candidate, "atlas.json")))
            {
                folder = candidate;
                return true;
            }
        }
        folder = "";
        return false;
    }
}
