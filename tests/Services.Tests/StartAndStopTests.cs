/*
 * Runs the service host against real sockets and a real store file, inside the test process
 * through GameServiceHost.StartAsync and also as a separate dotnet process. xUnit makes a new
 * instance of the class for each test, so each has its own temporary folder, which Settings points
 * the store at and Dispose deletes. The port tests first hold a port themselves and then start the
 * services on it. The stop test compares the files beside the store while the host runs with those
 * left once it is disposed.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Hearthgold.Services.Tests;

/// <summary>Starting the services where a port is taken, and what a normal stop leaves in the store's folder.</summary>
public sealed class StartAndStopTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hearthgold-start-test-").FullName;

    /// <summary>
    /// Port 0 lets the system choose a free HTTP port, so a start clashes only where a test passes
    /// an address it has already taken.
    /// </summary>
    private ServiceSettings Settings(string urls = "http://127.0.0.1:0") =>
        new() { DatabasePath = Path.Combine(_folder, "services.db"), Urls = urls, Quiet = true };

    [Fact]
    public async Task A_taken_relay_or_http_port_stops_the_start_with_the_port_and_the_option_that_changes_it()
    {
        using var udp = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        // Binding to port 0 takes some free port, whose number is read back below. The socket
        // stays bound until the method ends, which is what keeps the port taken.
        udp.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        var udpPort = ((IPEndPoint)udp.LocalEndPoint!).Port;
        var relay = await Assert.ThrowsAsync<PortTakenException>(() =>
            GameServiceHost.StartAsync(Settings(), relay: new RelayBinding("127.0.0.1", udpPort, "127.0.0.1")));
        Assert.Contains($"UDP port {udpPort}", relay.Message);
        Assert.Contains("--Relay:Port=", relay.Message);

        using var tcp = new TcpListener(IPAddress.Loopback, 0);
        tcp.Start();
        var tcpPort = ((IPEndPoint)tcp.LocalEndpoint).Port;
        // The relay gets port 0 here, so the HTTP address is the one thing that can clash.
        var http = await Assert.ThrowsAsync<PortTakenException>(() =>
            GameServiceHost.StartAsync(Settings($"http://127.0.0.1:{tcpPort}"), relay: new RelayBinding("127.0.0.1", 0, "127.0.0.1")));
        Assert.Contains($"http://127.0.0.1:{tcpPort}", http.Message);
        Assert.Contains("--Urls=", http.Message);

        // Nothing of the failed starts keeps the store open: it starts at once after.
        await using var host = await GameServiceHost.StartAsync(Settings(), relay: new RelayBinding("127.0.0.1", 0, "127.0.0.1"));
        // The relay was asked for port 0, so any other number shows that the port really bound is
        // reported back.
        Assert.NotEqual(0, host.RunningRelay!.Port);
    }

    [Fact]
    public async Task The_standalone_command_with_its_udp_port_taken_says_so_in_one_line_and_exits_with_1()
    {
        using var udp = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        udp.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        var port = ((IPEndPoint)udp.LocalEndPoint!).Port;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = _folder };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Hearthgold.Services.dll"));
        start.ArgumentList.Add("--Urls=http://127.0.0.1:0");
        start.ArgumentList.Add($"--Relay:Port={port}");
        start.ArgumentList.Add("--Database=" + Path.Combine(_folder, "standalone.db"));
        using var services = Process.Start(start)!;
        // Both streams are read while the process runs: a child that fills an unread pipe blocks
        // and would not exit.
        var output = services.StandardOutput.ReadToEndAsync();
        var error = services.StandardError.ReadToEndAsync();
        using var guard = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        try { await services.WaitForExitAsync(guard.Token); }
        catch (OperationCanceledException) { services.Kill(entireProcessTree: true); }

        Assert.True(services.HasExited);
        Assert.Equal(1, services.ExitCode);
        Assert.Equal($"The relay's UDP port {port} is already in use: choose another with --Relay:Port=PORT.", (await error).Trim());
        Assert.DoesNotContain("Now listening", await output);
    }

    [Fact]
    public async Task A_normal_stop_leaves_the_store_whole_in_one_file_with_no_wal_or_shm_beside_it()
    {
        var settings = Settings();
        // The end of this block disposes the host, and that is the stop being tested.
        await using (var host = await GameServiceHost.StartAsync(settings))
        {
            using var http = new HttpClient { BaseAddress = host.Address };
            for (var i = 0; i < 5; i++)
                Assert.Equal(HttpStatusCode.OK, (await http.PostAsync("v1/auth/anonymous", new StringContent("{}", System.Text.Encoding.UTF8, "application/json"))).StatusCode);
            // Seeing the -wal file while the host runs gives meaning to its absence afterwards.
            Assert.True(File.Exists(settings.DatabasePath + "-wal"));
        }
        Assert.False(File.Exists(settings.DatabasePath + "-wal"));
        Assert.False(File.Exists(settings.DatabasePath + "-shm"));
        // A second start on the same path shows that the one remaining file is enough to open the
        // store.
        await using var again = await GameServiceHost.StartAsync(settings);
        using var check = new HttpClient { BaseAddress = again.Address };
        Assert.Equal(HttpStatusCode.OK, (await check.GetAsync("v1/health")).StatusCode);
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
