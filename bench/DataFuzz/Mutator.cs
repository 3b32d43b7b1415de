/*
 * Turns the text of one file into a damaged copy and a short description of the damage. Break
 * first draws between raw byte damage and damage that suits the file's kind, which KindOf tells
 * from the relative path; the method for that kind then draws one of its own cases. The draws
 * share one seeded generator, so a case repeats only with the same seed and the same calls before
 * it. FuzzRunner writes the bytes to disk and searches the description for quoted hostile paths,
 * so that wording is part of the contract.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Hearthgold.DataFuzz;

/// <summary>Breaks one shipped file in one seeded way: as bytes (cuts, garbage, repeats), as JSON (extreme numbers,
/// wrong types, lost or renamed keys, paths that leave the data folder), as a map (strange cells, lost spawn points,
/// odd sizes), as a picture or as a dialog.</summary>
public sealed class Mutator
{
    /// <summary>
    /// Raw JSON text, put in place of a number without quoting. The values sit at and past limits:
    /// 2147483648 is one above the largest int, 9007199254740993 (2^53 + 1) has no exact double,
    /// and 1e400 is beyond a double's range. The quoted words, null, true, arrays and object change
    /// the type instead.
    /// </summary>
    private static readonly string[] Extremes =
    {
        "-1", "0", "-2147483648", "2147483647", "2147483648", "9007199254740993", "1e308", "-1e308", "1e-300", "0.5",
        "\"NaN\"", "\"Infinity\"", "\"x\"", "null", "true", "[]", "{}", "[1,2,3,4,5,6,7,8,9]", "-0", "1e400",
    };

    /// <summary>Paths a shipped file might name instead of its own: outside the folder, devices, nowhere.</summary>
    private static readonly string[] HostilePaths =
    {
        "../settings.json", "/dev/zero", "Maps/../../../../../dev/zero", "/etc/hostname", "Maps/Nowhere.txt", "Maps/", "",
        "C:/Windows/win.ini", "Maps\\..\\..\\x.txt", "maps/5bridges.txt",
    };

    /// <summary>
    /// The whole match includes the quotes; group 1 is the path without them.
    /// </summary>
    private static readonly Regex PathValue = new(@"""((Maps|Art|Dialogs|Tutorial1|Tutorial2)/[^""]*)""", RegexOptions.CultureInvariant);

    /// <summary>
    /// The guards on both sides keep digits inside names out, so the 5 in "5bridges" is no match,
    /// while -1.5e3 is taken as one number.
    /// </summary>
    private static readonly Regex Number = new(@"(?<![\w.""])-?\d+(\.\d+)?([eE][-+]?\d+)?(?![\w""])", RegexOptions.CultureInvariant);
    private static readonly Regex Key = new(@"""(\w+)""\s*:", RegexOptions.CultureInvariant);

    /// <summary>
    /// Adding, removing or reordering a draw shifts the ones after it, so an old seed then gives
    /// other cases.
    /// </summary>
    private readonly Random _random;

    public Mutator(int seed) => _random = new Random(seed);

    /// <summary>A broken copy of the file's bytes and the name of what was done to it.</summary>
    public (byte[] Bytes, string How) Break(string relative, string text)
    {
        // Half of the cases break the file's own structure, half its bytes.
        if (_random.Next(2) == 0) return Bytes(Encoding.UTF8.GetBytes(text));
        var (changed, how) = KindOf(relative) switch
        {
            FileKind.Json => Json(text),
            FileKind.Map => Map(text),
            FileKind.Picture => Picture(text),
            _ => Dialog(text),
        };
        return (Encoding.UTF8.GetBytes(changed), how);
    }

    /// <summary>
    /// Dialog is what remains when no other test fits. The .json test comes first, so a .json file
    /// under Maps/ or Art/ counts as Json.
    /// </summary>
    public enum FileKind { Json, Map, Picture, Dialog }

    /// <summary>The developer scenario's ".txt" files hold JSON.</summary>
    public static FileKind KindOf(string relative) =>
        relative.EndsWith(".json") || relative.StartsWith("loadGame/") ? FileKind.Json
        : relative.StartsWith("Maps/") ? FileKind.Map
        : relative.StartsWith("Art/") ? FileKind.Picture
        : FileKind.Dialog;

    /// <summary>The hostile paths a case may write into a file; a refusal naming one of them names the fault.</summary>
    public static IReadOnlyList<string> PathsWritten => HostilePaths;

    private (byte[], string) Bytes(byte[] b)
    {
        // May equal the length: a cut then keeps the whole file, an insertion appends, and an
        // empty file still works.
        var at = _random.Next(b.Length + 1);
        switch (_random.Next(7))
        {
            case 0: return (b[..at], "truncated");
            case 1:
            {
                // The end is exclusive and clipped to the file: 1 to 200 bytes go, or none when
                // the start is already at the end.
                var end = Math.Min(b.Length, at + 1 + _random.Next(200));
                return ([.. b[..at], .. b[end..]], "span deleted");
            }
            case 2:
            {
                var garbage = new byte[1 + _random.Next(64)];
                _random.NextBytes(garbage);
                return ([.. b[..at], .. garbage, .. b[at..]], "random bytes inserted");
            }
            case 3:
            {
                var end = Math.Min(b.Length, at + 1 + _random.Next(80));
                var span = b[at..end];
                var times = 1 + _random.Next(5000);
                // The copies replace the span, so one time leaves the file as it was, and 80 bytes
                // 5000 times make 400,000.
                var repeated = Enumerable.Repeat(span, times).SelectMany(s => s).ToArray();
                return ([.. b[..at], .. repeated, .. b[end..]], $"span repeated {times} times");
            }
            case 4:
            {
                var copy = (byte[])b.Clone();
                // The start may lie one past the last byte, hence the clipping. The drawn value
                // can equal the old one.
                if (copy.Length > 0) copy[Math.Min(at, copy.Length - 1)] = (byte)_random.Next(256);
                return (copy, "one byte changed");
            }
            case 5: return (Array.Empty<byte>(), "emptied");
            default:
            {
                var lines = Encoding.UTF8.GetString(b).Split('\n').ToList();
                if (lines.Count > 1)
                {
                    int i = _random.Next(lines.Count), j = _random.Next(lines.Count);
                    (lines[i], lines[j]) = (lines[j], lines[i]);
                }
                return (Encoding.UTF8.GetBytes(string.Join('\n', lines)), "two lines swapped");
            }
        }
    }

    /// <summary>
    /// Edits the text by pattern without parsing it, so the result need not be valid JSON. A case
    /// that finds nothing to change falls through: paths to numbers, numbers and keys to removing a
    /// line.
    /// </summary>
    private (string, string) Json(string text)
    {
        switch (_random.Next(5))
        {
            case 4:
            {
                var paths = PathValue.Matches(text);
                if (paths.Count == 0) goto case 0;
                var m = paths[_random.Next(paths.Count)];
                var hostile = HostilePaths[_random.Next(HostilePaths.Length)];
                // Serializing adds the quotes that the match took away and escapes backslashes, so
                // the JSON stays well formed. The description keeps the path unescaped between
                // quotes, the form FuzzRunner looks for.
                return (text[..m.Index] + System.Text.Json.JsonSerializer.Serialize(hostile) + text[(m.Index + m.Length)..], $"path {m.Groups[1].Value} -> \"{hostile}\"");
            }
            case 0:
            case 1:
            {
                var numbers = Number.Matches(text);
                if (numbers.Count == 0) goto default;
                var m = numbers[_random.Next(numbers.Count)];
                var value = Extremes[_random.Next(Extremes.Length)];
                return (text[..m.Index] + value + text[(m.Index + m.Length)..], $"number {m.Value} -> {value}");
            }
            case 2:
            {
                var keys = Key.Matches(text);
                if (keys.Count == 0) goto default;
                var k = keys[_random.Next(keys.Count)];
                // The match reaches through the colon, so the colon is written back: "speed" :
                // becomes "speedx":.
                return (text[..k.Index] + $"\"{k.Groups[1].Value}x\":" + text[(k.Index + k.Length)..], $"key {k.Groups[1].Value} renamed");
            }
            default:
            {
                var lines = text.Split('\n').ToList();
                var i = _random.Next(lines.Count);
                var line = lines[i];
                lines.RemoveAt(i);
                // The description quotes at most 20 characters of the trimmed line; the minimum
                // keeps the slice inside shorter ones.
                return (string.Join('\n', lines), $"line {i + 1} removed ({line.Trim()[..Math.Min(20, line.Trim().Length)]})");
            }
        }
    }

    private (string, string) Map(string text)
    {
        var lines = text.Split('\n').ToList();
        // Index of the first row below the "map" line. A missing line gives -1 + 1 = 0, which the
        // next check turns into an unchanged text.
        var first = lines.IndexOf("map") + 1;
        if (first <= 0) return (text, "unchanged");
        // Leaves out the last line, which is empty when the file ends in a line break: 10 lines
        // with the first row at 4 give 4 to 8.
        var row = first + _random.Next(Math.Max(1, lines.Count - first - 1));
        switch (_random.Next(8))
        {
            case 7:
            {
                // Every cell water: no spawn point, no place for a scene's own objects, nowhere to walk.
                var water = lines.Take(first).FirstOrDefault(l => l.StartsWith("legend ") && l.Split(' ').Length == 3 && l.EndsWith(" water"));
                if (water == null) goto default;
                // "legend " is 7 characters long, so index 7 is the cell's own character. Rows
                // keep their length, without a carriage return.
                for (var i = first; i < lines.Count; i++) lines[i] = new string(water[7], lines[i].TrimEnd('\r').Length);
                return (string.Join('\n', lines), "all water");
            }
            case 0:
            {
                var c = (char)_random.Next(32, 127);
                var r = lines[row];
                if (r.Length == 0) return (text, "unchanged");
                var x = _random.Next(r.Length);
                lines[row] = r[..x] + c + r[(x + 1)..];
                return (string.Join('\n', lines), $"cell {x},{row} -> '{c}'");
            }
            // Strikes the word wherever it follows a space, or puts another word in its place.
            case 1: return (text.Replace(" AIPos", _random.Next(2) == 0 ? "" : " sheep"), "spawn points lost");
            case 2:
            {
                var times = 1 + _random.Next(400);
                // The copies are added to the row already there, so it appears times + 1 times.
                lines.InsertRange(row, Enumerable.Repeat(lines[row], times));
                return (string.Join('\n', lines), $"row repeated {times} times");
            }
            case 3:
            {
                var extra = _random.Next(1, 400);
                lines[row] += new string(lines[row].Length > 0 ? lines[row][0] : '.', extra);
                return (string.Join('\n', lines), $"row widened by {extra}");
            }
            case 4:
            {
                var keep = _random.Next(0, 20);
                // Header and "map" line stay; a map with fewer rows than drawn is kept whole.
                return (string.Join('\n', lines.Take(first + keep)), $"only {keep} rows");
            }
            case 5:
            {
                var legends = Enumerable.Range(0, first).Where(i => lines[i].StartsWith("legend")).ToList();
                if (legends.Count == 0) goto default;
                var i = legends[_random.Next(legends.Count)];
                var parts = lines[i].Split(' ');
                var word = new[] { "lava", "AIPos", "", "tree", "castle", "water", "x y z" }[_random.Next(7)];
                // Part 0 stays, so the line still begins as a legend. The empty word leaves a
                // doubled or trailing space, and "x y z" adds parts.
                parts[_random.Next(1, parts.Length)] = word;
                lines[i] = string.Join(' ', parts);
                return (string.Join('\n', lines), $"legend line {i + 1} -> \"{lines[i]}\"");
            }
            default:
            {
                // The range runs up to the "map" line itself, so that marker can be lost too.
                var i = _random.Next(first);
                lines.RemoveAt(i);
                return (string.Join('\n', lines), $"header line {i + 1} removed");
            }
        }
    }

    private (string, string) Dialog(string text)
    {
        var lines = text.Split('\n').ToList();
        var at = _random.Next(lines.Count);
        switch (_random.Next(5))
        {
            case 0:
                // Takes out each mark on the line; a line without one stays as it is, under the
                // same description.
                lines[at] = lines[at].Replace("|", "");
                return (string.Join('\n', lines), $"line {at + 1} without its speaker mark");
            case 1:
                lines[at] = new string('|', 1 + _random.Next(20)) + lines[at];
                return (string.Join('\n', lines), $"line {at + 1} led by speaker marks");
            case 2:
            {
                var width = 1 + _random.Next(100_000);
                lines[at] += new string('w', width);
                return (string.Join('\n', lines), $"line {at + 1} longer by {width}");
            }
            case 3:
            {
                var times = 1 + _random.Next(5000);
                lines.InsertRange(at, Enumerable.Repeat(lines[at], times));
                return (string.Join('\n', lines), $"line {at + 1} repeated {times} times");
            }
            default:
                // A null character, a terminal colour sequence, a carriage return and a tab, ahead
                // of the line's own text.
                lines[at] = "\u0000\u001b[31m\r\t" + lines[at];
                return (string.Join('\n', lines), $"control characters on line {at + 1}");
        }
    }

    private (string, string) Picture(string text)
    {
        var lines = text.Split('\n').ToList();
        // Trimming lets a separator with a carriage return count. Without a separator this is -1,
        // and the cases below then treat the whole file as rows.
        var split = lines.FindIndex(l => l.Trim() == "---");
        switch (_random.Next(5))
        {
            case 0: return (text.Replace("#", _random.Next(2) == 0 ? "#zz" : ""), "colours broken");
            case 1:
                // Goes just above the separator, among the header lines, or to the top when there
                // is none.
                lines.Insert(Math.Max(0, split), "pivot = " + new[] { "NaN 1", "1e40 0", "0.5", "a b", "-5 -5" }[_random.Next(5)]);
                return (string.Join('\n', lines), "pivot broken");
            case 2:
            {
                var times = 1 + _random.Next(600);
                var row = split + 1 + _random.Next(Math.Max(1, lines.Count - split - 1));
                // The width is drawn once, so the added rows are equally wide, at most 600 rows of
                // 600. The minimum allows appending when the separator is the last line.
                lines.InsertRange(Math.Min(row, lines.Count), Enumerable.Repeat(new string('k', 1 + _random.Next(600)), times));
                return (string.Join('\n', lines), $"{times} wide rows added");
            }
            case 3:
                if (split >= 0) lines.RemoveAt(split);
                return (string.Join('\n', lines), "'---' removed");
            default:
            {
                // Clipped to the last line because this row is read, not inserted: with the
                // separator last, the separator itself gets the character.
                var row = Math.Min(lines.Count - 1, split + 1 + _random.Next(Math.Max(1, lines.Count - split - 1)));
                var c = (char)_random.Next(32, 127);
                // The character goes in front, which shifts the row by one and makes it one
                // longer.
                lines[row] = c + lines[row];
                return (string.Join('\n', lines), $"pixel '{c}' added");
            }
        }
    }
}
