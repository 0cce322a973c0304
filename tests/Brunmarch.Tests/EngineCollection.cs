// Each test that runs here starts the program and, mostly, a Chromium: a few at a time keep an eight-core machine
// that is busy with other work from starving the game threads and the pages.
[assembly: CollectionBehavior(MaxParallelThreads = 4)]

namespace Brunmarch.Tests;

/// <summary>Tests that set the device language, an environment variable every starting program reads, run one at a
/// time after the others; the rest run side by side, as each program has its own engine host.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection
{
}
