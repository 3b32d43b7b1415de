namespace Hearthgold.Platform.Services;

/// <summary>Anonymous sign-in and the player's name. The player keeps its id across runs through a credential in
/// the data folder; the events are raised on the main loop.</summary>
public sealed class SignInClient
{
    /// <summary>The failure's code when the credential could not be written to the data folder: the sign-in is refused.</summary>
    public const string CredentialNotSaved = "credential_not_saved";

    private readonly ServiceConnection _connection;
    private readonly CredentialStore _credentials;
    private readonly Action<Action> _post;
    private readonly Func<string?> _instance;

    internal SignInClient(ServiceConnection connection, CredentialStore credentials, Action<Action> post, Func<string?> instance)
    {
        _connection = connection;
        _credentials = credentials;
        _post = post;
        _instance = instance;
        connection.RenewToken = () => SignIn();
    }

    public bool IsSignedIn => PlayerId != null;

    /// <summary>The file in the data folder that keeps the player's credential.</summary>
    public string CredentialsPath => _credentials.FilePath;

    /// <summary>The signed-in player's id; null before sign-in.</summary>
    public string? PlayerId { get; private set; }

    /// <summary>Raised on the main loop after each successful <see cref="SignInAnonymouslyAsync"/>.</summary>
    public event Action? SignedIn;

    /// <summary>Raised on the main loop with the failure when <see cref="SignInAnonymouslyAsync"/> fails.</summary>
    public event Action<ServiceException>? SignInFailed;

    /// <summary>Signs in as the player of this data folder, a new one on the first run. Fails with the same
    /// exception that <see cref="SignInFailed"/> carries.</summary>
    public Task SignInAnonymouslyAsync() => Task.Run(async () =>
    {
        try
        {
            await SignIn().ConfigureAwait(false);
        }
        catch (ServiceException e)
        {
            // The handlers are read when the event runs: one a destroyed menu removed meanwhile is not called.
            _post(() => SignInFailed?.Invoke(e));
            throw;
        }
        _post(() => SignedIn?.Invoke());
    });

    /// <summary>The player's name ("Name#1234"); with <paramref name="generate"/> the service makes one when the
    /// player has none, else null stands for no name.</summary>
    public async Task<string?> GetPlayerNameAsync(bool generate = true)
    {
        var answer = await _connection.Get(ServiceKind.Authentication, "v1/players/me?generate=" + (generate ? "true" : "false"),
            ServiceJson.Default.PlayerAnswer).ConfigureAwait(false);
        return answer.Name;
    }

    /// <summary>Stores a new name and answers it with its "#" number, as the service keeps it.</summary>
    public async Task<string> UpdatePlayerNameAsync(string name)
    {
        var answer = await _connection.Send(ServiceKind.Authentication, HttpMethod.Put, "v1/players/me/name", new NameRequest(name),
            ServiceJson.Default.NameRequest, ServiceJson.Default.PlayerAnswer).ConfigureAwait(false);
        return answer.Name ?? name;
    }

    /// <summary>Signs in again as the player of this data folder, without raising the events.</summary>
    internal Task RenewAsync() => SignIn();

    /// <summary>This copy of the game closes: its number among the copies of its data folder is free again.</summary>
    internal void Release() => _credentials.Dispose();

    /// <summary>The services moved to another store of players: the player must sign in again.</summary>
    internal void Forget()
    {
        PlayerId = null;
        _connection.AccessToken = null;
    }

    private async Task SignIn()
    {
        var instance = _instance() ?? throw new ServiceException(ServiceKind.Authentication, "not_initialized",
            "The game services have not been initialised.");
        StoredCredential? saved;
        try { saved = _credentials.Get(instance); }
        catch (IOException e)
        {
            throw new ServiceException(ServiceKind.Authentication, "credential_unavailable", $"No sign-in can be kept for this copy of the game: {e.Message}", inner: e);
        }
        SignInAnswer answer;
        try
        {
            answer = await Ask(new SignInRequest(saved?.PlayerId, saved?.Secret)).ConfigureAwait(false);
        }
        catch (ServiceException e) when (saved != null && e.Code == "unknown_credential")
        {
            // The store was replaced (its file deleted): the old player is gone there, so this folder starts anew.
            answer = await Ask(new SignInRequest(null, null)).ConfigureAwait(false);
        }
        if (answer.Secret != null)
        {
            try { _credentials.Save(instance, new StoredCredential(answer.PlayerId, answer.Secret)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Signing in without keeping the credential would make a new player on every run.
                throw new ServiceException(ServiceKind.Authentication, CredentialNotSaved,
                    $"The sign-in could not be kept in {_credentials.FilePath}: {e.Message}", inner: e);
            }
        }
        _connection.AccessToken = answer.AccessToken;
        PlayerId = answer.PlayerId;
    }

    private Task<SignInAnswer> Ask(SignInRequest request) =>
        _connection.Send(ServiceKind.Authentication, HttpMethod.Post, "v1/auth/anonymous", request,
            ServiceJson.Default.SignInRequest, ServiceJson.Default.SignInAnswer, authorized: false);
}
