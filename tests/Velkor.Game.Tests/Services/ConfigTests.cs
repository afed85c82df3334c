using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Velkor.Game.Tests.Services;

[Collection(GameStatics.Name)]
public sealed class ConfigTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velkor-config-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Has to be called before Start, because the fetch happens during the run that Start makes.
    /// </summary>
    private void Remote(string json) => File.WriteAllText(Path.Combine(_dir, LocalRemoteConfig.DefaultSourceFile), json);

    private BootedGame Start(LocalRemoteConfig? remote = null)
    {
        var g = new BootedGame(dataDirectory: _dir, remoteConfig: remote);
        g.RunUntil(3);
        return g;
    }

    /// <summary>
    /// Counts starts from the log, since the ad service's state alone can't tell one start from
    /// two.
    /// </summary>
    private static int AdStarts(BootedGame g) => g.T.Log.Count(e => e.Message.StartsWith("Ad mediation initialised", StringComparison.Ordinal));

    /// <summary>
    /// Gathers the values into one tuple, so a single assert compares them and a failure shows them
    /// together.
    /// </summary>
    private static (float, float, float, int, string, bool, bool) Values(Config c) =>
        (c.InterstitialCappingTime, c.FirstInterstitialCappingTime, c.InterstitialRewardedVideoCappingTime, c.GamesForInterstitial, c.IronSourceId, c.CheatEnabled, c.BannerEnabled);

    [Theory]
    [InlineData(false)]  // no service to reach
    [InlineData(true)]   // the fetch fails
    public void Without_remote_values_the_defaults_hold_and_the_ads_start_once_after_two_announcements(bool failFetch)
    {
        using var g = Start(new LocalRemoteConfig { FailFetch = failFetch });
        var config = Config.Instance!;

        Assert.Equal((45f, 30f, 45f, 10, "3b7e0c2d4", true, true), Values(config));
        Assert.Equal(Config.State.Fetched, config.CurrentState);
        // A failed fetch still brings the second announcement, so code waiting for it is not left
        // hanging.
        Assert.Equal(2, g.ConfigsLoaded.Count);
        Assert.Equal(1, AdStarts(g));
        Assert.Equal(Ads.State.Initialized, Ads.Instance!.CurrentState);
        Assert.Equal(Config.IronSrcID, g.Mediation.AppKey);
        Assert.Empty(g.T.Warnings);
    }

    [Fact]
    public void Remote_values_replace_the_defaults_and_banner_enabled_stays_true()
    {
        // Numbers and booleans written as text are accepted: "50.5" reads as 50.5 and "false" as
        // false. The first capping time is left out and keeps its default of 30, and
        // banner_enabled is sent as false to show that it has no effect.
        Remote("""{"games_for_interstitial": 4, "interstitial_capping_time": 60, "interstitial_reward_capping_time": "50.5", "cheat_enabled": "false", "ironsource_id": "remote-key", "banner_enabled": false}""");
        using var g = Start();

        Assert.Equal((60f, 30f, 50.5f, 4, "remote-key", false, true), Values(Config.Instance!));
        Assert.Equal(2, g.ConfigsLoaded.Count);
        Assert.Equal(1, AdStarts(g));
        Assert.Equal(Config.IronSrcID, g.Mediation.AppKey);  // the ads started on the first copy, the defaults
        Assert.Empty(g.T.Warnings);
    }

    [Fact]
    public void A_second_init_starts_nothing()
    {
        using var g = Start();
        // The first Init has finished by now. Running to 6 s gives a second fetch or ad start time
        // to show up in the counts.
        Config.Instance!.Init();
        g.RunUntil(6);
        Assert.Equal(2, g.ConfigsLoaded.Count);
        Assert.Equal(1, AdStarts(g));
    }

    [Fact]
    public void A_value_of_the_wrong_type_falls_back_to_its_default_with_one_warning()
    {
        // One bad value and one good one: the bad key falls back to 10 by itself, and the other
        // still takes its remote 20.
        Remote("""{"games_for_interstitial": "many", "first_interstitial_capping_time": 20}""");
        using var g = Start();
        Assert.Equal(10, Config.Instance!.GamesForInterstitial);
        Assert.Equal(20f, Config.Instance!.FirstInterstitialCappingTime);
        var warning = Assert.Single(g.T.Warnings);
        Assert.Contains("\"games_for_interstitial\"", warning);
    }

    [Theory]
    [InlineData("games_for_interstitial", "4294967297")] // its low 32 bits are 1
    [InlineData("games_for_interstitial", "2147483648")] // would wrap round to a negative count
    [InlineData("games_for_interstitial", "0")]
    [InlineData("games_for_interstitial", "-3")]
    [InlineData("interstitial_capping_time", "-1")]
    [InlineData("interstitial_capping_time", "1e39")]    // a float's infinity
    [InlineData("first_interstitial_capping_time", "86401")]
    [InlineData("interstitial_reward_capping_time", "-0.5")]
    public void A_remote_number_out_of_range_gives_its_default_with_one_warning(string key, string value)
    {
        Remote($$"""{"{{key}}": {{value}}}""");
        using var g = Start();
        Assert.Equal((45f, 30f, 45f, 10, "3b7e0c2d4", true, true), Values(Config.Instance!));
        var warning = Assert.Single(g.T.Warnings);
        Assert.Contains($"\"{key}\" is out of range", warning);
    }

    [Fact]
    public void Activated_values_are_active_from_the_first_copy_of_the_next_start()
    {
        Remote("""{"games_for_interstitial": 4}""");
        // This run fetches and activates the 4, then shuts down. The activated value stays in the
        // data directory, which the next start shares.
        using (Start()) { }
        // With the source gone the next fetch must fail, so a 4 seen later can only come from the
        // stored values.
        File.Delete(Path.Combine(_dir, LocalRemoteConfig.DefaultSourceFile));

        using var g = new BootedGame(dataDirectory: _dir);
        while (g.ConfigsLoaded.Count == 0) g.T.Frames(1);
        Assert.Equal(4, Config.Instance!.GamesForInterstitial);       // before this start's fetch ended
        g.RunUntil(3);
        Assert.Equal(2, g.ConfigsLoaded.Count);
        Assert.Equal(4, Config.Instance!.GamesForInterstitial);       // the failed fetch kept them
    }

    [Theory]
    [InlineData(200, 4, 0)]
    [InlineData(404, 10, 1)]
    public void Values_are_fetched_by_http_get_from_an_address(int status, int games, int warnings)
    {
        // Both rows send the same valid body. With status 404 it is ignored: the default 10 holds
        // and one warning is logged.
        using var server = new OneAnswerServer(status, """{"games_for_interstitial": 4}""");
        using var g = Start(new LocalRemoteConfig { Source = server.Address });
        Assert.Equal(games, Config.Instance!.GamesForInterstitial);
        Assert.Equal(warnings, g.T.Warnings.Count());
        Assert.Equal("GET", server.Method);
    }

    /// <summary>
    /// The columns are remote text, registered default, type read, expected value and whether a
    /// warning is due. "4.0" is whole and reads as 4, but "4.5" is not and gives the default 10;
    /// "1e999" is too large for a double and gives 45. A missing remote value uses the default
    /// without a warning, and with no default either the result is 0 or empty text.
    /// </summary>
    public static TheoryData<string?, string?, string, object, bool> Reads => new()
    {
        { "4", "10", "long", 4L, false },
        { "4.0", "10", "long", 4L, false },
        { "4.5", "10", "long", 10L, true },
        { "many", "45", "double", 45.0, true },
        { "1e999", "45", "double", 45.0, true },
        { "60", "45", "double", 60.0, false },
        { "yes", "false", "bool", true, false },
        { "off", "true", "bool", false, false },
        { "maybe", "true", "bool", true, true },
        { null, "10", "long", 10L, false },
        { null, null, "long", 0L, false },
        { null, null, "string", "", false },
        { "x", "y", "string", "x", false },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void Typed_reads_give_the_registered_default_when_the_remote_text_is_not_of_the_type(string? remote, string? registered, string type, object expected, bool warns)
    {
        var warnings = new List<string>();
        var value = new RemoteConfigValue("key", remote, registered, (_, message) => warnings.Add(message));
        // Held as object so that each arm keeps its own type, which is why the expected column has
        // 4L and 45.0.
        object read = type switch
        {
            "long" => value.LongValue,
            "double" => value.DoubleValue,
            "bool" => value.BooleanValue,
            _ => value.StringValue,
        };
        Assert.Equal(expected, read);
        Assert.Equal(warns ? 1 : 0, warnings.Count);
    }

    /// <summary>An HTTP listener on the loopback address that answers every request with one status and body.</summary>
    private sealed class OneAnswerServer : IDisposable
    {
        private readonly HttpListener _listener = new();

        public OneAnswerServer(int status, string body)
        {
            // HttpListener needs a definite port. Binding to port 0 makes the system pick a free
            // one, which is read and released before the listener takes it.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            int port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            Address = $"http://127.0.0.1:{port}/remote-config.json";
            _listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            _listener.Start();
            // Answers in the background, because the test's own thread is busy running frames
            // while the fetch waits.
            _ = Task.Run(async () =>
            {
                while (_listener.IsListening)
                {
                    HttpListenerContext context;
                    try
                    {
                        context = await _listener.GetContextAsync();
                    }
                    catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
                    {
                        // Closing the listener in Dispose makes the pending wait throw, and that
                        // is how the loop normally ends.
                        return;
                    }
                    // Stored before the response is sent, so it is set by the time the game has
                    // its answer and the test reads it.
                    Method = context.Request.HttpMethod;
                    var bytes = Encoding.UTF8.GetBytes(body);
                    context.Response.StatusCode = status;
                    context.Response.ContentType = "application/json";
                    await context.Response.OutputStream.WriteAsync(bytes);
                    context.Response.Close();
                }
            });
        }

        public string Address { get; }
        public string? Method { get; private set; }

        public void Dispose() => _listener.Close();
    }
}
