using System.Text.Json.Nodes;

namespace LocalBackend.Http;

/// <summary>
/// A well-formed request the game rules turn down. It is answered with status 200 and "isError",
/// because the client retries every error status; thrown inside a write, it also rolls the
/// transaction back so nothing changes.
/// </summary>
internal sealed class Refusal(string message, JsonObject? extra = null) : Exception(message)
{
    /// <summary>Fields sent beside the error, such as the unchanged item a consume reply is read into.</summary>
    public JsonObject? Extra { get; } = extra;
}
