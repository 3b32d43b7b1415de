/*
 * Checks what university research costs, when it is refused and which units gain from it. The
 * tests either run a research through a UniversityController until isCreating turns false, or set
 * its result directly on s.Research to look at later production alone. Bonuses are measured
 * against a template unit or an earlier reading rather than fixed numbers, so changing a unit's
 * base values does not break them. Refusals are read from s.Info, with the stock compared to show
 * that nothing was charged.
 */
using System.Numerics;
using Hearthgold.Game.Buildings;
using Hearthgold.Game.Units;

namespace Hearthgold.Game.Tests.Army;

public class ResearchTests
{
    private static readonly Vector3 BuildingAt = new(10f, 10f, 0f);

    [Theory]
    [InlineData(3, 0)]
    [InlineData(1, 5)]
    public void A_new_knight_gets_the_bonus_only_on_the_researching_team(int team, int bonus)
    {
        using var s = new ArmyScene();
        var castle = s.Building<CastleController>(3, BuildingAt, owner: team, team: team);
        castle.KnightTime = 0.1f;
        // Raised by hand in both cases, so only the team can make the difference: team 1 gets the
        // bonus of 5 and team 3 gets none.
        s.Research.KnightUpgraded = true;
        castle.createType(2, s.Computer(team, 500, 500, 500));

        s.StepUntil(() => s.Actors("Knight").Count > 0, 100);

        var knight = s.Actors("Knight").Single();
        // A knight placed by the scene carries no bonus even with the flag raised, so it supplies
        // the base attack and defence.
        var template = s.Unit("knight", Vector3.Zero, team, team).GetComponent<Unit>()!;
        Assert.Equal(team, knight.team);
        Assert.Equal((template.attack + bonus, template.defence + bonus), (knight.attack, knight.defence));
    }

    [Fact]
    public void A_second_university_researching_knights_pays_but_adds_nothing_when_it_ends()
    {
        using var s = new ArmyScene();
        var first = s.Building<UniversityController>(2, BuildingAt);
        var second = s.Building<UniversityController>(2, BuildingAt + new Vector3(5f, 0f, 0f));
        first.KnightTime = 0.2f;
        // The second research ends well after the first, which leaves time to read the attack
        // values between the two endings.
        second.KnightTime = 0.6f;
        var own = s.Unit("knight", new Vector3(3f, 3f, 0f), 1, 1).GetComponent<Unit>()!;
        // The last two arguments are owner and team. This knight has another owner but the same
        // team, so its gain shows that the bonus goes by team.
        var ally = s.Unit("knight", new Vector3(3f, 5f, 0f), 2, 1).GetComponent<Unit>()!;
        var enemy = s.Unit("knight", new Vector3(3f, 16f, 0f), 2, 2).GetComponent<Unit>()!;
        var attack = own.attack;
        s.SetStock(1000, 1000, 1000);

        first.upgradeKnight();
        second.upgradeKnight();
        // Both are charged in full because neither research has ended when the second is
        // requested.
        Assert.Equal(new[] { 1000 - 2 * first.knightCost[0], 1000 - 2 * first.knightCost[1], 1000 - 2 * first.knightCost[2] }, s.Stock.resources);

        s.StepUntil(() => !first.isCreating(), 100);
        Assert.True(s.Research.KnightUpgraded);
        Assert.Equal((attack + 5, attack + 5, attack), (own.attack, ally.attack, enemy.attack));

        s.StepUntil(() => !second.isCreating(), 100);
        // The values still stand at +5; a second bonus would have made them +10.
        Assert.Equal((attack + 5, attack + 5, attack), (own.attack, ally.attack, enemy.attack));
    }

    [Theory]
    [InlineData(0, "An investigation is already in progress")]
    [InlineData(1, "Hay una investigación en progreso")]
    public void A_university_runs_one_research_at_a_time(int language, string text)
    {
        using var s = new ArmyScene(language);
        var university = s.Building<UniversityController>(2, BuildingAt);
        s.SetStock(1000, 1000, 1000);
        university.upgradeArcher();
        var paid = (int[])s.Stock.resources.Clone();

        university.upgradeKnight();

        Assert.Equal(text, s.Info);
        Assert.Equal(paid, s.Stock.resources);
        Assert.False(university.creatingKnight);
        Assert.True(university.creatingArcher);
    }

    [Fact]
    public void A_refusal_clears_after_two_seconds_even_when_the_university_falls_first()
    {
        using var s = new ArmyScene();
        var university = s.Building<UniversityController>(2, BuildingAt);
        s.SetStock(1000, 1000, 1000);
        university.upgradeArcher();
        university.upgradeKnight();
        Assert.True(s.Select.info!.ActiveSelf);

        // Far more damage than the building can take, so it is gone while the message still shows.
        // The message must therefore be cleared by something that outlives the university.
        university.GetComponent<Unit>()!.takeDamage(10000, university.GameObject);
        s.Step(50);
        Assert.False(university.GameObject.Exists);
        s.Step(60);
        Assert.False(s.Select.info.ActiveSelf);
    }

    [Theory]
    [InlineData(0, "The knights are already upgraded")]
    [InlineData(1, "Los caballeros ya están mejorados")]
    public void A_research_done_is_refused_with_its_text_and_no_sound(int language, string text)
    {
        using var s = new ArmyScene(language);
        var university = s.Building<UniversityController>(2, BuildingAt);
        s.Select.select(university.GameObject);
        s.Research.KnightUpgraded = true;
        s.SetStock(1000, 1000, 1000);
        // Read after the selection, so a sound played by selecting the building is not counted
        // against the refusal.
        var plays = university.audioSource!.PlayCount;

        s.Research.upgradeKnight();

        Assert.Equal(text, s.Info);
        Assert.Equal(plays, university.audioSource.PlayCount);
        Assert.Equal(new[] { 1000, 1000, 1000 }, s.Stock.resources);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(3)]
    public void A_villager_made_after_the_research_carries_and_builds_five_more(int buildingIndex)
    {
        using var s = new ArmyScene();
        s.SetStock(1000, 1000, 1000);
        Action request;
        if (buildingIndex == 5)
        {
            var hall = s.Building<TownHallController>(5, BuildingAt);
            hall.VillagerTime = 0.1f;
            request = hall.createVillager;
        }
        else
        {
            var castle = s.Building<CastleController>(3, BuildingAt);
            castle.VillagerTime = 0.1f;
            request = castle.createVillager;
        }
        request();
        s.StepUntil(() => s.Actors("Villager").Count == 1, 100);
        // The order matters: the first villager already exists and gets the upgrade from this
        // call, while the second is produced afterwards and must get it on creation.
        s.Research.villagerFinishUpgrade();
        var before = s.Actors("Villager")[0];
        var (storage, build) = (before.GetComponent<Villager>()!.storage, before.GetComponent<Agent>()!.buildAmount);

        request();
        s.StepUntil(() => s.Actors("Villager").Count == 2, 100);
        // The new villager is read one step after it appears, and the template below is given a
        // step as well before its values are used.
        s.Step();

        // Index 1 is the newer villager only as long as Actors lists them in order of creation.
        var after = s.Actors("Villager")[1];
        Assert.Equal(storage, after.GetComponent<Villager>()!.storage);
        Assert.Equal(build, after.GetComponent<Agent>()!.buildAmount);
        var template = s.Unit("villager", Vector3.Zero, 1, 1);
        s.Step();
        // Without this the equal values above could both lack the bonus; the template gives the
        // base they must exceed by 5.
        Assert.Equal(template.GetComponent<Villager>()!.storage + 5, storage);
        Assert.Equal(template.GetComponent<Agent>()!.buildAmount + 5, build);
    }
}
