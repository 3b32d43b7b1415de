using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.GameControllers;

/// <summary>The battle-end watcher: after a grace period it tests every frame whether the human player has lost
/// or won, scores the battle once, fills the end texts and drives the in-game menu and the save notice.</summary>
public sealed class WarController : Behaviour
{
    public const float GracePeriod = 10f;
    public const float SaveNoticeTime = 3f;

    public int[] ResourcesPlayer = new int[3];
    public int[,] ResourcesAI = new int[3, 3];
    public int[] maxUnits = new int[4];
    public List<Unit> Units = new();
    public UIText? Victory;
    public UIText? resourcesP;
    public UIText? unitsP;
    public UIText? resourcesAI2;
    public UIText? resourcesAI3;
    public UIText? resourcesAI4;
    public UIText? unitsAI2;
    public UIText? unitsAI3;
    public UIText? unitsAI4;
    public UIText? MunitsP;
    public UIText? MunitsAI2;
    public UIText? MunitsAI3;
    public UIText? MunitsAI4;
    public Animator? anim;
    public GameObject? PopUp;
    public GameObject? PauseScr;
    public GameObject? InfoScr;
    public bool gameOver;
    public float timer;
    public float initTimer;
    public bool safeStart;
    public Configuration? config;

    // The history is a list in order first seen; the set answers "seen before?" for actors another watcher marked
    // since, and the actor's own mark answers it at once for the rest.
    private readonly HashSet<Unit> _seen = new();

    protected override void OnStart()
    {
        Units = new List<Unit>();
        _seen.Clear();
        gameOver = false;
        initTimer = 0f;
        safeStart = false;
        config = FindWithTag(SceneTags.Config)?.GetComponent<Configuration>();
    }

    protected override void OnPhysicsStep()
    {
        if (timer >= 0f)
        {
            timer -= Time.DeltaTime;
            PopUp?.SetActive(true);
        }
        else PopUp?.SetActive(false);

        if (initTimer <= GracePeriod) initTimer += Time.DeltaTime;
        else safeStart = true;
    }

    protected override void OnFrame()
    {
        if (!safeStart || gameOver) return;
        Span<int> count = stackalloc int[4];
        Span<int> alive = stackalloc int[4];
        var enemies = 0;
        // Single player: player 1 on team 1. Online: the local player and its team.
        var online = CommandControllers.Networked(Engine) != null;
        var player = online && config != null ? config.ownership : 1;
        var team = online && config != null && player >= 1 && player <= config.multiplayerTeams.Length ? config.multiplayerTeams[player - 1] : 1;
        foreach (var actor in Engine.Objects.Active<Unit>())
        {
            if (actor.SeenBy != this)
            {
                if (_seen.Add(actor)) Units.Add(actor);
                actor.SeenBy = this;
            }
            if (!IsPlayer(actor.Owner)) continue;
            count[actor.Owner - 1]++;
            if (!actor.isUnit && !(actor.isReal && actor.isBuilt)) continue;
            if (actor.isUnit && actor.life <= 0) continue; // online a dying unit keeps its record a moment
            alive[actor.Owner - 1]++;
            if (actor.team != team) enemies++;
        }
        for (var i = 0; i < maxUnits.Length; i++) maxUnits[i] = Math.Max(maxUnits[i], count[i]);
        if (enemies > 0) _opponentSeen = true;

        // Online the starts arrive over the network: nobody is beaten before having had a start, nor wins before
        // having seen an opponent.
        if (online && (maxUnits[player - 1] == 0 || !_opponentSeen)) return;
        // Defeat first: a frame in which both sides are gone is lost.
        if (alive[player - 1] == 0) GameOver(false);
        else if (enemies == 0) GameOver(true);
    }

    private bool _opponentSeen;

    private static bool IsPlayer(int owner) => owner >= 1 && owner <= 4;

    /// <summary>Ends the battle: marks the saves finished, scores once, fills the texts and raises the menu.</summary>
    public void GameOver(bool win)
    {
        InfoScr?.SetActive(false);
        PauseScr?.SetActive(true);
        gameOver = true;
        MarkSavesFinished();

        var total = new int[4];
        foreach (var actor in Units)
            if (IsPlayer(actor.Owner)) total[actor.Owner - 1]++;

        var settings = Engine.Settings;
        // An online match earns no points: there is no computer opponent to weigh them by.
        if (CommandControllers.Networked(Engine) != null) SetText(Victory, win ? "Victory!" : "Defeated!");
        else if (config == null || config.Finished)
        {
            // Without the game-setup object nobody can tell whether this battle was scored before.
            if (config == null) Log.Info("No game-setup object tagged \"config\": the battle is not scored");
            SetText(Victory, win ? "Victory! (No points)" : "Defeated! (No points)");
        }
        else Score(win, settings, config);
        if (config != null) config.Finished = true;

        var delivered = ResourcesPlayer.Sum();
        SetText(resourcesP, delivered);
        SetText(resourcesAI2, RowSum(0));
        SetText(resourcesAI3, RowSum(1));
        SetText(resourcesAI4, RowSum(2));
        SetText(unitsP, total[0]);
        SetText(unitsAI2, total[1]);
        SetText(unitsAI3, total[2]);
        SetText(unitsAI4, total[3]);
        SetText(MunitsP, maxUnits[0]);
        SetText(MunitsAI2, maxUnits[1]);
        SetText(MunitsAI3, maxUnits[2]);
        SetText(MunitsAI4, maxUnits[3]);

        if (delivered > settings.GetInt("Resources")) settings.SetInt("Resources", delivered);
        anim?.SetBool("gameover", true);
    }

    private void Score(bool win, StoredSettings settings, Configuration setup)
    {
        settings.SetInt("Games", settings.GetInt("Games") + 1);
        var points = settings.GetInt("Points");
        if (win)
        {
            var c = BattleScore.Multiplier(setup.IAs, setup.levels, setup.teams);
            Log.Info(c.ToString());
            SetText(Victory, "Victory!");
            settings.SetInt("Points", points + BattleScore.VictoryPoints * c);
            if (c > settings.GetInt("MaxAI")) settings.SetInt("MaxAI", c);
        }
        else
        {
            SetText(Victory, "Defeated!");
            settings.SetInt("Points", points + BattleScore.DefeatPoints);
        }
    }

    private void MarkSavesFinished()
    {
        var saves = FindWithTag(SceneTags.SaveController)?.GetComponent<ISaveSystem>();
        // The save system logs a slot it cannot rewrite and passes over one it cannot read.
        saves?.SaveFinished();
    }

    private int RowSum(int row) => ResourcesAI[row, 0] + ResourcesAI[row, 1] + ResourcesAI[row, 2];

    private static void SetText(UIText? text, int value) => SetText(text, value.ToString());

    private static void SetText(UIText? text, string value)
    {
        if (text != null) text.Text = value;
    }

    // ------------------------------------------------------------ in-game menu buttons

    /// <summary>Opens the in-game menu on its pause panel.</summary>
    public void Exit()
    {
        InfoScr?.SetActive(false);
        PauseScr?.SetActive(true);
        anim?.SetBool("gameover", true);
    }

    /// <summary>Opens the in-game menu on its info panel.</summary>
    public void Info()
    {
        InfoScr?.SetActive(true);
        PauseScr?.SetActive(false);
        anim?.SetBool("gameover", true);
    }

    /// <summary>Closes the menu; the end of the battle, if it came, stays.</summary>
    public void resume() => anim?.SetBool("gameover", false);

    public void MainMenu() => SceneLoads.Load(Engine, SceneLoads.MainMenu);

    public void savePopUp() => timer = SaveNoticeTime;
}

/// <summary>The points rule of a won battle: a multiplier from the computer players' levels and teams.</summary>
public static class BattleScore
{
    public const int VictoryPoints = 20;
    public const int DefeatPoints = 10;

    /// <summary>Opponents raise the multiplier by their level + 1, allies of the player lower it;
    /// computer players allied with each other against the player add a bonus; never below 1.</summary>
    public static int Multiplier(bool[] IAs, int[] levels, int[] teams)
    {
        var b = 0;
        for (var i = 0; i < 3; i++)
        {
            if (!IAs[i]) continue;
            b += teams[i + 1] != 0 ? levels[i] + 1 : -(levels[i] + 1);
        }
        b += AllianceBonus(IAs, levels, teams);
        return b > 1 ? b : 1;
    }

    private static int AllianceBonus(bool[] on, int[] levels, int[] teams)
    {
        if (on[0] && on[1] && teams[1] == teams[2] && teams[1] != 0)
            return on[2] && teams[3] == teams[1]
                ? levels[0] + levels[1] + levels[2] + 3
                : levels[0] + levels[1] + 2;
        if (on[0] && on[2] && teams[1] == teams[3] && teams[1] != 0) return levels[0] + levels[2] + 2;
        if (on[1] && on[2] && teams[2] == teams[3] && teams[2] != 0) return levels[1] + levels[2] + 2;
        return 0;
    }
}
