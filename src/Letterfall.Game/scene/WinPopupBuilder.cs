/*
 * Assembles the level-complete popup and stores the parts that change at run time on the WinPopup,
 * with two of them on the GameManager. Build sets the backgrounds behind everything, adds the
 * title, stars and confetti, then fills a vertical layout in the box with the theme bar, the gold
 * bar and the buttons. Parts needed only in some cases are built here too but start inactive.
 * Handlers are tied to the popup's own methods, so this class takes no part once the popup is
 * built.
 */
using Letterfall.Engine;

namespace Letterfall.Game;

/// <summary>Builds the level-complete popup: the theme background, the celebration, the two progress bars and
/// the next-level and daily-reward buttons.</summary>
internal static class WinPopupBuilder
{
    private const float BoxW = 640, BoxH = 680;

    public static WinPopup Build(SceneObject parent, GameManager gm)
    {
        var p = PopupFrameBuilder.Root<WinPopup>("WinPopup", parent, new Color(0, 0, 0, 0.2f));
        var root = p.gameObject;
        // Popup.MayCloseByKey returns this unless overridden, so the back key does not dismiss the
        // popup and the player leaves through its buttons.
        p.closableByBack = false;

        // The game's current background, kept in step by the game controller's theme changes.
        var bg = Ui.Image(Ui.Stretched("Background", root), Look.ThemeBackground(0), Look.ThemeBackground(0) is null ? Palette.Grape : Color.White);
        bg.gameObject.SetSiblingIndex(0);
        gm.backGroundWin = bg;
        var next = Ui.Stretched("BackgroundNext", root);
        // Index 1 draws it over the current background but behind all the rest, so raising its
        // alpha can blend in another background without covering the title or box.
        next.SetSiblingIndex(1);
        var nextGroup = next.AddComponent<AlphaGroup>();
        nextGroup.alpha = 0f;
        // A full-screen layer would otherwise be able to catch taps.
        nextGroup.blocksInput = false;
        p.backGroundNext = Ui.Image(next, null, Color.White);
        next.SetActive(false);

        var title = Ui.Label(root, "Title", "LEVEL COMPLETE!", 72, Color.White, 0, 520, 680, 100);
        title.outlineColor = new Color(0.1f, 0.1f, 0.3f, 0.6f);
        title.outlineWidth = 4;
        Stars(root);
        // Between the stars and the box, where it cannot be missed.
        p.goldPaidText = Ui.Label(root, "GoldPaid", "", 36, Color.White, 0, 308, 600, 44);
        p.goldPaidText.outlineColor = new Color(0.1f, 0.1f, 0.3f, 0.7f);
        p.goldPaidText.outlineWidth = 3;
        p.goldPaidText.gameObject.SetActive(false);
        p.effWin = PopupFrameBuilder.Confetti(root, "Celebration", 0, 380, seed: 11);

        var box = PopupFrameBuilder.Box(p, -40, BoxW, BoxH, "WELL DONE", PopupFrameBuilder.Green);
        // Hidden bars leave no gap: the rest closes up under the title.
        var content = Ui.Centered("Content", box, 0, -50, BoxW - 40, BoxH - 140);
        var v = content.AddComponent<VerticalLayout>();
        // The three sections need 170 + 150 + 130 plus two gaps of 26, 502 in all, which fits the
        // 540 available. Making one taller by more than 38 would overflow it.
        v.spacing = 26;
        v.childAlignment = TextAnchor.MiddleCenter;
        // The layout stacks its children in the order they are added, so these calls set the order
        // from top to bottom, and the zero positions given to the holders don't matter.
        BuildThemeBar(p, content);
        BuildGoldBar(p, content, gm);
        BuildButtons(p, content, gm);
        return p;
    }

    private static void Stars(SceneObject root)
    {
        float[] xs = { -130, 0, 130 };
        float[] ys = { 372, 392, 372 };
        for (int i = 0; i < xs.Length; i++)
        {
            // The middle star is larger and stands 20 higher; with a picture, the three are turned
            // by 12, 0 and -12 degrees so the outer two lean opposite ways.
            float size = i == 1 ? 96 : 76;
            var star = Ui.ImageObject("Star" + (i + 1), root, xs[i], ys[i], size, size, Look.Star, Look.Star is null ? Palette.Gold : Color.White);
            // Without a star picture a turned square reads as a diamond.
            star.transform.localRotationZ = Look.Star is null ? 45f : (i - 1) * -12f;
        }
    }

    private static void BuildThemeBar(WinPopup p, SceneObject box)
    {
        var holder = Ui.Centered("ThemeProgress", box, 0, 0, BoxW - 60, 170);
        // The popup gets the whole holder, so switching this one object off removes caption,
        // preview and bar together and lets the layout close up.
        p.themeSliderObj = holder;
        Ui.Label(holder, "Caption", "Next background", 30, Palette.Ink, 80, 52, 380, 44, TextAnchor.MiddleLeft);
        var frame = Ui.Centered("ThemePreview", holder, -200, 0, 170, 130);
        PopupFrameBuilder.Picture(frame, Look.RoundButton(PopupFrameBuilder.Purple), Palette.Grape);
        // 156 by 116 inside the 170 by 130 frame leaves a border of 7 on each side. The sprite is
        // empty until the popup sets one.
        var preview = Ui.Image(Ui.Centered("Picture", frame, 0, 0, 156, 116), null, Color.White);
        preview.preserveAspect = false;
        preview.gameObject.AddComponent<AnimationClips>().AddPop("unlock", 1.25f, 0.4f);
        p.bkgTheme = preview;
        var (fill, label) = PopupFrameBuilder.Bar(holder, "ThemeBar", 90, -6, 370, 50, Look.ProgressFill is null ? Palette.Grape : Color.White);
        p.progressSliderTheme = fill;
        p.progressTextTheme = label;
    }

    private static void BuildGoldBar(WinPopup p, SceneObject box, GameManager gm)
    {
        var holder = Ui.Centered("GoldProgress", box, 0, 0, BoxW - 60, 150);
        p.progressSliderObj = holder;
        // The 20 is fixed text and is not read from the game's settings; it has to be changed
        // along with the rule it describes.
        Ui.Label(holder, "Caption", "Gold every 20 new levels", 30, Palette.Ink, 0, 46, 520, 44);
        var (fill, label) = PopupFrameBuilder.Bar(holder, "GoldBar", -30, -12, 440, 50, Look.ProgressFill is null ? Palette.Gold : Color.White);
        p.progressSlider = fill;
        p.progressText = label;
        // The bar ends at -30 + 220 = 190 and the coin starts at 238 - 40 = 198, so they stay 8
        // apart.
        var point = Ui.Centered("RewardPoint", holder, 238, -12, 80, 80);
        Ui.Image(point, Look.Coin, Look.Coin is null ? Palette.Gold : Color.White);
        // The reward is read once, while building, so a later change of the field does not reach
        // this text. The invariant culture keeps the number's form independent of the device's
        // language.
        var amount = Ui.Label(point, "Amount", "+" + gm.GOLD_REWARD_COMPLETED_WORD.ToString(System.Globalization.CultureInfo.InvariantCulture),
            28, Palette.Ink, 0, -50, 90, 34);
        amount.outlineColor = new Color(1, 1, 1, 0.6f);
        amount.outlineWidth = 2;
        p.rewardPoint = point.transform;
    }

    private static void BuildButtons(WinPopup p, SceneObject box, GameManager gm)
    {
        // The normal and daily sets fill the same space inside one holder, so they count as a
        // single item in the layout and only one should be active at a time.
        var buttons = Ui.Centered("Buttons", box, 0, 0, BoxW - 60, 130);
        var normal = Ui.Centered("NormalWin", buttons, 0, 0, BoxW - 60, 130);
        p.normalWinObj = normal;
        // The scene's button also closes the popup: the handler itself only starts the next level.
        p.defaultButton = PopupFrameBuilder.Action("NextLevelButton", normal, 0, 0, 380, 116, PopupFrameBuilder.Green, "NEXT LEVEL", () =>
        {
            // Runs while the popup still counts as showing; Hide then reports "not cancelled" to
            // the callback and starts the fade.
            p.OnEventNextLevel();
            p.Hide(false);
        }, labelSize: 48);

        var daily = Ui.Centered("DailyWin", buttons, 0, 0, BoxW - 60, 130);
        p.dailyWinObj = daily;
        // Two buttons 270 wide at -148 and 148 leave 26 between them and stay within the holder's
        // half width of 290.
        p.btn_noTks = PopupFrameBuilder.Action("WinClaimButton", daily, -148, 0, 270, 110, PopupFrameBuilder.Blue, "Claim", p.OnEarnReward, labelSize: 36);
        // The caption is found by its child name "Label", so renaming that child or building the
        // button without a label breaks this line, and the same lookup for the share button.
        gm.dailyClaimGoldText = p.btn_noTks.gameObject.Find("Label")!.RequireComponent<Text>();
        p.noTksPoint = p.btn_noTks.transform;
        p.btn_x2Reward = PopupFrameBuilder.Action("WinDoubleButton", daily, 148, 0, 270, 110, PopupFrameBuilder.Green, "x2 GOLD", p.OnEarnx2Reward, video: true, labelSize: 36);
        p.x2RewardPoint = p.btn_x2Reward.transform;
        daily.SetActive(false);

        // Under the box, clear of its layout: the result to share.
        var copy = PopupFrameBuilder.Action("CopyResultButton", p.gameObject, 0, -40 - BoxH / 2 - 75, 380, 90, PopupFrameBuilder.Purple, ShareResult.CopyText, () => { }, labelSize: 36);
        // The component lives on the button's own object, so the button has to exist first. That
        // is why it is built with an empty handler, which is replaced by share.Copy once the
        // component has its button and label.
        var share = copy.gameObject.AddComponent<ShareResult>();
        share.button = copy;
        share.label = copy.gameObject.Find("Label")!.RequireComponent<Text>();
        copy.onClick = share.Copy;
        p.shareResult = share;
        // Hidden from the start; the popup reaches it through shareResult.
        copy.gameObject.SetActive(false);
    }
}
