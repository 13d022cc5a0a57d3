using System.Globalization;
using Letterfall.Engine;

namespace Letterfall.Game.UI.Popups;

/// <summary>The bonus words found since the last bonus reward, and how close the player is to that reward.</summary>
public sealed class ExtraWordPopup : Popup
{
    public Image progressSlider = null!;
    public Text progressText = null!;
    public RectTransform extraListContainer = null!;
    public ExtraWordItem extraWordItemTemplate = null!;
    public ObjectPool? extraWordsTextPool;

    public override void Initialize()
    {
        base.Initialize();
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
        progressText.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", n, m);
        // A reward size of 0 would divide by zero; the bar then just stays empty.
        progressSlider.fillAmount = m > 0 ? 1f / m * n : 0f;
        var pool = extraWordsTextPool ?? throw new InvalidOperationException("The bonus words popup was filled before it was set up.");
        // Entries of an earlier showing go back first, so the list holds exactly the current words.
        pool.ReturnAllObjectsToPool();
        foreach (var word in found) pool.GetObject<ExtraWordItem>().Setup(word, false);
    }
}
