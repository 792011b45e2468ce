using System.Globalization;
using Engine.Http;
using Engine.Logging;

namespace Kv.NetworkRequestModule;

public sealed partial class NetworkRequest
{
    private const float ProgressTolerance = 1e-6f;

    /// <summary>
    /// Raised on the main thread as each request goes out, with its headers applied. A loopback reply can be
    /// back and handled within the frame it was sent in, so anything that watches traffic must look here.
    /// </summary>
    public static event Action<NetworkRequest, HttpRequest>? Sent;

    /// <summary>
    /// Sends now unless refused: during the token-renewal hold (the renewal itself excepted), when cancelled,
    /// disposed or already sent. Returns the transfer, or null when refused.
    /// </summary>
    public HttpRequest? Send()
    {
        if (NetworkRequestManager.IsRenewingToken && !NetworkRequestManager.IsRenewalRequest(this))
            return null;
        if (IsCancelled || _platformRequest is null || _sent)
            return null;
        // Only the inactivity limit below applies; the transfer's own limit would cut long but moving replies.
        _platformRequest.TimeoutSeconds = 0;
        _sent = true;
        TimeSent = TimeLastProgressed = Now;
        if (TimeFirstSent < 0)
            TimeFirstSent = TimeSent;
        _downloadProgress = _uploadProgress = 0;
        NetworkRequestHeaders.Apply(_platformRequest, Url);
        _platformRequest.Send();
        Sent?.Invoke(this, _platformRequest);
        return _platformRequest;
    }

    public HttpRequest? Send(int priority)
    {
        Priority = priority;
        return Send();
    }

    /// <summary>Lets the queue send it <paramref name="delay"/> seconds after its creation.</summary>
    public void SendDelayed(float delay, int priority)
    {
        Priority = priority;
        SendDelay = delay;
    }

    public float DownloadProgress
    {
        get
        {
            RefreshProgress();
            return _downloadProgress;
        }
    }

    public float UploadProgress
    {
        get
        {
            RefreshProgress();
            return _uploadProgress;
        }
    }

    public float Progress => (UploadProgress + DownloadProgress) / 2f;

    /// <summary>Finished, or the inactivity time-out fired (then <see cref="IsTimedOut"/>).</summary>
    public bool IsDone
    {
        get
        {
            if (_platformRequest is null || !_sent)
                return false;
            if (IsTimedOut)
                return true;
            RefreshProgress();
            var finished = _platformRequest.IsDone;
            if (Timeout >= 1 && !finished && Now - TimeLastProgressed > Timeout)
            {
                IsTimedOut = true;
                return true;
            }
            return finished;
        }
    }

    /// <summary>
    /// Whether the finished attempt failed: timed out, a transport failure, an HTTP error status or an error text.
    /// Logs once per attempt, with the path, status and sizes only: bodies and headers may hold the session
    /// token or the player's push token.
    /// </summary>
    public bool IsError
    {
        get
        {
            if (_platformRequest is null)
                return false;
            if (!_hasReplyBuffer)
                return true;
            if (_errorChecked)
                return _errorAnswer;
            var platform = _platformRequest;
            var failed = IsTimedOut || platform.IsTransportError || platform.IsHttpError || platform.Error.Length > 0;
            if (failed && IsDone)
            {
                _errorChecked = true;
                _errorAnswer = true;
                Log(LogKind.Error, string.Format(CultureInfo.InvariantCulture,
                    "Request returned error in {0:0.00} seconds {1} [code={2}] \n[message={3}]\n[reply={4} bytes]\n[body={5} bytes]",
                    Now - TimeSent, ToString(), ResponseCode, ErrorText, platform.ResponseBytes.Length, _postData?.Length ?? 0));
            }
            else if (IsDone)
            {
                _errorChecked = true;
                _errorAnswer = false;
            }
            return failed;
        }
    }

    /// <summary>Decides on a failed attempt; true when the request has been reset for a retry.</summary>
    public bool HandleError()
    {
        var status = ResponseCode;
        _platformRequest?.Abort();
        if (status == 503)
        {
            GameEvent.TriggerEvent(NetworkRequestManager.MaintenanceEvent, true);
            return false;
        }
        if (RetryCount < MaxRetryCount)
        {
            var timedOut = IsTimedOut;
            Reset();
            RetryCount++;
            // A time-out has already waited long enough; any other failure waits before the next attempt.
            SendDelay = timedOut ? 0 : NetworkRequestConfig.RETRY_DELAY;
            return true;
        }
        GameEvent.TriggerEvent(GameEventName.NetworkRequestError, status);
        Log(LogKind.Error, "Max retry count reached: " + ToString());
        return false;
    }

    /// <summary>The transfer's error text, or the time-out's when the request gave up on inactivity.</summary>
    private string ErrorText
    {
        get
        {
            if (IsTimedOut)
                return HttpRequest.TimedOutError;
            return _platformRequest is { IsDone: true } platform ? platform.Error : string.Empty;
        }
    }

    private void RefreshProgress()
    {
        if (_platformRequest is not { } platform || !_sent)
            return;
        var upload = platform.UploadProgress;
        var download = platform.DownloadProgress;
        if (Math.Abs(upload - _uploadProgress) > ProgressTolerance || Math.Abs(download - _downloadProgress) > ProgressTolerance)
        {
            TimeLastProgressed = Now;
            _uploadProgress = upload;
            _downloadProgress = download;
        }
    }

    internal static void Log(LogKind kind, string message) => LogSink.Shared.Log(kind, "NetworkRequest: " + message);
}
