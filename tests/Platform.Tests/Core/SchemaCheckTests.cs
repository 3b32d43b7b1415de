/*
 * Runs JSON data and schemas through the engine's reader, and checks which file and key a refusal
 * names. Read writes a schema and a data file side by side, loads them with a new Engine and turns
 * the outcome into null for success or the text of the DataFileException. The theories compare
 * that text by its beginning, and the thread test calls Read on two threads, one after the other.
 * ShippedPathTests stands apart and gives ShippedData.ReadText paths that lead out of its folder.
 */
namespace Hearthgold.Platform.Tests.Core;

/// <summary>The shipped files' schemas: every keyword they use runs, and one the checker does not know is the schema's fault.</summary>
public class SchemaCheckTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hg-schema-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// The field names equal the JSON keys. As a JsonElement, shape can hold a number, a string or
    /// an array, so the schema decides what is accepted and not the field's type.
    /// </summary>
    private sealed class Record
    {
        public string name = "";
        public System.Text.Json.JsonElement shape = default;
    }

    private string? Read(string schema, string data)
    {
        File.WriteAllText(Path.Combine(_folder, "thing.schema.json"), schema);
        File.WriteAllText(Path.Combine(_folder, "thing.json"), data);
        // The test folder is the shipped folder, so "thing.json" is found there with its schema,
        // while the player's data goes to a subfolder.
        var engine = new Engine(new EngineOptions { EchoLog = false, DataFolder = Path.Combine(_folder, "player"), ShippedFolder = _folder });
        try
        {
            engine.Data.ReadJson<Record>("thing.json");
            return null;
        }
        catch (DataFileException e)
        {
            // Only DataFileException becomes a message. Any other exception leaves Read and fails
            // the test that called it.
            return e.Message;
        }
    }

    /// <summary>
    /// oneOf needs exactly one branch to match: 3 matches the integer branch and "round" the string
    /// branch, while true and "oval" match neither.
    /// </summary>
    private const string Checked = """
        { "type": "object", "required": ["name"], "additionalProperties": false, "properties": {
            "name": { "type": "string", "pattern": "^[a-z]+$" },
            "shape": { "oneOf": [ { "type": "integer" }, { "type": "string", "enum": ["round", "square"] } ] } } }
        """;

    /// <summary>
    /// The second value is the start of the expected message, or null where the data must be
    /// accepted. Rows ending in "name: " or "shape: " pin the file and the key but leave the rest
    /// of the wording open.
    /// </summary>
    public static TheoryData<string, string?> Values => new()
    {
        { """{ "name": "ok", "shape": 3 }""", null },
        { """{ "name": "ok", "shape": "round" }""", null },
        { """{ "name": "Not Ok" }""", "thing.json: name: " },
        { """{ "name": "ok", "shape": true }""", "thing.json: shape: " },
        { """{ "name": "ok", "shape": "oval" }""", "thing.json: shape: " },
        { """{ }""", "thing.json: name: missing" },
        { """{ "name": "ok", "colour": 1 }""", "thing.json: colour: unknown key" },
        { """{ "name": "ok", "name": "again" }""", "thing.json: name: given twice" },
        // Beyond what a decimal holds: the library's "enum" cannot compare it and threw a FormatException.
        { """{ "name": "ok", "shape": 1e308 }""", "thing.json: shape: 1e308 is too large a number" },
        { """{ "name": "ok", "shape": [-1e400] }""", "thing.json: shape[0]: -1e400 is too large a number" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Pattern_one_of_enum_and_the_other_keywords_all_run(string data, string? fault)
    {
        var message = Read(Checked, data);
        if (fault == null) Assert.Null(message);
        else Assert.StartsWith(fault, message);
    }

    [Fact]
    public void A_refused_value_leaves_the_checker_free_for_a_reader_on_another_thread()
    {
        // Engines read on threads of their own (tests, the data fuzz): a refusal that kept the checker's lock made
        // the next reader wait for ever.
        const string enumOnly = """{ "type": "object", "properties": { "name": { "type": "string" }, "shape": { "enum": [2, 3] } } }""";
        // The two threads assign these from their lambdas, and they are read only after both
        // joins.
        string? first = null, second = null;
        var refusing = new Thread(() => first = Escaping(() => Read(enumOnly, """{ "name": "ok", "shape": 1e308 }""")));
        refusing.Start();
        // The refusal must be over before the second reader starts, or the test would not show
        // what the refusal left behind. Join returns false on a timeout, so a hang fails the test.
        Assert.True(refusing.Join(TimeSpan.FromSeconds(30)));
        // Success is null from Read, so it becomes "read" to differ from a thread that never
        // finished. As a background thread, a stuck reader cannot keep the test process alive.
        var reading = new Thread(() => second = Escaping(() => Read(enumOnly, """{ "name": "ok", "shape": 3 }""") ?? "read")) { IsBackground = true };
        reading.Start();
        Assert.True(reading.Join(TimeSpan.FromSeconds(30)), "the second reader waited for the first one's lock");
        Assert.StartsWith("thing.json: shape: ", first);
        Assert.Equal("read", second);
    }

    /// <summary>What a read on a thread of its own gave, or the exception that escaped it, by name.</summary>
    private static string? Escaping(Func<string?> read)
    {
        // An exception that nobody catches on a thread of its own would end the whole test
        // process. As text it fails the assertion instead, with the type's name in the output.
        try { return read(); }
        catch (Exception e) { return $"escaped: {e.GetType().Name}"; }
    }

    /// <summary>
    /// In order: a misspelled keyword, a keyword whose value has the wrong type, a reference to a
    /// definition that does not exist, and an unknown type name.
    /// </summary>
    public static TheoryData<string> BrokenSchemas => new()
    {
        """{ "type": "object", "properties": { "name": { "type": "string", "patern": "^[a-z]+$" } } }""",
        """{ "type": "object", "properties": { "name": { "minimum": "low" } } }""",
        """{ "type": "object", "properties": { "name": { "$ref": "#/$defs/nowhere" } } }""",
        """{ "type": "thing" }""",
    };

    [Theory]
    [MemberData(nameof(BrokenSchemas))]
    public void A_keyword_the_checker_does_not_know_or_cannot_use_is_a_fault_of_the_schema(string schema)
    {
        // The data is the same harmless record for each schema, so the message has to begin with
        // the schema's file name and not with that of the data.
        var message = Read(schema, """{ "name": "ok" }""");
        Assert.NotNull(message);
        Assert.StartsWith("thing.schema.json: file: not a schema this game can use", message);
    }
}

/// <summary>Paths that shipped data names are read only inside the shipped-data folder.</summary>
public class ShippedPathTests
{
    /// <summary>
    /// "Maps/../../outside.txt" goes into Maps, back to the root and then one level above it, so
    /// looking at the first segment alone would not catch it. "Maps//5Bridges.txt" has an empty
    /// segment, and the last case is an empty path.
    /// </summary>
    [Theory]
    [InlineData("../settings.json")]
    [InlineData("/etc/passwd")]
    [InlineData("Maps/../../outside.txt")]
    [InlineData("Maps//5Bridges.txt")]
    [InlineData("C:/Windows/win.ini")]
    [InlineData("")]
    public void A_path_leaving_the_shipped_folder_is_refused_by_name_without_being_read(string path)
    {
        var folder = Directory.CreateTempSubdirectory("hg-inside-").FullName;
        try
        {
            // The test creates neither of these two folders, so a plain "not found" is possible
            // too. The check on Problem below tells the refusal of the path from that.
            var data = new ShippedData(new AppFiles(Path.Combine(folder, "player"), Path.Combine(folder, "Data")), new Log { EchoToConsole = false });
            var fault = Assert.Throws<DataFileException>(() => data.ReadText(path));
            // The fault carries the path exactly as it was given, not a combined or normalised
            // one.
            Assert.Equal(path, fault.File);
            Assert.Contains("not a path inside the data folder", fault.Problem);
        }
        finally { Directory.Delete(folder, true); }
    }
}
