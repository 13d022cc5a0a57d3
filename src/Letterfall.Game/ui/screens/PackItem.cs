using Letterfall.Engine;

namespace Letterfall.Game.UI.Screens;

/// <summary>One level pack in the packs list: its name, a locked or unlocked header and its 20 level buttons.</summary>
public sealed class PackItem : ExpandableListItem<PackData>
{
    public Text packNameText = null!;
    public RectTransform levelContainer = null!;
    public SceneObject headerUnlock = null!;
    public SceneObject headerLocked = null!;
    public SceneObject lockedObj = null!;
    public List<LevelItem> levelItems = new();
    public PackData? packData;

    public override void Initialize(PackData dataObject) { }

    public override void Setup(PackData dataObject, bool isExpanded)
    {
        foreach (var level in levelItems) level.gameObject.SetActive(false);
        packData = dataObject;
        packNameText.text = dataObject.packName;
        var gm = GameManager.instance!;
        int first = dataObject.index * GameManager.MAX_LEVEL_IN_PACK;
        bool locked = gm.dataInGame.lastLevel < first;
        lockedObj.SetActive(locked);
        headerLocked.SetActive(locked);
        headerUnlock.SetActive(!locked);
        // A short last pack shows the levels it has rather than failing on the missing ones.
        int end = Math.Min(first + GameManager.MAX_LEVEL_IN_PACK, gm.allLevel.Count);
        for (int i = first; i < end; i++) GetLevelItem(gm).SetUp(gm.allLevel[i]);
    }

    /// <summary>A free level button of this pack, made from the controller's template when all are in use.</summary>
    private LevelItem GetLevelItem(GameManager gm)
    {
        foreach (var level in levelItems)
        {
            if (level.gameObject.ActiveSelf) continue;
            level.gameObject.SetActive(true);
            return level;
        }
        var made = scene.Instantiate(gm.GetLevelItem, levelContainer.gameObject);
        levelItems.Add(made);
        made.gameObject.SetActive(true);
        return made;
    }

    public override void Collapsed() { }

    public override void Removed() { }
}
