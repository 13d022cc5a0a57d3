using Letterfall.Engine;

namespace Letterfall.Game.Game.Board;

/// <summary>One letter tile of an answer row; the letter is visible exactly when its text object is active.</summary>
public sealed class WordHintTile : Component
{
    public Text wordText = null!;
    public RectTransform rectText = null!;
    /// <summary>The tile's face, switched between its hidden and shown pictures.</summary>
    public Image face = null!;
    public Sprite? hiddenSprite;
    public Sprite? shownSprite;

    public void SetUp(string word, bool visible)
    {
        wordText.text = word;
        VisibleWord(visible);
    }

    public void VisibleWord(bool visible)
    {
        wordText.gameObject.SetActive(visible);
        if (hiddenSprite is not null && shownSprite is not null) face.sprite = visible ? shownSprite : hiddenSprite;
    }

    public bool Show => wordText.gameObject.ActiveInHierarchy;

    public void ShowHintWord()
    {
        VisibleWord(true);
        StartTask(GameManager.ScaleAnimation(rectText, 1.35f));
    }
}
