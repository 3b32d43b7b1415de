namespace Hearthgold.Game.Art;

/// <summary>Stub.</summary>
public static class EffectArt
{
    public static void AddTo(ArtKit kit) { }
}
