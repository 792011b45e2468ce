using System.Text;
using LocalBackend.Data;
using LocalBackend.Http;

namespace LocalBackend.Rules;

/// <summary>Who is logging in, from the login request's headers.</summary>
internal sealed record LoginIdentity(string DeviceKey, string? SocialKey, string? Name)
{
    public static LoginIdentity FromHeaders(IHeaderDictionary headers)
    {
        var dev = headers["x-dev"].ToString();
        var device = headers["x-device"].ToString();
        string key;
        if (dev.Length > 0)
            key = "dev:" + Limit(dev, 256, "x-dev");
        else if (device.Length > 0)
            // Without a device id the description is all we have; keep only its digest.
            key = "desc:" + Ids.Digest(Limit(device, 8192, "x-device"));
        else
            throw ApiException.BadRequest("header 'x-dev' or 'x-device' is required");
        var social = headers["x-social"].ToString();
        return new LoginIdentity(key, social.Length > 0 ? "soc:" + Limit(social, 128, "x-social") : null, DecodeName(headers["x-name"].ToString()));
    }

    private static string Limit(string value, int max, string header) =>
        value.Length <= max ? value : throw ApiException.BadRequest($"header '{header}' is longer than {max} characters");

    /// <summary>"x-name" is Base64 of UTF-8; anything unreadable is simply not a name.</summary>
    private static string? DecodeName(string base64)
    {
        if (base64.Length == 0 || base64.Length > 256)
            return null;
        try
        {
            var text = new string(Encoding.UTF8.GetString(Convert.FromBase64String(base64)).Where(ch => !char.IsControl(ch)).ToArray()).Trim();
            return text.Length is > 0 and <= 32 ? text : null;
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
