using Engine;

public sealed partial class AssetPackageManager
{
    /// <summary>One asset of a package from the built-in resources; the bare path when the folder lacks it.</summary>
    public static T? LoadAsset<T>(string bundleName, string assetPath) where T : class
    {
        if (bundleNameToResourseFolder.Count == 0 || !bundleNameToResourseFolder.ContainsKey(WindowPackage))
            bundleNameToResourseFolder.TryAdd(WindowPackage, WindowFolder);
        if (!bundleNameToResourseFolder.TryGetValue(bundleName, out var folder))
        {
            Log.Error("Bundle " + bundleName + " does not have the corresponding Resourse folder (when trygin to load " + assetPath + ")");
            return null;
        }
        var resources = Application.Resources;
        return resources.Load<T>(folder + assetPath) ?? resources.Load<T>(assetPath);
    }

    /// <summary>
    /// Runs the next part of the build of a package's asset that <see cref="LoadAsset{T}"/> would load; true once it is
    /// built, or when there is nothing to build.
    /// </summary>
    public static bool BuildAssetPart(string bundleName, string assetPath)
    {
        if (bundleNameToResourseFolder.Count == 0 || !bundleNameToResourseFolder.ContainsKey(WindowPackage))
            bundleNameToResourseFolder.TryAdd(WindowPackage, WindowFolder);
        if (!bundleNameToResourseFolder.TryGetValue(bundleName, out var folder)) return true;
        var resources = Application.Resources;
        return resources.BuildPart(resources.Contains(folder + assetPath) ? folder + assetPath : assetPath);
    }

    /// <summary>Every asset of the kind in the package's resources folder.</summary>
    public static T[]? LoadAllAssets<T>(string bundleName) where T : class
    {
        if (bundleNameToResourseFolder.Count == 0 || !bundleNameToResourseFolder.ContainsKey(WindowPackage))
        {
            Log.Info("bundlenames list was empty or null");
            bundleNameToResourseFolder.TryAdd(WindowPackage, WindowFolder);
        }
        if (!bundleNameToResourseFolder.TryGetValue(bundleName, out var folder))
        {
            Log.Error("Bundle " + bundleName + " does not have the corresponding Resourse folder");
            return null;
        }
        return Application.Resources.LoadAll<T>(folder);
    }

    /// <summary>The downloaded package of that name; the desktop build downloads none.</summary>
    public static object? GetBundleByName(string name) => null;
}
