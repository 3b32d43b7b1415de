/*
 * Lays out the SQLite store with one multi-statement command that the Database constructor runs on
 * the write connection before the writer loop starts. Each statement carries IF NOT EXISTS, so
 * opening an existing file leaves its tables alone; for the same reason, a column edited here does
 * not reach a table that is already there.
 */
using Microsoft.Data.Sqlite;

namespace Hearthgold.Services.Store;

/// <summary>The tables of the store; times are Unix milliseconds, data maps are JSON text.</summary>
internal static class Schema
{
    /// <summary>
    /// Relies on foreign_keys being switched on, which Database does just before this call:
    /// deleting a lobby or allocation then takes its members or seats with it, while a player still
    /// named by a token or score cannot be deleted. The index scores_by_place breaks ties by the
    /// earlier time: 50 reached at 1000 comes before 50 reached at 2000. The two keys of
    /// allocation_seats allow one player per seat and one seat per player within an allocation.
    /// </summary>
    public static void Create(SqliteConnection connection) => Database.Execute(connection, """
        CREATE TABLE IF NOT EXISTS service (key TEXT PRIMARY KEY, value TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS players (
            id TEXT PRIMARY KEY,
            secret_hash BLOB NOT NULL,
            name TEXT,
            name_number INTEGER,
            created INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS tokens (
            id TEXT PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES players(id),
            hash BLOB NOT NULL,
            expires INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS scores (
            board TEXT NOT NULL,
            player_id TEXT NOT NULL REFERENCES players(id),
            score REAL NOT NULL,
            reached INTEGER NOT NULL,
            PRIMARY KEY (board, player_id));
        CREATE INDEX IF NOT EXISTS scores_by_place ON scores (board, score DESC, reached, player_id);
        CREATE TABLE IF NOT EXISTS lobbies (
            id TEXT PRIMARY KEY,
            code TEXT NOT NULL UNIQUE,
            name TEXT NOT NULL,
            max_players INTEGER NOT NULL,
            is_private INTEGER NOT NULL,
            host_id TEXT NOT NULL,
            created INTEGER NOT NULL,
            heartbeat INTEGER NOT NULL,
            data TEXT NOT NULL);
        CREATE INDEX IF NOT EXISTS lobbies_by_age ON lobbies (is_private, created DESC);
        CREATE TABLE IF NOT EXISTS lobby_players (
            lobby_id TEXT NOT NULL REFERENCES lobbies(id) ON DELETE CASCADE,
            player_id TEXT NOT NULL,
            seq INTEGER NOT NULL,
            data TEXT NOT NULL,
            PRIMARY KEY (lobby_id, player_id));
        CREATE TABLE IF NOT EXISTS allocations (
            id TEXT PRIMARY KEY,
            code TEXT NOT NULL UNIQUE,
            owner_id TEXT NOT NULL,
            max_connections INTEGER NOT NULL,
            expires INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS allocation_seats (
            allocation_id TEXT NOT NULL REFERENCES allocations(id) ON DELETE CASCADE,
            seat INTEGER NOT NULL,
            player_id TEXT NOT NULL,
            PRIMARY KEY (allocation_id, seat),
            UNIQUE (allocation_id, player_id));
        """);
}
