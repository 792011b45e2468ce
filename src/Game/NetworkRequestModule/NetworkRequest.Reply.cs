using System.Globalization;
using System.Net;
using Engine.Json;
using Engine.Logging;
using Kv.Utility;

namespace Kv.NetworkRequestModule;

public sealed partial class NetworkRequest
{
    public const string TokenExpiringHeader = "x-token-expiring";
    public const string MetadataHeader = "x-metadata";

    /// <summary>
    /// Delivers the finished reply once: renews the token when asked, syncs the clock, parses the body and hands
    /// it (error-marked after a failure) to the callback, routing the parts of a combined reply.
    /// </summary>
    public void Ready()
    {
        if (_platformRequest is not { } platform || !_hasReplyBuffer)
            return;
        CurrentRequest = this;
        try
        {
            var bytes = platform.ResponseBytes;
            ResponseHash = new Md5Hash(bytes);
            var error = ErrorText;
            var status = ResponseCode;

            if (platform.GetResponseHeader(TokenExpiringHeader) is { Length: > 0 })
            {
                Log(LogKind.Info, "Token expiring");
                NetworkRequestManager.RenewToken();
            }
            var metadata = MetaData;
            NetworkRequestManager.SyncTime(metadata);
            ServerTimeStamp = metadata.time;
            if (status == InvalidTokenResponse)
                Log(LogKind.Warning, "Invalid token");

            var reply = ParseReply(bytes, status, ref error);
            if (error.Length > 0)
                reply = MarkError(reply, error, status);
            else if (reply["result_array"] is { IsArray: true } parts)
            {
                RouteCombined(parts);
                return;
            }
            OnReady?.Invoke(reply);
        }
        finally
        {
            CurrentRequest = null;
        }
    }

    /// <summary>Delivers a request the player gave up on: the caller gets an error reply, as for a final failure.</summary>
    internal void DeliverGivenUp()
    {
        if (!_hasReplyBuffer)
            return;
        Log(LogKind.Info, "Given up by the player: " + ToString());
        CurrentRequest = this;
        try
        {
            OnReady?.Invoke(MarkError(JsonValue.NewObject(), GivenUpError, 0));
        }
        finally
        {
            CurrentRequest = null;
        }
    }

    /// <summary>The reply's clock record, read once; empty (minimum time) when the header is missing or malformed.</summary>
    public NetworkRequestMetadata MetaData
    {
        get
        {
            if (_hasMetadata)
                return _metadata;
            _hasMetadata = true;
            _metadata = new NetworkRequestMetadata();
            var text = _platformRequest?.GetResponseHeader(MetadataHeader);
            if (string.IsNullOrEmpty(text))
                return _metadata;
            if (JsonRecord.TryRead<NetworkRequestMetadata>(text, out var record, out _))
                _metadata = record;
            else
                Log(LogKind.Error, "Failed to parse metadata from: " + text);
            return _metadata;
        }
    }

    /// <summary>The reply headers once the transfer has finished (read once and kept); null before.</summary>
    public IReadOnlyDictionary<string, string>? GetResponseHeaders()
    {
        if (_responseHeaders is not null)
            return _responseHeaders;
        if (_platformRequest is not { IsDone: true } platform)
            return null;
        _responseHeaders = new Dictionary<string, string>(platform.ResponseHeaders, StringComparer.OrdinalIgnoreCase);
        return _responseHeaders;
    }

    /// <summary>An error key for the reply's failure.</summary>
    public string GetResponseErrorMessage()
    {
        if (_platformRequest is null)
            return "NET_INVALID_REQUEST";
        return ResponseCode switch
        {
            401 or 403 => "NET_NOT_AUTHORIZED",
            408 or 504 => "NET_TIMEOUT",
            498 => "NET_OTHER_CLIENT_CONNECTED",
            500 => "NET_INTERNAL_SERVER_ERROR",
            503 => "MAINTENANCE",
            _ => IsTimedOut ? "NET_TIMEOUT" : "NET_REQUEST_ERROR",
        };
    }

    public override string ToString()
    {
        var verb = _platformRequest is null ? "null" : Method;
        var text = "[id=" + RequestId.ToString(CultureInfo.InvariantCulture) + "] [" + verb + "] [url=" + Url + "]";
        var size = ResponseSize;
        return size > 0 ? text + " [size=" + size.ToString(CultureInfo.InvariantCulture) + "]" : text;
    }

    /// <summary>False for a missing or error-marked reply, with a warning naming its status and error text.</summary>
    public static bool ValidateResponse(JsonValue? reply)
    {
        if (reply is null)
        {
            Log(LogKind.Warning, "Null response");
            return false;
        }
        if (!reply["error"].TryGetString(out var message))
            return true;
        var code = reply["response_code"].AsInt(501);
        Log(LogKind.Warning, "Response status: " + StatusName(code) + "\nMessage: " + message + " ");
        return false;
    }

    /// <summary>
    /// Parses the body. An empty body is the JSON null value; a body that is there but is not JSON (cut short, or an
    /// HTML error page) becomes an error, so the caller never mistakes it for an answer.
    /// </summary>
    private static JsonValue ParseReply(byte[] bytes, long status, ref string error)
    {
        var body = bytes.AsSpan();
        if (body.StartsWith("\uFEFF"u8))
            body = body[3..];
        if (body.IsEmpty)
            return JsonValue.Null;
        if (JsonValue.TryParse(body, out var value, out _))
            return value;
        if (error.Length == 0)
            error = "Invalid reply: not JSON (" + bytes.Length.ToString(CultureInfo.InvariantCulture) + " bytes, status "
                    + status.ToString(CultureInfo.InvariantCulture) + ")";
        return JsonValue.Null;
    }

    private static JsonValue MarkError(JsonValue reply, string error, long status)
    {
        var marked = reply.IsObject ? reply : JsonValue.NewObject();
        marked.Set("error", error);
        marked.Set("response_code", status);
        marked.SetIsError(true);
        return marked;
    }

    private void RouteCombined(JsonValue parts)
    {
        var session = NetworkRequestManager.Session;
        var hasResult = false;
        var result = JsonValue.Missing;
        foreach (var part in parts.Elements)
        {
            var type = part.GetString("response_type");
            switch (type)
            {
                case "":
                    break;
                case "profile":
                    session?.OnProfileLoaded(part["response_data"]);
                    break;
                case "inventory":
                    session?.TryMergeLocalInventory(part["response_data"]);
                    break;
                case "result":
                    hasResult = true;
                    result = part["response_data"];
                    break;
                default:
                    OnReady?.Invoke(part);
                    break;
            }
        }
        if (!hasResult)
            OnReady?.Invoke(parts);
        else if (!result.IsMissing)
            OnReady?.Invoke(result);
    }

    private static string StatusName(int code) =>
        Enum.IsDefined(typeof(HttpStatusCode), code) ? ((HttpStatusCode)code).ToString() : code.ToString(CultureInfo.InvariantCulture);
}
