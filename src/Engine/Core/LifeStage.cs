namespace Engine.Core;

internal enum LifeStage : byte
{
    Alive,
    Destroyed,
}

/// <summary>Callbacks the loop invokes through one switch so exceptions are caught at a single boundary.</summary>
internal enum LoopCallback : byte
{
    Awake,
    Enabled,
    Start,
    FixedStep,
    Update,
    LateUpdate,
    Disabled,
    Destroyed,
}
