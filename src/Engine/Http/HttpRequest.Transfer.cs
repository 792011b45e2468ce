/*
 * Carries out the exchange in the background and lets the main thread follow it. TransferAsync
 * sends the message, reads the reply and publishes a single Outcome, while it, ReadBodyAsync and
 * ProgressContent update counters that the main thread reads through Interlocked and Volatile. The
 * time-out has no timer of its own: RefreshProgress checks it when IsDone or a progress property
 * is polled, so an unpolled request does not time out. Send sets the main thread's progress fields
 * before the transfer starts.
 */
using System.Net;

namespace Engine.Http;

public sealed partial class HttpRequest
{
    /// <summary>
    /// Also the grain of upload progress: a body of 40960 bytes reports 0.4, 0.8, then 1.
    /// </summary>
    private const int ChunkSize = 16 * 1024;

    // Written by the transfer, read by the main thread.
    private long _bytesSent;
    private long _bytesReceived;
    private long _downloadLength = -1;
    private int _headersArrived;

    // Main thread only.
    private long _progressSeen = -1;
    private double _lastProgressTime;

    /// <summary>Share of the body sent, 0..1; 1 once the request is done or when it has no body and the reply has begun.</summary>
    public float UploadProgress
    {
        get
        {
            RefreshProgress();
            // A failed, aborted or timed-out request falls through and keeps showing the share it
            // had reached.
            if (Done is not null && !Done.TransportError)
                return 1f;
            var length = Body?.Length ?? 0;
            if (length == 0)
                return Volatile.Read(ref _headersArrived) != 0 ? 1f : 0f;
            // The count is never reset, so a body serialized more than once would pass its length;
            // hence the cap at 1.
            return (float)Math.Min(1.0, Interlocked.Read(ref _bytesSent) / (double)length);
        }
    }

    /// <summary>Share of the reply body received, 0..1; stays 0 for a reply of unknown length until it is done.</summary>
    public float DownloadProgress
    {
        get
        {
            RefreshProgress();
            if (Done is not null && !Done.TransportError)
                return 1f;
            // Still -1 before the headers arrive, and afterwards when the reply states no length.
            var length = Interlocked.Read(ref _downloadLength);
            if (length <= 0)
                return 0f;
            return (float)Math.Min(1.0, Interlocked.Read(ref _bytesReceived) / (double)length);
        }
    }

    /// <summary>Restarts the inactivity clock on any movement of bytes, and fires the time-out.</summary>
    private void RefreshProgress()
    {
        if (!IsSent || Done is not null)
            return;
        // The sum only grows, so an equal value means nothing moved. The headers flag lets the
        // arrival of a reply count as movement even before its first body byte.
        var progress = Interlocked.Read(ref _bytesSent) + Interlocked.Read(ref _bytesReceived) + Volatile.Read(ref _headersArrived);
        var now = _clock();
        if (progress != _progressSeen)
        {
            _progressSeen = progress;
            // Movement is dated by the poll that notices it, not by when it happened. With a
            // time-out of 10 and movement last seen at 100, a poll at 110 still waits and one at
            // 111 gives up.
            _lastProgressTime = now;
        }
        else if (TimeoutSeconds > 0 && now - _lastProgressTime > TimeoutSeconds)
        {
            FinishHere(TimedOutError, timedOut: true);
        }
    }

    /// <summary>
    /// Send discards this task, so a failure has to end as an Outcome here; an exception that
    /// escaped would leave the request running for its poller.
    /// </summary>
    private async Task TransferAsync(HttpRequestMessage message, CancellationToken token)
    {
        try
        {
            // Returns once the headers are in; the default would buffer the whole body first,
            // leaving nothing for DownloadProgress to show.
            using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            var headers = CollectHeaders(response);
            Interlocked.Exchange(ref _downloadLength, response.Content.Headers.ContentLength ?? -1);
            Volatile.Write(ref _headersArrived, 1);
            var body = await ReadBodyAsync(response, token).ConfigureAwait(false);
            var status = (long)response.StatusCode;
            var error = status >= 400
                ? $"HTTP/{response.Version} {status} {response.ReasonPhrase ?? ((HttpStatusCode)status).ToString()}"
                : string.Empty;
            // Has no effect if the main thread has already published an abort or time-out.
            Publish(new Outcome(status, error, false, false, false, headers, body));
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            // Aborted or timed out: the main thread has published that outcome already.
        }
        catch (Exception e)
        {
            // A break in the middle of the body also lands here, so the status and headers already
            // received are dropped and the status reads 0.
            Publish(new Outcome(0, TransportMessage(e), true, false, false, NoHeaders, []));
        }
        finally
        {
            message.Dispose();
        }
    }

    private async Task<byte[]> ReadBodyAsync(HttpResponseMessage response, CancellationToken token)
    {
        var length = response.Content.Headers.ContentLength ?? 0;
        // The stated length is only a starting capacity, held to 64 MiB so that a huge claim
        // doesn't reserve that much at once; the stream grows to fit what really arrives.
        using var memory = new MemoryStream((int)Math.Clamp(length, 0, 64 * 1024 * 1024));
        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var chunk = new byte[ChunkSize];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            memory.Write(chunk, 0, read);
            Interlocked.Add(ref _bytesReceived, read);
        }
        return memory.ToArray();
    }

    private static Dictionary<string, string> CollectHeaders(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, values) in response.Headers)
            headers[name] = string.Join(", ", values);
        // The library keeps content headers such as Content-Type in a separate collection, so both
        // are merged.
        foreach (var (name, values) in response.Content.Headers)
            headers[name] = string.Join(", ", values);
        return headers;
    }

    private static string TransportMessage(Exception e)
    {
        // The innermost message names the actual cause ("Connection refused"), the outer ones only the layer.
        var inner = e;
        while (inner.InnerException is not null)
            inner = inner.InnerException;
        // Gives "outer (innermost)", or the plain message when nothing is nested.
        return ReferenceEquals(inner, e) ? e.Message : $"{e.Message} ({inner.Message})";
    }

    /// <summary>The body written in chunks, counting what the transport has taken.</summary>
    private sealed class ProgressContent(byte[] body, HttpRequest owner) : HttpContent
    {
        protected override async Task SerializeToStreamAsync(Stream stream, TransportContext? context, CancellationToken token)
        {
            for (var offset = 0; offset < body.Length; offset += ChunkSize)
            {
                var count = Math.Min(ChunkSize, body.Length - offset);
                await stream.WriteAsync(body.AsMemory(offset, count), token).ConfigureAwait(false);
                // Counted after the write completes, so a stalled connection stops the count and
                // lets the inactivity clock run.
                Interlocked.Add(ref owner._bytesSent, count);
            }
        }

        protected override Task SerializeToStreamAsync(Stream stream, TransportContext? context) =>
            SerializeToStreamAsync(stream, context, CancellationToken.None);

        /// <summary>
        /// Knowing the length lets the request carry a Content-Length instead of using chunked
        /// encoding.
        /// </summary>
        protected override bool TryComputeLength(out long length)
        {
            length = body.Length;
            return true;
        }
    }
}
