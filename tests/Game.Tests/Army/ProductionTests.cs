/*
 * Checks how castles, town halls and houses take production requests, charge for them, queue them
 * and turn them into actors. Each test builds its own ArmyScene, places buildings around CastleAt,
 * fills a stock, sends requests and then advances the simulation with Step or StepUntil.
 * Production times are set on the building before stepping, mostly to short values so that a run
 * ends within its step limit. Player requests such as createKnight draw on s.Stock and report
 * refusals in s.Info, while createType and createSheepAI are given a computer player's object and
 * charge the EnemyAI on it.
 */
using System.Numerics;
using Hearthgold.Game.Buildings;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Army;

public class ProductionTests
{
    private static readonly Vector3 CastleAt = new(10f, 10f, 0f);

    [Theory]
    [InlineData(0, "The creation queue is already full")]
    [InlineData(1, "La cola de creación está llena")]
    public void A_sixth_request_is_refused_at_no_cost_while_another_kind_is_accepted(int language, string text)
    {
        using var s = new ArmyScene(language);
        // The number and the controller type belong together: these tests pair 3 with the castle,
        // 5 with the town hall and 0 with the house, so change both at once.
        var castle = s.Building<CastleController>(3, CastleAt);
        s.SetStock(1000, 1000, 1000);
        for (var i = 0; i < 5; i++) castle.createKnight();
        // A copy, because a reference to the live array would equal itself later even if the
        // refused request had been charged in place.
        var before = (int[])s.Stock.resources.Clone();

        castle.createKnight();

        Assert.Equal(5, castle.queueCountKnight);
        Assert.Equal(before, s.Stock.resources);
        Assert.Equal(text, s.Info);
        Assert.Same(castle.KoClip, castle.audioSource!.Clip);

        castle.createArcher();

        Assert.Equal(1, castle.queueCountArcher);
        // The queue holds kind codes, 2 for a knight and 1 for an archer. Its length of six after
        // the archer shows that the limit of five counts per kind and not over the whole queue.
        Assert.Equal(new[] { 2, 2, 2, 2, 2, 1 }, castle.queueType);
        Assert.Equal(before.Zip(castle.ArcherCost, (a, c) => a - c), s.Stock.resources);
        Assert.Same(castle.OkClip, castle.audioSource.Clip);
    }

    [Theory]
    [InlineData(0, 30, new[] { 30, 100, 100 }, "Not enough resources")]
    [InlineData(1, 30, new[] { 30, 100, 100 }, "No tienes suficientes recursos")]
    [InlineData(0, 50, new[] { 10, 90, 95 }, "")]
    public void A_price_is_taken_whole_or_not_at_all(int language, int food, int[] left, string text)
    {
        using var s = new ArmyScene(language);
        var castle = s.Building<CastleController>(3, CastleAt);
        // With 30 food the price of 40 cannot be met, so the other two stay at 100 although they
        // would suffice. With 50 food all three are taken: 50 - 40 = 10, 100 - 10 = 90 and 100 - 5
        // = 95.
        castle.VillagerCost = new[] { 40, 10, 5 };
        s.SetStock(food, 100, 100);

        castle.createVillager();

        Assert.Equal(left, s.Stock.resources);
        Assert.Equal(text, s.Info);
        // An empty text in the case data also stands for an accepted request, so it decides
        // whether one villager or none is expected in the queue.
        Assert.Equal(text.Length == 0 ? 1 : 0, castle.queueCountVillager);
    }

    [Fact]
    public void The_head_of_the_queue_is_produced_and_the_next_kind_needs_its_full_time()
    {
        using var s = new ArmyScene();
        var castle = s.Building<CastleController>(3, CastleAt);
        castle.KnightTime = 1f;
        // The two times differ so that a timer carried over from the knight would show: the archer
        // would then come about one second after it instead of two.
        castle.ArcherTime = 2f;
        s.SetStock(1000, 1000, 1000);
        castle.createKnight();
        castle.createArcher();

        s.StepUntil(() => s.Actors("Knight").Count > 0);

        Assert.Single(s.Actors("Knight"));
        Assert.Empty(s.Actors("Archer"));
        Assert.Equal(new[] { 1 }, castle.queueType);
        // Restarted at 0; the step that produced the knight already counts for the archer.
        Assert.Equal(GameTime.FixedStep, castle.timer, 4);
        // StepUntil returns the number of steps it ran, and multiplying by FixedStep turns that
        // into seconds. Two steps of slack on either side allow for the step already counted and
        // for rounding.
        var steps = s.StepUntil(() => s.Actors("Archer").Count > 0);
        Assert.InRange(steps * GameTime.FixedStep, 2f - 2 * GameTime.FixedStep, 2f + 2 * GameTime.FixedStep);
        Assert.Empty(castle.queueType);
        Assert.False(castle.isCreating());
    }

    [Fact]
    public void A_player_request_of_another_kind_raises_its_flag_only_until_the_next_step()
    {
        using var s = new ArmyScene();
        var castle = s.Building<CastleController>(3, CastleAt);
        s.SetStock(1000, 1000, 1000);
        castle.createKnight();
        s.Step();
        castle.createVillager();
        Assert.True(castle.creatingVillager);

        // The request raised the villager's flag at once, but the knight is still at the head of
        // the queue, and after a step the flags follow the head again.
        s.Step();

        Assert.True(castle.creatingKnight);
        Assert.False(castle.creatingVillager);
    }

    [Fact]
    public void In_single_player_there_is_no_networked_controller_and_units_are_made_here()
    {
        using var s = new ArmyScene();
        var castle = s.Building<CastleController>(3, CastleAt);
        castle.VillagerTime = 0.5f;
        s.SetStock(1000, 1000, 1000);

        castle.createVillager();
        s.StepUntil(() => s.Actors("Villager").Count > 0, 100);

        Assert.Null(castle.selectMultiplayer);
        Assert.Same(s.Select, castle.select);
        Assert.Single(s.Actors("Villager"));
    }

    [Fact]
    public void A_computer_castle_that_is_producing_refuses_further_requests()
    {
        using var s = new ArmyScene();
        var castle = s.Building<CastleController>(3, CastleAt, owner: 2, team: 2);
        castle.KnightTime = 0.5f;
        var ai = s.Computer(2, 500, 500, 500);
        // A leftover of 3 is well above the 0.5 a knight takes, so finding 0 later proves that the
        // accepted request reset the timer.
        castle.timer = 3f;

        castle.createType(2, ai);
        var paid = (int[])ai.GetComponent<GameControllers.EnemyAI>()!.resources.Clone();
        // One request of another kind and one of the same kind, to show that a busy castle turns
        // down both without charging.
        castle.createType(1, ai);
        castle.createType(2, ai);

        Assert.Equal(new[] { 500 - castle.KnightCost[0], 500 - castle.KnightCost[1], 500 - castle.KnightCost[2] }, paid);
        Assert.Equal(paid, ai.GetComponent<GameControllers.EnemyAI>()!.resources);
        Assert.Equal(new[] { 2 }, castle.queueType);
        Assert.Equal(0f, castle.timer);

        s.StepUntil(() => s.Actors("Knight").Count > 0, 100);

        Assert.Equal(2, s.Actors("Knight")[0].team);
        Assert.Equal(-1, castle.queueCountKnight);
        Assert.False(castle.isCreating());
    }

    [Fact]
    public void A_computer_sheep_takes_two_food_without_a_test()
    {
        using var s = new ArmyScene();
        var hall = s.Building<TownHallController>(5, CastleAt, owner: 2, team: 2);
        var house = s.Building<HouseController>(0, CastleAt + new Vector3(0f, 5f, 0f), owner: 2, team: 2);
        // The price set here plays no part in createSheepAI: the 3 food fall by 2 for the hall and
        // 2 for the house, giving -1. The hall's second request finds it busy, so it neither
        // charges nor joins the queue.
        hall.SheepCost = new[] { 50, 0, 0 };
        var ai = s.Computer(2, 3, 0, 0);

        hall.createSheepAI(ai);
        house.createSheepAI(ai);
        hall.createSheepAI(ai);

        Assert.Equal(-1, ai.GetComponent<GameControllers.EnemyAI>()!.resources[0]);
        Assert.Equal(new[] { 0 }, hall.queueType);
        Assert.True(hall.creatingSheep && house.creatingSheep);
    }

    /// <summary>Offsets of what a building makes, from half a cell above the lower-left corner of its footprint: right, and down.</summary>
    [Theory]
    [InlineData("house sheep", 0.5f, 1f, 0.3f, 0.5f)]
    [InlineData("town hall sheep", 1f, 2.5f, 0.3f, 0.5f)]
    [InlineData("town hall villager", 1f, 2.5f, 0f, 0.1f)]
    [InlineData("castle knight", 1f, 2.5f, 0f, 0.1f)]
    public void New_actors_appear_beside_their_building(string what, float minRight, float maxRight, float minDown, float maxDown)
    {
        using var s = new ArmyScene();
        s.SetStock(1000, 1000, 1000);
        Action request;
        string tag;
        switch (what)
        {
            case "house sheep":
                var house = s.Building<HouseController>(0, CastleAt);
                house.SheepTime = 0.1f;
                request = house.createSheep;
                tag = "Sheep";
                break;
            case "town hall sheep":
            case "town hall villager":
                var hall = s.Building<TownHallController>(5, CastleAt);
                hall.SheepTime = hall.VillagerTime = 0.1f;
                request = what.EndsWith("sheep") ? hall.createSheep : hall.createVillager;
                tag = what.EndsWith("sheep") ? "Sheep" : "Villager";
                break;
            default:
                var castle = s.Building<CastleController>(3, CastleAt);
                castle.KnightTime = 0.1f;
                request = castle.createKnight;
                tag = "Knight";
                break;
        }
        // Five is as many of one kind as the castle's queue accepts, and it gives several
        // positions to hold against the ranges.
        for (var i = 0; i < 5; i++) request();
        var made = new Dictionary<GameObject, Vector3>();
        // The condition also does the recording: TryAdd ignores an actor already in the
        // dictionary, so its first position is the one kept.
        s.StepUntil(() =>
        {
            // Each one is measured in the step it appears, before anything could move it.
            foreach (var obj in s.Engine.FindAllWithTag(tag)) made.TryAdd(obj, obj.Transform.Position);
            return made.Count >= 5;
        }, 200);

        Assert.Equal(5, made.Count);
        // The building is found by its exact position and by isUnit being false, which leaves out
        // the actors it made. Single throws unless just one building stands at CastleAt.
        var box = s.Engine.Objects.FindAll<Unit>().Single(u => !u.isUnit && u.Transform.Position == CastleAt).GetComponent<BoxCollider2D>()!.Bounds;
        foreach (var p in made.Values)
        {
            Assert.InRange(p.X - box.Min.X, minRight - 0.001f, maxRight + 0.001f);
            // Down is counted from half a cell above the lower edge, so an offset of 0.5 lands
            // exactly on that edge and 0 lies half a cell over it. The 0.001 absorbs float
            // rounding.
            Assert.InRange(box.Min.Y + 0.5f - p.Y, minDown - 0.001f, maxDown + 0.001f);
            Assert.InRange(p.Y, box.Min.Y, box.Min.Y + 1f); // on the footprint's bottom row: ground it was placed on
            Assert.InRange(p.X, box.Min.X, box.Max.X);
        }
    }
}
