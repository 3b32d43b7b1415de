using Hearthgold.Game.Menu;
using Hearthgold.Platform;

namespace Hearthgold.Game.Content.Front;

/// <summary>Escape goes back one step in the menu: it closes an open list, then leaves the credits or the
/// leaderboard for their first board, closes the lobby screen's panels (leaving the lobby for its list), then
/// leaves a content screen for the home view.</summary>
public sealed class MenuKeys : Behaviour
{
    public MenuController? menu;
    public SettingsController? settings;

    protected override void OnFrame()
    {
        if (menu == null || !Input.GetKeyDown(Key.Escape)) return;
        var ui = Engine.Objects.FindFirst<UISystem>();
        if (ui?.OpenDropdown is { IsOpen: true } list)
        {
            list.Close();
            return;
        }
        var anim = menu.anim;
        if (anim == null || anim.GetBool(MenuController.FadeFlag) || !anim.GetBool(MenuController.CampaignFlag)) return;
        if (Showing(menu.CreditsContent) && settings != null && Showing(settings.Credits))
        {
            settings.onSettings();
            return;
        }
        if (Showing(menu.TrophiesContent) && Showing(menu.LeaderBoard))
        {
            menu.showTrophies();
            return;
        }
        if (Showing(menu.multiplayerContent) && menu.relay is { } relay)
        {
            if (Showing(relay.Room) || Showing(relay.JoinbyCode))
            {
                relay.exitCreation();
                return;
            }
            if (Showing(relay.RoomReady))
            {
                relay.exitRoom();
                return;
            }
        }
        menu.HideCampaigns();
    }

    private static bool Showing(GameObject? obj) => obj != null && obj.ActiveInHierarchy;
}

/// <summary>The backdrop's night picture fades in while the set-up says night, and out again for day.</summary>
public sealed class BackdropMood : Behaviour
{
    public MenuController? menu;
    public UIGroup? night;
    public float seconds = 0.8f;

    protected override void OnFrame()
    {
        if (menu == null || night == null) return;
        var target = menu.isDay ? 0f : 1f;
        var step = Time.UnscaledDeltaTime / seconds;
        night.Alpha = night.Alpha < target ? MathF.Min(target, night.Alpha + step) : MathF.Max(target, night.Alpha - step);
    }
}
