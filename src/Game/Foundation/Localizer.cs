using Engine;
using Engine.Http;
using Engine.Json;
using Engine.Logging;
using Engine.Routines;
using Kv.Localization;

/// <summary>
/// Chooses the sheet the term tables are refreshed from: finds its key through the spreadsheet-listing web service
/// and starts the download. The service's address is a setting; while it is empty no request is made and the
/// built-in tables stay. Main thread only.
/// </summary>
public static partial class Localizer
{
    public const string CheckLanguageTimeKey = "CheckLanguageTime";

    private static readonly Dictionary<string, string> mGoogleSpreadsheets = new(StringComparer.Ordinal);
    private static string _sheetToUse = "";
    private static HttpRequest? mConnection_WWW;
    private static Action<string, string>? mConnection_Callback;
    private static RoutineHandle internetCheckHandle;
    private static RoutineHandle syncSourceHandle;

    /// <summary>URL of the spreadsheet-listing web service; empty leaves the tables as built.</summary>
    public static string WebServiceURL { get; set; } = "";

    /// <summary>Where "CheckLanguageTime" is written after a download; unset writes nothing.</summary>
    public static Engine.Prefs.DevicePreferences? Preferences { get; set; }

    internal static IReadOnlyDictionary<string, string> KnownSheets => mGoogleSpreadsheets;

    public static void ImportLocalisation(string sheetToUse, SceneObject? caller)
    {
        if (string.IsNullOrEmpty(sheetToUse))
        {
            RestartSync();
            return;
        }
        LocalizationPackage.CollectSources();
        if (LocalizationPackage.Sources.Count > 0 && LocalizationPackage.Sources[0].SheetName == sheetToUse)
            return;
        _sheetToUse = sheetToUse;
        Google_FindSpreadsheets(caller);
    }

    public static void Google_FindSpreadsheets(SceneObject? callerObject)
    {
        if (string.IsNullOrEmpty(WebServiceURL))
        {
            LogSink.Shared.Info("Localisation sheet service not set; keeping the built-in terms");
            return;
        }
        StopConnectionWWW();
        // The request is on its way once made.
        var request = HttpRequest.Get(WebServiceURL + "?action=GetSpreadsheetList", timeoutSeconds: 15);
        mConnection_WWW = request;
        mConnection_Callback = Google_OnFindSpreadsheets;
        internetCheckHandle.Stop();
        internetCheckHandle = Application.Routines.Start(CheckForConnection(), owner: callerObject);
    }

    public static IEnumerator<Wait> CheckForConnection()
    {
        while (mConnection_WWW is { } request)
        {
            if (!request.IsDone)
            {
                yield return Wait.NextFrame;
                continue;
            }
            var callback = mConnection_Callback;
            var error = request.Error;
            var result = error.Length == 0 ? request.ResponseText : "";
            StopConnectionWWW();
            callback?.Invoke(result, error);
            yield break;
        }
    }

    public static void Google_OnFindSpreadsheets(string Result, string Error)
    {
        if (JsonValue.TryParse(Result, out var listing, out var readError))
        {
            if (listing.IsObject)
            {
                foreach (var (name, key) in listing.Members)
                    mGoogleSpreadsheets.TryAdd(name, key.AsString(key.ToJson()));
            }
        }
        else
            LogSink.Shared.Error(readError + " : Result : " + Result);

        if (mGoogleSpreadsheets.TryGetValue(_sheetToUse, out var sheetKey) && LocalizationPackage.Sources.Count > 0)
        {
            LocalizationPackage.Sources[0].SheetName = _sheetToUse;
            LocalizationPackage.Sources[0].SheetKey = sheetKey;
        }
        RestartSync();
    }

    public static void StopConnectionWWW()
    {
        mConnection_WWW?.Dispose();
        mConnection_WWW = null;
        mConnection_Callback = null;
    }

    private static void RestartSync()
    {
        syncSourceHandle.Stop();
        syncSourceHandle = Application.Routines.Start(SyncSource());
    }
}
