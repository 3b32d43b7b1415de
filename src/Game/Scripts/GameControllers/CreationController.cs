using Hearthgold.Platform;

namespace Hearthgold.Game.GameControllers;

/// <summary>Routes the production buttons to the selected building, and carries the night-light flag of new actors.</summary>
public sealed class CreationController : Behaviour
{
    public Component? select;
    public Template? light2D;
    public bool light;
}
