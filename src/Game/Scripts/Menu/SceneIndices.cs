using Hearthgold.Game.GameControllers;

namespace Hearthgold.Game.Menu;

/// <summary>The scene indices the front end loads, in one place.</summary>
/// <remarks>Map n opens its new battles in scene 2n + 2 and reopens its saved battles in 2n + 3, so a quick game,
/// which is a new battle, opens 2n + 2 like the new-battle set-up does.</remarks>
public static class SceneIndices
{
    public const int Opening = SceneLoads.Opening;
    public const int MainMenu = SceneLoads.MainMenu;
    /// <summary>The first guided tutorial's own scene: 4 is map 1's new battle (2 × 1 + 2), and a tutorial must lie
    /// outside the battle scenes 2 to 13, where the game-setup object would start a battle of its own.</summary>
    public const int Tutorial = 15;

    /// <summary>The second guided tutorial: the first campaign level, whose end unlocks the second.</summary>
    public const int Tutorial2 = 16;
    public const int DeveloperScenario = 2;
    public const string SlidesName = "TutorialSlides";

    /// <summary>The slide show's index: outside the battle scenes 2 to 13, which it must not start a battle in.</summary>
    public const int Slides = 14;

    /// <summary>The online match "5BridgesMultiplayer", loaded by its name: outside the battle scenes too.</summary>
    public const int OnlineMatch = 17;

    public static int NewBattle(int map) => 2 * map + 2;
    public static int SavedBattle(int map) => 2 * map + 3;
    public static int QuickGame(int map) => NewBattle(map);

    /// <summary>The map of a battle scene, new (2n + 2) or saved (2n + 3).</summary>
    public static int MapOf(int battleScene) => (battleScene - 2) / 2;
}
