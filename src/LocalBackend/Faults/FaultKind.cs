namespace LocalBackend.Faults;

/// <summary>Ways an injected fault spoils a reply.</summary>
public enum FaultKind
{
    /// <summary>Status 503 with a JSON error, what the client takes for maintenance.</summary>
    ServiceUnavailable,

    /// <summary>No answer at all until the caller gives up (or the hang duration ends and the connection is dropped).</summary>
    Hang,

    /// <summary>The connection is dropped before any reply.</summary>
    CloseConnection,

    /// <summary>The real reply is produced (its change is kept) but only its first half is sent.</summary>
    TruncatedBody,

    /// <summary>The real reply is produced (its change is kept), then the connection is dropped before any of it is sent:
    /// a reply lost on its way back.</summary>
    DroppedReply,

    /// <summary>Status 200 with an HTML page in place of JSON.</summary>
    NonJsonBody,

    /// <summary>Status 200 with the JSON body given when the fault was armed (a reply of the wrong shape).</summary>
    ReplacedBody,
}
