/*
 * Chooses, for each test method marked with a store attribute, who builds its cases: a skipped
 * case while an IPostgresSuite class has a PostgresCluster.SkipReason, otherwise xUnit's own
 * theory or fact discoverer.
 */
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Brunmarch.Server.Tests;

/// <summary>Finds the suite's tests; in a PostgreSQL class without a server each becomes one skipped case.</summary>
public sealed class StoreTestDiscoverer(IMessageSink diagnosticMessageSink) : IXunitTestCaseDiscoverer
{
    public IEnumerable<IXunitTestCase> Discover(
        ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo factAttribute)
    {
        var testClass = testMethod.TestClass.Class.ToRuntimeType();
        var skip = testClass != null && typeof(IPostgresSuite).IsAssignableFrom(testClass) ? PostgresCluster.SkipReason : null;
        if (skip != null)
        {
            return [new SkippedTestCase(diagnosticMessageSink, discoveryOptions.MethodDisplayOrDefault(),
                discoveryOptions.MethodDisplayOptionsOrDefault(), testMethod, skip)];
        }
        // Both store attributes name this discoverer, so only the attribute's runtime type tells
        // them apart; a theory taken for a fact would have its parameters refused by
        // FactDiscoverer.
        var theory = factAttribute is IReflectionAttributeInfo reflected && reflected.Attribute is TheoryAttribute;
        return theory
            ? new TheoryDiscoverer(diagnosticMessageSink).Discover(discoveryOptions, testMethod, factAttribute)
            : new FactDiscoverer(diagnosticMessageSink).Discover(discoveryOptions, testMethod, factAttribute);
    }
}
