namespace Engine.Logging;

/// <summary>Severity of a log message.</summary>
public enum LogKind : byte
{
    Info,
    Warning,
    Error,
    Exception,
    Assert,
}
