namespace Brunmarch.Game.Tests.Support;

/// <summary>Tests of tables used without an engine host run one at a time after the others: values kept while no
/// host is current are shared, and every new host forgets them. Tests with a host of their own run side by side.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection
{
}
