/*
 * Gives the command tests a playable battle map and the means to operate it by touch. The
 * constructor hands MiniMap a builder that makes the layers, camera, templates, cast and HUD in
 * that order, then runs three frames so that tests start from a scene already in motion. Tests
 * turn a world point into pixels with ScreenOf, feed it in through Touch or Tap, and read the
 * outcome from Select and the cast. The engine belongs to Map, which Dispose passes the call on
 * to.
 */
using System.Numerics;
using Hearthgold.Game.Content;
using Hearthgold.Game.Content.Hud;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Tests.Battle;
using Hearthgold.Game.Units;
using Hearthgold.Platform;
using Hearthgold.Game.Sound;

namespace Hearthgold.Game.Tests.Command;

/// <summary>A 30×20 headless map with the battle HUD and command controller, the camera looking at (15, 10)
/// with size 5, and a small cast: own villager, knight and archer, an enemy knight, an ally knight,
/// an unfinished own house, a finished own house, a tree, a sheep and a goblin cave.</summary>
public sealed class CommandScene : IDisposable
{
    /// <summary>
    /// The five fighters and workers stand on the line y = 11, two units apart, and the rest of the
    /// cast stands off it. A box from y = 10 to y = 12 therefore covers units of this row only, and
    /// its x range picks which: 13 to 15 holds just the knight.
    /// </summary>
    public static readonly Vector3 VillagerAt = new(12f, 11f, 0f);
    public static readonly Vector3 KnightAt = new(14f, 11f, 0f);
    public static readonly Vector3 ArcherAt = new(16f, 11f, 0f);
    public static readonly Vector3 EnemyAt = new(18f, 11f, 0f);
    public static readonly Vector3 AllyAt = new(20f, 11f, 0f);
    public static readonly Vector3 SiteAt = new(12f, 13f, 0f);
    public static readonly Vector3 HouseAt = new(9f, 9.5f, 0f);
    public static readonly Vector3 TreeAt = new(22f, 13f, 0f);
    public static readonly Vector3 SheepAt = new(9f, 12.5f, 0f);
    public static readonly Vector3 CaveAt = new(20f, 9f, 0f);
    /// <summary>
    /// Matches no cast position, so a tap here is meant as a tap on open ground.
    /// </summary>
    public static readonly Vector3 GroundAt = new(15.3f, 12.6f, 0f);

    /// <param name="beforeCast">runs once the templates exist and before the cast is placed, so what it creates comes first</param>
    public CommandScene(Action<Engine>? beforeStart = null, bool cast = true, Action<Engine, ActorTemplates>? beforeCast = null)
    {
        // The builder works on its own argument m, because Map is not assigned until the MiniMap
        // constructor returns. The hooks likewise get the engine and templates passed in, since
        // the caller has no CommandScene yet.
        Map = new MiniMap(30, 20, m =>
        {
            var e = m.Engine;
            beforeStart?.Invoke(e);
            BattleLayers.Define(e);
            var pivot = e.CreateObject("Camera Pivot");
            pivot.Tag = "cameraPivot";
            pivot.Transform.Position = new Vector3(15f, 10f, 0f);
            var camera = e.CreateObject("Main Camera", pivot.Transform);
            camera.Tag = "MainCamera";
            Camera = camera.AddComponent(new Camera { OrthographicSize = 5f });
            var art = new BattleArt(e.Files.ShippedPath);
            var tiles = new BattleTiles(art);
            Templates = new ActorTemplates(art, new SoundKit(), ActorTuning.Load(e.Data), tiles, ProductionTuning.Load(e.Data));
            beforeCast?.Invoke(e, Templates);
            if (cast) PlaceCast(e);
            // Built after the cast, so units placed by beforeCast or PlaceCast already exist when
            // the HUD and its Select are made.
            Select = BattleHud.Build(e, art, Templates, tiles);
        });
        // Parks the pointer at negative pixels, off the screen, so that it rests on nothing while
        // touches drive the test.
        Engine.Input.PointerPosition = new Vector2(-1f, -1f);
        Run(3);
    }

    public MiniMap Map { get; }
    public Engine Engine => Map.Engine;
    public Camera Camera { get; private set; } = null!;
    public ActorTemplates Templates { get; private set; } = null!;
    public Select Select { get; private set; } = null!;
    public List<string> Logged => Map.Logged;

    /// <summary>
    /// With cast: false these stay null despite their non-null types, and Named returns null for
    /// each name.
    /// </summary>
    public GameObject Villager { get; private set; } = null!;
    public GameObject Knight { get; private set; } = null!;
    public GameObject Archer { get; private set; } = null!;
    public GameObject Enemy { get; private set; } = null!;
    public GameObject Ally { get; private set; } = null!;
    public GameObject Site { get; private set; } = null!;
    public GameObject House { get; private set; } = null!;
    public GameObject Tree { get; private set; } = null!;
    public GameObject Sheep { get; private set; } = null!;
    public GameObject Cave { get; private set; } = null!;

    private void PlaceCast(Engine e)
    {
        Villager = e.Instantiate(Templates.Villager(1, 1), VillagerAt);
        Knight = e.Instantiate(Templates.Knight(1, 1), KnightAt);
        Archer = e.Instantiate(Templates.Archer(1, 1), ArcherAt);
        // The enemy differs from the own units in both numbers, while the ally below shares their
        // second one, 1, and differs only in the first.
        Enemy = e.Instantiate(Templates.Knight(2, 2), EnemyAt);
        Ally = e.Instantiate(Templates.Knight(2, 1), AllyAt);
        Site = e.Instantiate(Templates.Building(0, owner: 1, team: 1), SiteAt);
        House = e.Instantiate(Templates.Building(0, owner: 1, team: 1, built: true), HouseAt);
        Tree = e.Instantiate(Templates.Tree(pine: false), TreeAt);
        Sheep = e.Instantiate(Templates.Sheep(), SheepAt);
        Cave = e.Instantiate(Templates.Cave(), CaveAt);
    }

    /// <summary>Named members of the cast, for test tables.</summary>
    public GameObject? Named(string name) => name switch
    {
        "villager" => Villager, "knight" => Knight, "archer" => Archer, "enemy" => Enemy, "ally" => Ally,
        "site" => Site, "house" => House, "tree" => Tree, "sheep" => Sheep, "cave" => Cave, _ => null,
    };

    /// <summary>
    /// Reads where the object is now, not where it was placed. A name that Named does not know,
    /// such as "ground", gives GroundAt.
    /// </summary>
    public Vector3 Where(string name) => Named(name)?.Transform.Position ?? GroundAt;

    public Vector2 ScreenOf(Vector3 world) => Camera.WorldToScreenPoint(world);

    /// <summary>
    /// Only adds the touch to the input; a frame has to run afterwards for the game to respond. The
    /// movement passed is zero even for a Moved touch, so a drag shows only in its positions.
    /// </summary>
    public void Touch(TouchPhase phase, Vector2 at, int finger = 0) =>
        Engine.Input.AddTouch(new Touch(finger, at, Vector2.Zero, phase));

    /// <summary>One frame of 1/60 s (one physics step and one frame update).</summary>
    public void Run(int frames = 1) => Map.Run(frames);

    /// <summary>
    /// Press and release go into separate frames at the same pixel, so a tap costs two frames of
    /// game time.
    /// </summary>
    public void Tap(Vector2 at)
    {
        Touch(TouchPhase.Began, at);
        Run();
        Touch(TouchPhase.Ended, at);
        Run();
    }

    public void Tap(Vector3 world) => Tap(ScreenOf(world));

    public AudioClip? LastClip => Select.audioSource!.Clip;

    public void Dispose() => Map.Dispose();
}
