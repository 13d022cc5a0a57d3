/*
 * Shows one answer of the level as a row of letter tiles and swaps them for the whole word once it
 * is found. SetUp fills the row from its own pool of tiles, ShowHint uncovers a single letter, and
 * Show plays the change to the whole word when a ball's letters land. The complete flag carries
 * the found state that the meaning card, the keyboard focus and ShowFullWord rely on.
 */
using System.Collections;
using Letterfall.Engine;

namespace Letterfall.Game.Game.Board;

/// <summary>The answer row of one word: letter tiles until it is found, then the whole-word display.</summary>
public sealed class WordHintContainer : Component
{
    public Text wordFull = null!;
    public RectTransform wordShowContainer = null!;
    public RectTransform wordContainer = null!;
    public RectTransform rectT = null!;
    public HorizontalLayout horizontal = null!;
    public List<WordHintTile> wordHintTiles = new();
    /// <summary>
    /// Tiles of the current word in letter order, so an index here is a letter index; the pool
    /// wordHintTiles can hold more.
    /// </summary>
    public List<WordHintTile> wordHintTilesInGame = new();
    /// <summary>
    /// Neither SetUp nor Reset clears this; a row starts as not found because the board clones a
    /// new one for each word it sets up.
    /// </summary>
    public bool complete;
    /// <summary>The frame around the whole word while the keyboard focus is on it.</summary>
    public SceneObject focusFrame = null!;

    public string GetWordFull => wordFull.text ?? "";

    public void SetUp(string word, WordData wordData)
    {
        Reset();
        wordFull.text = word;
        wordShowContainer.localScale = System.Numerics.Vector3.Zero;
        for (int i = 0; i < word.Length; i++)
        {
            var tile = RegisterWordHintTile();
            // hintShow counts letters uncovered from the left: with 2, the tiles at 0 and 1 start
            // visible and the rest hidden.
            tile.SetUp(word[i].ToString(), i < wordData.hintShow);
            wordHintTilesInGame.Add(tile);
        }
        foreach (var t in wordHintTilesInGame) t.gameObject.SetActive(true);
        rectT.SetWidth((horizontal.spacing + GameManager.SIZE_WORD_HINT_TILE) * word.Length);
        if (!wordData.completed) return;
        Services.Log.Debug("VisibleWordHint 2");
        complete = true;
        VisibleWordHint(false);
        wordShowContainer.localScale = System.Numerics.Vector3.One;
    }

    /// <summary>A tap on the row: a found answer opens its meaning card; one not yet found does nothing.</summary>
    public void OpenMeaning()
    {
        if (!complete) return;
        MeaningCard.Open(GetWordFull, GameManager.instance.currentLevelData?.levelName, answer: true);
    }

    public void ShowFocus(bool on) => focusFrame.SetActive(on);

    public void Reset()
    {
        wordHintTilesInGame.Clear();
        foreach (var t in wordHintTiles) t.gameObject.SetActive(false);
    }

    /// <summary>
    /// A tile is free while it is inactive in the hierarchy, so the row and its holder must be
    /// active first: under an inactive parent, a tile just handed out would still look free and be
    /// given to the next letter too.
    /// </summary>
    public WordHintTile RegisterWordHintTile()
    {
        foreach (var t in wordHintTiles)
        {
            if (t.gameObject.ActiveInHierarchy) continue;
            t.gameObject.SetActive(true);
            return t;
        }
        var made = scene.Instantiate(TemplateContainer.Instance.wordHintTileTemplate, wordContainer.gameObject);
        made.gameObject.SetActive(true);
        made.transform.localScale = System.Numerics.Vector3.One;
        wordHintTiles.Add(made);
        return made;
    }

    public void ShowHint(int position) => wordHintTilesInGame[position].ShowHintWord();

    public void Show() => StartTask(ShowAnimation());

    /// <summary>
    /// The row counts as found before the 0.1 s wait, so a tap already opens the card while the
    /// letters are still on show. Each destroyed ball of a split word starts this when its letters
    /// land; a repeat ends in the same state.
    /// </summary>
    public IEnumerator ShowAnimation()
    {
        foreach (var t in wordHintTilesInGame) t.VisibleWord(true);
        complete = true;
        yield return new WaitSeconds(0.1f);
        VisibleWordHint(false);
        UIAnimation.ScaleX(wordShowContainer, 1f, 0.3f).Play();
        UIAnimation.ScaleY(wordShowContainer, 1f, 0.3f).Play();
    }

    public void VisibleWordHint(bool visible)
    {
        foreach (var t in wordHintTilesInGame) t.gameObject.SetActive(visible);
    }

    public System.Numerics.Vector3 GetPositionWordHintTile(int position) => wordHintTilesInGame[position].transform.position;

    public bool CanShowHint(int position) => position <= wordHintTilesInGame.Count - 1;

    public bool ShowFullWord()
    {
        // Must come before the tile check: a found row has its tiles hidden, which makes their
        // Show false.
        if (complete) return true;
        foreach (var t in wordHintTilesInGame) if (!t.Show) return false;
        return true;
    }
}
