using Letterfall.Engine;

namespace Letterfall.Game.Effects;

/// <summary>A short line of text over the field that tells the player why nothing happened ("Nothing to highlight"),
/// shown for a moment and faded out. It takes no taps.</summary>
public sealed class Notice : SingletonComponent<Notice>
{
    public const string NothingToHighlight = "Nothing to highlight";
    public const string NothingToReveal = "No letter left to show";
    public const float HoldSeconds = 1.2f;
    private const float FadeSeconds = 0.3f;

    public Text label = null!;

    /// <summary>What the notice says now; empty once it has faded.</summary>
    public string Showing { get; private set; } = "";

    public void Show(string text)
    {
        label.text = text;
        Showing = text;
        StopAllTasks();
        UIAnimation.Alpha(gameObject, 1f, 0.1f).Play();
        StartTask(FadeLater());
    }

    private System.Collections.IEnumerator FadeLater()
    {
        yield return new WaitSeconds(HoldSeconds);
        UIAnimation.Alpha(gameObject, 0f, FadeSeconds).Play();
        yield return new WaitSeconds(FadeSeconds);
        Showing = "";
    }
}
