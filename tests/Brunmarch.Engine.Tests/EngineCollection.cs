namespace Brunmarch.Engine.Tests;

/// <summary>Tests of the reset registry, which every new host runs, run one at a time after the others; tests with a
/// host of their own run side by side.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection
{
}
