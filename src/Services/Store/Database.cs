using Microsoft.Data.Sqlite;

namespace Hearthgold.Services.Store;

/// <summary>The SQLite store: WAL mode, reads on pooled connections, every write through one writer.</summary>
/// <remarks>Several threads writing one SQLite file at once wait on each other's locks and retry; one writer
/// that commits a batch of queued changes at a time keeps write latency flat under load.</remarks>
public sealed class Database : IAsyncDisposable
{
    private readonly string _connectionString;
    private readonly SingleWriter _writer;

    public Database(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 10,
        }.ToString();
        var writeConnection = Open();
        Execute(writeConnection, "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; PRAGMA foreign_keys=ON;");
        Schema.Create(writeConnection);
        _writer = new SingleWriter(writeConnection);
    }

    /// <summary>Runs a read on a connection of its own; WAL lets reads run beside the writer.</summary>
    public T Read<T>(Func<SqliteConnection, T> read)
    {
        using var connection = Open();
        return read(connection);
    }

    /// <summary>Queues a change for the writer; it runs alone, inside a transaction, and is committed before the
    /// task completes. An exception rolls back this change only.</summary>
    public Task<T> Write<T>(Func<SqliteConnection, T> change) => _writer.Enqueue(change);

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        return connection;
    }

    internal static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>Finishes the queued writes, checkpoints the log into the database and closes every connection, the
    /// pooled readers too: SQLite removes the "-wal" and "-shm" files when the last connection goes.</summary>
    public async ValueTask DisposeAsync()
    {
        await _writer.DisposeAsync().ConfigureAwait(false);
        using (var connection = new SqliteConnection(_connectionString)) SqliteConnection.ClearPool(connection);
    }
}
