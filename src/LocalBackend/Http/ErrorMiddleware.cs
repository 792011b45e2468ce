using Microsoft.AspNetCore.Connections;

namespace LocalBackend.Http;

/// <summary>Turns every failure into a JSON reply, so no request ever ends as an empty 500.</summary>
internal sealed class ErrorMiddleware(RequestDelegate next, ILogger<ErrorMiddleware> logger)
{
    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context);
        }
        catch (ApiException e) when (!context.Response.HasStarted)
        {
            await Reply.Json(context, Reply.Error(e.Message), e.Status);
        }
        catch (Refusal e) when (!context.Response.HasStarted)
        {
            var body = Reply.Error(e.Message);
            if (e.Extra != null)
            {
                foreach (var (key, value) in e.Extra)
                    body.TryAdd(key, value?.DeepClone());
            }
            await Reply.Json(context, body);
        }
        catch (Data.DamagedRecordException e) when (!context.Response.HasStarted)
        {
            // Answered like a refusal: a retry would meet the same record, and the player is told which one it is.
            logger.LogWarning("Request {Method} {Path} met a damaged record: {Message}", context.Request.Method, context.Request.Path, e.Message);
            await Reply.Json(context, Reply.Error(e.Message));
        }
        catch (Data.DatabaseClosedException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The stop already dropped the connection; nothing was changed and there is nobody to tell.
        }
        catch (Data.DatabaseClosedException e) when (!context.Response.HasStarted)
        {
            // Nothing was changed: the client retries a 503 against the next server.
            await Reply.Json(context, Reply.Error(e.Message), StatusCodes.Status503ServiceUnavailable);
        }
        catch (BadHttpRequestException e) when (!context.Response.HasStarted)
        {
            await Reply.Json(context, Reply.Error(e.Message), e.StatusCode);
        }
        catch (Exception e) when (context.RequestAborted.IsCancellationRequested && e is OperationCanceledException or ConnectionResetException)
        {
            // The caller went away; there is nobody to answer.
        }
        catch (Exception e) when (!context.Response.HasStarted)
        {
            logger.LogError(e, "Request {Method} {Path} failed", context.Request.Method, context.Request.Path);
            await Reply.Json(context, Reply.Error("internal server error"), StatusCodes.Status500InternalServerError);
        }
    }
}
