namespace Brunmarch.Server.Tests;

/// <summary>The tests against PostgreSQL share one cluster for the whole run.</summary>
[CollectionDefinition("Postgres")]
public sealed class PostgresCollection : ICollectionFixture<PostgresCluster>
{
}
