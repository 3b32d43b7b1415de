using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using Hearthgold.Game.Content;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Levels;
using Hearthgold.Game.Menu;
using Hearthgold.Game.Multiplayer;
using Hearthgold.Game.Units;
using Hearthgold.Platform;
using Hearthgold.Platform.Services;

namespace Hearthgold.Game.Tests.Code;

/// <summary>A tag look-up that finds nothing answers null or an empty list without a word: every tag the game's
/// scripts ask for is made where they ask for it.</summary>
public class SceneTagTests : IClassFixture<SceneTagTests.Runs>
{
    /// <summary>A tag a scene asks for without making it, where that look-up is meant to find nothing; in every scene
    /// when no scenes are named.</summary>
    private sealed record Absence(string Tag, string[]? Scenes, string Reason)
    {
        public bool Covers(string tag, string scene) => tag == Tag && (Scenes == null || Scenes.Contains(scene));
    }

    private static readonly Absence[] ExpectedAbsences =
    {
        new(SceneTags.DebugUI, null,
            "the online controller's debug line is optional: without it there is no line and nothing else changes"),
        new(SceneTags.SaveController, new[] { OnlineMatch.SceneName, SceneList.SampleName },
            "a battle without a save system offers no save button and marks no saved game finished"),
        new(SceneTags.Resources, new[] { SceneList.TrailerName },
            "the promotional scene has no HUD and no stock: its buildings stand and train nothing"),
    };

    private readonly Runs _runs;

    public SceneTagTests(Runs runs) => _runs = runs;

    public static TheoryData<int, string> Scenes()
    {
        var registry = new SceneRegistry();
        SceneList.RegisterAll(registry);
        var data = new TheoryData<int, string>();
        foreach (var (index, name) in registry.List()) data.Add(index, name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_tag_looked_up_while_a_scene_runs_is_made_in_that_scene(int index, string name)
    {
        var run = _runs.Of(index);
        var missing = run.Asked.Where(t => !run.Made.Contains(t) && !ExpectedAbsences.Any(a => a.Covers(t, name))).Order().ToList();
        Assert.True(missing.Count == 0, $"Scene {index} \"{name}\" looks up tags it never makes: {string.Join(", ", missing)}");
        // An absence named for a scene that no longer is one (the scene makes the tag now, or no longer asks) leaves the list.
        foreach (var absence in ExpectedAbsences.Where(a => a.Scenes?.Contains(name) == true))
            Assert.True(run.Asked.Contains(absence.Tag) && !run.Made.Contains(absence.Tag), $"\"{absence.Tag}\" is no longer missing in \"{name}\"");
    }

    [Fact]
    public void Every_tag_the_code_names_in_a_look_up_is_made_by_some_scene()
    {
        var made = Scenes().SelectMany(row => _runs.Of((int)row[0]).Made).ToHashSet();
        var asked = TagsNamedInLookUps(typeof(Unit).Assembly);
        Assert.Contains(SceneTags.Config, asked.Keys);

        var everywhere = ExpectedAbsences.Where(a => a.Scenes == null).Select(a => a.Tag).ToList();
        var missing = asked.Where(a => !made.Contains(a.Key) && !everywhere.Contains(a.Key))
            .Select(a => $"\"{a.Key}\" (asked by {string.Join(", ", a.Value.Order())})").Order().ToList();
        Assert.True(missing.Count == 0, "Tags looked up that no scene makes: " + string.Join("; ", missing));
        Assert.All(everywhere, t => Assert.True(asked.ContainsKey(t) && !made.Contains(t), $"\"{t}\" is no longer an absence"));
    }

    // ------------------------------------------------------------ what the code asks for

    /// <summary>The look-ups by tag: the engine's, and the helpers of the scripts that pass a tag on to them.</summary>
    private static readonly (Type Type, string Name)[] LookUps =
    {
        (typeof(ObjectRegistry), nameof(ObjectRegistry.FindWithTag)),
        (typeof(ObjectRegistry), nameof(ObjectRegistry.FindAllWithTag)),
        (typeof(ObjectRegistry), nameof(ObjectRegistry.WithTag)),
        (typeof(Engine), nameof(Engine.FindWithTag)),
        (typeof(Engine), nameof(Engine.FindAllWithTag)),
        (typeof(Behaviour), "FindWithTag"),
        (typeof(SceneObjects), nameof(SceneObjects.Tagged)),
        (typeof(SceneObjects), nameof(SceneObjects.TaggedInChildren)),
        (typeof(GuidedTutorial), "Tagged"),
        (typeof(CommandController), "Tagged"),
        (typeof(Component), nameof(Component.CompareTag)),
        (typeof(GameObject), nameof(GameObject.CompareTag)),
    };

    /// <summary>Each tag the assembly's code passes to a look-up as a constant, with the types that ask for it.</summary>
    private static Dictionary<string, HashSet<string>> TagsNamedInLookUps(Assembly assembly)
    {
        var asked = new Dictionary<string, HashSet<string>>();
        foreach (var method in IlReader.MethodsOf(assembly))
        {
            var code = IlReader.Read(method);
            for (var i = 0; i < code.Count; i++)
            {
                if (code[i].Code != OpCodes.Call && code[i].Code != OpCodes.Callvirt) continue;
                if (IlReader.Callee(method, code[i]) is not { } callee || !LookUps.Contains((callee.DeclaringType!, callee.Name))) continue;
                var parameters = callee.GetParameters();
                var tag = Array.FindIndex(parameters, p => p.Name == "tag");
                // The arguments after the tag are constants (includeInactive): the tag's load comes just before them.
                var load = i - (parameters.Length - tag);
                if (tag < 0 || load < 0 || code[load].Code != OpCodes.Ldstr) continue;
                var owner = method.DeclaringType!;
                while (owner.DeclaringType != null) owner = owner.DeclaringType;
                var value = IlReader.String(method, code[load]);
                if (!asked.TryGetValue(value, out var by)) asked[value] = by = new HashSet<string>();
                by.Add(owner.Name);
            }
        }
        return asked;
    }

    // ------------------------------------------------------------ what each scene asks for and makes

    /// <summary>The tags one scene looked up while it ran, and those it made: on its objects, or on what the templates
    /// its objects hold would make (the knights a castle trains, the preview of a building to place).</summary>
    public sealed record SceneRun(HashSet<string> Asked, HashSet<string> Made);

    /// <summary>Each scene run once, headless on fixed steps, as the executable reaches it: the opening, the menu, then
    /// the scene; five seconds of it.</summary>
    public sealed class Runs : IDisposable
    {
        private const int Frames = 300;
        private readonly ConcurrentDictionary<int, Lazy<SceneRun>> _runs = new();
        private readonly string _folder = Directory.CreateTempSubdirectory("hearthgold-tags-").FullName;

        public SceneRun Of(int index) => _runs.GetOrAdd(index, i => new Lazy<SceneRun>(() => Run(i))).Value;

        private SceneRun Run(int index)
        {
            var engine = new Engine(new EngineOptions
            {
                EchoLog = false, DataFolder = Path.Combine(_folder, index.ToString()), Seed = 7, LocalServices = new OfflineServices(),
            });
            SceneList.RegisterAll(engine);
            var run = new SceneRun(new HashSet<string>(), new HashSet<string>());
            var here = true;
            engine.SceneLoaded += s => here = s.BuildIndex == index;
            if (index != SceneIndices.Opening)
            {
                engine.Boot(SceneIndices.Opening);
                engine.Boot(SceneIndices.MainMenu);
                engine.Step(1f / 60f);
            }
            engine.Objects.TagLookedUp += tag => { if (here) run.Asked.Add(tag); };
            if (index != SceneIndices.MainMenu) engine.Boot(index);
            var templates = new HashSet<Template>();
            var seen = new HashSet<GameObject>();
            for (var f = 0; f < Frames && here; f++)
            {
                engine.Step(1f / 60f);
                if (!here) break;
                foreach (var obj in engine.Objects.All)
                {
                    run.Made.Add(obj.Tag);
                    if (seen.Add(obj)) HeldTemplates(obj, templates);
                }
            }
            MadeByTemplates(templates, run.Made);
            return run;
        }

        /// <summary>Builds each template in an engine of its own, and what the built objects' templates make in turn.</summary>
        private void MadeByTemplates(HashSet<Template> templates, HashSet<string> made)
        {
            var scratch = new Engine(new EngineOptions { EchoLog = false, DataFolder = Path.Combine(_folder, "scratch") });
            var todo = new Queue<Template>(templates);
            while (todo.Count > 0)
            {
                var built = scratch.Instantiate(todo.Dequeue(), System.Numerics.Vector3.Zero);
                var found = new HashSet<Template>();
                foreach (var obj in Tree(built))
                {
                    made.Add(obj.Tag);
                    HeldTemplates(obj, found);
                }
                foreach (var t in found)
                    if (templates.Add(t)) todo.Enqueue(t);
            }
        }

        private static IEnumerable<GameObject> Tree(GameObject root)
        {
            yield return root;
            foreach (var child in root.Transform.Children)
                foreach (var o in Tree(child.GameObject)) yield return o;
        }

        /// <summary>The templates a game component holds in its public fields and properties, alone or in a list.</summary>
        private static void HeldTemplates(GameObject obj, HashSet<Template> into)
        {
            foreach (var c in obj.Components)
                foreach (var read in Readers.GetOrAdd(c.GetType(), TemplateReaders))
                {
                    var value = read(c);
                    if (value is Template t) into.Add(t);
                    else if (value is IEnumerable list)
                        foreach (var item in list)
                            if (item is Template held) into.Add(held);
                }
        }

        private static readonly ConcurrentDictionary<Type, Func<object, object?>[]> Readers = new();

        private static Func<object, object?>[] TemplateReaders(Type type)
        {
            if (type.Assembly != typeof(Unit).Assembly) return Array.Empty<Func<object, object?>>();
            const BindingFlags members = BindingFlags.Public | BindingFlags.Instance;
            return type.GetFields(members).Where(f => HoldsTemplates(f.FieldType)).Select(f => (Func<object, object?>)f.GetValue)
                .Concat(type.GetProperties(members).Where(p => p.CanRead && p.GetIndexParameters().Length == 0 && HoldsTemplates(p.PropertyType))
                    .Select(p => (Func<object, object?>)p.GetValue))
                .ToArray();
        }

        /// <summary>A template, or a list or array of them.</summary>
        private static bool HoldsTemplates(Type type) =>
            type == typeof(Template)
            || type.GetElementType() == typeof(Template)
            || (type.IsGenericType && typeof(IEnumerable).IsAssignableFrom(type) && type.GetGenericArguments()[0] == typeof(Template));

        public void Dispose()
        {
            try { Directory.Delete(_folder, true); } catch (IOException) { }
        }
    }
}
