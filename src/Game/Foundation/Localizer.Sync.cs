using Engine.Http;
using Kv.Localization;

public static partial class Localizer
{
    /// <summary>Downloads the first source's sheet and replaces its terms with the sheet's.</summary>
    public static IEnumerator<Engine.Routines.Wait> SyncSource()
    {
        LocalizationPackage.CollectSources();
        if (string.IsNullOrEmpty(WebServiceURL) || LocalizationPackage.Sources.Count == 0)
            yield break;
        var source = LocalizationPackage.Sources[0];
        if (source.SheetKey.Length == 0)
            yield break;
        using var request = HttpRequest.Get(WebServiceURL + "?action=GetLanguageSource&key=" + Uri.EscapeDataString(source.SheetKey), timeoutSeconds: 30);
        while (!request.IsDone)
            yield return Engine.Routines.Wait.NextFrame;
        if (request.Error.Length > 0 || request.IsHttpError)
            yield break;
        // The moment one day after this download, as the package's check time; nothing reads it back.
        Preferences?.SetFloat(CheckLanguageTimeKey, DateTime.Now.AddDays(1).Ticks);
        // A sheet may complete a language, or bring English terms another language lacks.
        if (source.ImportSheet(request.ResponseText))
            LocalizationPackage.DisableUnsupportedLanguages();
    }

    internal static void ResetForTests()
    {
        StopConnectionWWW();
        Preferences = null;
        mGoogleSpreadsheets.Clear();
        _sheetToUse = "";
        WebServiceURL = "";
    }
}
