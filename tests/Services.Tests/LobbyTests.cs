/*
 * Checks the lobby service through the game's own client: creating, listing, joining, writing
 * data, leaving, timing out, and the limits on what a player may send. Several signed-in players
 * usually act on one lobby, and Refusal.Of covers the calls that must fail with a given code. The
 * fixture's host and clock are shared by the tests of the class, so lobbies from one test may
 * still be open in another, and assertions on listings have to allow for them. Time passes for the
 * services when a test advances the clock, which lets the timeout tests run without waiting.
 */
using System.Net;
using Hearthgold.Platform.Services;

namespace Hearthgold.Services.Tests;

public sealed class LobbyTests(ServiceFixture services) : IClassFixture<ServiceFixture>
{
    /// <summary>
    /// What a player sends about itself on creating or joining. The name given here does not decide
    /// what others see: the services put the signed-in name in its place, as a test further down
    /// shows.
    /// </summary>
    private static Dictionary<string, DataObject> PlayerData(string name, string ready = "false", string team = "0") => new()
    {
        ["PlayerName"] = new(DataVisibility.Member, name),
        ["Ready"] = new(DataVisibility.Member, ready),
        ["Team"] = new(DataVisibility.Member, team),
    };

    /// <summary>
    /// Mixes both visibilities on purpose of the listing test: map and day may show in a query,
    /// while key_start_game is for members and must be missing there.
    /// </summary>
    private static Dictionary<string, DataObject> LobbyData(string map = "Five Bridges") => new()
    {
        ["map"] = new(DataVisibility.Public, map),
        ["day"] = new(DataVisibility.Public, "1"),
        ["key_start_game"] = new(DataVisibility.Member, "0"),
    };

    /// <summary>
    /// Sends "Host" as the player name whoever the caller is, so a test that checks the shown name
    /// has to sign its host in under that name.
    /// </summary>
    private static Task<Lobby> Create(GameServices host, string name = "Room", int max = 4, bool isPrivate = false) =>
        host.Lobbies.CreateLobbyAsync(name, max, isPrivate, PlayerData("Host"), LobbyData());

    [Fact]
    public async Task Create_answers_the_whole_lobby_with_its_creator_as_host_and_only_member()
    {
        using var host = await services.Named("Host");
        var lobby = await Create(host, max: 3);
        Assert.Equal(host.SignIn.PlayerId, lobby.HostId);
        Assert.Equal(host.SignIn.PlayerId, Assert.Single(lobby.Players).Id);
        // Three seats less the creator's own leave two.
        Assert.Equal(2, lobby.AvailableSlots);
        Assert.Matches("^[ACE-HJKMNP-Z2-9]{6}$", lobby.LobbyCode);
        Assert.Equal("0", lobby.Data["key_start_game"].Value);
        Assert.Equal("Host", lobby.Players[0].Data["PlayerName"].Value);
    }

    /// <summary>A code is read off the screen and typed, or read aloud: the game's font draws D like O and 0 and B
    /// like 8, and 1, I and L alike, so a code holds none of them but 8.</summary>
    [Fact]
    public void Join_codes_hold_no_character_that_the_games_font_draws_like_another()
    {
        // A large sample, because a handful of codes could miss a forbidden character by chance.
        var codes = Enumerable.Range(0, 2000).Select(_ => Ids.Code()).ToList();
        Assert.All(codes, code => Assert.Equal(-1, code.IndexOfAny("0ODB1IL".ToCharArray())));
    }

    /// <summary>
    /// The query asks for two lobbies, so leftovers from other tests cannot disturb the result as
    /// long as this test's are the newest. Full and Hidden are created between Older and Newer: if
    /// either were listed, it would push Older out of second place.
    /// </summary>
    [Fact]
    public async Task A_query_lists_public_lobbies_with_free_slots_newest_first_and_only_public_data()
    {
        using var host = await services.Player();
        using var reader = await services.Player();
        var older = await Create(host, "Older");
        services.Time.Advance(TimeSpan.FromSeconds(1));
        var full = await Create(host, "Full", max: 2);
        // The joiner's client is disposed right after joining, but its seat stays taken; that is
        // what keeps the lobby full for the query below.
        using (var joiner = await services.Player()) await joiner.Lobbies.JoinLobbyByIdAsync(full.Id, PlayerData("J"));
        await Create(host, "Hidden", isPrivate: true);
        services.Time.Advance(TimeSpan.FromSeconds(1));
        var newer = await Create(host, "Newer");

        var listed = await reader.Lobbies.QueryLobbiesAsync(2, freeSlotsAbove: 0);
        Assert.Equal([newer.Id, older.Id], listed.Select(l => l.Id));
        // The reader belongs to neither lobby, so it gets no join code, no member-only lobby data,
        // and players stripped of their data.
        Assert.All(listed, l =>
        {
            Assert.Null(l.LobbyCode);
            Assert.False(l.Data.ContainsKey("key_start_game"));
            Assert.Equal("Five Bridges", l.Data["map"].Value);
            Assert.All(l.Players, p => Assert.Empty(p.Data));
        });
        Assert.Equal(3, listed[0].AvailableSlots);
        // Without the free-slot filter the full lobby is listed too, so it was missing above for
        // its lack of seats and nothing else.
        Assert.Contains(full.Id, (await reader.Lobbies.QueryLobbiesAsync(25)).Select(l => l.Id));
    }

    [Fact]
    public async Task Players_join_by_id_and_by_code_and_every_member_sees_them_in_one_order()
    {
        using var host = await services.Named("Host");
        using var second = await services.Named("B");
        using var third = await services.Named("C");
        var lobby = await Create(host, isPrivate: true);
        // The id alone does not open a private lobby; joining it takes the code.
        await Refusal.Of(() => second.Lobbies.JoinLobbyByIdAsync(lobby.Id, PlayerData("B")), "forbidden");

        // A typed code is matched without regard to case or to spaces around it.
        await second.Lobbies.JoinLobbyByCodeAsync(" " + lobby.LobbyCode!.ToLowerInvariant() + " ", PlayerData("B"));
        var joined = await third.Lobbies.JoinLobbyByCodeAsync(lobby.LobbyCode, PlayerData("C"));
        // Joining again must not count the player twice.
        await third.Lobbies.JoinLobbyByCodeAsync(lobby.LobbyCode, PlayerData("C"));

        // Players stand in the order they joined, host first. The loop below reads the lobby after
        // the third player's repeated join, so a duplicate seat would show there as a fourth id.
        var order = new[] { host.SignIn.PlayerId, second.SignIn.PlayerId, third.SignIn.PlayerId };
        Assert.Equal(order, joined.Players.Select(p => p.Id));
        foreach (var member in new[] { host, second, third })
        {
            var seen = await member.Lobbies.GetLobbyAsync(lobby.Id);
            Assert.Equal(order, seen.Players.Select(p => p.Id));
            Assert.Equal(["Host", "B", "C"], seen.Players.Select(p => p.Data["PlayerName"].Value));
            Assert.Equal(lobby.LobbyCode, seen.LobbyCode);
        }
    }

    [Fact]
    public async Task A_full_lobby_an_unknown_code_and_a_non_member_read_are_refused()
    {
        using var host = await services.Player();
        using var second = await services.Player();
        using var late = await services.Player();
        var lobby = await Create(host, max: 2);
        await second.Lobbies.JoinLobbyByIdAsync(lobby.Id, PlayerData("B"));

        Assert.Equal(ServiceKind.Lobby, (await Refusal.Of(() => late.Lobbies.JoinLobbyByIdAsync(lobby.Id, PlayerData("C")), "lobby_full")).Service);
        await Refusal.Of(() => late.Lobbies.JoinLobbyByCodeAsync(lobby.LobbyCode!, PlayerData("C")), "lobby_full");
        // This code has the right length and only characters that real codes use, so it fails
        // because no lobby has it, not because of its form.
        await Refusal.Of(() => late.Lobbies.JoinLobbyByCodeAsync("ZZZZZZ", PlayerData("C")), "lobby_not_found");
        await Refusal.Of(() => late.Lobbies.JoinLobbyByIdAsync("no-such-lobby", PlayerData("C")), "lobby_not_found");
        // An existing lobby answers a non-member with "forbidden"; "lobby_not_found" is kept for
        // ids that lead nowhere.
        await Refusal.Of(() => late.Lobbies.GetLobbyAsync(lobby.Id), "forbidden");
    }

    [Fact]
    public async Task Many_players_joining_at_once_never_fill_more_than_the_free_slots()
    {
        using var host = await services.Player();
        var lobby = await Create(host, max: 4);
        // All twelve are signed in before any of them joins, so the joins themselves overlap and
        // compete for the seats.
        var joiners = await Task.WhenAll(Enumerable.Range(0, 12).Select(_ => services.Player()));
        var results = await Task.WhenAll(joiners.Select(async j =>
        {
            // Only a "lobby_full" refusal counts as a lost race. Any other failure passes through
            // the filter and fails the test.
            try { await j.Lobbies.JoinLobbyByIdAsync(lobby.Id, PlayerData("J")); return true; }
            catch (ServiceException e) when (e.Code == "lobby_full") { return false; }
        }));
        // The host holds one of the four seats, so exactly three of the twelve joins succeed:
        // fewer would mean a seat lost in the race, more a seat given twice.
        Assert.Equal(3, results.Count(r => r));
        Assert.Equal(4, (await host.Lobbies.GetLobbyAsync(lobby.Id)).Players.Count);
        foreach (var j in joiners) j.Dispose();
    }

    [Fact]
    public async Task Only_the_host_writes_lobby_data_and_an_update_keeps_the_keys_it_does_not_mention()
    {
        using var host = await services.Player();
        using var member = await services.Player();
        var lobby = await Create(host);
        await member.Lobbies.JoinLobbyByIdAsync(lobby.Id, PlayerData("B"));

        // An update is merged key by key: a key with a value is set, a key left out stays as it
        // was, and a key mapped to null is removed, as "day" is below.
        var start = new Dictionary<string, DataObject?> { ["key_start_game"] = new(DataVisibility.Member, "RELAY1") };
        await Refusal.Of(() => member.Lobbies.UpdateLobbyDataAsync(lobby.Id, start), "forbidden");
        var updated = await host.Lobbies.UpdateLobbyDataAsync(lobby.Id, start);
        Assert.Equal("RELAY1", updated.Data["key_start_game"].Value);
        Assert.Equal("Five Bridges", updated.Data["map"].Value);
        Assert.Equal("RELAY1", (await member.Lobbies.GetLobbyAsync(lobby.Id)).Data["key_start_game"].Value);

        var removed = await host.Lobbies.UpdateLobbyDataAsync(lobby.Id, new() { ["day"] = null });
        Assert.False(removed.Data.ContainsKey("day"));
    }

    [Fact]
    public async Task A_player_writes_only_its_own_player_data_keeping_the_keys_it_does_not_mention()
    {
        using var host = await services.Player();
        using var member = await services.Named("B");
        var lobby = await Create(host);
        await member.Lobbies.JoinLobbyByIdAsync(lobby.Id, PlayerData("B"));

        var ready = new Dictionary<string, DataObject?> { ["Ready"] = new(DataVisibility.Member, "true") };
        var seen = await member.Lobbies.UpdatePlayerDataAsync(lobby.Id, member.SignIn.PlayerId!, ready);
        var mine = seen.Players.Single(p => p.Id == member.SignIn.PlayerId).Data;
        // Only Ready was sent, so the other two values must still be those given on joining.
        Assert.Equal(("B", "true", "0"), (mine["PlayerName"].Value, mine["Ready"].Value, mine["Team"].Value));

        await Refusal.Of(() => member.Lobbies.UpdatePlayerDataAsync(lobby.Id, host.SignIn.PlayerId!, ready), "forbidden");
        // Being host gives no right over another member's data, even though the host may remove
        // that member.
        await Refusal.Of(() => host.Lobbies.UpdatePlayerDataAsync(lobby.Id, member.SignIn.PlayerId!, ready), "forbidden");
    }

    [Fact]
    public async Task Leaving_removing_and_the_host_leaving_follow_who_may_do_what()
    {
        using var host = await services.Player();
        using var second = await services.Player();
        using var third = await services.Player();
        var lobby = await Create(host);
        await second.Lobbies.JoinLobbyByIdAsync(lobby.Id, PlayerData("B"));
        await third.Lobbies.JoinLobbyByIdAsync(lobby.Id, PlayerData("C"));

        // A member may remove itself, and the host may remove others; here a plain member tries to
        // remove another and is refused.
        await Refusal.Of(() => second.Lobbies.RemovePlayerAsync(lobby.Id, third.SignIn.PlayerId!), "forbidden");
        await host.Lobbies.RemovePlayerAsync(lobby.Id, third.SignIn.PlayerId!);
        // The lobby still exists, so the removed player is turned away as a non-member rather than
        // told it is gone.
        await Refusal.Of(() => third.Lobbies.GetLobbyAsync(lobby.Id), "forbidden");

        // The host leaving hands the lobby to the next member in order; the last one leaving ends it.
        await host.Lobbies.RemovePlayerAsync(lobby.Id, host.SignIn.PlayerId!);
        var after = await second.Lobbies.GetLobbyAsync(lobby.Id);
        Assert.Equal(second.SignIn.PlayerId, after.HostId);
        // Heartbeats are accepted from the host alone, so this call succeeding shows that the seat
        // really moved, beyond what HostId says.
        await second.Lobbies.SendHeartbeatAsync(lobby.Id);
        await second.Lobbies.RemovePlayerAsync(lobby.Id, second.SignIn.PlayerId!);
        // A lobby that had merely lost this member would answer "forbidden"; "lobby_not_found"
        // shows that it ended with its last player.
        await Refusal.Of(() => second.Lobbies.GetLobbyAsync(lobby.Id), "lobby_not_found");
    }

    [Fact]
    public async Task A_lobby_whose_host_sends_no_heartbeat_for_30_seconds_is_gone()
    {
        using var host = await services.Player();
        using var member = await services.Player();
        var kept = await Create(host, "Kept");
        var dropped = await Create(host, "Dropped");
        await member.Lobbies.JoinLobbyByIdAsync(kept.Id, PlayerData("B"));
        await Refusal.Of(() => member.Lobbies.SendHeartbeatAsync(kept.Id), "forbidden");

        // Beats at 15, 30 and 45 seconds keep every gap of the kept lobby under 30, though its age
        // passes that. With the extra second below, it was last heard from 1 second ago, the
        // dropped one 46 seconds ago.
        for (var beat = 0; beat < 3; beat++)
        {
            services.Time.Advance(TimeSpan.FromSeconds(15));
            await host.Lobbies.SendHeartbeatAsync(kept.Id);
        }
        services.Time.Advance(TimeSpan.FromSeconds(1));

        Assert.Equal(kept.Id, (await member.Lobbies.GetLobbyAsync(kept.Id)).Id);
        // This test has asked for no sweep yet: an expired lobby must be refused and left out of
        // listings from the moment its time is up, not once it is cleaned away.
        await Refusal.Of(() => host.Lobbies.GetLobbyAsync(dropped.Id), "lobby_not_found");
        await Refusal.Of(() => host.Lobbies.SendHeartbeatAsync(dropped.Id), "lobby_not_found");
        await Refusal.Of(() => member.Lobbies.JoinLobbyByCodeAsync(dropped.LobbyCode!, PlayerData("B")), "lobby_not_found");
        var listed = (await member.Lobbies.QueryLobbiesAsync(25)).Select(l => l.Id).ToList();
        Assert.Contains(kept.Id, listed);
        Assert.DoesNotContain(dropped.Id, listed);

        // At least one, because lobbies left by other tests may expire in the same sweep.
        Assert.True(await services.Host.SweepOnce() >= 1);
    }

    /// <summary>A copy of the game closed without leaving (its process killed): its member stops reading the lobby,
    /// and after the member timeout it has left, the host's seat going to the next member as a leave would.</summary>
    [Fact]
    public async Task A_member_that_stops_calling_leaves_after_the_member_timeout_and_a_quiet_host_hands_the_lobby_on()
    {
        using var host = await services.Player();
        using var second = await services.Player();
        using var gone = await services.Player();
        var lobby = await Create(host, "Quiet ones");
        await second.Lobbies.JoinLobbyByIdAsync(lobby.Id, PlayerData("B"));
        await gone.Lobbies.JoinLobbyByIdAsync(lobby.Id, PlayerData("C"));

        // One round of 5 seconds: the members passed in read the lobby, which counts as a sign of
        // life, the host also beats if it is among them, and a sweep then removes whoever has been
        // silent too long. The clock moves first, so members not passed in grow 5 seconds quieter.
        async Task Poll(params GameServices[] members)
        {
            services.Time.Advance(TimeSpan.FromSeconds(5));
            foreach (var m in members) await m.Lobbies.GetLobbyAsync(lobby.Id);
            if (members.Contains(host)) await host.Lobbies.SendHeartbeatAsync(lobby.Id);
            await services.Host.SweepOnce();
        }
        await Poll(host, second, gone);
        // The third player last read at 5 seconds and the clock now runs to 25, so it has been
        // silent for 20 seconds while the other two kept reading.
        for (var i = 0; i < 4; i++) await Poll(host, second);
        Assert.Equal([host.SignIn.PlayerId, second.SignIn.PlayerId], (await second.Lobbies.GetLobbyAsync(lobby.Id)).Players.Select(p => p.Id));

        // The host falls silent at 25 seconds and the clock runs to 45. Those 20 seconds are
        // enough for the member timeout but short of the 30 that end a lobby without heartbeats,
        // so the lobby survives to be handed on. Longer rounds or more of them could end it
        // instead.
        for (var i = 0; i < 4; i++) await Poll(second);
        var after = await second.Lobbies.GetLobbyAsync(lobby.Id);
        Assert.Equal(second.SignIn.PlayerId, after.HostId);
        Assert.Equal(second.SignIn.PlayerId, Assert.Single(after.Players).Id);
        await second.Lobbies.SendHeartbeatAsync(lobby.Id);
    }

    /// <summary>
    /// Each row breaks one limit and is valid otherwise, so the refusal can only come from that
    /// one: name length, player count, length of a value, number of keys, or the characters of a
    /// key. The 65-letter name is one past the longest accepted further down.
    /// </summary>
    public static TheoryData<string, int, Dictionary<string, DataObject>> OversizeLobbies => new()
    {
        { "", 4, LobbyData() },
        { new string('x', 65), 4, LobbyData() },
        { "Room", 1, LobbyData() },
        { "Room", 5, LobbyData() },
        { "Room", 4, LobbyData(new string('m', 513)) },
        { "Room", 4, Enumerable.Range(0, 17).ToDictionary(i => "k" + i, _ => new DataObject(DataVisibility.Public, "v")) },
        { "Room", 4, new() { ["bad key"] = new(DataVisibility.Public, "v") } },
    };

    [Theory]
    [MemberData(nameof(OversizeLobbies))]
    public async Task Names_counts_and_data_outside_the_limits_are_refused(string name, int max, Dictionary<string, DataObject> data)
    {
        using var host = await services.Player();
        await Refusal.Of(() => host.Lobbies.CreateLobbyAsync(name, max, false, PlayerData("A"), data), "bad_request");
        // One past the 25 that other tests ask for with success.
        await Refusal.Of(() => host.Lobbies.QueryLobbiesAsync(26), "bad_request");
    }

    public static TheoryData<string> UnshowableNames => new()
    {
        "Line\nbreak", "Carriage\rreturn", "Tab\there", "Bell\u0007", "Nul\u0000", "Right\u202Eleft", "Zero\u200Bwidth",
        "Stacked e\u0301\u0301\u0301", "Ring\u20DD", "Line\u2028separator", "Private\uE000use",
    };

    [Theory]
    [MemberData(nameof(UnshowableNames))]
    public async Task A_lobby_name_or_data_with_a_line_break_control_character_or_combining_mark_is_refused(string text)
    {
        // The same text is tried in three places that take it: the lobby's name, its data on
        // creation, and a player's data in an update. The lobby made in between is valid, so the
        // last refusal is about the text alone.
        using var host = await services.Player();
        await Refusal.Of(() => host.Lobbies.CreateLobbyAsync(text, 4, false, PlayerData("A"), LobbyData()), "bad_request");
        await Refusal.Of(() => host.Lobbies.CreateLobbyAsync("Room", 4, false, PlayerData("A"), LobbyData(map: text)), "bad_request");
        var lobby = await Create(host);
        var team = new Dictionary<string, DataObject?> { ["Team"] = new(DataVisibility.Member, text) };
        await Refusal.Of(() => host.Lobbies.UpdatePlayerDataAsync(lobby.Id, host.SignIn.PlayerId!, team), "bad_request");
    }

    [Theory]
    [InlineData("Ñandú's Hall")]
    [InlineData("Castillo de Peñíscola, sala 2")]
    [InlineData("Room #7 (4 players) & friends!")]
    [InlineData("64 characters long, which is the most a lobby name may have: ok.")]
    public async Task A_lobby_name_of_letters_digits_spaces_and_punctuation_is_kept_as_it_was_typed(string name)
    {
        using var host = await services.Player();
        Assert.Equal(name, (await host.Lobbies.CreateLobbyAsync(name, 4, false, PlayerData("A"), LobbyData())).Name);
    }

    /// <summary>The name a member's screen shows for a player is the one that player signed in with: a member that
    /// sends another's name, or a long one, still shows as itself.</summary>
    [Fact]
    public async Task A_member_shows_as_its_own_name_whatever_it_sends()
    {
        using var host = await services.Named("Arthur");
        using var impostor = await services.Named("Mordred");
        using var unnamed = await services.Player();
        var lobby = await host.Lobbies.CreateLobbyAsync("Camelot", 4, false, PlayerData("Arthur"), LobbyData());
        await impostor.Lobbies.JoinLobbyByIdAsync(lobby.Id, PlayerData("Arthur"));
        await unnamed.Lobbies.JoinLobbyByIdAsync(lobby.Id, PlayerData(new string('W', 300)));
        // Neither the join nor this update is refused for carrying a false name; the calls succeed
        // and the sent name is simply not used.
        var rename = new Dictionary<string, DataObject?> { ["PlayerName"] = new(DataVisibility.Member, "Arthur") };
        await impostor.Lobbies.UpdatePlayerDataAsync(lobby.Id, impostor.SignIn.PlayerId!, rename);

        var shown = (await host.Lobbies.GetLobbyAsync(lobby.Id)).Players.Select(p => p.Data["PlayerName"].Value).ToList();
        // A player's full name has a part after "#", and the lobby shows only what stands before
        // it. For the player who chose no name that is the generated one, not the 300 letters it
        // sent.
        var generated = (await unnamed.SignIn.GetPlayerNameAsync())!.Split('#')[0];
        Assert.Equal(["Arthur", "Mordred", generated], shown);
    }

    [Fact]
    public async Task A_player_hosts_at_most_five_open_lobbies()
    {
        using var host = await services.Player();
        // No time is advanced here, so the first five are all still open when the sixth is asked
        // for.
        for (var i = 0; i < 5; i++) await Create(host, "Room " + i);
        await Refusal.Of(() => Create(host, "One too many"), "too_many_lobbies");
    }

    [Fact]
    public async Task A_request_body_over_16_KiB_is_refused_as_too_large()
    {
        var (_, token) = await services.RawSignIn();
        using var http = services.Raw(token);
        // The 20,000 letters exceed 16 KiB, which is 16,384 bytes. The name is also far over its
        // own limit, which would give "bad_request", so the status checked below shows that the
        // size is what refuses the body.
        var body = "{\"name\":\"" + new string('x', 20_000) + "\",\"maxPlayers\":4}";
        var answer = await http.PostAsync("v1/lobbies", new StringContent(body, System.Text.Encoding.UTF8, "application/json"));
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, answer.StatusCode);
    }
}
