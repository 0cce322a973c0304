using Microsoft.Data.Sqlite;

namespace Brunmarch.Engine.Tests.Platform;

/// <summary>Reads a store's file with a connection of its own: what is on disk, not what the store holds in memory.</summary>
internal static class SqliteFile
{
    public static string[] Rows(string dbPath)
    {
        using var connection = new SqliteConnection($"Data Source={dbPath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key || '=' || value FROM prefs ORDER BY key";
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read())
        {
            rows.Add(reader.GetString(0));
        }

        return rows.ToArray();
    }
}
