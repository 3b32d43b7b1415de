namespace Hearthgold.Platform.Tests.Core;

/// <summary>The shipped files' schemas: every keyword they use runs, and one the checker does not know is the schema's fault.</summary>
public class SchemaCheckTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hg-schema-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    private sealed class Record
    {
        public string name = "";
        public System.Text.Json.JsonElement shape = default;
    }

    private string? Read(string schema, string data)
    {
        File.WriteAllText(Path.Combine(_folder, "thing.schema.json"), schema);
        File.WriteAllText(Path.Combine(_folder, "thing.json"), data);
        var engine = new Engine(new EngineOptions { EchoLog = false, DataFolder = Path.Combine(_folder, "player"), ShippedFolder = _folder });
        try
        {
            engine.Data.ReadJson<Record>("thing.json");
            return null;
        }
        catch (DataFileException e)
        {
            return e.Message;
        }
    }

    private const string Checked = """
        { "type": "object", "required": ["name"], "additionalProperties": false, "properties": {
            "name": { "type": "string", "pattern": "^[a-z]+$" },
            "shape": { "oneOf": [ { "type": "integer" }, { "type": "string", "enum": ["round", "square"] } ] } } }
        """;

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
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Pattern_one_of_enum_and_the_other_keywords_all_run(string data, string? fault)
    {
        var message = Read(Checked, data);
        if (fault == null) Assert.Null(message);
        else Assert.StartsWith(fault, message);
    }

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
        var message = Read(schema, """{ "name": "ok" }""");
        Assert.NotNull(message);
        Assert.StartsWith("thing.schema.json: file: not a schema this game can use", message);
    }
}

/// <summary>Paths that shipped data names are read only inside the shipped-data folder.</summary>
public class ShippedPathTests
{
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
            var data = new ShippedData(new AppFiles(Path.Combine(folder, "player"), Path.Combine(folder, "Data")), new Log { EchoToConsole = false });
            var fault = Assert.Throws<DataFileException>(() => data.ReadText(path));
            Assert.Equal(path, fault.File);
            Assert.Contains("not a path inside the data folder", fault.Problem);
        }
        finally { Directory.Delete(folder, true); }
    }
}
