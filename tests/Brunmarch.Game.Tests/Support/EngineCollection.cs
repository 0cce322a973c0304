namespace Brunmarch.Game.Tests.Support;

/// <summary>Tests that use the current engine host or static single instances run one at a time.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection
{
}
