namespace Engine.Logging;

/// <summary>Severity of a log message.</summary>
public enum LogType : byte
{
    Info,
    Warning,
    Error,
    Exception,
    Assert,
}
