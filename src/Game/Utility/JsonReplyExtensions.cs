using Engine.Json;

/// <summary>The error marking of backend replies: a failed reply carries "isError" true and its text under "error".</summary>
public static class JsonReplyExtensions
{
    public static bool IsError(this JsonValue json) => json.GetBool("isError");

    /// <summary>True sets the mark; false removes the field altogether. Only objects carry the mark.</summary>
    public static void SetIsError(this JsonValue json, bool status)
    {
        ArgumentNullException.ThrowIfNull(json);
        if (!json.IsObject)
            return;
        if (status)
            json.Set("isError", JsonValue.True);
        else
            json.Remove("isError");
    }

    public static string GetErrorMessage(this JsonValue json) => json.IsError() ? json.GetString("error") : "";
}
