using Engine;
using Engine.Http;
using Engine.Routines;

/// <summary>
/// A one-off test download at start, whose result is not kept. Without a configured test file the measurement
/// is not available; it says so and the game goes on.
/// </summary>
public sealed class DetectInternetSpeed : Component
{
    /// <summary>The test file's address; empty where no measurement is offered (the desktop build).</summary>
    public static string TestFileUrl { get; set; } = "";

    public bool Finished { get; private set; }

    /// <summary>Back to the state of a fresh process (tests).</summary>
    internal static void ResetForTests() => TestFileUrl = "";

    protected override void OnStart()
    {
        if (string.IsNullOrEmpty(TestFileUrl))
        {
            Kv.Debug.Log("DetectInternetSpeed: internet speed detection is not available");
            Finished = true;
            return;
        }
        StartRoutine(Download(TestFileUrl));
    }

    private IEnumerator<Wait> Download(string url)
    {
        using var request = HttpRequest.Get(url);
        request.Send();
        while (!request.IsDone) yield return Wait.NextFrame;
        Finished = true;
    }
}
