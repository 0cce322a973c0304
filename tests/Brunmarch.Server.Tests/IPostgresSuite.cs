namespace Brunmarch.Server.Tests;

/// <summary>Marks a test class that runs against PostgreSQL, so its tests are skipped where no server exists.</summary>
public interface IPostgresSuite
{
}
