namespace Engine.Animation;

/// <summary>A named call placed on a clip's timeline; it fires once each time playback passes <see cref="Time"/>.</summary>
public readonly record struct AnimationEvent(float Time, string FunctionName, string StringParameter = "",
    float FloatParameter = 0f, int IntParameter = 0);
