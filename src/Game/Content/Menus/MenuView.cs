using Hearthgold.Game.GameControllers;
using Hearthgold.Platform;

namespace Hearthgold.Game.Content.Menus;

/// <summary>Shows the in-game menu while its controller's "gameover" flag is up, and offers the save button
/// only when the scene has a save system.</summary>
public sealed class MenuView : Behaviour
{
    public const string ShownFlag = "gameover";

    public Animator? anim;
    public GameObject? menu;
    public UIButton? saveButton;

    protected override void OnFrame()
    {
        if (anim != null) menu?.SetActive(anim.GetBool(ShownFlag));
        if (saveButton != null) saveButton.Interactable = SaveSystem != null;
    }

    private ISaveSystem? SaveSystem => FindWithTag(SceneTags.SaveController)?.GetComponent<ISaveSystem>();

    /// <summary>The save button: a manual save, which raises the save notice itself.</summary>
    public void Save() => SaveSystem?.SaveGame(false);
}
