/*
 * Lets a caller tune a backend request and watch its progress and outcome. Priority, delay, retry
 * limit, timeout and importance can be set; the retry count, times, progress and result are
 * read-only here, so a holder of this interface can observe them but not change them.
 */
using Kv.Utility;

namespace Kv.NetworkRequestModule.Interfaces;

/// <summary>One backend request, for modules that must not depend on the client's classes.</summary>
public interface INetworkRequest
{
    int Priority { get; set; }
    float SendDelay { get; set; }
    int RequestId { get; }
    int MaxRetryCount { get; set; }
    int RetryCount { get; }
    int Timeout { get; set; }
    float TimeCreated { get; }
    float TimeSent { get; }
    float TimeLastProgressed { get; }
    float DownloadProgress { get; }
    float UploadProgress { get; }
    float Progress { get; }
    bool IsTimedOut { get; }
    bool IsCancelled { get; }
    bool IsImportant { get; set; }
    long ResponseCode { get; }
    DateTime ServerTimeStamp { get; }
    Md5Hash ResponseHash { get; }
    bool IsSent { get; }
    bool IsDone { get; }
    bool IsError { get; }
    void SetHeaders(IReadOnlyDictionary<string, string>? headers);
    void SetHeader(string key, string value);
    /// <summary>
    /// The result can be null, so check it before looking up a header.
    /// </summary>
    IReadOnlyDictionary<string, string>? GetResponseHeaders();
}
