using System.Text;
using LocalBackend.Data;
using LocalBackend.Http;

namespace LocalBackend.Rules;

/// <summary>
/// Who is logging in, from the login request's headers. The device id is the account key; only its digest leaves
/// this record, so the database never holds a key that would log anyone in. The social-sign-in digest ("x-social")
/// is computed by the client from a shared salt, so anyone can forge it for any account; it is therefore not used
/// to find an account.
/// </summary>
internal sealed record LoginIdentity(string DeviceDigest, string? OfferedName)
{
    public static LoginIdentity FromHeaders(IHeaderDictionary headers)
    {
        var dev = headers["x-dev"].ToString();
        var device = headers["x-device"].ToString();
        string key;
        if (dev.Length > 0)
            key = "dev:" + Limit(dev, 256, "x-dev");
        else if (device.Length > 0)
            // Without a device id the description is all we have.
            key = "desc:" + Ids.Digest(Limit(device, 8192, "x-device"));
        else
            throw ApiException.BadRequest("header 'x-dev' or 'x-device' is required");
        return new LoginIdentity(Ids.Digest(key), DecodeName(headers["x-name"].ToString()));
    }

    private static string Limit(string value, int max, string header) =>
        value.Length <= max ? value : throw ApiException.BadRequest($"header '{header}' is longer than {max} characters");

    /// <summary>"x-name" is Base64 of UTF-8; anything unreadable is simply not a name. The naming rule is applied later.</summary>
    private static string? DecodeName(string base64)
    {
        if (base64.Length == 0 || base64.Length > 256)
            return null;
        try
        {
            return Encoding.UTF8.GetString(Convert.FromBase64String(base64));
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
