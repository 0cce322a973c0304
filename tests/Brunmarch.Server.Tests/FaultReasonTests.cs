/*
 * Feeds hand-built exceptions, most with an inner cause, to FaultReason.Describe and checks the
 * one line it returns. A row of Faults holds a label, the exception, the exact text expected and
 * fragments that must not leak into it. Markers such as Secret42 are planted in messages to show
 * that the text was dropped.
 */
using System.Net.Sockets;
using Brunmarch.Server.Refusals;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Brunmarch.Server.Tests;

/// <summary>What a failed request's log line says of its fault: every cause, and nothing a statement could quote.</summary>
public sealed class FaultReasonTests
{
    /// <summary>
    /// The outer fault comes first and its inner exception follows "because". Messages stay for
    /// NpgsqlException and EndOfStreamException; PostgresException and SqliteException give only
    /// their codes, and InvalidOperationException only its type name.
    /// </summary>
    public static TheoryData<string, Exception, string[], string[]> Faults => new()
    {
        {
            "a refused connection names the driver's words and the socket's error",
            new NpgsqlException("Failed to connect to 127.0.0.1:5432", new SocketException((int)SocketError.ConnectionRefused)),
            ["Npgsql.NpgsqlException (Failed to connect to 127.0.0.1:5432) because System.Net.Sockets.SocketException (ConnectionRefused)"],
            []
        },
        {
            "a database server that shuts down names its SQLSTATE, not its message",
            new NpgsqlException("Exception while reading from stream",
                new PostgresException("terminating connection due to administrator command 'ABCD1234'", "FATAL", "FATAL", "57P01")),
            ["Npgsql.NpgsqlException (Exception while reading from stream) because Npgsql.PostgresException (SQLSTATE 57P01)"],
            ["ABCD1234"]
        },
        {
            "a full disk names SQLite's codes, not its message",
            new SqliteException("SQLite Error 13: 'database or disk is full' near 'Secret42'", 13, 13),
            ["Microsoft.Data.Sqlite.SqliteException (SQLite error 13, 13)"],
            ["Secret42"]
        },
        {
            "an unexpected fault is named by its kind and its causes by theirs",
            new InvalidOperationException("value 'Secret42' rejected", new EndOfStreamException("Attempted to read past the end of the stream.")),
            ["System.InvalidOperationException because System.IO.EndOfStreamException (Attempted to read past the end of the stream.)"],
            ["Secret42"]
        },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultIsNamedByEveryCauseWithoutWhatWasPosted(string why, Exception fault, string[] said, string[] unsaid)
    {
        var reason = FaultReason.Describe(fault);

        // This compares the whole line, not a part of it, so a reworded reason must be changed in
        // the rows too.
        Assert.All(said, s => Assert.True(reason == s, why + ": " + reason));
        // An empty list passes, as in the refused connection's row.
        Assert.All(unsaid, u => Assert.DoesNotContain(u, reason));
    }
}
