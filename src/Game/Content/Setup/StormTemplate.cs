using Hearthgold.Game.GameControllers;
using Hearthgold.Platform;

namespace Hearthgold.Game.Content.Setup;

/// <summary>The night storm the set-up hangs above the main camera: rain, lightning and thunder.</summary>
public static class StormTemplate
{
    public static Template Make(BattleArt art, Func<string, AudioClip> sound) => new("storm", e =>
    {
        var storm = e.CreateObject("Storm");
        storm.AddComponent(new AudioSource { Volume = 0.8f });
        storm.AddComponent(new StormSystem { thunderClips = new[] { sound("thunder") } });
        storm.AddComponent(new RainFall { drop = art.Get("rain_drop") });
        return storm;
    });
}
