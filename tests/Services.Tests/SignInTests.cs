/*
 * Covers identity from first sign-in to expiry: credentials kept in a data folder, player names,
 * access tokens, sign-in events and failed initialisation. Tests of normal behaviour use the
 * game's client, which signs in through the fixture's Player; forged or partial data goes through
 * a bare HTTP client, where the status and problem code can be read directly. The tests share one
 * fixture, so they share its store and its manual clock, and each makes its own players.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.RegularExpressions;
using Hearthgold.Platform.Services;

namespace Hearthgold.Services.Tests;

public sealed class SignInTests(ServiceFixture services) : IClassFixture<ServiceFixture>
{
    [Fact]
    public async Task A_player_keeps_its_id_across_runs_through_a_credential_only_the_user_can_read()
    {
        var folder = services.NewFolder();
        string firstId;
        // The first client is disposed before the second opens the same folder, so only what was
        // written to disk can carry the id over.
        using (var first = await services.Player(folder)) firstId = first.SignIn.PlayerId!;
        using var second = await services.Player(folder);
        using var other = await services.Player();

        Assert.Equal(firstId, second.SignIn.PlayerId);
        Assert.NotEqual(firstId, other.SignIn.PlayerId);
        var file = Path.Combine(folder, "services-credentials.json");
        // Unix file modes are not supported on Windows, where the call would throw.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        // The stored credential must not include the short-lived access token under that name, in
        // any casing.
        Assert.DoesNotContain("accessToken", File.ReadAllText(file), StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public async Task A_player_without_a_name_gets_one_generated_and_a_new_name_keeps_its_number()
    {
        using var player = await services.Player();
        // Has to come first: the call after it generates a name and stores it, after which null
        // could no longer be seen.
        Assert.Null(await player.SignIn.GetPlayerNameAsync(generate: false));
        var generated = await player.SignIn.GetPlayerNameAsync();
        Assert.Matches(new Regex(@"^[A-Za-z]+#\d{4}$"), generated);
        Assert.Equal(generated, await player.SignIn.GetPlayerNameAsync());

        var renamed = await player.SignIn.UpdatePlayerNameAsync("Sir_Percival");
        // Only the part before the # changes: a generated "Word#1234" would become
        // "Sir_Percival#1234".
        Assert.Equal("Sir_Percival#" + generated!.Split('#')[1], renamed);
        Assert.Equal(renamed, await player.SignIn.GetPlayerNameAsync());
    }

    /// <summary>
    /// The cases are an empty name, a space, a # that would clash with the number's separator, and
    /// a name of 26 letters.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("two words")]
    [InlineData("Hash#1234")]
    [InlineData("ThisNameIsFarTooLongToKeep")]
    public async Task Names_that_cannot_be_shown_are_refused(string name)
    {
        using var player = await services.Player();
        var e = await Refusal.Of(() => player.SignIn.UpdatePlayerNameAsync(name), "bad_request");
        Assert.Equal(ServiceKind.Authentication, e.Service);
    }

    /// <summary>
    /// Null sends no Authorization header at all and has a code of its own; the other two are a
    /// token without the dot between id and secret, and a well-formed one that was never issued.
    /// </summary>
    [Theory]
    [InlineData(null, "no_token")]
    [InlineData("nodot", "invalid_token")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAA.forged-secret", "invalid_token")]
    public async Task Calls_without_a_valid_token_are_refused(string? token, string code)
    {
        using var http = services.Raw(token);
        var answer = await http.GetAsync("v1/lobbies?count=2");
        Assert.Equal(HttpStatusCode.Unauthorized, answer.StatusCode);
        Assert.Equal(code, (await answer.Content.ReadFromJsonAsync(ServiceJson.Default.ServiceProblem))!.Code);
    }

    [Fact]
    public async Task A_real_token_id_with_a_forged_secret_is_refused()
    {
        var (_, token) = await services.RawSignIn();
        // Keeps the id and the dot and puts an x in place of the secret's first character, so
        // "id.abc" becomes "id.xbc". The id is therefore found and the length is unchanged; only
        // the secret can give it away.
        var forged = token[..token.IndexOf('.')] + ".x" + token[(token.IndexOf('.') + 2)..];
        using var http = services.Raw(forged);
        Assert.Equal(HttpStatusCode.Unauthorized, (await http.GetAsync("v1/players/me")).StatusCode);
    }

    [Fact]
    public async Task A_forged_credential_is_refused_and_a_partial_one_is_a_bad_request()
    {
        var (playerId, _) = await services.RawSignIn();
        using var http = services.Raw();
        // A complete but wrong credential is unauthorized (401), while an id without its secret is
        // malformed (400).
        var forged = await http.PostAsJsonAsync("v1/auth/anonymous", new SignInRequest(playerId, "guessed"), ServiceJson.Default.SignInRequest);
        Assert.Equal(HttpStatusCode.Unauthorized, forged.StatusCode);
        var partial = await http.PostAsJsonAsync("v1/auth/anonymous", new SignInRequest(playerId, null), ServiceJson.Default.SignInRequest);
        Assert.Equal(HttpStatusCode.BadRequest, partial.StatusCode);
    }

    [Fact]
    public async Task An_expired_token_is_refused_and_the_client_signs_in_again_by_itself()
    {
        using var player = await services.Player();
        var (_, rawToken) = await services.RawSignIn();
        // Both tokens were issued before the jump, so both have expired; later tests in this class
        // also see the advanced time.
        services.Time.Advance(TimeSpan.FromHours(1.5));

        using var http = services.Raw(rawToken);
        var answer = await http.GetAsync("v1/players/me");
        Assert.Equal("token_expired", (await answer.Content.ReadFromJsonAsync(ServiceJson.Default.ServiceProblem))!.Code);
        // The bare client is simply refused, but the game's client must obtain a new token within
        // this call, as the test does not sign in again.
        Assert.NotNull(await player.SignIn.GetPlayerNameAsync());
    }

    [Fact]
    public async Task Signing_in_raises_the_signed_in_event_and_a_failure_the_failed_event_with_the_same_error()
    {
        using var player = services.Client();
        var signedIn = 0;
        ServiceException? failed = null;
        player.SignIn.SignedIn += () => signedIn++;
        player.SignIn.SignInFailed += e => failed = e;

        // Signing in before InitializeAsync is the simplest certain failure. The handlers are
        // attached beforehand, and the event must deliver the very exception that the caller
        // catches.
        var refused = await Assert.ThrowsAsync<ServiceException>(player.SignIn.SignInAnonymouslyAsync);
        Assert.Equal("not_initialized", refused.Code);
        Assert.Same(refused, failed);
        Assert.False(player.SignIn.IsSignedIn);

        await player.InitializeAsync("production");
        await player.SignIn.SignInAnonymouslyAsync();
        // Exactly one event: the failed attempt above must not have raised it.
        Assert.Equal(1, signedIn);
        Assert.True(player.SignIn.IsSignedIn);
    }

    [Fact]
    public async Task An_unknown_environment_or_unreachable_services_fail_initialisation_as_errors_of_the_services()
    {
        using var player = services.Client();
        Assert.Equal(ServiceKind.Services, (await Refusal.Of(() => player.InitializeAsync("staging"), "unknown_environment")).Service);

        // Relies on nothing listening on this loopback port, so that the connection fails.
        using var nowhere = new GameServices(services.Folder, a => a(), address: "http://127.0.0.1:9/");
        await Refusal.Of(() => nowhere.InitializeAsync(), "unreachable");
        // The constructor accepts the unsupported scheme; the refusal comes only from
        // InitializeAsync, as a ServiceException like the others.
        using var bad = new GameServices(services.Folder, a => a(), address: "ftp://example");
        await Refusal.Of(() => bad.InitializeAsync(), "bad_address");
    }
}
