using Hearthgold.Platform;

namespace Hearthgold.Game.Levels;

/// <summary>The second guided tutorial, in 6 steps: a town of four houses, three towers and a castle, the goblins
/// and their towers cleared, 50 gold gathered; then the second campaign level is unlocked and scene 2 loads.</summary>
public sealed class Tutorial2 : GuidedTutorial
{
    public const int LastStep = 5;
    public const int EndScene = 2;

    /// <summary>Step 3 asks for this much gold in the stock.</summary>
    public const int GoldGoal = 50;

    /// <summary>The stored setting that unlocks the second campaign level.</summary>
    public const string UnlockSetting = "FristCampaign2";

    /// <summary>A panel shown while the tutorial runs (its goals).</summary>
    public GameObject? mainMenu;

    protected override string DialogFolder => "Tutorial2";

    protected override void OnFrame()
    {
        timer += Time.DeltaTime;
        switch (checkpoint)
        {
            case 0:
                if (timer > 3f)
                {
                    BeginDialogs();
                    checkpoint++;
                    mainMenu?.SetActive(true);
                }
                break;
            // Steps 1 to 3 do not wait for the last dialog to close.
            case 1:
                if (RealAndBuilt(ActorTags.House) >= 4 && RealAndBuilt(ActorTags.Tower) >= 3 && RealAndBuilt(ActorTags.Castle) >= 1) Next(2);
                break;
            case 2:
                if (Tagged(ActorTags.Goblin) == 0 && Tagged(ActorTags.GoblinTower) == 0) Next(3);
                break;
            case 3:
                if (Stock(2) >= GoldGoal) Next(4);
                break;
            case 4:
                if (NoDialog)
                {
                    Fade();
                    mainMenu?.SetActive(false);
                    checkpoint++;
                    Engine.Settings.SetInt(UnlockSetting, 1);
                }
                break;
            case 5:
                if (timer > 1f) Load(EndScene);
                break;
        }
    }

    private void Next(int dialogNumber)
    {
        checkpoint++;
        OpenDialog(dialogNumber);
    }
}
