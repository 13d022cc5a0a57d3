/*
 * Builds the pack list on the first Show and keeps its handler, with the scroll position, for
 * later ones. A later Show only redraws the packs in view, so changed progress appears without a
 * second Setup.
 */
using System.Globalization;
using Letterfall.Engine;

namespace Letterfall.Game.UI.Screens;

/// <summary>The level packs screen ("levels"): every pack in a virtualised scroll list, made on the first show.</summary>
public sealed class LevelsScreenObj : ScreenObj
{
    public PackItem packItemTemplate = null!;
    public RectTransform packListContainer = null!;
    public ScrollView packScrollView = null!;
    public float expandAnimDuration = 0.5f;
    public ExpandableListHandler<PackData>? expandableListHandler;

    public override void Show(bool back, bool immediate)
    {
        if (expandableListHandler is not null) expandableListHandler.Refresh();
        else
        {
            var packs = GameManager.instance.GetPacksData;
            Services.Log.Debug("GameManager.instance.GetPacksData " + packs.Count.ToString(CultureInfo.InvariantCulture));
            // The handler keeps this same list object, so Refresh sees changes made inside it, but
            // not a different list returned later.
            expandableListHandler = new ExpandableListHandler<PackData>(packs, packItemTemplate, packListContainer, packScrollView, expandAnimDuration);
            expandableListHandler.Setup();
        }
        base.Show(back, immediate);
    }
}
