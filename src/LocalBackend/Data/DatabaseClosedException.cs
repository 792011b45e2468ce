namespace LocalBackend.Data;

/// <summary>A call came to the database after the server began to stop; nothing was read or changed.</summary>
internal sealed class DatabaseClosedException() : Exception("the server is stopping");
