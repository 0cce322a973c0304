using System.Net.Sockets;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Brunmarch.Server.Refusals;

/// <summary>
/// Names what went wrong in a request, down to its innermost cause, without any text that could quote what was posted:
/// database errors by their codes, connection faults by the runtime's own words.
/// </summary>
internal static class FaultReason
{
    private const int MaxDepth = 8;

    public static string Describe(Exception fault)
    {
        var causes = new List<string>();
        for (var e = fault; e != null && causes.Count < MaxDepth; e = e.InnerException)
        {
            causes.Add(e.GetType().FullName + e switch
            {
                PostgresException p => " (SQLSTATE " + p.SqlState + ")",
                SqliteException s => $" (SQLite error {s.SqliteErrorCode}, {s.SqliteExtendedErrorCode})",
                SocketException s => " (" + s.SocketErrorCode + ")",
                // Written by the driver and the runtime about the connection, never about a statement's values.
                NpgsqlException or IOException or TimeoutException => " (" + e.Message + ")",
                _ => "",
            });
        }
        return string.Join(" because ", causes);
    }
}
