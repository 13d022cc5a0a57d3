using System.Globalization;

namespace Letterfall.Game.UI.Popups;

/// <summary>The words of the video offers that pay a free coin: they name what the coin pays, in gold.</summary>
public static class GoldOffer
{
    public static string WatchFor(int gold) => string.Format(CultureInfo.InvariantCulture, "Watch a video for {0} gold!", gold);

    public static string Plus(int gold) => "+" + gold.ToString(CultureInfo.InvariantCulture);
}
