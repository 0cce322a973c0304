using Xunit.Sdk;

namespace Brunmarch.Server.Tests;

/// <summary>A theory of the store-backed suite; skipped like <see cref="StoreFactAttribute"/>.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
[XunitTestCaseDiscoverer("Brunmarch.Server.Tests.StoreTestDiscoverer", "Brunmarch.Server.Tests")]
public sealed class StoreTheoryAttribute : TheoryAttribute
{
}
