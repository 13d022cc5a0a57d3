namespace Letterfall.Game.UI.Screens;

/// <summary>The game's own web page that the rate button opens, from the settings. Without one the button is not
/// built; a phone store's address is refused, since a desktop player cannot rate there.</summary>
public static class RatePage
{
    public const string Setting = "rate.url";

    private static readonly string[] PhoneStores = ["play.google.com", "apps.apple.com", "itunes.apple.com"];

    /// <summary>The page to open, or null (with one warning when the setting holds something unusable).</summary>
    public static string? FromSettings()
    {
        var url = Services.Settings.GetString(Setting).Trim();
        if (url.Length == 0) return null;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
            return Refuse(url, "not a web address");
        if (PhoneStores.Any(h => uri.Host.Equals(h, StringComparison.OrdinalIgnoreCase)))
            return Refuse(url, "a phone store's address, not the game's own page");
        return uri.AbsoluteUri;
    }

    private static string? Refuse(string url, string why)
    {
        Services.Log.Warning($"[Settings] Ignoring \"{Setting}\" ({url}): {why}; the rate button is left out.");
        return null;
    }
}
