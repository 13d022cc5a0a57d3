/*
 * Exercises the rule that chooses between the mobile-ads and mediation rewarded videos, and the
 * life of the callbacks the caller hands in. A test starts a scene, runs the game clock to a
 * chosen time, requests a video through PlayDelegateRewardVideo and steps the host before looking
 * at Showing. WatchToEnd or TapCloseAd then ends the video, and further time is advanced so that
 * delayed effects can land. The played list and closedCalls record what the caller was told, while
 * the host log and TimeInterval show what happened inside.
 */
using Letterfall.Engine;
using Letterfall.Engine.Sdk;

namespace Letterfall.Tests.Ads;

public sealed class RewardedVideoTests : IDisposable
{
    /// <summary>
    /// Each test must assign this, through Start or directly, before anything can fail, because
    /// Dispose uses it unconditionally. xUnit builds a new instance per case, so played and
    /// closedCalls begin empty each time.
    /// </summary>
    private TestGame ads = null!;
    private readonly List<bool> played = new();
    private int closedCalls;

    public void Dispose() => ads.Dispose();

    /// <summary>
    /// The fill rate travels as settings text, so it is formatted with the invariant culture; a
    /// comma-decimal locale would otherwise write 0.5 as "0,5".
    /// </summary>
    private void Start(float mediationFill = 1f, int clicksOnDisk = 0) =>
        ads = AdsScene.Start(new() { ["ads.mediation.fillRate"] = mediationFill.ToString(System.Globalization.CultureInfo.InvariantCulture) },
            clickCountOnDisk: clicksOnDisk);

    /// <summary>
    /// Passing played.Add keeps every call as its own entry, so a callback paid twice shows up as
    /// two items and not as one flag set twice.
    /// </summary>
    private void Request() => ads.Ads.PlayDelegateRewardVideo(played.Add, () => closedCalls++);

    [Theory]
    [InlineData(2f, 1f, MediationSdk.Network)]    // mobile-ads video loaded but too soon: mediation serves
    [InlineData(2f, 0f, null)]                    // too soon and mediation has nothing: nothing at all
    [InlineData(36f, 1f, MobileAdsSdk.Network)]   // past 35 s the mobile-ads video comes first
    [InlineData(36f, 0f, MobileAdsSdk.Network)]
    public void The_35_second_rule_picks_the_network(float atSeconds, float mediationFill, string? expectedNetwork)
    {
        Start(mediationFill);
        ads.RunUntilGameTime(atSeconds);
        // Proves the mobile-ads video was ready even at 2 s, so when it is passed over the cause
        // is the pacing rule and not a missing load.
        Assert.True(ads.Ads.rewardBasedVideo!.IsLoaded());

        Request();
        ads.Host.Step();

        Assert.Equal(expectedNetwork, ads.Showing?.network);
        // Holds in the null row too: a request that shows nothing still leaves its callback
        // pending.
        Assert.True(ads.Ads.HasPendingCallback);
    }

    /// <summary>
    /// Each row trips one rule alone: at 2 s there are no clicks, and at 40 s the 35-second wait is
    /// over, which leaves the 16 clicks as the blocker.
    /// </summary>
    [Theory]
    [InlineData(2f, 0)]    // blocked by the 35-second rule
    [InlineData(40f, 16)]  // blocked by the click rule
    public void A_loaded_video_counts_as_available_even_when_a_rule_keeps_it_from_showing(float atSeconds, int clicks)
    {
        Start(mediationFill: 0f, clicksOnDisk: clicks);
        ads.RunUntilGameTime(atSeconds);

        // With mediation empty, the availability reported on the next line can only come from the
        // loaded mobile-ads video.
        Assert.False(MediationSdk.IsRewardedVideoAvailable());
        Assert.True(ads.Ads.GetRewardAvailable());
        Request();
        ads.Host.Step();
        Assert.Null(ads.Showing);
    }

    [Theory]
    [InlineData(MobileAdsSdk.Network)]
    [InlineData(MediationSdk.Network)]
    public void The_callback_gets_true_once_a_quarter_second_after_the_reward(string network)
    {
        Start();
        // The time selects the network: 40 s is past the 35-second rule, 5 s is before it and
        // falls to mediation.
        ads.RunUntilGameTime(network == MobileAdsSdk.Network ? 40f : 5f);
        Request();
        ads.Host.Step();
        Assert.Equal(network, ads.Showing?.network);

        ads.WatchToEnd();
        ads.Host.Step();   // the reward event is answered on the next frame
        // The two advances bracket the quarter second: nothing is paid at 0.2 s, and the callback
        // has run by 0.3 s.
        ads.Host.Advance(0.2f);
        Assert.Empty(played);
        ads.Host.Advance(0.1f);
        Assert.Equal(new[] { true }, played);
        // Paying the callback restarts the pacing timer. Paid at about 0.25 s and read at 0.3 s,
        // it should stand near 0.05.
        Assert.InRange(ads.Ads.TimeInterval, 0f, 0.1f);

        ads.TapCloseAd();
        // Waits well past the payment delay so that a second payment triggered by the close would
        // be caught.
        ads.Host.Advance(5f);
        Assert.Equal(new[] { true }, played);
        Assert.False(ads.Ads.HasPendingCallback);
    }

    [Theory]
    [InlineData(MobileAdsSdk.Network, 1)]
    [InlineData(MediationSdk.Network, 0)]   // only the mobile-ads video reports its close to the caller
    public void A_video_closed_before_its_end_pays_nothing(string network, int expectedCloseCalls)
    {
        Start();
        ads.RunUntilGameTime(network == MobileAdsSdk.Network ? 40f : 5f);
        Request();
        ads.Host.Step();
        Assert.Equal(network, ads.Showing?.network);

        ads.Host.Advance(AdsScene.VideoLength / 2);
        ads.TapCloseAd();
        // Runs beyond the full video length, so a reward still scheduled after the early close
        // would have time to arrive.
        ads.Host.Advance(AdsScene.VideoLength + 1f);

        Assert.Empty(played);
        Assert.True(ads.Ads.HasPendingCallback);
        Assert.Equal(expectedCloseCalls, closedCalls);
        // The close callback is used up only where it was called: one call leaves none pending, no
        // call leaves it waiting.
        Assert.Equal(expectedCloseCalls == 0, ads.Ads.HasPendingCloseCallback);
    }

    [Theory]
    [InlineData(MobileAdsSdk.Network)]
    [InlineData(MediationSdk.Network)]
    public void A_reward_with_no_callback_pending_leaves_the_pacing_timer_counting(string network)
    {
        Start();
        ads.RunUntilGameTime(40f);
        // A video shown without a request: its reward finds no callback.
        if (network == MobileAdsSdk.Network) ads.Ads.rewardBasedVideo!.Show();
        else MediationSdk.ShowRewardedVideo();
        ads.Host.Step();
        Assert.Equal(network, ads.Showing?.network);

        ads.WatchToEnd();
        ads.Host.Advance(0.5f);

        // Makes sure the reward event really arrived; without it the timer check below would pass
        // even if no reward had been given.
        Assert.Contains(ads.Host.Log.Lines, l => l.message.StartsWith(
            network == MobileAdsSdk.Network ? "HandleRewardBasedVideoRewarded" : "RewardedVideoAdRewardedEvent", StringComparison.Ordinal));
        // The timer had counted 40 s before the video and kept going through it. A reset on reward
        // would leave it under a second.
        Assert.True(ads.Ads.TimeInterval > 40f + AdsScene.VideoLength, $"timer was reset to {ads.Ads.TimeInterval}");
    }

    [Fact]
    public void A_second_request_before_the_reward_replaces_the_first_callback()
    {
        Start();
        ads.RunUntilGameTime(5f);
        var first = new List<bool>();
        var second = new List<bool>();
        // At 5 s this request is served by mediation, and its callback is still pending when the
        // second request comes.
        ads.Ads.PlayDelegateRewardVideo(first.Add, null);
        ads.Host.Step();
        Assert.NotNull(ads.Showing);
        ads.Host.Advance(1f);

        ads.Ads.PlayDelegateRewardVideo(second.Add, null);   // the first video is still on screen
        ads.WatchToEnd();
        ads.Host.Advance(0.5f);

        Assert.Empty(first);
        Assert.Equal(new[] { true }, second);
    }

    [Fact]
    public void The_pacing_timer_wraps_to_zero_after_30_minutes_and_closes_the_gate_again()
    {
        ads = AdsScene.Start(new() { ["ads.mediation.fillRate"] = "0" }, frameDelta: 0.1f);
        // The float sum of 0.02 s steps runs about a second ahead over half an hour.
        ads.RunUntilGameTime(1798f);
        // The lower bound shows the timer was not reset earlier in the run, the upper one that it
        // has not wrapped yet.
        Assert.InRange(ads.Ads.TimeInterval, 1795f, 1800f);

        ads.RunUntilGameTime(1802f);
        // After the wrap the timer is far below 35 s again, so the loaded video is held back, and
        // with mediation at zero fill nothing shows.
        Assert.InRange(ads.Ads.TimeInterval, 0f, 4f);
        Assert.True(ads.Ads.rewardBasedVideo!.IsLoaded());
        Request();
        ads.Host.Step();
        Assert.Null(ads.Showing);
    }

    [Fact]
    public void A_video_that_fails_to_load_is_asked_for_again_15_seconds_later()
    {
        ads = AdsScene.Start(new() { ["ads.mobileAds.fillRate"] = "0" });
        const string failed = "HandleRewardBasedVideoFailedToLoad event received with message: No fill.";
        ads.RunUntilGameTime(AdsScene.LoadDelay + 0.5f);
        Assert.Equal(1, ads.Host.Log.Count(failed));
        // The retry is sent 15 s after the first failure and needs another LoadDelay to fail in
        // turn. With a LoadDelay of 1 s that is 17 s, checked at 16.8 and 17.2.
        ads.RunUntilGameTime(AdsScene.LoadDelay + 15f + AdsScene.LoadDelay - 0.2f);
        Assert.Equal(1, ads.Host.Log.Count(failed));
        ads.RunUntilGameTime(AdsScene.LoadDelay + 15f + AdsScene.LoadDelay + 0.2f);
        Assert.Equal(2, ads.Host.Log.Count(failed));
    }
}
