namespace Engine.Tests;

/// <summary>Tests that drive the engine share process-wide state, so they never run in parallel.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection { }
