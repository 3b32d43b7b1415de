using System.Runtime.CompilerServices;
using Hearthgold.Game.Content.Hud;
using Hearthgold.Game.Content.Online;
using Hearthgold.Game.Content.Setup;
using Hearthgold.Game.Sound;
using Hearthgold.Platform;

namespace Hearthgold.Game.Content;

/// <summary>The game's pictures, sounds, tiles, tuning and templates, built once per engine and shared by its scenes.</summary>
public sealed class GameContent
{
    private static readonly ConditionalWeakTable<Engine, GameContent> Loaded = new();

    private readonly Lazy<ActorTemplates> _actors;
    private readonly Lazy<StartTemplates> _starts;
    private readonly Lazy<MatchTemplates> _match;
    private readonly Lazy<SaveTuning> _save;

    private GameContent(Engine engine)
    {
        GameLocales.Load(engine);
        Art = new BattleArt(engine.Files.ShippedPath);
        foreach (var fault in Art.Faults) engine.Data.Report(fault);
        Sound = new SoundKit();
        Tiles = new BattleTiles(Art);
        // Read when first needed, so that a faulty tuning file stops the battles and not the menus; a fault is kept
        // and thrown again at every later use.
        _actors = new(() => new ActorTemplates(Art, Sound, ActorTuning.Load(engine.Data), Tiles, ProductionTuning.Load(engine.Data)));
        _starts = new(() => new StartTemplates(Actors, ComputerTuning.Load(engine.Data), Tiles));
        _match = new(() => new MatchTemplates(Actors, Art, Sound, Tiles, CommandTuning.Load(engine.Data)));
        Storm = StormTemplate.Make(Art, Sound.Get);
        _save = new(() => SaveTuning.Load(engine.Data));
    }

    public BattleArt Art { get; }
    public SoundKit Sound { get; }
    public BattleTiles Tiles { get; }
    public ActorTemplates Actors => _actors.Value;
    public StartTemplates Starts => _starts.Value;

    /// <summary>The online match's templates; the networked ones are registered with the engine's layer when first made.</summary>
    public MatchTemplates Match => _match.Value;
    public Template Storm { get; }
    public SaveTuning Save => _save.Value;

    public static GameContent For(Engine engine) => Loaded.GetValue(engine, e => new GameContent(e));
}
