/*
 * Builds the game screen from top to bottom: header bar, answer board, candidate display, play
 * field, bottom bar and praise picture. Build runs one helper for each region and collects in a
 * Parts object the pieces that other code connects later, such as the gold counter and the bonus
 * button. Patterns for rows and tiles are made here switched off, and handed to the board or to
 * the shared TemplateContainer. Button taps go to the GameManager and BoosterManager, so the
 * manager must exist before Build is called. BuildNotice stands apart: the scene calls it with a
 * layer that lies over the screens.
 */
using System.Numerics;
using Letterfall.Engine;

namespace Letterfall.Game;

/// <summary>Builds the game screen: header, gold, answer board, candidate display, play field, boosters.</summary>
internal static class GameScreenBuilder
{
    /// <summary>
    /// The references are null until the helpers fill them, so a Parts object is ready for use once
    /// Build has returned it.
    /// </summary>
    public sealed class Parts
    {
        public SceneObject screen = null!;
        public Text[] header = Array.Empty<Text>();
        public Text goldText = null!;
        public RectTransform goldContainer = null!;
        public Transform goldIcon = null!;
        public RectTransform extraWordContainer = null!;
        public Transform extraWordPoint = null!;
        public Transform freeGoldPoint = null!;
        public Text extraWordCount = null!;
        public Image background = null!;
        public SceneObject fieldArea = null!;
        public SceneObject topBar = null!;
        public Button clearButton = null!;
    }

    public static Parts Build(SceneObject screen, GameManager gm, TemplateContainer templates)
    {
        var p = new Parts { screen = screen };
        // Theme 0 is the starting picture. A white tint shows it unchanged; without a picture the
        // image is a plain sky colour.
        p.background = Ui.Image(Ui.Stretched("Background", screen), Look.ThemeBackground(0), Look.ThemeBackground(0) is null ? Palette.Sky : Color.White);

        BuildTopBar(p, screen, gm);
        BuildBoard(screen, templates);
        BuildField(p, screen, templates);
        BuildBottomBar(p, screen, gm);
        BuildPraise(screen);
        return p;
    }

    /// <summary>The notice over the top of the field ("Nothing to highlight"): hidden, and never in the way of a tap.
    /// It lives over every screen, since the themes screen and the settings drop-down answer with it too.</summary>
    internal static void BuildNotice(SceneObject layer)
    {
        // Centred 590 below the top edge and 72 high, the notice covers 554 to 626, just inside
        // the upper end of the play field, which begins at 530.
        var o = Ui.Rect("Notice", layer, new Vector2(0.5f, 1f), new Vector2(0, -590), new Vector2(560, 72));
        var group = o.AddComponent<AlphaGroup>();
        group.alpha = 0f;
        group.blocksInput = false;
        group.interactable = false;
        Ui.Image(o, Look.Pill, new Color(0.1f, 0.13f, 0.25f, 0.85f));
        var notice = o.AddComponent<Notice>();
        notice.label = Ui.Label(o, "NoticeText", "", 34, Color.White, 0, 0, 520, 60);
    }

    private static void BuildTopBar(Parts p, SceneObject screen, GameManager gm)
    {
        // The anchor is the top edge, so a bar 120 high centred at -60 sits flush with the top of
        // the screen.
        var bar = Ui.Rect("TopBar", screen, new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(720, 120));
        p.topBar = bar;
        Ui.Image(bar, Look.Panel, Palette.Panel);
        // The header keeps clear of the gear on its left and the "+" on its right (x 114 to 166): a longer line
        // ("daily challenge") shrinks to fit instead of running under the button.
        var h1 = Ui.Label(bar, "Header1", "", 40, Color.White, 0, 20, 220, 50);
        var h2 = Ui.Label(bar, "Header2", "", 30, Palette.Gold, 0, -24, 220, 40);
        p.header = new[] { h1, h2 };

        var gold = Ui.Centered("GoldCounter", bar, 255, 0, 180, 64);
        Ui.Image(gold, Look.Pill, Palette.Panel);
        // Inside the pill the coin ends at -62 + 26 = -36 and the text box begins at 22 - 55 =
        // -33, so a wider number box would run into the coin.
        var coin = Ui.ImageObject("GoldIcon", gold, -62, 0, 52, 52, Look.Coin, Look.Coin is null ? Palette.Gold : Color.White);
        p.goldIcon = coin.transform;
        p.goldText = Ui.Label(gold, "GoldText", "0", 34, Color.White, 22, 0, 110, 50);
        p.goldContainer = gold.Rect!;
        var freeCoin = Ui.Button("FreeCoinButton", bar, 140, 0, 52, 52, Look.PlusButton, Palette.Leaf, gm.OnWatchToEarnFreeCoin, "+", 30);
        p.freeGoldPoint = freeCoin.transform;
    }

    private static void BuildBoard(SceneObject screen, TemplateContainer templates)
    {
        // The regions are stacked by hand from the top edge: the bar ends at 120, this area covers
        // 130 to 430, the candidate display 438 to 522, and the field starts at 530. Making one
        // taller means moving those below it.
        var area = Ui.Rect("BoardArea", screen, new Vector2(0.5f, 1f), new Vector2(0, -280), new Vector2(690, 300));
        var lines = Ui.Centered("Board", area, 0, 0, 690, 300);
        var v = lines.AddComponent<VerticalLayout>();
        v.spacing = 12; v.fitToContent = true; v.childAlignment = TextAnchor.MiddleCenter;
        lines.AddComponent<ScaleToFit>();
        var board = lines.AddComponent<WordHintTileManager>();

        // A row sits inside a holder, and both are switched off because they are patterns: the
        // board gets the holder as rowHolderTemplate and the WordHintContainer as
        // answerRowTemplate.
        var holder = Ui.Centered("RowHolder", lines, 0, 0, 690, 64);
        holder.SetActive(false);
        var hl = holder.AddComponent<HorizontalLayout>();
        hl.spacing = 26; hl.fitToContent = true; hl.childAlignment = TextAnchor.MiddleCenter;
        board.rowHolderTemplate = holder;

        var row = Ui.Centered("AnswerRow", holder, 0, 0, 64, 64);
        row.SetActive(false);
        var container = row.AddComponent<WordHintContainer>();
        container.rectT = row.Rect!;
        var tiles = Ui.Stretched("Tiles", row);
        var th = tiles.AddComponent<HorizontalLayout>();
        th.spacing = 4; th.childAlignment = TextAnchor.MiddleLeft;
        container.wordContainer = tiles.Rect!;
        container.horizontal = th;
        // The keyboard focus: a gold rim around the whole word, behind it.
        var focus = Ui.Stretched("Focus", row);
        focus.AddComponent<LayoutIgnore>();
        // On a stretched rectangle this size is added to the parent's, so the rim sticks out 7
        // units on each side: a row 64 high gets a frame 78 high. LayoutIgnore keeps the frame
        // from being placed like a tile.
        focus.Rect!.sizeDelta = new Vector2(14, 14);
        Ui.Image(focus, Look.WordPanel, Palette.Gold);
        focus.SetActive(false);
        container.focusFrame = focus;
        var show = Ui.Stretched("WholeWord", row);
        show.AddComponent<LayoutIgnore>();
        var panel = Ui.Image(show, Look.WordPanel, Look.WordPanel is null ? Palette.Leaf : Color.White, raycast: true);
        container.wordShowContainer = show.Rect!;
        // A found answer opens its meaning card; until then the whole word is scaled to nothing and takes no tap.
        var open = show.AddComponent<Button>();
        open.targetGraphic = panel;
        open.onClick = container.OpenMeaning;
        show.AddComponent<SoundButton>();
        var full = Ui.Label(show, "Word", "", 40, Color.White, 0, 0, 600, 56);
        // Stretching makes the label follow the size of the word panel in place of the fixed 600
        // by 56 given above.
        full.rectTransform!.Stretch();
        full.outlineColor = new Color(0, 0, 0, 0.3f); full.outlineWidth = 2;
        container.wordFull = full;
        board.answerRowTemplate = container;
        var focusKeys = lines.AddComponent<AnswerFocus>();
        focusKeys.board = board;

        // The tile template lives outside the board so it is never laid out or drawn.
        var tileTemplate = Ui.Centered("TileTemplate", screen, 0, 0, GameManager.SIZE_WORD_HINT_TILE, 64);
        tileTemplate.SetActive(false);
        var tile = tileTemplate.AddComponent<WordHintTile>();
        // The tile starts with its hidden face and carries both sprites, so it has what it needs
        // to change between them. The tint is chosen from the hidden sprite alone.
        tile.face = Ui.Image(tileTemplate, Look.TileHidden, Look.TileHidden is null ? Palette.TileHidden : Color.White);
        tile.hiddenSprite = Look.TileHidden;
        tile.shownSprite = Look.TileShown;
        var letter = Ui.Label(tileTemplate, "Letter", "A", 40, Palette.Ink, 0, 0, 56, 60);
        tile.wordText = letter;
        tile.rectText = letter.rectTransform!;
        templates.wordHintTileTemplate = tile;
    }

    /// <summary>The play field spans from under the candidate display down to the bottom bar, so it gives up
    /// height (not position) when a banner shrinks the screen.</summary>
    private static void BuildField(Parts p, SceneObject screen, TemplateContainer templates)
    {
        const float top = 530, bottom = 140;
        p.fieldArea = new SceneObject("FieldArea", screen);
        var r = p.fieldArea.Rect!;
        r.anchorMin = new Vector2(0.5f, 0f);
        r.anchorMax = new Vector2(0.5f, 1f);
        // With anchors at the bottom and top of the screen, the height is the screen's height less
        // 670. At 1280 that is 610, and the centre moves by (140 - 530) / 2 = -195, so the field
        // spans 140 to 750 from the bottom. At 1180 it is 510 high with the same margins.
        r.sizeDelta = new Vector2(690, -(top + bottom));
        r.anchoredPosition = new Vector2(0, (bottom - top) / 2);
        // The field reads as a rounded well of its own, not as a stray lighter rectangle.
        Ui.Image(p.fieldArea, Look.FieldPanel ?? Look.Panel, Look.FieldPanel is null ? new Color(1, 1, 1, 0.28f) : Color.White);

        // The physics world belongs to the scene, so one that is already there is kept. It must be
        // in place before the ball field is built.
        screen.scene.Physics ??= new PhysicsWorld(BallFieldBuilder.WorldGravity);
        // The candidate display hangs from the top of the screen, not from the field, so it stays
        // where it is when the field gets shorter.
        var candidateArea = Ui.Rect("CandidateArea", screen, new Vector2(0.5f, 1f), new Vector2(0, -480), new Vector2(560, 84));
        var art = new BallLook { ballNormal = Look.BallNormal, ballColors = Look.BallColors, ballSelected = Look.BallSelected, hintCircle = Look.HintCircle,
            selectionRing = Look.SelectionRing, selectionBadge = Look.SelectionBadge };
        BallFieldBuilder.Build(p.fieldArea, candidateArea, templates.gameObject, templates, art);
    }

    private static void BuildBottomBar(Parts p, SceneObject screen, GameManager gm)
    {
        var bar = Ui.Rect("BottomBar", screen, new Vector2(0.5f, 0f), new Vector2(0, 72), new Vector2(720, 130));
        Ui.Image(bar, Look.Panel, Palette.Panel);
        // This component comes before the table because the table's click actions are its methods.
        var boosters = bar.AddComponent<BoosterManager>();
        (string name, Sprite? icon, Color color, Action click, int cost)[] defs =
        {
            ("BoosterReveal", Look.IconReveal, Palette.Sky, boosters.OnEventBoosterWordHintTile, 50),
            ("BoosterHighlight", Look.IconHighlight, Palette.Grape, boosters.OnEventBoosterWordBallSelected, 40),
            ("BoosterShuffle", Look.IconShuffle, Palette.Coral, boosters.OnEventBoosterShuffle, 20),
        };
        // Centres 120 apart leave 20 units between buttons 100 wide. The row runs from -140 to
        // 200, between the bonus button, which ends at -200, and the clear button, which starts at
        // 220.
        float[] xs = { -90, 30, 150 };
        for (int i = 0; i < defs.Length; i++)
        {
            var d = defs[i];
            var b = Ui.Button(d.name, bar, xs[i], 6, 100, 100, Look.RoundButton(i), d.color, d.click);
            Ui.ImageObject("Icon", b.gameObject, 0, 8, 60, 60, d.icon, Color.White);
            // The pill and coin are grouped under one object, while the count text is a child of
            // the button itself. Switching goldObj off therefore leaves the text visible.
            var tag = Ui.Centered("Price", b.gameObject, 0, -42, 92, 34);
            Ui.Image(tag, Look.Pill, new Color(0, 0, 0, 0.45f));
            Ui.ImageObject("Coin", tag, -28, 0, 26, 26, Look.Coin, Look.Coin is null ? Palette.Gold : Color.White);
            var label = Ui.Label(b.gameObject, "Count", "", 26, Color.White, 10, -42, 70, 32);
            // The booster type comes from the position in the table: index 0 gives value 1, index
            // 2 gives value 3. Reordering the table would pair a button with another type.
            // hintDatas and buttons are filled together, so the same index means the same booster
            // in both.
            boosters.hintDatas.Add(new HintData { boosterType = (BoosterType)(i + 1), cost = d.cost, goldObj = tag, boosterText = label });
            boosters.buttons.Add(b);
            // Index 2 is the shuffle entry, so this number has to follow if that entry moves.
            if (i == 2) boosters.buttonShuffle = b;
        }
        p.clearButton = Ui.Button("ClearSelection", bar, 270, 6, 100, 100, Look.RoundButton(3), Palette.Berry, gm.OnEventRemoveSelectedWord, "Clear", 28);

        // The popup manager is looked up at the tap, not while the screen is built. The id must
        // equal ExtraWordsBuilder.PopupId.
        var extra = Ui.Button("ExtraWords", bar, -255, 6, 110, 100, Look.RoundButton(4), Palette.Leaf, () => PopupManager.instance.Show("extrawords"));
        Ui.Label(extra.gameObject, "Title", "Bonus", 24, Color.White, 0, 26, 100, 30);
        // The scene later puts a BonusCounter on this text's object; "0/10" is what it shows
        // before any update.
        p.extraWordCount = Ui.Label(extra.gameObject, "Count", "0/10", 30, Color.White, 0, -14, 100, 40);
        p.extraWordContainer = extra.rectTransform!;
        p.extraWordPoint = extra.transform;
    }

    private static void BuildPraise(SceneObject screen)
    {
        // The manager stays active; only the picture under it comes and goes.
        var holder = Ui.Rect("Praise", screen, new Vector2(0.5f, 1f), new Vector2(0, -640), new Vector2(420, 140));
        var effect = holder.AddComponent<TextShowEffect>();
        var picture = Ui.Stretched("PraisePicture", holder);
        // The picture starts without a sprite; the choices are gathered in textEffects from
        // Look.Praise.
        effect.textImage = Ui.Image(picture, null, Color.White);
        effect.textImage.preserveAspect = true;
        foreach (var s in Look.Praise) effect.textEffects.Add(s);
        var hide = picture.AddComponent<DestroyByTime>();
        // One picture serves every praise, so its timer is set to hide it rather than remove it;
        // otherwise textImage would refer to an object that is gone.
        hide.hideObject = true;
        hide.destroyTime = 1.1f;
        picture.AddComponent<PraiseRise>();
        picture.SetActive(false);
    }
}
