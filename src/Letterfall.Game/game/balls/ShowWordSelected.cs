using Letterfall.Engine;

namespace Letterfall.Game;

/// <summary>The candidate word shown above the field, faded in while there is one.</summary>
public sealed class ShowWordSelected : SingletonComponent<ShowWordSelected>
{
    private const float FadeTime = 0.1f;

    /// <summary>The display's own alpha group (the fades act on this object).</summary>
    public AlphaGroup? canvasGroup;
    public Text? selectedWord;

    public void SetUp()
    {
        if (canvasGroup is null) return;
        canvasGroup.alpha = 0f;
        canvasGroup.gameObject.SetActive(true);
    }

    public void ShowWord(string? word)
    {
        if (selectedWord is not null) selectedWord.text = word ?? "";
        UIAnimation.Alpha(gameObject, string.IsNullOrEmpty(word) ? 0f : 1f, FadeTime).Play();
    }

    public void FadeOut() => UIAnimation.Alpha(gameObject, 0f, FadeTime).Play();
}
