using Microsoft.Extensions.Logging;

namespace LocalBackend;

/// <summary>How an in-process or standalone backend is started.</summary>
public sealed class LocalBackendOptions
{
    /// <summary>Folder of the player database; created when missing.</summary>
    public required string DataDir { get; init; }

    /// <summary>Listen address; only 127.0.0.1 is accepted, port 0 picks a free one.</summary>
    public string Urls { get; init; } = "http://127.0.0.1:0";

    /// <summary>Folder of the content JSON files; defaults to "content" beside the assembly.</summary>
    public string? ContentDir { get; init; }

    /// <summary>Server time: energy regeneration, token expiry and dates all read it.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>Overrides the content's maintenance switch when set.</summary>
    public bool? Maintenance { get; init; }

    /// <summary>Overrides the content's minimum client version when set.</summary>
    public string? MinimumClientVersion { get; init; }

    /// <summary>Overrides where the content starts a new player in the tutorial when set (one past its last step: finished).</summary>
    public int? NewPlayerTutorialStep { get; init; }

    /// <summary>How long an injected hang keeps a request open (the caller may give up earlier).</summary>
    public TimeSpan HangDuration { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>
    /// How long a stop waits for the requests under way before it drops their connections; a request still working
    /// then finishes its database call, and one that has not reached the database is answered 503.
    /// </summary>
    public TimeSpan StopTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Exposes fault injection over HTTP under "/_faults"; off unless a test harness asks.</summary>
    public bool EnableFaultControl { get; init; }

    /// <summary>Answers the developer panel's requests (gifts, account removal, test messages); off for players.</summary>
    public bool EnableDeveloperEndpoints { get; init; }

    /// <summary>Logging set-up; without it the in-process server logs nothing.</summary>
    public Action<ILoggingBuilder>? ConfigureLogging { get; init; }
}
