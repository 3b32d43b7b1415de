using System.Runtime.CompilerServices;
using Hearthgold.Game.Content.Setup;
using Hearthgold.Game.Sound;
using Hearthgold.Platform;

namespace Hearthgold.Game.Content;

/// <summary>The game's pictures, sounds, tiles, tuning and templates, built once per engine and shared by its scenes.</summary>
public sealed class GameContent
{
    private static readonly ConditionalWeakTable<Engine, GameContent> Loaded = new();

    private GameContent(Engine engine)
    {
        Art = new BattleArt(engine.Files.ShippedPath);
        Sound = new SoundKit();
        Tiles = new BattleTiles(Art);
        Actors = new ActorTemplates(Art, Sound, ActorTuning.Load(engine.Files), Tiles, ProductionTuning.Load(engine.Files));
        Starts = new StartTemplates(Actors, ComputerTuning.Load(engine.Files), Tiles);
        Storm = StormTemplate.Make(Art, Sound.Get);
        Save = SaveTuning.Load(engine.Files);
    }

    public BattleArt Art { get; }
    public SoundKit Sound { get; }
    public BattleTiles Tiles { get; }
    public ActorTemplates Actors { get; }
    public StartTemplates Starts { get; }
    public Template Storm { get; }
    public SaveTuning Save { get; }

    public static GameContent For(Engine engine) => Loaded.GetValue(engine, e => new GameContent(e));
}
