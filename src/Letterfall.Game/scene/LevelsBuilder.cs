/*
 * Puts together the screen that lists the level packs. Build gets the screen and its scroll list
 * from ThemesBuilder and lays the list out as a column, but adds no packs to it. It makes one pack
 * and one level button as templates under an inactive object. The pack template goes to the screen
 * and the level template to the GameManager, so both must exist before those lines run. Build also
 * adds the menu button that opens the screen.
 */
using System.Numerics;
using Letterfall.Engine;

namespace Letterfall.Game;

/// <summary>Builds the level packs screen ("levels"): a scroll list of packs with 5-column level grids, and the menu's button to it.</summary>
internal static class LevelsBuilder
{
    /// <summary>
    /// Used both to create the screen and to show it from the menu button, so the two cannot drift
    /// apart.
    /// </summary>
    public const string ScreenId = "levels";

    private static readonly Vector2 PackSize = new(680, 600);
    private static readonly Vector2 LevelSize = new(110, 110);
    private const float LevelSpacing = 14;
    private const int Columns = 5;
    private const float HeaderHeight = 80;

    public static LevelsScreenObj Build(SceneObject screens, SceneObject menu, GameManager gm)
    {
        var (screen, root, scroll) = ThemesBuilder.ListScreen<LevelsScreenObj>(screens, "LevelsScreen", ScreenId, Palette.Sky, "PackList", 1130);
        var column = scroll.content!.gameObject.AddComponent<ListColumnLayout>();
        column.spacing = 20;
        column.padding = new Padding(0, 0, 10, 10);
        column.fitToContent = true;
        screen.packScrollView = scroll;
        screen.packListContainer = scroll.content;

        // The bar comes after the list so nothing scrolled can cover it.
        ThemesBuilder.TopBar(root, "LEVELS");

        // The parent is inactive, so the templates under it are neither drawn nor tapped.
        var templates = new SceneObject("Templates", root);
        templates.SetActive(false);
        screen.packItemTemplate = BuildPack(templates);
        gm.levelItemTemplate = BuildLevel(templates);

        // The lambda looks up the screen manager at the tap, not while the scene is being built.
        Ui.Button("LevelsButton", menu, -ThemesBuilder.MenuButtonOffset, ThemesBuilder.MenuButtonY, ThemesBuilder.MenuButtonSize.X, ThemesBuilder.MenuButtonSize.Y,
            Look.RoundButton(0), ThemesBuilder.Tint(Look.RoundButton(0), Palette.Sky), () => ScreenObjManager.Instance.Show(ScreenId), "LEVELS", 40);
        return screen;
    }

    private static PackItem BuildPack(SceneObject parent)
    {
        var pack = Ui.Centered("PackItem", parent, 0, 0, PackSize.X, PackSize.Y);
        Ui.Image(pack, Look.Panel, Palette.Panel);
        var item = pack.AddComponent<PackItem>();

        // Both headers fill the same strip at the top of the pack. The locked one is made second
        // and covers the other while both are active.
        item.headerUnlock = Header(pack, "HeaderUnlock", Look.RoundButton(1), Palette.Leaf);
        item.headerLocked = Header(pack, "HeaderLocked", Look.RoundButton(5), new Color(0.35f, 0.38f, 0.45f, 1f));
        Ui.ImageObject("LockIcon", item.headerLocked, 290, 0, 52, 52, Look.Lock, Look.Lock is null ? Palette.Gold : Color.White);
        // Made after the headers, so one name text is drawn over either of them. Its 520 width
        // ends at x 260, just short of the lock icon, whose left edge is at 290 - 26 = 264.
        var name = Ui.Rect("PackName", pack, new Vector2(0.5f, 1f), new Vector2(0, -HeaderHeight / 2), new Vector2(520, 64));
        item.packNameText = name.AddComponent<Text>();
        item.packNameText.fontSize = 44;
        item.packNameText.color = Color.White;
        item.packNameText.bestFit = true;
        item.packNameText.minFontSize = 20;

        // Five cells of 110 and four gaps of 14 make 606. The height of 482 below is four rows: 4
        // * 110 + 3 * 14. A change to the cell size, spacing or row count must be carried into
        // that height and into PackSize.
        float gridW = Columns * LevelSize.X + (Columns - 1) * LevelSpacing;
        var levels = Ui.Rect("Levels", pack, new Vector2(0.5f, 1f), new Vector2(0, -HeaderHeight - 20), new Vector2(gridW, 482));
        // With the pivot at the top edge, the offset is the distance from the pack's top to the
        // grid's: 80 for the header and 20 of gap.
        levels.Rect!.pivot = new Vector2(0.5f, 1f);
        var grid = levels.AddComponent<GridLayout>();
        grid.columns = Columns;
        grid.cellSize = LevelSize;
        grid.cellSpacing = new Vector2(LevelSpacing, LevelSpacing);
        grid.childAlignment = TextAnchor.UpperCenter;
        item.levelContainer = levels.Rect;

        // Over the grid, so the buttons of a locked pack cannot be tapped.
        var locked = Ui.Rect("Locked", pack, new Vector2(0.5f, 1f), new Vector2(0, -HeaderHeight - 20), new Vector2(gridW + 20, 490));
        locked.Rect!.pivot = new Vector2(0.5f, 1f);
        // Dimmed, so the level numbers still read through; the pack's header carries the lock.
        Ui.Image(locked, null, Palette.Dim, raycast: true);
        item.lockedObj = locked;
        return item;
    }

    private static SceneObject Header(SceneObject pack, string name, Sprite? picture, Color plain)
    {
        var header = Ui.Rect(name, pack, new Vector2(0.5f, 1f), new Vector2(0, -HeaderHeight / 2), new Vector2(PackSize.X, HeaderHeight));
        Ui.Image(header, picture, ThemesBuilder.Tint(picture, plain));
        return header;
    }

    private static LevelItem BuildLevel(SceneObject parent)
    {
        bool pictures = Look.LevelIcons.Count > 0;
        var button = Ui.Button("LevelItem", parent, 0, 0, LevelSize.X, LevelSize.Y, null, pictures ? Color.White : Palette.Cream, () => { });
        var item = button.gameObject.AddComponent<LevelItem>();
        // The handler belongs to the item, which can only be added once the button's object
        // exists, so the empty action given above is replaced here.
        button.onClick = item.OnEventClicked;
        item.levelIcon = (Image)button.targetGraphic!;
        // Low on the button, so a picture for levels ahead (a lock, say) stays readable under the number.
        item.levelText = Ui.Label(button.gameObject, "Number", "", 34, Palette.Ink, 0, pictures ? -30 : 0, LevelSize.X - 12, 44);
        item.levelText.outlineColor = new Color(1, 1, 1, 0.85f);
        item.levelText.outlineWidth = 3;
        return item;
    }
}
