using Letterfall.Engine;

namespace Letterfall.Game.Game.Balls;

/// <summary>The candidate word shown above the field, faded in while there is one.</summary>
public sealed class ShowWordSelected : SingletonComponent<ShowWordSelected>
{
    private const float FadeTime = 0.1f;
    /// <summary>How long a rejected candidate stays red while it fades.</summary>
    public const float RejectFade = 0.4f;
    public static readonly Color RejectColor = new(0.86f, 0.16f, 0.2f, 0.9f);

    /// <summary>The display's own alpha group (the fades act on this object).</summary>
    public AlphaGroup canvasGroup = null!;
    public Text selectedWord = null!;
    /// <summary>The strip behind the text; red while a rejected word fades.</summary>
    public Image pill = null!;
    public Color pillColor = new(0f, 0f, 0f, 0.3f);
    // The end of a typed miss's red moment, when the candidate comes back; any newer candidate cancels it.
    private ScheduledTask? missEnd;

    public void SetUp()
    {
        canvasGroup.alpha = 0f;
        canvasGroup.gameObject.SetActive(true);
    }

    public void ShowWord(string? word)
    {
        missEnd?.Cancel();
        selectedWord.text = word ?? "";
        pill.color = pillColor;
        UIAnimation.Alpha(gameObject, string.IsNullOrEmpty(word) ? 0f : 1f, FadeTime).Play();
    }

    /// <summary>A rejected selection: the word stays on a red strip that fades out. It takes no taps, and the next
    /// candidate puts the strip back at once.</summary>
    public void ShowRejected(string? word)
    {
        missEnd?.Cancel();
        if (string.IsNullOrEmpty(word))
        {
            ShowWord("");
            return;
        }
        selectedWord.text = word;
        pill.color = RejectColor;
        UIAnimation.Alpha(gameObject, 1f, 0f, RejectFade).Play();
    }

    /// <summary>A typed letter that fits no ball: the candidate with that letter on the red strip, as a rejected
    /// word shows, then the candidate as it was (nothing is taken from the selection).</summary>
    public void ShowMiss(string candidate, char letter)
    {
        missEnd?.Cancel();
        selectedWord.text = candidate + letter;
        pill.color = RejectColor;
        UIAnimation.Alpha(gameObject, 1f, candidate.Length == 0 ? 0f : 1f, RejectFade).Play();
        missEnd = Timer.Schedule(this, RejectFade, () => ShowWord(candidate));
    }

    public void FadeOut()
    {
        missEnd?.Cancel();
        UIAnimation.Alpha(gameObject, 0f, FadeTime).Play();
    }
}
