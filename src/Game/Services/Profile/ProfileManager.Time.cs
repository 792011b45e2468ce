using System.Security.Cryptography;
using System.Text;

namespace Kv;

public sealed partial class ProfileManager
{
    public static DateTime UnixTimeStampToDateTime(long seconds) => DateTime.UnixEpoch.AddSeconds(seconds);

    public static DateTime UnixTimeStampToDateTime(double milliseconds) => DateTime.UnixEpoch.AddMilliseconds(milliseconds);

    public static long DateTimeToUnixTimestamp(DateTime date) => (long)(date.ToUniversalTime() - DateTime.UnixEpoch).TotalSeconds;

    public static long DateTimeToUnixTimestampMilliseconds(DateTime date) =>
        (long)(date.ToUniversalTime() - DateTime.UnixEpoch).TotalMilliseconds;

    /// <summary>The MD5 digest of the text's UTF-8 bytes as 32 lower-case hexadecimal digits.</summary>
    public static string Md5Sum(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));
    }

    /// <summary>The digest sent as "x-social": the platform's user id with <see cref="SocialIdSalt"/>; null for no id.</summary>
    public static string? GetMd5SumForGameCenterUserId(string? socialId) =>
        string.IsNullOrEmpty(socialId) ? null : Md5Sum(socialId + SocialIdSalt);
}
