using System.Text.Json.Nodes;
using LocalBackend;

namespace Bench;

/// <summary>A client of the local backend logged in as its own player, as every backend bench's clients are.</summary>
internal static class BackendPlayer
{
    /// <summary>One connection per client, so 32 clients are 32 connections, as 32 game clients would be.</summary>
    public static async Task<(HttpClient Client, string PlayerId)> LoginAsync(LocalBackendServer server, string device)
    {
        var client = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 1 }) { BaseAddress = new Uri(server.BaseUrl + "/v1.2/") };
        using var login = new HttpRequestMessage(HttpMethod.Get, "player");
        login.Headers.Add("x-dev", device);
        using var response = await client.SendAsync(login);
        var profile = JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
        var playerId = (string)profile["_id"]!;
        client.DefaultRequestHeaders.Add("x-user", playerId);
        client.DefaultRequestHeaders.Add("x-token", (string)profile["token"]!);
        return (client, playerId);
    }
}
