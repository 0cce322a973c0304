using Xunit.Sdk;

namespace Brunmarch.Server.Tests;

/// <summary>A fact of the store-backed suite: skipped, with the reason, in a PostgreSQL class when no server exists.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
[XunitTestCaseDiscoverer("Brunmarch.Server.Tests.StoreTestDiscoverer", "Brunmarch.Server.Tests")]
public sealed class StoreFactAttribute : FactAttribute
{
}
