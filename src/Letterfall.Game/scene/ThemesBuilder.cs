using System.Numerics;
using Letterfall.Engine;

namespace Letterfall.Game;

/// <summary>Builds the themes screen ("themes"): a grid of theme tiles, a back button, and the menu's button to it.</summary>
internal static class ThemesBuilder
{
    public const string ScreenId = "themes";

    private const int Columns = 4;
    private static readonly Vector2 TileSize = new(156, 250);
    private static readonly Vector2 TileSpacing = new(14, 16);

    public static ThemeScreenObj Build(SceneObject screens, SceneObject menu)
    {
        // Fourteen themes fit on one page when no banner shows; a longer list scrolls.
        var (screen, root, scroll) = ListScreen<ThemeScreenObj>(screens, "ThemesScreen", ScreenId, Palette.Grape, "ThemeList", 1130);
        scroll.movementType = ScrollMovement.Clamped;
        var grid = scroll.content!.gameObject;
        var layout = grid.AddComponent<GridLayout>();
        layout.columns = Columns;
        layout.cellSize = TileSize;
        layout.cellSpacing = TileSpacing;
        layout.padding = new Padding(0, 0, 12, 12);
        layout.childAlignment = TextAnchor.UpperCenter;
        layout.fitToContent = true;
        screen.themeContainer = grid.Rect!;
        TopBar(root, "THEMES");

        var templates = new SceneObject("Templates", root);
        templates.SetActive(false);
        screen.themeItemTemplate = BuildTile(templates);

        Ui.Button("ThemesButton", menu, MenuButtonOffset, MenuButtonY, MenuButtonSize.X, MenuButtonSize.Y, Look.RoundButton(4), Tint(Look.RoundButton(4), Palette.Grape),
            () => ScreenObjManager.Instance.Show(ScreenId), "THEMES", 40);
        return screen;
    }

    private static ThemeItem BuildTile(SceneObject parent)
    {
        var button = Ui.Button("ThemeTile", parent, 0, 0, TileSize.X, TileSize.Y, Look.Panel, Tint(Look.Panel, Palette.Cream), () => { });
        var tile = button.gameObject;
        var item = tile.AddComponent<ThemeItem>();
        button.onClick = item.OnEventThemeClicked;

        var picture = Ui.Stretched("Picture", tile);
        picture.Rect!.sizeDelta = new Vector2(-12, -12);
        item.bkg = Ui.Image(picture, null, Color.White);

        var locked = Ui.Stretched("Locked", tile);
        Ui.Image(locked, null, Palette.Dim);
        Ui.ImageObject("LockIcon", locked, 0, 28, 64, 64, Look.Lock, Look.Lock is null ? Palette.Gold : Color.White);
        var request = Ui.Centered("LevelRequest", locked, 0, -62, TileSize.X - 12, 56);
        item.levelRequestContainer = request.Rect!;
        item.levelRequestText = Ui.Label(request, "Text", "", 24, Color.White, 0, 0, TileSize.X - 16, 52);
        item.lockedObj = locked;

        // The theme in use: a bright frame behind the picture, showing round it, and a tag over its foot.
        var frame = Ui.Stretched("ActiveFrame", tile);
        frame.SetSiblingIndex(0);
        frame.Rect!.sizeDelta = new Vector2(8, 8);
        Ui.Image(frame, null, Palette.Gold);
        var badge = Ui.Rect("ActiveBadge", tile, new Vector2(0.5f, 0f), new Vector2(0, 32), new Vector2(TileSize.X - 24, 44));
        Ui.Image(badge, Look.Pill, Palette.Leaf);
        Ui.Label(badge, "Text", "IN USE", 24, Color.White, 0, 0, TileSize.X - 36, 40);
        item.activeFrame = frame;
        item.activeObj = badge;
        item.tileRect = tile.Rect!;
        return item;
    }

    /// <summary>The strip across the top of a list screen: its title and a back button.</summary>
    internal static void TopBar(SceneObject root, string title)
    {
        var bar = Ui.Rect("TopBar", root, new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(720, 120));
        Ui.Image(bar, Look.Panel, Palette.Panel);
        Ui.Label(bar, "Title", title, 52, Color.White, 0, 0, 420, 80);
        var picture = Look.BackArrow ?? Look.RoundButton(0);
        Ui.Button("BackButton", bar, -298, 0, 96, 96, picture, Tint(picture, Palette.Berry), GoBack, Look.BackArrow is null ? "<" : null, 52);
    }

    // The menu's two list buttons sit side by side under the daily challenge.
    internal const float MenuButtonY = -345;
    internal const float MenuButtonOffset = 105;
    internal static readonly Vector2 MenuButtonSize = new(200, 100);

    /// <summary>A picture shows in its own colours; without one, the plain colour stands in.</summary>
    internal static Color Tint(Sprite? picture, Color plain) => picture is null ? plain : Color.White;

    /// <summary>Spans the screen's height below the top bar, so a screen shortened by a banner keeps the whole list reachable.</summary>
    /// <summary>A full screen of the list kind (themes, levels, statistics): its background, and a scroll view
    /// filling the room under the top bar, which the caller adds after its content so nothing scrolled covers it.</summary>
    internal static (T screen, SceneObject root, ScrollView scroll) ListScreen<T>(SceneObject screens, string name, string id,
        Color background, string listName, float listHeight) where T : ScreenObj, new()
    {
        var screen = Ui.Stretched(name, screens).AddComponent<T>();
        screen.screenId = id;
        var root = screen.gameObject;
        Ui.Image(Ui.Stretched("Background", root), null, background);
        var scroll = ScrollView.Create(root, listName, 700, listHeight);
        FillBelowTopBar(scroll.rectTransform!);
        return (screen, root, scroll);
    }

    internal static void FillBelowTopBar(RectTransform r, float width = 700, float top = 132, float bottom = 16)
    {
        r.anchorMin = new Vector2(0.5f, 0f);
        r.anchorMax = new Vector2(0.5f, 1f);
        r.pivot = new Vector2(0.5f, 0.5f);
        r.sizeDelta = new Vector2(width, -(top + bottom));
        r.anchoredPosition = new Vector2(0, (bottom - top) / 2);
    }

    /// <summary>Back to the screen this one was opened from, as the back key does.</summary>
    internal static void GoBack()
    {
        var manager = ScreenObjManager.Instance;
        if (manager.backStack.Count > 0) manager.Back(manager.backStack[^1]);
        else manager.Home();
    }
}
