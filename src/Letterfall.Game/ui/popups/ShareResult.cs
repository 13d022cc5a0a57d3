using Letterfall.Engine;

namespace Letterfall.Game.UI.Popups;

/// <summary>The copy button of the daily challenge's level-complete popup: puts the short result on the
/// clipboard and says so on the button.</summary>
public sealed class ShareResult : Component
{
    public const string CopyText = "COPY RESULT";
    public const string CopiedText = "COPIED";
    public const string CouldNotCopy = "Could not copy the result";

    public Button button = null!;
    public Text label = null!;
    private DailyResult? result;

    /// <summary>Shows the button for a daily result, or hides it when there is none to share.</summary>
    public void Offer(DailyResult? daily)
    {
        result = daily;
        gameObject.SetActive(daily is not null);
        label.text = CopyText;
        button.interactable = daily is not null;
    }

    public void Copy()
    {
        var text = result?.ShareText() ?? throw new InvalidOperationException("The copy button was pressed with no daily result to copy.");
        if (!Services.Clipboard.TrySetText(text, out var why))
        {
            Services.Log.Warning($"[Share] Could not copy the daily result: {why}");
            Notice.Instance.Show(CouldNotCopy);
            return;
        }
        Services.Log.Info($"[Share] Copied: {text}");
        label.text = CopiedText;
    }
}
