using System.Collections;
using Hearthgold.Platform;

namespace Hearthgold.Game.Menu;

/// <summary>The online side of the main menu: the hosted services' start-up, the anonymous sign-in, then the profile
/// refresh (the display name, the own leaderboard entry, the points submitted when they are higher, the table); and
/// the player's change of the display name with its notice.</summary>
/// <remarks>Every service call runs off the main loop; the routines here, the menu's, only wait for the answers, so
/// no frame ever waits on the network. A routine dies with the menu, so an answer that comes late writes nothing.</remarks>
public sealed class OnlineProfile
{
    /// <summary>The environment the services are initialised with once the player is signed in.</summary>
    public const string ServicesEnvironment = "production";

    /// <summary>How long the name-save notice stays up before the name input is emptied.</summary>
    public const float SaveNoticeSeconds = 1.5f;

    private readonly Behaviour _menu;
    private readonly LeaderboardTable _leaderboard;
    private readonly TrophyBoard _career;
    private readonly Action<string> _nameShown;

    /// <param name="menu">runs the calls as its routines</param>
    /// <param name="nameShown">hears every display name shown (the lobby takes it)</param>
    public OnlineProfile(Behaviour menu, LeaderboardTable leaderboard, TrophyBoard career, Action<string> nameShown)
    {
        _menu = menu;
        _leaderboard = leaderboard;
        _career = career;
        _nameShown = nameShown;
    }

    public UIInputField? playerName;
    public UIText? playerNameLabel;
    public GameObject? savePopup;

    /// <summary>The name-save notice is up; the scene's save button raises it, the physics step takes it down.</summary>
    public bool saving;

    public float saveTimer;

    private bool _signInHandlers;

    private Engine Engine => _menu.Engine;
    private Log Log => _menu.Engine.Log;

    private void Run(IEnumerator routine) => Engine.Routines.Start(_menu, routine);

    public void Start() => Run(StartOnline());

    /// <summary>A sign-in that finishes after the menu is gone must not reach it.</summary>
    public void Stop()
    {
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
        if (ServiceCallFailure.Logged(Engine, initialise)) yield break;
        var signIn = SignInAnonymously();
        yield return new WaitTask(signIn);
        if (ServiceCallFailure.Logged(Engine, signIn)) yield break;
        var environment = services.InitializeAsync(ServicesEnvironment);
        yield return new WaitTask(environment);
        ServiceCallFailure.Logged(Engine, environment);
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

    private void RefreshProfile() => Run(ProfileRefresh());

    /// <summary>The name read runs on by itself; the own entry decides whether the points go up before the table.</summary>
    private IEnumerator ProfileRefresh()
    {
        AssignPlayerName();
        yield return _leaderboard.ReadOwnEntry();
        if (_career.points > _leaderboard.score) _leaderboard.AddScore(_career.points);
        _leaderboard.GetScores();
    }

    // ---------------------------------------------------------------- display name

    public void AssignPlayerName() => Run(ReadPlayerName());

    private IEnumerator ReadPlayerName()
    {
        var read = Engine.Services.SignIn.GetPlayerNameAsync(generate: true);
        yield return new WaitTask(read);
        if (ServiceCallFailure.Logged(Engine, read)) yield break;
        if (read.Result is not string name)
        {
            Log.Error("The sign-in service answered no player name");
            yield break;
        }
        var shown = DisplayName(name);
        if (playerNameLabel != null) playerNameLabel.Text = shown;
        _nameShown(shown);
    }

    /// <summary>Stores the typed name, spaces as "_"; an empty input changes nothing.</summary>
    public void SetPlayerName()
    {
        var typed = playerName?.Text ?? "";
        if (typed.Length == 0) return;
        Run(ChangeName(typed.Replace(" ", "_")));
    }

    private IEnumerator ChangeName(string name)
    {
        var update = Engine.Services.SignIn.UpdatePlayerNameAsync(name);
        yield return new WaitTask(update);
        if (update.IsCompletedSuccessfully)
        {
            yield return ReadPlayerName();
            _nameShown(DisplayName(name));
            yield break;
        }
        // The lobby keeps the name the service still has: a refused name is not the player's.
        Log.Info("Something went wrong");
        Log.Info(ServiceCallFailure.Text(update));
    }

    /// <summary>What a player sees of a service name: the part before its first "#".</summary>
    public static string DisplayName(string name)
    {
        var hash = name.IndexOf('#');
        return hash < 0 ? name : name[..hash];
    }

    // ---------------------------------------------------------------- name-save notice

    /// <summary>A physics step: the notice comes down after its time, the input is emptied, the points go up again
    /// and the table is read.</summary>
    public void Step(float seconds)
    {
        if (!saving) return;
        saveTimer += seconds;
        if (saveTimer < SaveNoticeSeconds) return;
        savePopup?.SetActive(false);
        saveTimer = 0f;
        saving = false;
        if (playerName != null) playerName.Text = "";
        _leaderboard.AddScore(_career.points);
        _leaderboard.GetScores();
    }
}
