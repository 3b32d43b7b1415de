/*
 * Checks that the ArtKit holds each picture and animation the tests list, under the expected
 * names, sizes and pivots. The kit is built once in ArtKitFixture and shared by the tests through
 * xUnit's class fixture, so they must only read from it. Animations and Singles assemble the names
 * that feed the theories, one case per name, and a new picture is covered only once its name is
 * added there. The remaining tests compare pixels: neighbouring frames, the four team colours and
 * the border of the slides.
 */
using Hearthgold.Game.Art;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Art;

/// <summary>Builds the kit once for all the art tests.</summary>
public sealed class ArtKitFixture
{
    /// <summary>
    /// The data folder is looked up beside the test assembly, not in the working directory, so the
    /// tests run from anywhere.
    /// </summary>
    public ArtKit Kit { get; } = new(Path.Combine(AppContext.BaseDirectory, "Data"));
}

public class ArtKitTests : IClassFixture<ArtKitFixture>
{
    /// <summary>
    /// These words are parts of the sprite names, so they must match the kit's spelling exactly.
    /// </summary>
    private static readonly string[] Colours = ["blue", "red", "yellow", "purple"];
    private readonly ArtKit _kit;

    public ArtKitTests(ArtKitFixture fixture) => _kit = fixture.Kit;

    /// <summary>Every animation the game plays: sprite-name prefix and frame count.</summary>
    public static TheoryData<string, int> Animations()
    {
        // A villager has nine animations per colour, six common and three for carrying, and an
        // archer or knight has six. That makes 21 for each of four colours, or 84, and the ten
        // without a colour bring the total to 94 cases.
        var data = new TheoryData<string, int>();
        (string Action, int Frames)[] common = [("idle", 2), ("walk", 4), ("attack", 4), ("chop", 4), ("build", 4), ("die", 4)];
        foreach (var kind in new[] { "villager", "archer", "knight" })
            foreach (var colour in Colours)
            {
                foreach (var (action, frames) in common) data.Add($"{kind}_{colour}_{action}", frames);
                if (kind == "villager")
                    foreach (var load in new[] { "wood", "food", "gold" }) data.Add($"{kind}_{colour}_carry_{load}", 4);
            }
        // Goblins have no team colour in their names and get neither chop nor build.
        foreach (var (action, frames) in new[] { ("idle", 2), ("walk", 4), ("attack", 4), ("die", 4) }) data.Add($"goblin_{action}", frames);
        data.Add("sheep_idle", 2);
        data.Add("sheep_walk", 4);
        data.Add("tree_shake", 3);
        data.Add("goblincave_mine", 3);
        data.Add("fire", 4);
        data.Add("smoke", 3);
        return data;
    }

    /// <summary>Every single picture the game asks for by name.</summary>
    public static TheoryData<string> Singles()
    {
        var names = new List<string>
        {
            "tile_grass", "tile_grass2", "tile_water", "tile_water_edge", "tile_bridge_h", "tile_bridge_v", "tile_sand",
            "tile_rock", "tile_forest", "tile_dirt", "tile_placement", "tile_noplacement", "tile_block",
            "tree", "tree_stump", "tree_pine", "goblincave", "goblincave_empty", "ruin",
            "marker_select", "marker_order", "marker_enemy", "marker_destination", "light_glow", "rain_drop", "lightning",
            "ui_panel", "ui_button", "ui_button_pressed",
        };
        names.AddRange(new[]
        {
            "food", "wood", "gold", "villager", "archer", "knight", "sheep", "house", "tower", "university", "castle", "market",
            "townhall", "attack", "defence", "life", "menu", "box_select", "cancel", "research",
        }.Select(i => $"icon_{i}"));
        // Each building needs two pictures per colour, the finished one and the one with the
        // suffix _site: 6 x 4 x 2 = 48 names.
        foreach (var b in new[] { "house", "tower", "university", "castle", "townhall", "market" })
            foreach (var colour in Colours) { names.Add($"{b}_{colour}"); names.Add($"{b}_{colour}_site"); }
        foreach (var unit in new[] { "villager", "archer", "knight" })
            foreach (var colour in Colours) names.Add($"icon_{unit}_{colour}");
        var data = new TheoryData<string>();
        foreach (var n in names) data.Add(n);
        return data;
    }

    /// <summary>
    /// An alpha of exactly 128 does not count, so a picture made only of half-transparent pixels
    /// fails this test.
    /// </summary>
    private static bool HasOpaque(Sprite s) => s.Pixels.Any(p => p.A > 128);

    [Theory]
    [MemberData(nameof(Singles))]
    public void Every_named_picture_exists_and_shows_something(string name)
    {
        Assert.True(_kit.Has(name), name);
        // The && binds tighter than the ||, so the weaker demand, some pixel that is not fully
        // transparent, is open to tiles alone.
        Assert.True(HasOpaque(_kit.Get(name)) || name.StartsWith("tile_") && _kit.Get(name).Pixels.Any(p => p.A > 0), name);
    }

    [Theory]
    [MemberData(nameof(Animations))]
    public void Animation_frames_are_all_there_and_each_differs_from_the_next(string prefix, int count)
    {
        var frames = _kit.Frames(prefix);
        Assert.Equal(count, frames.Length);
        Assert.All(frames, f => Assert.True(HasOpaque(f), f.Name));
        // The remainder wraps round, so with four frames the last is compared with frame 0,
        // because a looping animation shows them one after the other. A count of 1 would compare a
        // frame with itself and fail.
        for (int i = 0; i < count; i++)
            Assert.False(frames[i].Pixels.SequenceEqual(frames[(i + 1) % count].Pixels), $"{frames[i].Name} equals the next frame");
    }

    [Theory]
    [InlineData("villager_{0}_walk_0")]
    [InlineData("archer_{0}_attack_2")]
    [InlineData("knight_{0}_idle_0")]
    [InlineData("castle_{0}")]
    [InlineData("house_{0}_site")]
    public void The_four_team_colours_give_four_different_pictures(string pattern)
    {
        var pictures = Colours.Select(c => _kit.Get(string.Format(pattern, c)).Pixels).ToList();
        // Starting j after i visits each pair once, six for four colours, and never holds a
        // picture against itself.
        for (int i = 0; i < pictures.Count; i++)
            for (int j = i + 1; j < pictures.Count; j++)
                Assert.False(pictures[i].SequenceEqual(pictures[j]), $"{Colours[i]} and {Colours[j]} look the same");
    }

    [Theory]
    [InlineData("tile_grass", 16, 16, 0.5f)]
    [InlineData("icon_castle", 16, 16, 0.5f)]
    [InlineData("knight_red_walk_1", 20, 20, 0.3f)]
    [InlineData("tree", 24, 32, 0.25f)]
    [InlineData("light_glow", 64, 64, 0.5f)]
    public void Pictures_have_their_size_and_pivot(string name, int width, int height, float pivotY)
    {
        var s = _kit.Get(name);
        Assert.Equal((width, height), (s.Width, s.Height));
        Assert.Equal(0.5f, s.Pivot.X);
        Assert.Equal(pivotY, s.Pivot.Y);
        Assert.Equal(16f, s.PixelsPerUnit);
    }

    [Fact]
    public void An_unknown_name_is_refused_with_the_name()
    {
        Assert.False(_kit.Has("dragon"));
        var e = Assert.Throws<KeyNotFoundException>(() => _kit.Get("dragon"));
        Assert.Contains("dragon", e.Message);
        // Get throws on an unknown name, but Frames answers with an empty array, so callers of
        // Frames have to check the length.
        Assert.Empty(_kit.Frames("dragon"));
    }

    [Fact]
    public void Names_list_each_picture_once()
    {
        var names = _kit.Names.ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        // The name a picture is stored under must also be the name it carries, as the failure
        // messages here rely on it.
        Assert.All(names, n => Assert.Equal(n, _kit.Get(n).Name));
    }

    /// <summary>The slides' white marks (arrows, chevrons, the pointer's outline) stay clear of the picture's dark
    /// edge and the frame drawn over it, so none is cut off.</summary>
    [Fact]
    public void Every_slide_keeps_its_white_marks_inside_the_frame()
    {
        // Only pixels of exactly this colour are examined, alpha included, so it has to stay the
        // same as the white the slides are drawn with.
        var white = new Color32(250, 246, 236);
        const int margin = 3;
        for (var i = 0; i < SlideArt.Count; i++)
        {
            var slide = _kit.Get($"slide_{i}");
            for (var y = 0; y < slide.Height; y++)
                for (var x = 0; x < slide.Width; x++)
                {
                    // With a margin of 3, columns 0 to 2 and the last three belong to the frame,
                    // and the rows likewise.
                    var inside = x >= margin && y >= margin && x < slide.Width - margin && y < slide.Height - margin;
                    // Pixels lie row by row, so (x, y) is found at y * Width + x.
                    Assert.False(!inside && slide.Pixels[y * slide.Width + x].Equals(white), $"slide {i}: a white mark at ({x}, {y}), in the frame");
                }
        }
    }
}
