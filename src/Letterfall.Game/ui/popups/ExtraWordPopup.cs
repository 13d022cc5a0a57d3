using System.Globalization;
using Letterfall.Engine;

namespace Letterfall.Game.UI.Popups;

/// <summary>The bonus words found since the last bonus reward, and how close the player is to that reward.</summary>
public sealed class ExtraWordPopup : Popup
{
    public Image? progressSlider;
    public Text? progressText;
    public RectTransform? extraListContainer;
    public ExtraWordItem? extraWordItemTemplate;
    public ObjectPool? extraWordsTextPool;

    public override void Initialize()
    {
        base.Initialize();
        if (extraWordItemTemplate is null || extraListContainer is null) return;
        extraWordsTextPool = new ObjectPool(extraWordItemTemplate.gameObject, 1, extraListContainer.gameObject, PoolBehaviour.Activation);
    }

    public override void OnShowing(object[]? inData)
    {
        Fill(GameManager.instance);
        base.OnShowing(inData);
    }

    private void Fill(GameManager gm)
    {
        var found = gm.dataInGame.extraWordFound;
        int n = found.Count, m = gm.MAX_EXTRA_WORD_FOUND_EARN_GOLD;
        if (progressText is not null) progressText.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", n, m);
        // A reward size of 0 would divide by zero; the bar then just stays empty.
        if (progressSlider is not null) progressSlider.fillAmount = m > 0 ? 1f / m * n : 0f;
        if (extraWordsTextPool is null) return;
        // Entries of an earlier showing go back first, so the list holds exactly the current words.
        extraWordsTextPool.ReturnAllObjectsToPool();
        foreach (var word in found) extraWordsTextPool.GetObject<ExtraWordItem>().Setup(word, false);
    }
}
