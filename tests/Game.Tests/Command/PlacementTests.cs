/*
 * Checks placement mode from the preview to the paid building site. A villager is selected,
 * build(index) creates the preview, a tap or a direct assignment moves it, and place() either
 * refuses with a message or pays, blocks the cells and sends the villager to build. Resources are
 * indexed food 0, wood 1, gold 2. The order matters, because any new selection ends placement
 * mode, so the villager must be selected before build is called.
 */
using System.Numerics;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Command;

public class PlacementTests
{
    /// <summary>
    /// A corner where four free cells meet: a two-by-two footprint centred on (6, 12) covers cells
    /// 5 and 6 across and 11 and 12 up.
    /// </summary>
    private static readonly Vector3 FreeCorner = new(6f, 12f, 0f);

    /// <summary>The own villager selected and the preview of a building placed with its centre on a cell corner.</summary>
    private static void Preview(CommandScene scene, int index, Vector3 corner)
    {
        // Selecting comes first, since it would end a placement already begun. The position is
        // then set directly, so no tap or snapping to cells is involved.
        scene.Select.select(scene.Villager);
        scene.Select.build(index);
        scene.Select.buildingPreview!.Transform.Position = corner;
    }

    /// <summary>
    /// ToArray makes a copy, so a stock read before place() cannot change along with the payment.
    /// </summary>
    private static int[] Stock(CommandScene scene) => scene.Select.resources!.resources.ToArray();

    [Theory]
    [InlineData("tree", 0, "Not a valid position")]
    [InlineData("unit", 0, "Not a valid position: a unit stands there")]
    [InlineData("empty", 0, "Not a valid position")]
    [InlineData("gold", 1, "Not enough resources")]
    public void A_refused_placement_pays_nothing_and_keeps_placement_mode(string obstacle, int index, string message)
    {
        using var scene = new CommandScene();
        // For the unit row the centre lies one cell right and up from the knight, so the
        // two-by-two footprint reaches back to where it stands.
        var corner = obstacle switch
        {
            "tree" => new Vector3(22f, 12f, 0f),
            "unit" => CommandScene.KnightAt + new Vector3(1f, 1f, 0f),
            _ => FreeCorner,
        };
        // Taking the tile away from one of the four cells is enough to refuse the whole footprint.
        if (obstacle == "empty") scene.Map.Placement.SetTile(new Vector3Int(5, 11), null);
        // Entry 2 is gold, and 30 is less than building 1 asks. The corner itself is free, so only
        // the price can refuse it.
        if (obstacle == "gold") scene.Select.resources!.resources[2] = 30;
        var before = Stock(scene);
        Preview(scene, index, corner);
        // Cleared after the selection and preview, so the last check sees only what place()
        // writes.
        scene.Logged.Clear();

        scene.Select.place();

        Assert.Equal(before, Stock(scene));
        Assert.True(scene.Select.building);
        Assert.Same(scene.Select.cancelClip, scene.Select.audioSource!.Clip);
        Assert.True(scene.Select.info!.ActiveSelf);
        Assert.Equal(message, scene.Select.infoTxt!.Text);
        // The name of the unit in the way is logged in the unit row and must be missing from the
        // others.
        Assert.Equal(obstacle == "unit", scene.Logged.Contains("knight"));
    }

    [Theory]
    [InlineData(0, "tree", "Not a valid position")]
    [InlineData(1, "tree", "El edificio no se puede colocar aquí")]
    [InlineData(1, "unit", "El edificio no se puede colocar aquí: hay una unidad ahí")]
    public void Refusals_speak_the_chosen_language(int language, string obstacle, string message)
    {
        using var scene = new CommandScene(e => e.Settings.SetInt("language", language));
        // Only the place decides the kind of refusal; the stock is enough for a house, so the
        // price message cannot come up.
        Preview(scene, 0, obstacle == "tree" ? new Vector3(22f, 12f, 0f) : CommandScene.KnightAt + new Vector3(1f, 1f, 0f));
        scene.Select.place();
        Assert.Equal(message, scene.Select.infoTxt!.Text);
    }

    [Fact]
    public void An_accepted_placement_pays_blocks_its_cells_and_sends_the_villager_to_build()
    {
        using var scene = new CommandScene();
        var s = scene.Select;
        s.select(scene.Villager);
        s.build(0);
        var map = s.placementTilemapRenderer!;
        Assert.True(map.Enabled);
        // The placement map is drawn at 900 while placing and goes back to 0 once the building is
        // placed.
        Assert.Equal(900, map.SortingOrder);
        // A tap in placement mode puts the preview's centre on the top-right corner of the cell under the finger.
        scene.Tap(FreeCorner + new Vector3(-0.5f, -0.5f, 0f));
        // The tap at (5.5, 11.5) falls in cell (5, 11), whose top-right corner is (6, 12).
        Assert.Equal(FreeCorner, s.buildingPreview!.Transform.Position);
        // In placement mode the tap moves the preview and gives no order, so the villager stays
        // selected.
        Assert.Same(scene.Villager, s.selection);
        // That frame tinted the preview where it was created, off the map; the next one sees the new place.
        Assert.Equal(s.cantBuild, scene.Engine.FindWithTag("base")!.GetComponent<SpriteRenderer>()!.Color);
        scene.Run();
        Assert.Equal(s.canBuild, scene.Engine.FindWithTag("base")!.GetComponent<SpriteRenderer>()!.Color);

        s.place();

        // A house costs wood only, so food and gold must come out unchanged.
        var wood = 200 - s.houseCost[1];
        Assert.Equal(new[] { 200, wood, 100 }, Stock(scene));
        Assert.Equal(wood.ToString(), s.resources!.wood!.Text);
        foreach (var cell in new[] { new Vector3Int(5, 11), new Vector3Int(6, 11), new Vector3Int(5, 12), new Vector3Int(6, 12) })
            Assert.Same(s.blockTile, scene.Map.Placement.GetTile(cell));
        Assert.False(s.building);
        Assert.Null(s.selection);
        Assert.False(map.Enabled);
        Assert.Equal(0, map.SortingOrder);
        // The scene already holds other buildings, so the new one is picked out by its exact
        // position.
        var placed = scene.Engine.Objects.FindAll<Unit>().Single(u => u.isReal && !u.isUnit && u.Transform.Position == FreeCorner);
        Assert.Equal(("House", false, 1), (placed.GameObject.Tag, placed.isBuilt, placed.Owner));
        // The order reaches the villager's mover in the frames after place().
        scene.Run(2);
        Assert.Same(placed, scene.Villager.GetComponent<UnitMover>()!.building);

        // The next preview on the same spot is refused.
        Preview(scene, 0, FreeCorner);
        Assert.False(s.validPos());
    }

    /// <summary>Building index, the footprint side in cells, and how many cells of it lie left of and below the
    /// tapped one: the tapped cell is the footprint's centre, or the lower-left of its middle cells.</summary>
    [Theory]
    [InlineData(0, 2, 0)]
    [InlineData(3, 3, 1)]
    public void A_placed_building_covers_whole_cells_around_the_tapped_one(int index, int side, int before)
    {
        using var scene = new CommandScene();
        var s = scene.Select;
        // Enough of everything for either building, so only the footprint is under test.
        s.resources!.resources = new[] { 999, 999, 999 };
        s.select(scene.Villager);
        s.build(index);
        var tapped = new Vector3Int(6, 12);
        scene.Tap(new Vector3(tapped.X + 0.5f, tapped.Y + 0.5f, 0f));
        s.place();

        // The scene's own site is an unbuilt building too and has to be excluded for Single to
        // find the new one.
        var placed = scene.Engine.Objects.FindAll<Unit>().Single(u => u.isReal && !u.isUnit && !u.isBuilt && u.GameObject != scene.Site);
        var box = placed.GetComponent<BoxCollider2D>()!.Bounds;
        var blocked = scene.Map.Placement.AllTiles().Where(t => t.Tile == s.blockTile).Select(t => t.Cell).ToList();
        Assert.Equal(side * side, blocked.Count);
        Assert.Contains(tapped, blocked);
        // Tapping cell (6, 12), the house starts there and covers (6, 12) to (7, 13). Building 3
        // starts one cell lower and further left and covers (5, 11) to (7, 13).
        Assert.Equal(new Vector3Int(tapped.X - before, tapped.Y - before), new Vector3Int(blocked.Min(c => c.X), blocked.Min(c => c.Y)));
        // Every blocked cell lies inside the building's box, so no neighbour can overlap it by a part of a cell.
        Assert.All(blocked, c => Assert.True(c.X >= box.Min.X - 0.001f && c.X + 1 <= box.Max.X + 0.001f
                                             && c.Y >= box.Min.Y - 0.001f && c.Y + 1 <= box.Max.Y + 0.001f, $"{c} outside {box.Min}..{box.Max}"));
    }

    [Fact]
    public void Placement_ends_with_any_new_selection_and_place_without_a_building_does_nothing()
    {
        using var scene = new CommandScene();
        var s = scene.Select;
        Preview(scene, 0, FreeCorner);
        var preview = s.buildingPreview!;
        s.select(scene.Knight);
        // The frame lets the end of placement take effect before the preview is checked to be
        // gone.
        scene.Run();
        Assert.False(s.building);
        Assert.False(preview.Exists);
        // With -1 no building is chosen, and place() must return without touching the stock.
        s.selectedBuilding = -1;
        s.place();
        Assert.Equal(new[] { 200, 200, 100 }, Stock(scene));
    }
}
