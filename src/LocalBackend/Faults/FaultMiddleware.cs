/*
 * Spoils API requests for which the FaultInjector holds a matching fault and passes other requests
 * on untouched. Most kinds replace the reply and never call the next handler, so the request has
 * no effect. TruncatedBody and DroppedReply do run it, with the response body swapped for another
 * stream, so its changes are kept while the client gets half a reply or none.
 */
using System.Text;
using LocalBackend.Http;

namespace LocalBackend.Faults;

/// <summary>Applies an armed fault to an API request before, or after, the real handler runs.</summary>
internal sealed class FaultMiddleware(RequestDelegate next, FaultInjector faults, LocalBackendOptions options)
{
    private static readonly byte[] HtmlPage = Encoding.UTF8.GetBytes("<html><body><h1>502 Bad Gateway</h1></body></html>");

    public async Task InvokeAsync(HttpContext context)
    {
        // The prefix is tested first because TryTake uses up one armed shot; requests outside the
        // API must not consume any.
        if (!context.Request.Path.StartsWithSegments(ApiGateMiddleware.Prefix, out var rest)
            || !faults.TryTake(rest.Value ?? "/", context.Request.Method, out var kind, out var body))
        {
            await next(context);
            return;
        }
        switch (kind)
        {
            case FaultKind.ServiceUnavailable:
                await Reply.Json(context, Reply.Error("service unavailable"), StatusCodes.Status503ServiceUnavailable);
                break;
            case FaultKind.Hang:
                // Waits until the hang duration ends or the caller gives up. Both ways lead to the
                // abort below, so no reply is sent.
                try
                {
                    await Task.Delay(options.HangDuration, context.RequestAborted);
                }
                catch (OperationCanceledException)
                {
                    // The caller timed out, as intended.
                }
                context.Abort();
                break;
            case FaultKind.CloseConnection:
                context.Abort();
                break;
            case FaultKind.NonJsonBody:
                context.Response.StatusCode = StatusCodes.Status200OK;
                context.Response.ContentType = "text/html";
                await context.Response.Body.WriteAsync(HtmlPage, context.RequestAborted);
                break;
            case FaultKind.ReplacedBody:
                context.Response.StatusCode = StatusCodes.Status200OK;
                context.Response.ContentType = "application/json";
                await context.Response.Body.WriteAsync(Encoding.UTF8.GetBytes(body ?? ""), context.RequestAborted);
                break;
            case FaultKind.TruncatedBody:
                await Truncated(context);
                break;
            case FaultKind.DroppedReply:
                await Dropped(context);
                break;
        }
    }

    private async Task Dropped(HttpContext context)
    {
        var original = context.Response.Body;
        // The handler runs to its end, but what it writes is discarded.
        context.Response.Body = Stream.Null;
        try
        {
            await next(context);
        }
        finally
        {
            // Restored even when the handler throws; the exception then passes on and the abort
            // below is not reached.
            context.Response.Body = original;
        }
        context.Abort();
    }

    private async Task Truncated(HttpContext context)
    {
        var original = context.Response.Body;
        using var buffer = new MemoryStream();
        // The reply is collected in memory because its full length must be known before it can be
        // halved.
        context.Response.Body = buffer;
        try
        {
            await next(context);
        }
        finally
        {
            context.Response.Body = original;
        }
        // Integer division rounds down: 101 bytes give 50, and a reply of 0 or 1 byte gives an
        // empty body.
        var half = (int)(buffer.Length / 2);
        // The length must match the bytes sent, replacing one the handler may have set, so the
        // client sees a complete HTTP message with cut-off content.
        context.Response.ContentLength = half;
        // GetBuffer returns the whole backing array, which can be longer than the data, hence the
        // slice.
        await original.WriteAsync(buffer.GetBuffer().AsMemory(0, half), context.RequestAborted);
    }
}
