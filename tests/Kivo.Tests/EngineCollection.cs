namespace Kivo.Tests;

/// <summary>Tests that use the engine's static state (the current host, registrations, the data folder) run one at a time.</summary>
[CollectionDefinition("engine", DisableParallelization = true)]
public sealed class EngineCollection;
