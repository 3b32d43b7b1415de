/*
 * Turns writes from many callers into a single stream: Enqueue wraps a change in a job and puts it
 * on a channel, and the Run loop drains the channel in batches. RunBatch executes a batch inside
 * one transaction, and each job's task completes only once that transaction has ended. The loop
 * alone uses the connection after construction, so changes need no locking among themselves.
 */
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Hearthgold.Services.Store;

/// <summary>Runs queued changes one after another on one connection, committing each batch once.</summary>
internal sealed class SingleWriter : IAsyncDisposable
{
    /// <summary>
    /// Limits how many changes share a commit, and so how many a failed commit takes down; 70
    /// waiting changes run as 64 and then 6.
    /// </summary>
    private const int MaxBatch = 64;

    private readonly SqliteConnection _connection;
    private readonly Channel<IJob> _queue = Channel.CreateUnbounded<IJob>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task _loop;

    public SingleWriter(SqliteConnection connection)
    {
        _connection = connection;
        // Unwrap makes _loop finish when Run itself ends, not at its first await; DisposeAsync
        // depends on that.
        _loop = Task.Factory.StartNew(Run, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default).Unwrap();
    }

    public Task<T> Enqueue<T>(Func<SqliteConnection, T> change)
    {
        var job = new Job<T>(change);
        // TryWrite on an unbounded channel fails only once the channel is completed, that is,
        // after disposal began.
        if (!_queue.Writer.TryWrite(job)) return Task.FromException<T>(new ObjectDisposedException(nameof(SingleWriter)));
        return job.Done.Task;
    }

    private async Task Run()
    {
        var batch = new List<IJob>(MaxBatch);
        while (await _queue.Reader.WaitToReadAsync().ConfigureAwait(false))
        {
            batch.Clear();
            while (batch.Count < MaxBatch && _queue.Reader.TryRead(out var job)) batch.Add(job);
            RunBatch(batch);
        }
        _connection.Dispose();
    }

    private void RunBatch(List<IJob> batch)
    {
        try
        {
            // IMMEDIATE takes the write lock up front, so a lock conflict shows here and not
            // halfway through the batch.
            Database.Execute(_connection, "BEGIN IMMEDIATE");
            foreach (var job in batch)
            {
                // A savepoint per change: one refused change leaves the others of its batch standing.
                Database.Execute(_connection, "SAVEPOINT change");
                try
                {
                    job.Run(_connection);
                    Database.Execute(_connection, "RELEASE change");
                }
                catch (Exception e)
                {
                    // ROLLBACK TO undoes the change but keeps the savepoint open, so it must be
                    // released as well.
                    Database.Execute(_connection, "ROLLBACK TO change; RELEASE change");
                    job.Fail(e);
                }
            }
            Database.Execute(_connection, "COMMIT");
        }
        catch (Exception e)
        {
            // The commit itself failed (disk full, I/O): nothing of this batch was kept.
            try { Database.Execute(_connection, "ROLLBACK"); } catch (SqliteException) { }
            foreach (var job in batch) job.Fail(e);
        }
        foreach (var job in batch) job.Complete();
    }

    public async ValueTask DisposeAsync()
    {
        // Changes already queued still run: the loop's wait returns false only when the channel is
        // both completed and empty.
        _queue.Writer.TryComplete();
        await _loop.ConfigureAwait(false);
    }

    private interface IJob
    {
        void Run(SqliteConnection connection);
        void Fail(Exception e);
        void Complete();
    }

    private sealed class Job<T>(Func<SqliteConnection, T> change) : IJob
    {
        private T? _result;
        private Exception? _error;

        public TaskCompletionSource<T> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public void Run(SqliteConnection connection) => _result = change(connection);

        /// <summary>
        /// The first error wins, so a change that failed by itself keeps its own exception when the
        /// commit fails too.
        /// </summary>
        public void Fail(Exception e) => _error ??= e;

        // Answers go out only after the commit, so a caller never sees a change that was then lost.
        public void Complete()
        {
            if (_error != null) Done.TrySetException(_error);
            else Done.TrySetResult(_result!);
        }
    }
}
