using Hearthgold.Platform;

namespace Hearthgold.Game.GameControllers;

/// <summary>The battle-end watcher; here so far its gathered-resource statistics and the save notice timer.</summary>
public sealed class WarController : Behaviour
{
    public int[] ResourcesPlayer = new int[3];
    public int[,] ResourcesAI = new int[3, 3];
    public float timer;
}
