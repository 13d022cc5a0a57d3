/*
 * Runs the game's switch check against a local server or a recording client, then compares the
 * static flag, the cash-mode objects, the balance and the log. A test calls Start first, since the
 * other helpers need the game, then usually SetSwitch for the state before the check, and then
 * lets the check run. Game time moves only when the host is stepped, while real requests take real
 * time; FinishRequest joins the two through the request that WatchedHttp keeps. RecordingHttp
 * stands in for the network where only the address asked for matters.
 */
using System.Text.RegularExpressions;
using Letterfall.Engine;
using Letterfall.Game;
using Letterfall.Tests.Game;

namespace Letterfall.Tests.Gold;

/// <summary>What a switch check should leave behind.</summary>
public enum SwitchOutcome { TurnedOn, TurnedOff, Unchanged }

/// <summary>
/// The remote cash-mode switch against a real HTTPS server on 127.0.0.1 with a certificate made for the test,
/// and the checks on the switch host setting.
/// </summary>
public sealed class CashSwitchTests : IDisposable
{
    /// <summary>
    /// Start saves this amount before launch and AssertSwitch expects it back, so no outcome of the
    /// check may touch the balance.
    /// </summary>
    private const float Balance = 7f;
    private TestGame? game;
    private HttpsGet? https;
    private WatchedHttp? watched;

    public void Dispose()
    {
        // The game goes first because it may still be using the client. A client passed to Start
        // is disposed here only if the test also stored it in https, as the certificate test does.
        game?.Dispose();
        https?.Dispose();
    }

    private GameManager Gm => game!.Game;
    private HeadlessHost Host => game!.Host;

    /// <summary>Starts the game with a switch host setting and stops the check start-up began, so each test runs exactly one.</summary>
    private void Start(string? switchHost, IHttpGet? http = null, TimeSpan? timeout = null, bool keepStartupCheck = false)
    {
        var options = new TestGameOptions
        {
            SavedData = prefs => prefs.SetFloat(PrefKeys.PayModeMoney, Balance),
            // The cash-mode objects are scene data; this scene has none, so the test brings one.
            Prepare = scene => { if (TestGame.GameIn(scene)._listPayObject.Count == 0) TestGame.GameIn(scene)._listPayObject.Add(new SceneObject("CashBalance", scene: scene)); },
        };
        if (switchHost is not null) options.Settings[GameManager.SwitchHostSetting] = switchHost;
        game = new TestGame(options);
        // Left running, the start-up check would add its own request and log lines to those of the
        // test's check, and the tests count both.
        if (!keepStartupCheck) Host.Scene.Tasks.StopAll(Gm);
        if (http is null)
        {
            https = new HttpsGet(timeout ?? TimeSpan.FromSeconds(5), 64 * 1024, LoopbackHttpsServer.TrustedRoot);
            http = https;
        }
        // The client is replaced after the game is built. That is early enough even for a kept
        // start-up check, which waits 2 s of game time before it asks.
        Services.Http = watched = new WatchedHttp(http);
    }

    private void SetSwitch(bool on)
    {
        // Sets the flag and the objects together, as AssertSwitch expects them. If they disagreed
        // beforehand, a check that rightly changes nothing would still fail the test.
        GameManager.IsPayModeSwitchOn = on;
        foreach (var o in Gm._listPayObject) o.SetActive(on);
    }

    /// <summary>Runs one check as a task of the controller until it ends. The check's answer lines are reports
    /// (not errors), and they are what these tests look at.</summary>
    private void RunCheck(string what = "", bool fails = false)
    {
        // A request that fails is a real failure: its one line is an error, and the test says it comes.
        if (fails) Host.ExpectError(new Regex("^CheckNetSwitchOn failed: "));
        var task = Gm.StartTask(Gm.CheckNetSwitchOn());
        Assert.NotNull(task);
        FinishRequest(() => !task.IsRunning, what);
    }

    /// <summary>Steps until the game has asked, lets the real request end (it has a timeout of its own), then steps
    /// until <paramref name="done"/>.</summary>
    private void FinishRequest(Func<bool> done, string what = "")
    {
        // The check first waits 2 s of game time.
        Assert.True(Host.RunUntil(() => watched!.Last is not null || done(), 3f), $"the switch check never asked ({what})");
        // Nothing steps the host during this wait, so network time does not count against the
        // game-time limits. The empty continuation completes normally even when the request faults
        // or is cancelled, so Wait does not rethrow its error; the two minutes only bound a hang.
        // The steps after it let the check pick up the result.
        if (watched!.Last is { } request)
            Assert.True(request.ContinueWith(_ => { }, System.Threading.Tasks.TaskScheduler.Default).Wait(TimeSpan.FromMinutes(2)), $"the request never ended ({what})");
        Assert.True(Host.RunUntil(done, 1f), $"the switch check did not end ({what})");
    }

    /// <summary>Passes requests on and keeps the last one, so a test can wait for real I/O instead of guessing.</summary>
    private sealed class WatchedHttp(IHttpGet inner) : IHttpGet
    {
        /// <summary>
        /// Null means that nothing has been asked yet, which is what FinishRequest polls for. A
        /// later request replaces the earlier one.
        /// </summary>
        public Task<HttpGetResult>? Last { get; private set; }
        public Task<HttpGetResult> GetAsync(Uri uri, CancellationToken cancel = default) => Last = inner.GetAsync(uri, cancel);
    }

    private List<(LogLevel level, string message)> SwitchLog() =>
        Host.Log.Lines.Where(l => l.message.StartsWith("CheckNetSwitchOn", StringComparison.Ordinal)).ToList();

    private void AssertSwitch(bool on)
    {
        Assert.Equal(on, GameManager.IsPayModeSwitchOn);
        // Assert.All passes on an empty list, so this line means something only because Start
        // makes sure that there is at least one object.
        Assert.All(Gm._listPayObject, o => Assert.Equal(on, o.ActiveSelf));
        Assert.Equal(Balance, Gm.GetCashMoney());
    }

    private static readonly string Marked = "adcolony.com, 1234, DIRECT, 1ad675c9de6b5176\n";
    /// <summary>
    /// This body has 504 characters, so the log must hold only its first 200.
    /// </summary>
    private static readonly string Long = "adcolony.com, 1, DIRECT\n" + new string('x', 480);
    /// <summary>
    /// The marker starts after 301 characters, outside the 200 that are logged, so the check has to
    /// search the whole body and not the shortened text.
    /// </summary>
    private static readonly string MarkerLate = new string('y', 300) + "\nadcolony.com, 1, DIRECT";
    /// <summary>
    /// The marker line takes 9 bytes, so this body is exactly 65,536 bytes, the cap Start gives the
    /// client. The next one is a single byte longer and must be refused.
    /// </summary>
    private static readonly string AtCap = "adcolony\n" + new string('z', 64 * 1024 - 9);
    private static readonly string OverCap = "adcolony\n" + new string('z', 64 * 1024 - 8);

    /// <summary>
    /// The columns are name, status, body, way of replying, switch state before the check, and
    /// outcome. Rows that turn the switch on start with it off and the reverse, so a check that
    /// does nothing cannot pass them. UntilClose rows announce no length, so the cap must also hold
    /// while the body is being read.
    /// </summary>
    public static TheoryData<string, int, string, ServerReply, bool, SwitchOutcome> ServerCases() => new()
    {
        { "marker", 200, Marked, ServerReply.WithLength, false, SwitchOutcome.TurnedOn },
        { "marker, body until close", 200, Marked, ServerReply.UntilClose, false, SwitchOutcome.TurnedOn },
        { "marker, long body", 200, Long, ServerReply.WithLength, false, SwitchOutcome.TurnedOn },
        { "marker past the logged part", 200, MarkerLate, ServerReply.WithLength, false, SwitchOutcome.TurnedOn },
        { "marker, body exactly at the cap", 200, AtCap, ServerReply.WithLength, false, SwitchOutcome.TurnedOn },
        { "capitals only", 200, "ADCOLONY.COM, 1234, DIRECT", ServerReply.WithLength, true, SwitchOutcome.TurnedOff },
        { "no marker", 200, "example.com, pub-1, DIRECT", ServerReply.WithLength, true, SwitchOutcome.TurnedOff },
        { "empty file", 200, "", ServerReply.WithLength, true, SwitchOutcome.TurnedOff },
        { "not found, was off", 404, "adcolony", ServerReply.WithLength, false, SwitchOutcome.Unchanged },
        { "not found, was on", 404, "no", ServerReply.WithLength, true, SwitchOutcome.Unchanged },
        { "server error with the marker", 500, "adcolony", ServerReply.WithLength, false, SwitchOutcome.Unchanged },
        { "no answer", 200, "adcolony", ServerReply.Never, true, SwitchOutcome.Unchanged },
        { "oversized, announced", 200, OverCap, ServerReply.WithLength, false, SwitchOutcome.Unchanged },
        { "oversized, until close", 200, OverCap, ServerReply.UntilClose, true, SwitchOutcome.Unchanged },
    };

    [Theory]
    [MemberData(nameof(ServerCases))]
    public void The_switch_check_reads_app_ads_txt_over_https(string name, int status, string body, ServerReply reply,
        bool wasOn, SwitchOutcome outcome)
    {
        using var server = new LoopbackHttpsServer(status, body, reply);
        // A server that never answers is left by the client's own timeout; it must still be long enough for the TLS
        // handshake and the request to reach the server on a busy machine.
        Start(server.Host, timeout: TimeSpan.FromSeconds(reply == ServerReply.Never ? 6 : 10));
        SetSwitch(wasOn);

        Host.Advance(1.9f);
        Assert.Empty(server.Requests);
        RunCheck(name, fails: outcome == SwitchOutcome.Unchanged);

        // Exactly one request is expected, for failed answers too, so the check does not try again
        // by itself.
        Assert.Equal(new[] { "GET /app-ads.txt HTTP/1.1" }, server.Requests);
        var log = SwitchLog();
        // The answer is a report of normal play; only a failed request is an error.
        Assert.All(log, l => Assert.Equal(l.message.StartsWith("CheckNetSwitchOn failed", StringComparison.Ordinal) ? LogLevel.Error : LogLevel.Report, l.level));
        string logged = body.Length > 200 ? body[..200] : body;
        switch (outcome)
        {
            case SwitchOutcome.TurnedOn:
                AssertSwitch(true);
                // A found marker gives two lines, the one naming it first and then the plain one;
                // without it only the plain line appears. An empty body leaves just the prefix and
                // its space.
                Assert.Equal(new[] { "CheckNetSwitchOn adcolony " + logged, "CheckNetSwitchOn " + logged }, log.Select(l => l.message));
                break;
            case SwitchOutcome.TurnedOff:
                AssertSwitch(false);
                Assert.Equal(new[] { "CheckNetSwitchOn " + logged }, log.Select(l => l.message));
                break;
            default:
                AssertSwitch(wasOn);
                var line = Assert.Single(log).message;
                Assert.StartsWith("CheckNetSwitchOn failed", line, StringComparison.Ordinal);
                // Some of the failing replies carry the marker in their body, so this also shows
                // that the failure line does not quote what the server sent.
                Assert.DoesNotContain("adcolony", line, StringComparison.Ordinal);
                break;
        }
    }

    [Fact]
    public void A_redirect_to_plain_http_is_not_followed()
    {
        using var server = new LoopbackHttpsServer(302, "", location: "http://127.0.0.1:1/app-ads.txt");
        Start(server.Host);
        SetSwitch(false);
        RunCheck(fails: true);
        Assert.Single(server.Requests);
        AssertSwitch(false);
        // The message has to name the scheme. A client that followed the redirect and merely
        // failed to connect would also leave the switch off, but with a different error.
        Assert.Contains("non-HTTPS", Assert.Single(SwitchLog()).message, StringComparison.Ordinal);
    }

    public enum CertCase { NothingExtraTrusted, AnotherRootTrusted, TrustedButNamedForAnotherHost }

    [Theory]
    [InlineData(CertCase.NothingExtraTrusted)]
    [InlineData(CertCase.AnotherRootTrusted)]
    [InlineData(CertCase.TrustedButNamedForAnotherHost)]
    public void A_server_certificate_that_does_not_check_out_is_refused(CertCase which)
    {
        // This certificate has two uses. It is the extra trusted root in the last two cases, and
        // in the third the server presents it as well, so there trust holds and only the name,
        // switch.example.org, fails to match the loopback address.
        using var other = LoopbackHttpsServer.CreateCertificate("switch.example.org", loopbackIp: false);
        var serverCert = which == CertCase.TrustedButNamedForAnotherHost ? other : LoopbackHttpsServer.Certificate;
        using var server = new LoopbackHttpsServer(200, Marked, certificate: serverCert);
        https = which switch
        {
            CertCase.NothingExtraTrusted => new HttpsGet(TimeSpan.FromSeconds(5)),
            _ => new HttpsGet(TimeSpan.FromSeconds(5), 64 * 1024, LoopbackHttpsServer.PublicPart(other)),
        };
        Start(server.Host, http: https);
        SetSwitch(false);
        RunCheck(which.ToString(), fails: true);
        AssertSwitch(false);
        // The handshake fails before the client sends anything, so the server sees no request
        // line.
        Assert.Empty(server.Requests);
        Assert.StartsWith("CheckNetSwitchOn failed", Assert.Single(SwitchLog()).message, StringComparison.Ordinal);
    }

    [Fact]
    public void Start_up_runs_the_check_by_itself_once_a_host_is_set()
    {
        using var server = new LoopbackHttpsServer(200, Marked);
        Start(server.Host, keepStartupCheck: true);
        // At 1.5 s the check is still inside its 2 s wait, so no request may have arrived.
        Host.Advance(1.5f);
        Assert.Empty(server.Requests);
        // The test holds no handle to the task that start-up began, so the flag itself serves as
        // the sign that the check is done.
        FinishRequest(() => GameManager.IsPayModeSwitchOn);
        AssertSwitch(true);
        Assert.Single(server.Requests);
    }

    /// <summary>Answers at once and remembers the addresses asked for.</summary>
    private sealed class RecordingHttp : IHttpGet
    {
        public List<Uri> Asked { get; } = new();
        public Task<HttpGetResult> GetAsync(Uri uri, CancellationToken cancel = default)
        {
            Asked.Add(uri);
            // The reply succeeds and contains the marker, so a request made for a refused setting
            // would also show up as a switch turned on.
            return Task.FromResult(new HttpGetResult(true, 200, "adcolony", null));
        }
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("evil.com/x?y", true)]
    [InlineData("user@host", true)]
    [InlineData("user:pw@127.0.0.1", true)]
    [InlineData("host/other.txt", true)]
    [InlineData("host#frag", true)]
    [InlineData("host?q", true)]
    [InlineData("https://127.0.0.1", true)]
    [InlineData("127.0.0.1:99999", true)]
    [InlineData("a b", true)]
    [InlineData("host/../app-ads.txt", true)]
    [InlineData("42", true)]
    [InlineData("0x7f.1", true)]
    [InlineData("-host", true)]
    [InlineData("host_name", true)]
    public void A_missing_or_malformed_switch_host_makes_no_request(string setting, bool warned)
    {
        var http = new RecordingHttp();
        Start(setting, http);
        SetSwitch(false);
        // Removes what start-up logged, so that the warning looked for below must come from this
        // run of the check.
        Host.Log.ClearLines();

        var task = Gm.StartTask(Gm.CheckNetSwitchOn());
        // Runs past the 2 s wait, so that a request would have been made by now if the setting had
        // been accepted.
        Host.Advance(2.5f);

        Assert.False(task!.IsRunning);
        Assert.Empty(http.Asked);
        AssertSwitch(false);
        Assert.Empty(SwitchLog());
        // An empty or blank setting counts as not set and passes in silence. Any other refused
        // value must be reported, including numeric forms such as 42 and 0x7f.1.
        Assert.Equal(warned, Host.Log.Contains("Ignoring the switch host setting"));
    }

    [Theory]
    [InlineData("127.0.0.1:8443", "https://127.0.0.1:8443/app-ads.txt")]
    [InlineData("switch.example.org", "https://switch.example.org/app-ads.txt")]
    [InlineData(" switch.example.org ", "https://switch.example.org/app-ads.txt")]
    public void A_host_name_setting_asks_for_app_ads_txt_at_its_root_over_https(string setting, string expected)
    {
        var http = new RecordingHttp();
        Start(setting, http);
        SetSwitch(false);

        var task = Gm.StartTask(Gm.CheckNetSwitchOn());
        // RecordingHttp returns a finished task, so stepping just past the 2 s wait is enough and
        // no real I/O has to be awaited.
        Host.Advance(2.1f);

        Assert.False(task!.IsRunning);
        // Spaces around the name are trimmed, a port is kept, and the fixed path is added at the
        // root.
        Assert.Equal(expected, Assert.Single(http.Asked).AbsoluteUri);
        AssertSwitch(true);
    }
}
