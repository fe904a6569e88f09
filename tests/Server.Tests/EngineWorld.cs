namespace Server.Tests;

/// <summary>The engine keeps one world per process: tests that step a headless host run one at a time, alone.</summary>
[CollectionDefinition(nameof(EngineWorld), DisableParallelization = true)]
public sealed class EngineWorld
{
}
