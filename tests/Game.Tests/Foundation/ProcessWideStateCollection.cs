namespace Game.Tests.Foundation;

/// <summary>Tests that touch process-wide state (the event bus, the engine log, pools, singletons) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideStateCollection
{
    public const string Name = "Process-wide state";
}
