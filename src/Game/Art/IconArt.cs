namespace Hearthgold.Game.Art;

/// <summary>Stub.</summary>
public static class IconArt
{
    public static void AddTo(ArtKit kit) { }
}
