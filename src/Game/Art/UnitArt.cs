/*
 * Paints the animation frames of people and goblins into an ArtKit, as sprites named by prefix,
 * action and frame number, such as villager_blue_walk_0. AddTo starts the work; AddPerson picks
 * the actions a kind needs, the pose methods return one Pose per frame, and Add has Figure.Paint
 * combine each pose with a Look. ActorTemplates asks for the frames by these names and hangs
 * sounds, arrows and tree hits on frames 2 and 3 of the working and fighting clips, so renaming an
 * action or reordering its poses also changes what happens in battle.
 */
namespace Hearthgold.Game.Art;

/// <summary>The people: villagers, archers and knights in every team colour, and goblins.</summary>
public static class UnitArt
{
    /// <summary>
    /// Each name is both part of the sprite names and the key of the switches below, where an
    /// unlisted kind falls to the default arms.
    /// </summary>
    public static readonly string[] Kinds = ["villager", "archer", "knight"];

    public static void AddTo(ArtKit kit)
    {
        // The colour name goes into the sprite names, so it has to match the ones in
        // ActorTemplates.Colours.
        foreach (var (colour, team) in Materials.Teams)
        {
            var tunic = Ramp.From(team);
            foreach (var kind in Kinds) AddPerson(kit, $"{kind}_{colour}", LookOf(kind, tunic), kind);
        }
        // Goblins wear no team colour, so they are painted once, outside the loop, and their
        // prefix has no colour part.
        AddPerson(kit, "goblin", Goblin, "goblin");
        Add(kit, "goblin_bomber_idle", Goblin, Idle(Held.Bomb));
        Add(kit, "goblin_bomber_throw", Goblin, Throw());
    }

    /// <summary>A bomb thrown overarm: wind up behind, over the head, release (empty hand), follow through.</summary>
    private static Pose[] Throw() =>
    [
        new(FrontFoot: -1, BackFoot: -1, FrontArm: 210, BackArm: 20, Item: Held.Bomb),
        new(Bob: -1, FrontFoot: 1, BackFoot: -2, FrontArm: 165, BackArm: -10, Item: Held.Bomb),
        new(FrontFoot: 2, BackFoot: -2, FrontArm: 100, BackArm: -35),
        new(Bob: 1, FrontFoot: 2, BackFoot: -2, FrontArm: 55, BackArm: -25),
    ];

    private static readonly Ramp Trousers = Ramp.From(110, 84, 60);
    private static readonly Ramp Boots = Ramp.From(74, 50, 36);
    private static readonly Ramp HoodGreen = Ramp.From(84, 112, 58);

    /// <summary>
    /// The default arm dresses the knight, whose helmet takes the team ramp as well as his tunic.
    /// </summary>
    private static Look LookOf(string kind, Ramp tunic) => kind switch
    {
        "villager" => new Look(Materials.Skin, tunic, Trousers, Boots, Headgear.Hair, Materials.Hair),
        "archer" => new Look(Materials.Skin, tunic, Trousers, Boots, Headgear.Hood, HoodGreen, Quiver: true),
        _ => new Look(Materials.Skin, tunic, Materials.Steel, Materials.DarkStone, Headgear.Helmet, tunic, Armour: true, Shield: true),
    };

    private static readonly Look Goblin = new(Materials.GoblinSkin, Ramp.From(120, 90, 60), Materials.GoblinSkin,
        Ramp.From(80, 110, 40), Headgear.GoblinEars, Ramp.From(60, 44, 30), Goblin: true);

    private static void AddPerson(ArtKit kit, string prefix, Look look, string kind)
    {
        // The item of the attack frames only. A villager draws a sword to fight but idles, walks
        // and dies empty-handed, because idleItem is None for him.
        var weapon = kind switch { "villager" => Held.Sword, "archer" => Held.Bow, "goblin" => Held.Club, _ => Held.Sword };
        var idleItem = kind switch { "archer" => Held.Bow, "knight" => Held.Sword, "goblin" => Held.Club, _ => Held.None };
        Add(kit, $"{prefix}_idle", look, Idle(idleItem));
        Add(kit, $"{prefix}_walk", look, Walk(idleItem, Held.None));
        var attack = weapon == Held.Bow ? Shoot() : Swing(weapon);
        Add(kit, $"{prefix}_attack", look, attack);
        // Dying repeats the first idle pose four times; only the fall angle that Add looks up
        // differs between the frames.
        Add(kit, $"{prefix}_die", look, Enumerable.Repeat(Idle(idleItem)[0], 4).ToArray(), die: true);
        // Goblins get no work frames, which agrees with their controller being made without chop
        // and build states.
        if (kind == "goblin") return;
        // Archers and knights reuse their attack poses here, since their controllers ask for chop
        // frames too.
        Add(kit, $"{prefix}_chop", look, kind == "villager" ? Chop() : attack);
        Add(kit, $"{prefix}_build", look, Hammer());
        if (kind != "villager") return;
        Add(kit, $"{prefix}_carry_wood", look, Walk(Held.Logs, Held.Logs));
        Add(kit, $"{prefix}_carry_food", look, Walk(Held.Meat, Held.Meat));
        Add(kit, $"{prefix}_carry_gold", look, Walk(Held.Sack, Held.Sack));
    }

    private static void Add(ArtKit kit, string prefix, Look look, Pose[] poses, bool die = false)
    {
        // Radians, from upright to a quarter turn. The table is read only when die is set, so a
        // dying sequence can have at most four poses, while others may be longer.
        float[] fall = [0f, 0.45f, 1.05f, MathF.PI / 2];
        for (int i = 0; i < poses.Length; i++)
            kit.Add($"{prefix}_{i}", Figure.Paint(look, poses[i], die ? fall[i] : 0f), 0.5f, 0.3f);
    }

    private static float HoldAngle(Held item) => item == Held.Bow ? 0 : 120;

    private static float RestArm(Held item) => item == Held.Bow ? 60 : 12;

    private static Pose[] Idle(Held item) =>
    [
        new(FrontArm: RestArm(item), BackArm: -8, Item: item, ItemAngle: HoldAngle(item)),
        new(Bob: 1, FrontArm: RestArm(item) + 6, BackArm: -4, Item: item, ItemAngle: HoldAngle(item) + 8),
    ];

    /// <summary>Four steps: stride, pass, other stride, pass. A carried load keeps the front arm up.</summary>
    private static Pose[] Walk(Held item, Held load)
    {
        // Minus one means no load, which leaves the arm to swing.
        float armUp = load switch { Held.Logs => 150, Held.Meat => 70, Held.Sack => 160, _ => -1 };
        // A load damps the swing to 15 percent: logs at 150 move between 145.5 and 154.5. A bow
        // arm keeps 30 percent, from 51 to 69, and any other arm swings the full 30 either way.
        float Front(float swing) => armUp >= 0 ? armUp + swing * 0.15f : item == Held.Bow ? 60 + swing * 0.3f : swing;
        float angle = HoldAngle(item);
        return
        [
            new(FrontFoot: 2, BackFoot: -2, FrontArm: Front(-30), BackArm: 30, Item: item, ItemAngle: angle - 20),
            new(Bob: -1, FrontFoot: 0, BackFoot: 0, BackLift: 2, FrontArm: Front(0), BackArm: 0, Item: item, ItemAngle: angle),
            new(FrontFoot: -2, BackFoot: 2, FrontArm: Front(30), BackArm: -30, Item: item, ItemAngle: angle + 20),
            new(Bob: -1, FrontFoot: 0, BackFoot: 0, FrontLift: 2, FrontArm: Front(0), BackArm: 0, Item: item, ItemAngle: angle),
        ];
    }

    /// <summary>A cut: wind up behind the head, over the top, strike forward, follow through low.</summary>
    private static Pose[] Swing(Held weapon) =>
    [
        new(FrontFoot: -1, BackFoot: -1, FrontArm: 200, BackArm: -20, Item: weapon, ItemAngle: 215),
        new(Bob: -1, FrontFoot: 1, BackFoot: -2, FrontArm: 160, BackArm: -30, Item: weapon, ItemAngle: 170),
        new(FrontFoot: 2, BackFoot: -2, FrontArm: 95, BackArm: -40, Item: weapon, ItemAngle: 100),
        new(Bob: 1, FrontFoot: 2, BackFoot: -2, FrontArm: 50, BackArm: -30, Item: weapon, ItemAngle: 45),
    ];

    /// <summary>
    /// Both arms stay within 20 degrees of each other, as on one handle. The blow comes down in
    /// frame 2, where the chop sound plays.
    /// </summary>
    private static Pose[] Chop() =>
    [
        new(FrontArm: 190, BackArm: 170, Item: Held.Axe, ItemAngle: 200),
        new(Bob: -1, FrontArm: 150, BackArm: 140, Item: Held.Axe, ItemAngle: 150),
        new(Bob: 1, FrontFoot: 1, FrontArm: 80, BackArm: 70, Item: Held.Axe, ItemAngle: 75),
        new(Bob: 1, FrontFoot: 1, FrontArm: 55, BackArm: 50, Item: Held.Axe, ItemAngle: 40),
    ];

    /// <summary>
    /// Feet stay planted and the back arm nearly still. Frame 2 is the lowest point, in time with
    /// the hammer sound, and frame 3 lifts partway so the loop runs back into the raised arm.
    /// </summary>
    private static Pose[] Hammer() =>
    [
        new(FrontFoot: 1, BackFoot: -1, FrontArm: 150, BackArm: 40, Item: Held.Hammer, ItemAngle: 175),
        new(FrontFoot: 1, BackFoot: -1, FrontArm: 120, BackArm: 40, Item: Held.Hammer, ItemAngle: 130),
        new(Bob: 1, FrontFoot: 1, BackFoot: -1, FrontArm: 70, BackArm: 45, Item: Held.Hammer, ItemAngle: 60),
        new(FrontFoot: 1, BackFoot: -1, FrontArm: 105, BackArm: 40, Item: Held.Hammer, ItemAngle: 110),
    ];

    /// <summary>Nock, half draw, full draw, release with the string hand thrown back.</summary>
    private static Pose[] Shoot() =>
    [
        new(FrontFoot: 1, BackFoot: -2, Item: Held.Bow, Draw: 0, BackArm: 60),
        new(FrontFoot: 1, BackFoot: -2, Item: Held.Bow, Draw: 2, BackArm: 70),
        new(Bob: -1, FrontFoot: 1, BackFoot: -2, Item: Held.Bow, Draw: 4, BackArm: 80),
        new(FrontFoot: 1, BackFoot: -2, Item: Held.Bow, Draw: 0, BackArm: -60),
    ];
}
