namespace Engine.Adverts;

/// <summary>What a load asks for; test devices get test adverts.</summary>
public sealed class AdRequest
{
    public List<string> TestDevices { get; } = [];
}
