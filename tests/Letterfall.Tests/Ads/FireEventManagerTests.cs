/*
 * Tests which level-ups are reported to the attribution service, when, and in what form.
 * AnalyticsLevelUp is called on a freshly started game, the clock is moved past the three-second
 * delay, and the result is read from the events file, the preferences, the log and the draw
 * counter of the shared random. Below level 100 nothing is sent; from there the tests expect
 * multiples of 100 to be sent, level 150 to depend on a random draw, and levels such as 101 and
 * 120 to be left out.
 */
using Letterfall.Engine;
using Letterfall.Engine.Sdk;

namespace Letterfall.Tests.Ads;

public sealed class FireEventManagerTests : IDisposable
{
    /// <summary>
    /// Public because AdsLifecycleTests looks up the same client with it.
    /// </summary>
    public const string ApiKey = "QZ7MNA2TLXPE8CUF5JDR3VKH6WGB9SYO";
    private readonly TestGame ads = AdsScene.Start();
    public void Dispose() => ads.Dispose();

    private string EventsFile => Path.Combine(ads.Host.DataDir, AttributionSdk.EventsFileName);
    /// <summary>
    /// Read from disk on each use, so it shows the file as it is at that moment. A file that does
    /// not exist yet counts as no events.
    /// </summary>
    private string[] SentLines => File.Exists(EventsFile) ? File.ReadAllLines(EventsFile) : Array.Empty<string>();

    [Fact]
    public void The_service_is_started_with_the_opt_ins_in_order()
    {
        var client = AttributionSdk.GetInstance(ApiKey);
        Assert.True(client.IsConnected);
        Assert.True(ads.Events.attributionInitialized);
        // Sequences are compared in order, so the same names in another order fail.
        Assert.Equal(new[] { "ip_address", "advertising_id", "developer_device_id", "limit_ad_tracking", "referrer" }, client.OptedInParameters);
    }

    [Fact]
    public void Levels_below_100_write_their_keys_and_send_nothing()
    {
        long draws = Services.Random.Draws;
        // The range includes 50, which must not cause a draw either: the rule for fiftieth levels
        // does not reach below 100.
        for (int level = 1; level <= 99; level++) ads.Events.AnalyticsLevelUp(level);
        Assert.False(Services.Prefs.IsDirty);   // flushed at once
        // One second longer than the delay, so an event wrongly queued would have been written by
        // now.
        ads.Host.Advance(4f);

        for (int level = 1; level <= 99; level++) Assert.Equal(level, Services.Prefs.GetInt("LEVEL" + level));
        Assert.Empty(SentLines);
        Assert.Equal(draws, Services.Random.Draws);
        Assert.False(ads.Host.Log.Contains("FireEventManager : "));
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(200, true)]
    [InlineData(1000, true)]
    [InlineData(120, false)]
    [InlineData(101, false)]
    public void Every_hundredth_level_is_sent_3_seconds_later(int level, bool sent)
    {
        long draws = Services.Random.Draws;
        ads.Events.AnalyticsLevelUp(level);
        // The checks at 2.9 s and 3.1 s enclose the three-second delay from both sides.
        ads.Host.Advance(2.9f);
        Assert.Empty(SentLines);
        ads.Host.Advance(0.2f);

        Assert.Equal(sent ? 1 : 0, SentLines.Length);
        Assert.Equal(draws, Services.Random.Draws);   // no chance draw for these
        if (!sent) return;
        using var line = System.Text.Json.JsonDocument.Parse(SentLines[0]);
        Assert.Equal("LEVEL" + level, line.RootElement.GetProperty("event").GetString());
        Assert.True(line.RootElement.TryGetProperty("time", out _));
        Assert.Contains((LogLevel.Report, "FireEventManager : LEVEL" + level), ads.Host.Log.Lines);
    }

    [Fact]
    public void A_replayed_level_reports_its_event_again_each_a_json_line_of_its_own_in_plain_utf8()
    {
        // Both calls fall in the same delay, so the second must neither replace the first nor be
        // merged with it.
        ads.Events.AnalyticsLevelUp(200);
        ads.Events.AnalyticsLevelUp(200);
        ads.Host.Advance(3.1f);
        Assert.Equal(2, SentLines.Length);
        // No byte-order mark: a reader that parses line by line gets a JSON document from the very first byte.
        Assert.Equal((byte)'{', File.ReadAllBytes(EventsFile)[0]);
        Assert.All(System.Text.Encoding.UTF8.GetString(File.ReadAllBytes(EventsFile)).Split('\n', StringSplitOptions.RemoveEmptyEntries),
            l => Assert.Equal("LEVEL200", System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()));
    }

    /// <summary>
    /// The draw gives 0 to 99 and wins from 91 up, which is 9 chances in 100. The cases 90 and 91
    /// sit on either side of the limit, 0 and 99 at the ends of the range.
    /// </summary>
    [Theory]
    [InlineData(91, true)]
    [InlineData(99, true)]
    [InlineData(90, false)]
    [InlineData(0, false)]
    public void A_fiftieth_level_is_sent_when_the_draw_reaches_91(int draw, bool drawWins)
    {
        // A seed whose first draw from 0..99 is the one wanted.
        int seed = Enumerable.Range(1, 100_000).First(s => new GameRandom(s).Range(0, 100) == draw);
        Services.Random.Reseed(seed);
        // Read after the reseed, so that the comparison below counts only what the level-up draws:
        // exactly one number, whether it wins or not.
        long draws = Services.Random.Draws;

        ads.Events.AnalyticsLevelUp(150);
        ads.Host.Advance(3.1f);

        Assert.Equal(draws + 1, Services.Random.Draws);
        Assert.Equal(drawWins ? 1 : 0, SentLines.Length);
        Assert.Equal(drawWins ? 1 : 0, ads.Host.Log.Lines.Count(l => l == (LogLevel.Report, "FireEventManager : LEVEL150")));
        // The level's key is saved even when the draw loses; the draw decides only about sending.
        Assert.Equal(150, Services.Prefs.GetInt("LEVEL150"));
    }

    [Fact]
    public void Without_the_service_started_the_event_is_only_logged()
    {
        // Clears the flag on a game that has already started the service, so the delay and the log
        // line still run and only the sending drops out.
        ads.Events.attributionInitialized = false;
        ads.Events.AnalyticsLevelUp(300);
        ads.Host.Advance(3.1f);
        Assert.Empty(SentLines);
        Assert.True(ads.Host.Log.Contains("FireEventManager : LEVEL300"));
    }

    [Fact]
    public void The_api_key_is_neither_logged_nor_written()
    {
        ads.Events.AnalyticsLevelUp(100);
        ads.Host.Advance(3.1f);
        // Makes sure an event was really written: without one there would be no file to search for
        // the key.
        Assert.Single(SentLines);
        Assert.DoesNotContain(ads.Host.Log.Lines, l => l.message.Contains(ApiKey, StringComparison.Ordinal));
        Assert.DoesNotContain(ApiKey, File.ReadAllText(EventsFile), StringComparison.Ordinal);
    }
}
