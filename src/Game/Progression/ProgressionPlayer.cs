using Kv.NetworkRequestModule;

namespace Kv;

/// <summary>
/// The logged-in player as the progression requests name them. The profile manager publishes its login through
/// the request client's player session, so these requests need not know its type.
/// </summary>
internal static class ProgressionPlayer
{
    /// <summary>The player's backend id; empty before login.</summary>
    public static string Id => NetworkRequestManager.Session?.PlayerId ?? "";

    /// <summary>The id as one path segment or query value: a backend id never changes the path it is put into.</summary>
    public static string Escaped(string? id) => Uri.EscapeDataString(id ?? "");

    public static bool IsMissing([System.Diagnostics.CodeAnalysis.NotNullWhen(false)] Engine.Json.JsonValue? reply) => reply is null || reply.IsMissing || reply.IsNull;
}
