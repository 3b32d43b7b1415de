/*
 * Turns the five records of a saved battle back into scene objects, stage by stage under Run. The
 * records are stored by column, so one index across the columns makes up one object, and a row is
 * checked in full before its template is instantiated. The stages depend on their order:
 * RestoreNodes returns the goblin caves it made, and RestoreBuildings matches them with their
 * actor rows instead of making them twice. Each row stage gathers its rejected rows in its own
 * SaveRecordLimits, which Report logs at the end. An exception skips the stages still to come.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Hearthgold.Game.Buildings;
using Hearthgold.Game.Units;
using Hearthgold.Platform;
using static Hearthgold.Game.GameControllers.SaveRecordLimits;

namespace Hearthgold.Game.GameControllers;

/// <summary>The rebuild of a saved battle in a freshly loaded scene from five records that have all been read: the
/// camera, stock and research, the resource nodes, the units with their orders, the buildings with their queues and
/// the computer players, in this order. A row that breaks its limits is left out, with one error line per file.</summary>
public sealed class BattleRestore
{
    /// <summary>A restored camera may not zoom out further than this.</summary>
    public const float MaxZoom = 1000f;

    /// <summary>How close a cave's actor row must lie to the cave restored from its resource node to be the same cave.</summary>
    private const float SameCaveDistance = 0.5f;

    private readonly Engine _engine;
    private readonly SaveSceneParts _parts;
    private readonly SlotRecords _records;

    public BattleRestore(Engine engine, SaveSceneParts parts, SlotRecords records)
    {
        _engine = engine;
        _parts = parts;
        _records = records;
    }

    private Log Log => _engine.Log;

    private GameObject Instantiate(Template template, Vector3 at) => _engine.Instantiate(template, at);

    /// <summary>Rebuilds the battle; the files' names (in the order of a slot's files) go into its error lines. The
    /// developer scenario's buildings get no queues.</summary>
    [SuppressMessage("Design", "CA1031:Do not catch general exception types", Justification = "A saved game is outside input: whatever fault its rows still lead to stops the restore, never the scene load; the rows restored so far stay and the fault is logged.")]
    public void Run(string[] names, bool scenario)
    {
        try
        {
            // The indexes follow the slot's files and not the stages: 0 units, 1 buildings, 2
            // computer players, 3 general, 4 resource nodes. A changed file order has to be
            // matched in all five calls.
            RestoreGeneral(names[3]);
            var config = _parts.Config(_engine);
            if (!_records.General.isDay) config?.createStorm();
            // The list must be filled before RestoreBuildings runs, because that stage also brings
            // down the caves for which it finds no row.
            var caves = RestoreNodes(names[4]);
            if (!scenario) _parts.mapLeftovers?.Place(_engine, _records.Nodes);
            RestoreUnits(names[0]);
            RestoreBuildings(names[1], scenario, caves);
            RestoreComputers(names[2], scenario);
        }
        catch (Exception e)
        {
            // The rows restored so far stay; the battle goes on with them.
            Log.Error($"Could not finish restoring the saved game: {e.GetType().Name}: {e.Message}");
        }
    }

    private void Report(SaveRecordLimits limits)
    {
        // A null summary means there is nothing to tell, so a file without rejected rows logs no
        // error.
        var line = limits.Summary();
        if (line != null) Log.Error(line);
    }

    /// <summary>
    /// Returns null on success and the problem as text otherwise, so that it can stand among the
    /// other checks in First. The template may be used only after a null result.
    /// </summary>
    private static string? TemplateAt(Template?[] templates, int index, string key, out Template template)
    {
        template = null!;
        var outside = Index(index, templates.Length, key);
        if (outside != null) return outside;
        // An index within the array can still meet an empty slot, which is reported as a problem
        // of the row and not left to fail in Instantiate.
        template = templates[index]!;
        return template == null ? $"\"{key}\" {index} has no template" : null;
    }

    // ------------------------------------------------------------ 2. camera, stock, research

    private void RestoreGeneral(string name)
    {
        var c = _records.General;
        // Values are judged one by one here, not as a row: a bad zoom is named in the error line
        // while the position and stocks beside it are still taken.
        var passedOver = new List<string>();
        if (_parts.cameraObject is { } rig)
        {
            if (IsPlace(c.position)) rig.Transform.Position = c.position;
            else passedOver.Add("\"position\"");
            var camera = rig.GetComponentInChildren<Camera>();
            // The lower bound is exclusive and the upper one inclusive: 1000 is taken, while 0, a
            // negative number, NaN or 1000.5 leaves the scene's zoom. Without a camera nothing is
            // reported, since there is nothing to set.
            if (camera != null && float.IsFinite(c.zoom) && c.zoom > 0f && c.zoom <= MaxZoom) camera.OrthographicSize = c.zoom;
            else if (camera != null) passedOver.Add("\"zoom\"");
        }
        // The pattern also fails on a missing object or array, and then the stock is skipped
        // without an error line. The slots are 0 food, 1 wood, 2 gold, the same order as a
        // computer player's resources.
        if (_parts.resources is { resources.Length: >= 3 } resources)
        {
            // A stock is never below nothing: the game pays only what it holds.
            if (Range(c.Food, 0, MaxStock, "Food") == null) resources.resources[0] = c.Food; else passedOver.Add("\"Food\"");
            if (Range(c.Wood, 0, MaxStock, "Wood") == null) resources.resources[1] = c.Wood; else passedOver.Add("\"Wood\"");
            if (Range(c.Gold, 0, MaxStock, "Gold") == null) resources.resources[2] = c.Gold; else passedOver.Add("\"Gold\"");
        }
        if (_parts.investigation is { } investigation)
        {
            // The research flags are set directly, without a call to finishUpgrade; attack and
            // defence come back separately with each unit's own row.
            investigation.VillagerUpgraded = c.VillagerUpgrade;
            investigation.ArcherUpgraded = c.ArcherUpgrade;
            investigation.KnightUpgraded = c.KnightUpgrade;
        }
        if (passedOver.Count > 0)
            Log.Error($"Saved game file {name}: {string.Join(", ", passedOver)} out of range; the scene keeps its own");
    }

    // ------------------------------------------------------------ 5. resource nodes

    /// <summary>Creates the nodes; returns the goblin caves among them, which are actors as well.</summary>
    private List<Unit> RestoreNodes(string name)
    {
        var rows = _records.Nodes;
        var limits = new SaveRecordLimits(name);
        var caves = new List<Unit>();
        // The length comes from the type column alone. Other columns may be shorter, so Entry
        // looks at each of them for index i before it is read.
        var count = limits.Rows(rows.type);
        // The compiler cannot see that TemplateAt has run, because it stands to the right of ??. A
        // null problem proves that it has, so the template is set wherever it is used below.
        Template template = null!;
        for (var i = 0; i < count; i++)
        {
            // The two calls of First must stay apart. Arguments are evaluated before a call, so in
            // a single call rows.life[i] would be read even when that column is too short, and the
            // exception would end the whole restore instead of costing one row.
            var problem = First(Entry(rows.type, i, "type"), Entry(rows.life, i, "life"), Entry(rows.position, i, "position"))
                ?? First(TemplateAt(_parts.ResourcePrefabs, rows.type[i], "type", out template),
                    Range(rows.life[i], 1, MaxAmount, "life"), Place(rows.position[i]));
            if (problem != null)
            {
                limits.LeftOut(i, problem);
                continue;
            }
            var obj = Instantiate(template, rows.position[i]);
            // The amount may sit on the object itself or on a child, which may be inactive; a
            // template with neither keeps its node without a saved amount.
            var amount = obj.GetComponent<ResourceLife>() ?? obj.GetComponentInChildren<ResourceLife>(includeInactive: true);
            if (amount != null) amount.life = rows.life[i];
            // Only the Unit on the object itself is looked at, and only one of the cave type goes
            // on to the building stage.
            if (obj.GetComponent<Unit>() is { type: Unit.CaveType } cave) caves.Add(cave);
        }
        Report(limits);
        return caves;
    }

    // ------------------------------------------------------------ 6. units

    private void RestoreUnits(string name)
    {
        var rows = _records.Units;
        var limits = new SaveRecordLimits(name);
        var count = limits.Rows(rows.prefabType);
        Template template = null!;
        for (var i = 0; i < count; i++)
        {
            // Presence in all columns is tested first, then the values, as for the nodes. Life
            // starts at 1, so a dead unit's row is left out, while owner 0 is allowed although
            // BattleOutcome counts only owners 1 to 4 as sides.
            var problem = First(Entry(rows.prefabType, i, "prefabType"), Entry(rows.Action, i, "Action"),
                    Entry(rows.stored, i, "stored"), Entry(rows.resourceType, i, "resourceType"), Entry(rows.life, i, "life"),
                    Entry(rows.team, i, "team"), Entry(rows.owner, i, "owner"), Entry(rows.attack, i, "attack"),
                    Entry(rows.defence, i, "defence"), Entry(rows.isdefensive, i, "isdefensive"),
                    Entry(rows.isattacking, i, "isattacking"), Entry(rows.position, i, "position"))
                ?? First(TemplateAt(_parts.UnitPrefabs, rows.prefabType[i], "prefabType", out template), Action(rows.Action[i]),
                    Range(rows.stored[i], 0, MaxAmount, "stored"), Kind(rows.resourceType[i]),
                    Range(rows.life[i], 1, MaxLife, "life"), Range(rows.team[i], 0, MaxTeam, "team"),
                    Range(rows.owner[i], 0, 4, "owner"), Range(rows.attack[i], 0, MaxAmount, "attack"),
                    Range(rows.defence[i], 0, MaxAmount, "defence"), Place(rows.position[i]));
            if (problem != null)
            {
                limits.LeftOut(i, problem);
                continue;
            }
            var position = rows.position[i];
            var obj = Instantiate(template, position);
            var agent = obj.GetComponent<Agent>();
            if (agent != null) agent.loadingPosition = position;
            var villager = obj.GetComponent<Villager>();
            // The two columns are checked for every row but used only here, so a soldier's row
            // needs valid entries in them as well.
            if (villager != null)
            {
                villager.stored = rows.stored[i];
                villager.resourceType = rows.resourceType[i];
            }
            var mover = obj.GetComponent<UnitMover>();
            // The order is taken up as its saved name, which the Action check has already passed.
            if (mover != null) mover.action = rows.Action[i];
            var unit = obj.GetComponent<Unit>();
            // An object without a Unit stays in the scene with what it has been given so far; only
            // the values below are skipped.
            if (unit == null) continue;
            unit.life = rows.life[i];
            unit.team = rows.team[i];
            unit.attack = rows.attack[i];
            unit.defence = rows.defence[i];
            unit.Owner = rows.owner[i];
            unit.defensive = rows.isdefensive[i];
            unit.isAttacking = rows.isattacking[i];
        }
        Report(limits);
    }

    // ------------------------------------------------------------ 7. buildings

    private void RestoreBuildings(string name, bool scenario, List<Unit> caves)
    {
        var rows = _records.Buildings;
        var limits = new SaveRecordLimits(name);
        var count = limits.Rows(rows.prefabType);
        // Holds the units that a row has accounted for. It keeps two rows from claiming the same
        // cave, and after the loop it shows which caves had no row.
        var standing = new HashSet<Unit>();
        Template template = null!;
        for (var i = 0; i < count; i++)
        {
            // In the scenario the queue column is neither checked here nor read later, so its rows
            // are valid without one; null stands for no problem.
            var problem = First(Entry(rows.prefabType, i, "prefabType"), Entry(rows.life, i, "life"), Entry(rows.team, i, "team"),
                    Entry(rows.owner, i, "owner"), Entry(rows.isBuilt, i, "isBuilt"), Entry(rows.attack, i, "attack"),
                    Entry(rows.defence, i, "defence"), Entry(rows.sheepCreation, i, "sheepCreation"),
                    Entry(rows.villagerCreation, i, "villagerCreation"), Entry(rows.archerCreation, i, "archerCreation"),
                    Entry(rows.knightCreation, i, "knightCreation"), Entry(rows.timer, i, "timer"), Entry(rows.time, i, "time"),
                    Entry(rows.position, i, "position"), scenario ? null : Entry(rows.queueType, i, "queueType"))
                ?? First(TemplateAt(_parts.BuildingPrefabs, rows.prefabType[i], "prefabType", out template),
                    Range(rows.life[i], 1, MaxLife, "life"), Range(rows.team[i], 0, MaxTeam, "team"),
                    Range(rows.owner[i], 0, 4, "owner"), Range(rows.attack[i], 0, MaxAmount, "attack"),
                    Range(rows.defence[i], 0, MaxAmount, "defence"), Seconds(rows.timer[i], "timer"),
                    Seconds(rows.time[i], "time"), Place(rows.position[i]), scenario ? null : Queue(rows.queueType[i]));
            if (problem != null)
            {
                limits.LeftOut(i, problem);
                continue;
            }
            // A goblin cave is an actor and a resource node at once: its node has already brought it back.
            var cave = SameCave(caves, standing, rows.prefabType[i], rows.position[i]);
            // A matched cave is reused, and only its values are overwritten. Other rows get a new
            // object, so a cave is not placed a second time on top of its node.
            var unit = cave ?? Instantiate(template, rows.position[i]).GetComponent<Unit>();
            if (unit == null) continue;
            standing.Add(unit);
            unit.life = rows.life[i];
            unit.team = rows.team[i];
            unit.isBuilt = rows.isBuilt[i];
            unit.attack = rows.attack[i];
            unit.defence = rows.defence[i];
            unit.Owner = rows.owner[i];
            // A cave was already set up as a node, and the obstacle, fire and production steps
            // below are for newly made buildings only.
            if (cave != null) continue;
            var obstacle = unit.GetComponent<Obstacle>();
            if (obstacle != null) obstacle.startBuildingFlag = true;
            // Fire shows on finished buildings at half life or less. Doubling the life avoids the
            // rounding of an integer half: with a maxLife of 25, a life of 12 gives 24 and burns,
            // 13 gives 26 and does not.
            if (unit.isBuilt && unit.life * 2 <= unit.maxLife) unit.Fire?.SetActive(true);
            RestoreControllers(unit.GameObject, rows, i, scenario);
        }
        Report(limits);
        // A cave without its actor row had fallen: it keeps its gold but sends no more goblins.
        foreach (var fallen in caves)
            if (!standing.Contains(fallen))
            {
                fallen.life = 0;
                fallen.DestroyBuilding();
            }
    }

    /// <summary>
    /// Finds a cave of the same prefab type that no earlier row has claimed. With a cave at (10,
    /// 4), a row at (10.3, 4) is the same cave, while one at (10.6, 4) lies too far off and gets a
    /// building of its own. Null means the row needs a new object.
    /// </summary>
    private static Unit? SameCave(List<Unit> caves, HashSet<Unit> standing, int prefabType, Vector3 at)
    {
        foreach (var cave in caves)
            if (cave.prefabType == prefabType && !standing.Contains(cave)
                && Vector3.Distance(cave.Transform.Position, at) <= SameCaveDistance) return cave;
        return null;
    }

    /// <summary>The house, town hall, castle and university columns, tried in this order.</summary>
    private void RestoreControllers(GameObject building, BuildingData rows, int i, bool scenario)
    {
        // The scenario gets an empty list, so the loops below add nothing and the queue column is
        // not touched.
        var codes = scenario ? new List<int>() : rows.queueType[i].queue;
        var house = building.GetComponent<HouseController>();
        if (house != null)
        {
            house.creatingSheep = rows.sheepCreation[i];
            (house.timer, house.maxValue) = (rows.timer[i], rows.time[i]);
            if (!scenario)
            {
                // A house keeps only the length of its queue, so the codes themselves are not
                // passed on.
                house.queueCount = codes.Count;
                Log.Info(string.Format("Loading House {0} with queue count {1}", building.Name, codes.Count));
            }
        }
        else if (!scenario) Log.Info($"No house controller on {building.Name}");

        var hall = building.GetComponent<TownHallController>();
        if (hall != null)
        {
            // The flags and the timer are saved apart from the queue, so an item at 12 of 20
            // seconds goes on from 12.
            hall.creatingSheep = rows.sheepCreation[i];
            hall.creatingVillager = rows.villagerCreation[i];
            (hall.timer, hall.maxValue) = (rows.timer[i], rows.time[i]);
            // A code the town hall does not make would stand at the head of its queue for ever.
            hall.queueType = codes.Where(c => c is TownHallController.SheepCode or TownHallController.VillagerCode).ToList();
            // The counts are not saved but worked out from the filtered queue. They are raised
            // from the new building's own values, and as only two codes pass the filter, the else
            // branch can mean only villagers.
            foreach (var code in hall.queueType)
                if (code == TownHallController.SheepCode) hall.queueCountSheep++;
                else hall.queueCountVillager++;
        }

        var castle = building.GetComponent<CastleController>();
        if (castle != null)
        {
            castle.creatingVillager = rows.villagerCreation[i];
            castle.creatingArcher = rows.archerCreation[i];
            castle.creatingKnight = rows.knightCreation[i];
            (castle.timer, castle.maxValue) = (rows.timer[i], rows.time[i]);
            // The castle gets a copy, so later changes to its queue do not reach the record.
            castle.queueType = new List<int>(codes);
            // Villager and archer codes are matched by number, and each remaining code counts as a
            // knight.
            foreach (var code in codes)
                if (code == CastleController.VillagerCode) castle.queueCountVillager++;
                else if (code == CastleController.ArcherCode) castle.queueCountArcher++;
                else castle.queueCountKnight++;
        }

        var university = building.GetComponent<UniversityController>();
        if (university != null)
        {
            // A university has no queue: the flag says which research runs and the timer how far
            // it is. Accept is not called, as it would set the timer back to 0.
            university.creatingVillager = rows.villagerCreation[i];
            university.creatingArcher = rows.archerCreation[i];
            university.creatingKnight = rows.knightCreation[i];
            (university.timer, university.maxValue) = (rows.timer[i], rows.time[i]);
        }
    }

    // ------------------------------------------------------------ 8. computer players

    private void RestoreComputers(string name, bool scenario)
    {
        var rows = _records.Computers;
        var limits = new SaveRecordLimits(name);
        var count = limits.Rows(rows.owner);
        // Owners already restored; of two valid rows for the same owner the first wins and the
        // second is left out.
        var owners = new HashSet<int>();
        Template template = null!;
        for (var i = 0; i < count; i++)
        {
            // Owners 2 to 4 use the templates 0 to 2. TemplateAt is evaluated even for an owner
            // outside that range, for example with index 7 for owner 9, and answers with a text
            // instead of throwing.
            var problem = First(Entry(rows.owner, i, "owner"), Entry(rows.team, i, "team"), Entry(rows.level, i, "level"),
                    Entry(rows.unitsToAttack, i, "unitsToAttack"), Entry(rows.resourcesF, i, "resourcesF"),
                    Entry(rows.resourcesW, i, "resourcesW"), Entry(rows.resourcesG, i, "resourcesG"),
                    Entry(rows.BuildTemperature, i, "BuildTemperature"), Entry(rows.UnitTemperature, i, "UnitTemperature"),
                    Entry(rows.ExpansionTemperature, i, "ExpansionTemperature"),
                    Entry(rows.DefensiveTemperature, i, "DefensiveTemperature"))
                ?? First(Range(rows.owner[i], 2, 4, "owner"), TemplateAt(_parts.AiPrefabs, rows.owner[i] - 2, "owner", out template),
                    owners.Contains(rows.owner[i]) ? $"a second computer player {rows.owner[i]}" : null,
                    Range(rows.team[i], 1, 4, "team"), Range(rows.level[i], 0, 2, "level"),
                    Range(rows.unitsToAttack[i], 0, MaxAmount, "unitsToAttack"),
                    Range(rows.resourcesF[i], 0, MaxStock, "resourcesF"),
                    Range(rows.resourcesW[i], 0, MaxStock, "resourcesW"),
                    Range(rows.resourcesG[i], 0, MaxStock, "resourcesG"),
                    Range(rows.BuildTemperature[i], 0, 3, "BuildTemperature"), Range(rows.UnitTemperature[i], 0, 3, "UnitTemperature"),
                    Range(rows.ExpansionTemperature[i], 0, 3, "ExpansionTemperature"),
                    Range(rows.DefensiveTemperature[i], 0, 3, "DefensiveTemperature"));
            if (problem != null)
            {
                limits.LeftOut(i, problem);
                continue;
            }
            var owner = rows.owner[i];
            // Added only once the row has passed, so a rejected row does not block a later valid
            // one for the same owner.
            owners.Add(owner);
            if (scenario) Log.Info(owner.ToString());
            // The template is placed at the origin, and its EnemyAI is also looked for on inactive
            // children.
            var ai = Instantiate(template, Vector3.Zero).GetComponentInChildren<EnemyAI>(includeInactive: true);
            if (ai != null)
            {
                ai.team = rows.team[i];
                ai.level = rows.level[i];
                ai.unitsToAttack = rows.unitsToAttack[i];
                ai.BuildTemperature = rows.BuildTemperature[i];
                ai.UnitTemperature = rows.UnitTemperature[i];
                ai.ExpansionTemperature = rows.ExpansionTemperature[i];
                ai.DefensiveTemperature = rows.DefensiveTemperature[i];
                (ai.initFood, ai.initWood, ai.initGold) = (rows.resourcesF[i], rows.resourcesW[i], rows.resourcesG[i]);
                // Its start takes the stock from the init values; holding it already lets a save in this frame see it.
                ai.resources = new[] { ai.initFood, ai.initWood, ai.initGold };
                ai.load = true;
            }
            // Without a config the computer player itself is still restored; only the match
            // settings below are skipped.
            if (_parts.Config(_engine) is not { } config) continue;
            // The arrays start at different owners: IAs and levels at owner 2, teams at owner 1,
            // with teams counted from 0. Owner 3 with team 2 and level 1 sets IAs[1] to true,
            // levels[1] to 1 and teams[2] to 1, while ai.team keeps the 2.
            config.IAs[owner - 2] = true;
            config.levels[owner - 2] = rows.level[i];
            config.teams[owner - 1] = rows.team[i] - 1;
        }
        Report(limits);
    }
}
