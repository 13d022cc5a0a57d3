using Letterfall.Engine;

namespace Letterfall.Game.UI.Popups;

/// <summary>One bonus word in the bonus words popup.</summary>
public sealed class ExtraWordItem : ExpandableListItem<string>
{
    public Text? extraText;

    public override void Initialize(string dataObject) { }

    public override void Setup(string dataObject, bool isExpanded)
    {
        if (extraText is not null) extraText.text = dataObject;
    }

    public override void Collapsed() { }

    public override void Removed() { }
}
