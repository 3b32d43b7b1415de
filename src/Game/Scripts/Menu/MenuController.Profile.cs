using System.Collections;
using Hearthgold.Game.Buildings;
using Hearthgold.Platform;
using Hearthgold.Platform.Services;

namespace Hearthgold.Game.Menu;

/// <summary>The online side of the main menu: the hosted services' start-up, the anonymous sign-in, the display
/// name, and the trophies screen from the career statistics in the stored settings. The leaderboard table is in
/// MenuController.Leaderboard.cs.</summary>
/// <remarks>Every service call runs off the main loop; the routines here only wait for the answers, so no frame
/// ever waits on the network. A routine dies with the menu, so an answer that comes late writes nothing.</remarks>
public sealed partial class MenuController
{
    /// <summary>Points needed for trophies 0, 1, 2; resources for 3; games for 4; the computer level sum for 5.</summary>
    public static readonly int[] TrophyThresholds = { 500, 5000, 50000, 10000, 250, 18 };

    /// <summary>The environment the services are initialised with once the player is signed in.</summary>
    public const string ServicesEnvironment = "production";

    /// <summary>How long the name-save notice stays up before the name input is emptied.</summary>
    public const float SaveNoticeSeconds = 1.5f;

    private static readonly GameText TrophiesTitle = new("Trophies", "Trofeos");

    // ---- career statistics, read when the menu is created (points) and when it starts (the rest)
    public int points;
    public int games;
    public int resources;
    public int AILevel;

    // ---- trophies screen
    public UIText? pointsTxt, gamesTxt;
    public UIImage?[] trophies = new UIImage?[6];
    public Color32 trophieColor = Color32.White;
    public GameObject? LeaderBoard, TrophiesBoard;

    // ---- display name and its notice
    public UIInputField? playerName;
    public UIText? playerNameLabel;
    public GameObject? savePopup;

    /// <summary>The name-save notice is up; the scene's save button raises it, the physics step takes it down.</summary>
    public bool saving;

    public float saveTimer;

    private bool _signInHandlers;

    /// <summary>The multiplayer screen hands over to the lobby component here (list lobbies, signed-in player id).</summary>
    partial void ListLobbies();

    /// <summary>The lobby component takes the display name (and the signed-in player id) here.</summary>
    partial void HandNameToLobby(string displayName);

    private void StartProfile()
    {
        points = Engine.Settings.GetInt("Points", 0);
        StartRoutine(StartOnline());
    }

    private void ReadCareer()
    {
        games = Engine.Settings.GetInt("Games", 0);
        resources = Engine.Settings.GetInt("Resources", 0);
        AILevel = Engine.Settings.GetInt("MaxAI", 0);
    }

    protected override void OnDestroyed()
    {
        // A sign-in that finishes after the menu is gone must not reach it.
        if (!_signInHandlers) return;
        Engine.Services.SignIn.SignedIn -= OnSignedIn;
        Engine.Services.SignIn.SignInFailed -= OnSignInFailed;
        _signInHandlers = false;
    }

    // ---------------------------------------------------------------- start-up and sign-in

    /// <summary>Services, sign-in, then the services again with their environment; a failure ends the chain.</summary>
    private IEnumerator StartOnline()
    {
        var services = Engine.Services;
        var initialise = services.InitializeAsync();
        yield return new WaitTask(initialise);
        if (LogFailure(initialise)) yield break;
        var signIn = SignInAnonymously();
        yield return new WaitTask(signIn);
        if (LogFailure(signIn)) yield break;
        var environment = services.InitializeAsync(ServicesEnvironment);
        yield return new WaitTask(environment);
        LogFailure(environment);
    }

    /// <summary>Signs the player in, or, when a previous visit did, runs the profile refresh at once.</summary>
    public Task SignInAnonymously()
    {
        var signIn = Engine.Services.SignIn;
        if (signIn.IsSignedIn)
        {
            Log.Info("User is already signed in.");
            RefreshProfile();
            return Task.CompletedTask;
        }
        if (!_signInHandlers)
        {
            signIn.SignedIn += OnSignedIn;
            signIn.SignInFailed += OnSignInFailed;
            _signInHandlers = true;
        }
        return signIn.SignInAnonymouslyAsync();
    }

    private void OnSignedIn()
    {
        Log.Info("Signed in as: " + Engine.Services.SignIn.PlayerId);
        RefreshProfile();
    }

    private void OnSignInFailed(Exception failure) => Log.Info(failure.Message);

    private void RefreshProfile() => StartRoutine(ProfileRefresh());

    /// <summary>The name read runs on by itself; the own entry decides whether the points go up before the table.</summary>
    private IEnumerator ProfileRefresh()
    {
        assignPlayerName();
        yield return ReadOwnEntry();
        if (points > score) AddScore(points);
        GetScores();
    }

    // ---------------------------------------------------------------- display name

    public void assignPlayerName() => StartRoutine(ReadPlayerName());

    private IEnumerator ReadPlayerName()
    {
        var read = Engine.Services.SignIn.GetPlayerNameAsync(generate: true);
        yield return new WaitTask(read);
        if (LogFailure(read)) yield break;
        if (read.Result is not string name)
        {
            Log.Error("The sign-in service answered no player name");
            yield break;
        }
        var shown = DisplayName(name);
        if (playerNameLabel != null) playerNameLabel.Text = shown;
        HandNameToLobby(shown);
    }

    /// <summary>Stores the typed name, spaces as "_"; an empty input changes nothing.</summary>
    public void setPlayerName()
    {
        var typed = playerName?.Text ?? "";
        if (typed.Length == 0) return;
        StartRoutine(ChangeName(typed.Replace(" ", "_")));
    }

    private IEnumerator ChangeName(string name)
    {
        var update = Engine.Services.SignIn.UpdatePlayerNameAsync(name);
        yield return new WaitTask(update);
        if (update.IsCompletedSuccessfully)
        {
            yield return ReadPlayerName();
            HandNameToLobby(DisplayName(name));
            yield break;
        }
        // The lobby keeps the name the service still has: a refused name is not the player's.
        Log.Info("Something went wrong");
        Log.Info(FailureText(update));
    }

    /// <summary>What a player sees of a service name: the part before its first "#".</summary>
    public static string DisplayName(string name)
    {
        var hash = name.IndexOf('#');
        return hash < 0 ? name : name[..hash];
    }

    // ---------------------------------------------------------------- name-save notice

    protected override void OnPhysicsStep()
    {
        if (!saving) return;
        saveTimer += Time.DeltaTime;
        if (saveTimer < SaveNoticeSeconds) return;
        savePopup?.SetActive(false);
        saveTimer = 0f;
        saving = false;
        if (playerName != null) playerName.Text = "";
        AddScore(points);
        GetScores();
    }

    // ---------------------------------------------------------------- trophies screen

    /// <summary>Which of the six trophies the career statistics earn.</summary>
    public bool[] EarnedTrophies() => new[]
    {
        points >= TrophyThresholds[0],
        points >= TrophyThresholds[1],
        points >= TrophyThresholds[2],
        resources >= TrophyThresholds[3],
        games >= TrophyThresholds[4],
        AILevel >= TrophyThresholds[5],
    };

    public void Trophies()
    {
        GetScores();
        if (pointsTxt != null) pointsTxt.Text = points.ToString();
        if (gamesTxt != null) gamesTxt.Text = games.ToString();
        var earned = EarnedTrophies();
        for (var i = 0; i < earned.Length && i < trophies.Length; i++)
            if (earned[i] && trophies[i] != null) trophies[i]!.Color = trophieColor;
        Open(TrophiesTitle, TrophiesContent, campaign: true);
    }

    public void showTrophies()
    {
        TrophiesBoard?.SetActive(true);
        LeaderBoard?.SetActive(false);
    }

    public void showLeaderboard()
    {
        LeaderBoard?.SetActive(true);
        TrophiesBoard?.SetActive(false);
    }

    // ---------------------------------------------------------------- failures

    /// <summary>Writes a failed call to the log as an error; true when it failed.</summary>
    private bool LogFailure(Task call)
    {
        if (call.IsCompletedSuccessfully) return false;
        // A data folder that cannot be written is one condition, said once by the files until a write goes through;
        // a sign-in it cannot keep adds no line of its own, on this visit of the menu or the next.
        if (call.Exception?.InnerException is ServiceException { Code: SignInClient.CredentialNotSaved, InnerException: { } cause })
            Engine.Files.ReportWriteFailure(Engine.Services.SignIn.CredentialsPath, cause, Log);
        else Log.Error(FailureText(call));
        return true;
    }

    private static string FailureText(Task call) =>
        call.Exception?.InnerException?.Message ?? call.Exception?.Message ?? "The call was cancelled";
}
