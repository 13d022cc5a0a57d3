using System.Globalization;
using Letterfall.Engine;

namespace Letterfall.Game.Game;

/// <summary>Shows how many bonus words were found towards the next bonus reward, e.g. "3/10".</summary>
public sealed class BonusCounter : Component
{
    public Text label = null!;
    private int shownCount = -1;
    private int shownMax = -1;

    protected override void OnFrame()
    {
        var gm = GameManager.instance;
        int n = gm.dataInGame.extraWordFound.Count, m = gm.MAX_EXTRA_WORD_FOUND_EARN_GOLD;
        if (n == shownCount && m == shownMax) return;
        shownCount = n; shownMax = m;
        label.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", n, m);
    }
}
