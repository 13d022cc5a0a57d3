using Letterfall.Engine;

namespace Letterfall.Game.UI.Screens;

/// <summary>The themes screen: one tile per background theme, built once on the screen's first frame.</summary>
public sealed class ThemeScreenObj : ScreenObj
{
    public ThemeItem themeItemTemplate = null!;
    public RectTransform themeContainer = null!;
    public List<ThemeItem> themeItems = new();

    // The screen is active from start-up, so the tiles exist (and the win popup can unlock them) before it is ever shown.
    protected override void OnFirstFrame() => BuildTiles();

    private void BuildTiles()
    {
        var gm = GameManager.instance;
        gm.themeItems = new List<ThemeItem>();
        for (int i = 0; i < gm.themeDatas.Count; i++)
        {
            var data = gm.themeDatas[i];
            data.position = i;
            var item = scene.Instantiate(themeItemTemplate, themeContainer.gameObject);
            item.gameObject.SetActive(true);
            item.SetUp(data);
            themeItems.Add(item);
            gm.themeItems.Add(item);
        }
    }

    public override void Show(bool back, bool immediate)
    {
        GameManager.instance.ShowHeaderInfor(new[] { "Themes" });
        base.Show(back, immediate);
    }

    public override void Hide(bool back, bool immediate)
    {
        GameManager.instance.ShowHeaderInfor(new[] { "" });
        base.Hide(back, immediate);
    }
}
