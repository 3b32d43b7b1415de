using Hearthgold.Platform;

namespace Hearthgold.Game.Units;

#pragma warning disable CS8981 // the game keeps this component's lower-case name

/// <summary>A decoration that turns about its centre, such as a windmill's sails.</summary>
public sealed class spin : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float rotationSpeed = 180f;

    protected override void OnFrame() => Transform.RotationZ += rotationSpeed * Time.DeltaTime;
}
