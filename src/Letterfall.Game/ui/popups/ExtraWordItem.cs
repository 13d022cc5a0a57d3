using Letterfall.Engine;

namespace Letterfall.Game.UI.Popups;

/// <summary>One bonus word in the bonus words popup.</summary>
public sealed class ExtraWordItem : ExpandableListItem<string>
{
    public Text extraText = null!;

    /// <summary>A tap on the word opens its meaning card over the list.</summary>
    public void OpenMeaning()
    {
        var word = extraText.text;
        MeaningCard.Open(word, GameManager.instance.currentLevelData?.levelName, answer: false);
    }

    public override void Initialize(string dataObject) { }

    public override void Setup(string dataObject, bool isExpanded)
    {
        extraText.text = dataObject;
    }

    public override void Collapsed() { }

    public override void Removed() { }
}
