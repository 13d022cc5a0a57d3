/*
 * Feeds single-key settings files to a started game and checks how bad values are handled. The
 * numeric cases compare the value the run ends up using and count the "[Settings] Ignoring" lines
 * for that key. The text cases count the line only, with an HTTP service that throws, so a
 * rejected host or key cannot lead to a request unnoticed. Both tables hold raw JSON text, which
 * is pasted into the file as it stands.
 */
using Letterfall.Engine.Sdk;

namespace Letterfall.Tests.Ads;

/// <summary>A settings file with a value of the wrong type or out of its range: the value is ignored with one line
/// naming the key, and the default holds.</summary>
public sealed class SettingRangeTests
{
    // The key, its value as written in the player's settings file, and the value the run uses.
    public static TheoryData<string, string, Func<SdkConfig, float>, float> Numbers => new()
    {
        { "ads.interstitialLength", "1e39", c => c.interstitialLength, 5f },
        { "ads.interstitialLength", "1e9", c => c.interstitialLength, 5f },
        { "ads.interstitialLength", "\"NaN\"", c => c.interstitialLength, 5f },
        { "ads.interstitialLength", "-1", c => c.interstitialLength, 5f },
        { "ads.interstitialLength", "120", c => c.interstitialLength, 120f },
        { "ads.videoLength", "121", c => c.videoLength, 15f },
        { "ads.videoLength", "true", c => c.videoLength, 15f },
        { "ads.fillRate", "1.5", c => c.mobileAdsFillRate, 1f },
        { "ads.mediation.fillRate", "-0.5", c => c.mediationFillRate, 1f },
        { "ads.offerWall.fillRate", "0.25", c => c.offerWallFillRate, 0.25f },
        { "ads.loadDelay", "61", c => c.loadDelay, 1f },
        { "ads.loadDelay", "[1]", c => c.loadDelay, 1f },
        { "ads.mediation.retryDelay", "0", c => c.mediationRetryDelay, 10f },
        { "ads.mediation.retryDelay", "601", c => c.mediationRetryDelay, 10f },
        { "ads.mediation.retryDelay", "600", c => c.mediationRetryDelay, 600f },
        { "ads.offerWall.offerCoins", "20000", c => c.offerWallOfferCoins, 100f },
        { "ads.offerWall.offerCoins", "2.5", c => c.offerWallOfferCoins, 100f },
        { "ads.offerWall.offerCoins", "\"many\"", c => c.offerWallOfferCoins, 100f },
        { "ads.seed", "\"x\"", c => c.seed, 7919f },
    };

    /// <summary>
    /// Rows sit on both sides of a limit where they can: 120 is kept and 121 refused for a length,
    /// 600 kept and 601 refused for the retry delay. A refused row expects the default, so changing
    /// a default means changing its rows here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Numbers))]
    public void A_numeric_setting_of_the_wrong_type_or_out_of_range_is_ignored_with_one_line(string key, string json, Func<SdkConfig, float> read, float used)
    {
        // The doubled braces become the JSON object's own braces, and json goes in unquoted. A row
        // therefore carries its own quotes when it means a string, as "\"NaN\"" does.
        using var game = new TestGame(new TestGameOptions { Ads = true, SettingsFile = $"{{\"{key}\": {json}}}" });
        game.Host.Advance(1f);
        Assert.Equal(used, read(game.Sdk.Config));
        // Lists the accepted values by their text. A new row with a valid value must be added here
        // too, or the test will expect a warning for it.
        bool inRange = json is "120" or "600" or "0.25";
        Assert.Equal(inRange ? 0 : 1, game.Log.Count($"[Settings] Ignoring \"{key}\""));
    }

    /// <summary>
    /// Every value is well-formed JSON of a type other than string, so it is the type check that is
    /// exercised and not the parser.
    /// </summary>
    public static TheoryData<string, string> Texts => new()
    {
        { "cashMode.switchHost", "42" },
        { "cashMode.switchHost", "true" },
        { "cashMode.switchHost", "{\"host\":\"example.com\"}" },
        { "attribution.apiKey", "5" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_text_setting_given_as_another_type_is_ignored_with_one_line(string key, string json)
    {
        using var game = new TestGame(new TestGameOptions
        {
            SettingsFile = $"{{\"{key}\": {json}}}",
            ConfigureServices = s => s.Http = new NoRequests(),
        });
        // Gives the start-up three seconds in which a request built from the ignored value would
        // reach NoRequests.
        game.Host.Advance(3f);
        Assert.Equal(1, game.Log.Count($"[Settings] Ignoring \"{key}\""));
    }

    /// <summary>Fails the step that asks: no request may be made.</summary>
    private sealed class NoRequests : Letterfall.Engine.IHttpGet
    {
        /// <summary>
        /// Not an async method, so the exception leaves the call itself and does not wait in a
        /// returned task that might go unobserved.
        /// </summary>
        public Task<Letterfall.Engine.HttpGetResult> GetAsync(Uri uri, CancellationToken cancel = default) =>
            throw new InvalidOperationException($"asked for {uri}");
    }
}
