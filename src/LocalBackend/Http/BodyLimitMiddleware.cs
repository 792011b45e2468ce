namespace LocalBackend.Http;

/// <summary>
/// Refuses a request body over <see cref="MaxBytes"/> with a JSON 413 while the connection stays usable. A client
/// commonly sends its whole body before it looks for the reply: had the server answered and closed the connection
/// under it, the client would meet a broken pipe in place of the refusal. So the refused body is still read and
/// thrown away, by the server's own drain after the reply, up to <see cref="DrainBytes"/>.
/// </summary>
internal sealed class BodyLimitMiddleware(RequestDelegate next)
{
    public const long MaxBytes = 1 << 20;

    /// <summary>
    /// The most of a body the server reads at all; the listener's own limit. Past it a refused body is not drained
    /// but the connection closed, so a client cannot keep the server reading without end.
    /// </summary>
    public const long DrainBytes = 16 * MaxBytes;

    public static string TooLarge => $"request body is larger than {MaxBytes} bytes";

    public Task InvokeAsync(HttpContext context)
    {
        if (context.Request.ContentLength > MaxBytes)
        {
            // Refused before a byte of it is read.
            if (context.Request.ContentLength > DrainBytes)
                context.Response.Headers.Connection = "close";
            return Reply.Json(context, Reply.Error(TooLarge), StatusCodes.Status413PayloadTooLarge);
        }
        // A body without a length is counted as it is read.
        context.Request.Body = new LimitedStream(context.Request.Body);
        return next(context);
    }

    private sealed class LimitedStream(Stream inner) : Stream
    {
        private long _read;

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => _read; set => throw new NotSupportedException(); }

        public override int Read(byte[] buffer, int offset, int count) => Count(inner.Read(buffer, offset, count));

        public override int Read(Span<byte> buffer) => Count(inner.Read(buffer));

        public override async Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
            Count(await inner.ReadAsync(buffer.AsMemory(offset, count), cancellationToken));

        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) =>
            Count(await inner.ReadAsync(buffer, cancellationToken));

        private int Count(int read)
        {
            _read += read;
            return _read <= MaxBytes ? read : throw new ApiException(StatusCodes.Status413PayloadTooLarge, TooLarge);
        }

        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
