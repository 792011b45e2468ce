namespace LocalBackend.Http;

/// <summary>
/// Answers a repeated "x-request-id" of a state-changing request from the same player with the first attempt's
/// reply, without doing its work again. Reads pass through: repeating them changes nothing. A request without an
/// id, or whose caller is not logged in, is handled as it comes (the route refuses what it must).
/// </summary>
internal sealed class RepeatedRequestMiddleware(RequestDelegate next, BackendServices services, RepeatedRequests store)
{
    public const string Header = "x-request-id";

    public async Task InvokeAsync(HttpContext context)
    {
        if (HttpMethods.IsGet(context.Request.Method) || HttpMethods.IsHead(context.Request.Method) || HttpMethods.IsOptions(context.Request.Method)
            || context.Request.Headers[Header].ToString() is not { Length: > 0 and <= RepeatedRequests.MaxIdLength } id
            || CallerOf(context) is not { } playerId)
        {
            await next(context);
            return;
        }
        var key = new RepeatedRequests.Key(playerId, context.Request.Method, context.Request.Path.Value ?? "", id);
        while (!store.TryBegin(key, out var first))
        {
            if (await first.WaitAsync(context.RequestAborted) is { } stored)
            {
                context.Response.Headers["x-repeated-request"] = "true";
                context.Response.StatusCode = stored.Status;
                if (stored.ContentType != null)
                    context.Response.ContentType = stored.ContentType;
                context.Response.ContentLength = stored.Body.Length;
                await context.Response.Body.WriteAsync(stored.Body, context.RequestAborted);
                return;
            }
        }
        await Run(context, key);
    }

    private async Task Run(HttpContext context, RepeatedRequests.Key key)
    {
        var original = context.Response.Body;
        using var buffer = new ReplyBuffer();
        context.Response.Body = buffer;
        var kept = false;
        try
        {
            await next(context);
            // A failure of the backend itself is not an answer to keep: the repeat may well succeed.
            // Nor is the silence of a request whose caller went away before it had an answer (while it waited for its
            // turn at the database, or read the body): a reply is taken whatever the caller does, so empty is no answer.
            if (context.Response.StatusCode < StatusCodes.Status500InternalServerError
                && !(buffer.Length == 0 && context.RequestAborted.IsCancellationRequested))
            {
                store.Complete(key, new RepeatedRequests.StoredReply(context.Response.StatusCode, context.Response.ContentType, buffer.ToArray()));
                kept = true;
            }
        }
        finally
        {
            context.Response.Body = original;
            if (!kept)
                store.Abandon(key);
        }
        // Kept before it is sent: when the connection breaks now, the work is done and the retry gets this reply.
        context.Response.ContentLength = buffer.Length;
        await original.WriteAsync(buffer.GetBuffer().AsMemory(0, (int)buffer.Length), context.RequestAborted);
    }

    private string? CallerOf(HttpContext context)
    {
        try
        {
            return Auth.Require(context, services);
        }
        catch (ApiException)
        {
            return null;
        }
    }

    /// <summary>
    /// Takes the reply whether or not its caller is still there. A caller that gives up (a client whose patience ran
    /// out while the backend was busy) cancels the request's token; the work may already be committed by then, and a
    /// reply lost to that token would leave the retry to do the work a second time.
    /// </summary>
    private sealed class ReplyBuffer : MemoryStream
    {
        public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
            base.WriteAsync(buffer, offset, count, CancellationToken.None);

        public override ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default) =>
            base.WriteAsync(buffer, CancellationToken.None);

        public override Task FlushAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
