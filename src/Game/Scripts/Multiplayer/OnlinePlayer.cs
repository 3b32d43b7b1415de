using Hearthgold.Platform;

namespace Hearthgold.Game.Multiplayer;

/// <summary>A networked part of the online templates with no logic of its own; its template list is kept for the
/// scenes that fill it, and nothing reads it.</summary>
public class OnlinePlayer : NetworkBehaviour
{
    public List<Template> Prefabs = new();
}
