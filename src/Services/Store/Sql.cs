/*
 * Extension methods that the store's queries go through: Command builds the parameterised command,
 * Run, Scalar and Rows execute it and dispose it, and Row takes the first result of Rows.
 */
using Microsoft.Data.Sqlite;

namespace Hearthgold.Services.Store;

/// <summary>Commands with their values always passed as parameters, never spliced into the text.</summary>
internal static class Sql
{
    /// <summary>
    /// A null value is sent as DBNull, which SQLite stores as NULL. The caller disposes the
    /// returned command.
    /// </summary>
    public static SqliteCommand Command(this SqliteConnection connection, string text, params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = text;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return command;
    }

    public static int Run(this SqliteConnection connection, string text, params (string, object?)[] parameters)
    {
        using var command = connection.Command(text, parameters);
        return command.ExecuteNonQuery();
    }

    /// <summary>
    /// Null means either no row or a NULL in the first column; SQLite integers arrive as long.
    /// </summary>
    public static object? Scalar(this SqliteConnection connection, string text, params (string, object?)[] parameters)
    {
        using var command = connection.Command(text, parameters);
        var value = command.ExecuteScalar();
        return value is DBNull ? null : value;
    }

    /// <summary>
    /// Reads to the end before returning, so the list stays usable after the connection is closed.
    /// </summary>
    public static List<T> Rows<T>(this SqliteConnection connection, Func<SqliteDataReader, T> row, string text, params (string, object?)[] parameters)
    {
        using var command = connection.Command(text, parameters);
        using var reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read()) rows.Add(row(reader));
        return rows;
    }

    /// <summary>
    /// With no row the result is the default of T: null for a class, but 0 for an int, which looks
    /// like a stored 0.
    /// </summary>
    public static T? Row<T>(this SqliteConnection connection, Func<SqliteDataReader, T> row, string text, params (string, object?)[] parameters)
    {
        var rows = connection.Rows(row, text, parameters);
        return rows.Count == 0 ? default : rows[0];
    }
}
