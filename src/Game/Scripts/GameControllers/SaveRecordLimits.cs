using System.Numerics;
using Hearthgold.Game.Units;

namespace Hearthgold.Game.GameControllers;

/// <summary>What a saved row must hold to be restored. A row that breaks a limit (an entry missing from a column
/// the restore reads, a template index outside its array, a number outside what the game can hold) is left out;
/// the rows around it are restored, and the file gets one error line with the count and the first reason.</summary>
public sealed class SaveRecordLimits
{
    /// <summary>Rows read per file; a battle of 1,600 units stays far below.</summary>
    public const int MaxRows = 10_000;

    public const int MaxLife = 1_000_000;
    public const int MaxAmount = 1_000_000;
    public const int MaxStock = 1_000_000_000;
    public const int MaxTeam = 99;
    public const float MaxCoordinate = 100_000f;
    public const float MaxSeconds = 1_000_000f;

    /// <summary>Three kinds of five waiting units is the longest queue a building can have.</summary>
    public const int MaxQueue = 15;

    private readonly string _file;
    private int _rows;
    private int _leftOut;
    private string _first = "";

    public SaveRecordLimits(string file) => _file = file;

    /// <summary>The row count: the first column's length, at most <see cref="MaxRows"/>.</summary>
    public int Rows<T>(List<T>? first)
    {
        var count = first?.Count ?? 0;
        _rows = count;
        if (count > MaxRows) LeftOut(MaxRows, $"more than {MaxRows} rows", count - MaxRows);
        return Math.Min(count, MaxRows);
    }

    /// <summary>Counts a row left out; the first reason is kept for the error line.</summary>
    public void LeftOut(int row, string reason, int count = 1)
    {
        if (_leftOut == 0) _first = $"row {row}: {reason}";
        _leftOut += count;
    }

    /// <summary>The one error line of the file, when any row was left out.</summary>
    public string? Summary() => _leftOut == 0
        ? null
        : $"Saved game file {_file}: left out {_leftOut} of {_rows} rows that break its limits (first {_first})";

    /// <summary>A table whose rows lack a whole column is not that table (another file's text, say): null when every
    /// column the restore reads is there.</summary>
    public static string? MissingColumn(int rows, params (string Key, System.Collections.ICollection? Column)[] columns)
    {
        if (rows == 0) return null;
        foreach (var (key, column) in columns)
            if (column == null || column.Count == 0) return $"has rows but no \"{key}\" column";
        return null;
    }

    // ------------------------------------------------------------ row tests: null when the row may be restored

    public static string? Entry<T>(List<T>? column, int row, string key) =>
        column != null && row < column.Count && column[row] is not null ? null : $"no entry in \"{key}\"";

    public static string? Index(int value, int length, string key) =>
        value >= 0 && value < length ? null : $"\"{key}\" {value} is outside the {length} templates";

    public static string? Range(int value, int min, int max, string key) =>
        value >= min && value <= max ? null : $"\"{key}\" {value} is outside {min} to {max}";

    public static string? Seconds(float value, string key) =>
        float.IsFinite(value) && value >= 0f && value <= MaxSeconds ? null : $"\"{key}\" {value} is not a time from 0 to {MaxSeconds}";

    public static string? Place(Vector3 p) =>
        IsPlace(p) ? null : $"\"position\" ({p.X}, {p.Y}, {p.Z}) is not a place on a map";

    public static bool IsPlace(Vector3 p) =>
        float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)
        && MathF.Abs(p.X) <= MaxCoordinate && MathF.Abs(p.Y) <= MaxCoordinate && MathF.Abs(p.Z) <= MaxCoordinate;

    public static string? Action(string action) =>
        ActionState.Restorable.Contains(action) ? null : $"\"Action\" \"{Shorten(action)}\" is not an action state";

    public static string? Queue(ListWrapper queue)
    {
        var codes = queue.queue;
        if (codes == null) return "\"queueType\" entry has no \"queue\"";
        if (codes.Count > MaxQueue) return $"\"queueType\" holds {codes.Count} codes, more than {MaxQueue}";
        foreach (var code in codes)
            if (code < 0 || code > 2) return $"\"queueType\" code {code} is not a production code";
        return null;
    }

    /// <summary>The first failing test of a row, or null.</summary>
    public static string? First(params string?[] tests)
    {
        foreach (var t in tests)
            if (t != null) return t;
        return null;
    }

    /// <summary>The resource kind of a villager: none (-1), food, wood or gold.</summary>
    public static string? Kind(int value) => Range(value, -1, Villager.Gold, "resourceType");

    private static string Shorten(string text) => text.Length > 40 ? text[..40] + "..." : text;
}
