/*
 * Turns the arguments and environment variables into options, runs the service on them until
 * shutdown and returns 0, or prints the usage and returns 2 when a setting is rejected.
 */
using Brunmarch.Server;

GameServiceOptions options;
try
{
    options = GameServiceOptions.FromSettings(args, Environment.GetEnvironmentVariable);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine($"brunmarch-server: {e.Message}");
    Console.Error.WriteLine("usage: --port N --bind ADDRESS --data FOLDER --db SQLITE_FILE --pg CONNECTION --maintenance [true|false] --iterations N --backup-budget MIB --trusted-proxies ADDRESSES");
    Console.Error.WriteLine("(or BRUNMARCH_SERVER_PORT, _BIND, _DATA, _DB, _PG, _MAINTENANCE, _ITERATIONS, _BACKUP_BUDGET, _TRUSTED_PROXIES)");
    return 2;
}

// Disposed when the program leaves this scope, even if the start throws.
await using var app = GameService.Build(options);
await app.StartAsync();
// Reached only once the start succeeded; the SQLite path is resolved only when the PostgreSQL
// connection string is null or empty.
Console.WriteLine($"Brunmarch game service: {GameService.EndpointBase(app)} ({(string.IsNullOrEmpty(options.PostgresConnectionString) ? "SQLite " + options.ResolveSqlitePath() : "PostgreSQL")}{(options.Maintenance ? ", maintenance" : "")})");
await app.WaitForShutdownAsync();
return 0;
