/*
 * Each public method builds one popup in the same order: a hidden root, the box in it, the
 * contents, the main button and a way to close. The order matters, since the contents are placed
 * in the box and the close cross finds its popup through the box's parent. The texts and buttons a
 * popup works with later are stored in its fields. Offsets are measured from the box's centre,
 * with y pointing up. PopupsBuilder registers the results by id.
 */
using System.Globalization;
using Letterfall.Engine;

namespace Letterfall.Game;

/// <summary>Builds the small offer popups: welcome gift, cash gift, cash-out gift and free coin. Each is a box with
/// a picture, a line of text, one main button and the close cross.</summary>
internal static class SmallPopupsBuilder
{
    /// <summary>
    /// The shared offsets depend on this height: the title strip ends at y 196, the caption spans
    /// -85 to -135, and the button spans -153 to -257, above the box's bottom edge at -300.
    /// </summary>
    private const float BoxW = 560, BoxH = 600;

    public static WelcomeGiftPopup Welcome(SceneObject parent, GameManager gm)
    {
        var p = PopupFrameBuilder.Root<WelcomeGiftPopup>("WelcomeGiftPopup", parent, Palette.Dim);
        var box = PopupFrameBuilder.Box(p, 0, BoxW, BoxH, "NOT ENOUGH GOLD", PopupFrameBuilder.Red);
        GiftPicture(box, 45);
        // The amount is read when the popup is built. The text is kept in captionText, through
        // which it can be rewritten if the reward changes later.
        p.captionText = PopupFrameBuilder.Caption(box, "Text", GoldOffer.WatchFor(gm.GOLD_REWARD_FREE_COIN), -110);
        p.defaultButton = PopupFrameBuilder.Action("WelcomeGiftButton", box, 0, -205, 380, 104, PopupFrameBuilder.Green, "WATCH", p.OnEventGiftClicked, video: true);
        PopupFrameBuilder.Close(box, BoxW, BoxH, p.OnHide);
        return p;
    }

    public static WinCashGiftPopup CashGift(SceneObject parent)
    {
        var p = PopupFrameBuilder.Root<WinCashGiftPopup>("WinCashGiftPopup", parent, Palette.Dim);
        var box = PopupFrameBuilder.Box(p, 0, BoxW, BoxH, "DAILY CHALLENGE", PopupFrameBuilder.Orange);
        GiftPicture(box, 45);
        PopupFrameBuilder.Caption(box, "Text", "Watch a video to play a challenge level!", -110);
        p.defaultButton = PopupFrameBuilder.Action("CashGiftButton", box, 0, -205, 380, 104, PopupFrameBuilder.Green, "PLAY", p.OnEventGiftClicked, video: true);
        PopupFrameBuilder.Close(box, BoxW, BoxH, () => p.Hide(true));
        return p;
    }

    public static CashoutGiftPopup Cashout(SceneObject parent)
    {
        var p = PopupFrameBuilder.Root<CashoutGiftPopup>("CashoutGiftPopup", parent, Palette.Dim);
        var box = PopupFrameBuilder.Box(p, 0, BoxW, BoxH, "CASH OUT", PopupFrameBuilder.Blue);
        GiftPicture(box, 45);
        PopupFrameBuilder.Caption(box, "Text", "Keep playing to fill your wallet!", -110);
        // No video badge here, unlike the other offers in this class.
        p.defaultButton = PopupFrameBuilder.Action("CashoutGiftButton", box, 0, -205, 380, 104, PopupFrameBuilder.Blue, "GIFT", p.OnEventGiftClicked);
        PopupFrameBuilder.Close(box, BoxW, BoxH, () => p.Hide(true));
        return p;
    }

    public static FreeCoinPopup FreeCoin(SceneObject parent, GameManager gm)
    {
        var p = PopupFrameBuilder.Root<FreeCoinPopup>("FreeCoinPopup", parent, Palette.Dim);
        var box = PopupFrameBuilder.Box(p, 0, BoxW, BoxH, "FREE GOLD", PopupFrameBuilder.Orange);
        Ui.ImageObject("Coin", box, 0, 90, 170, 170, Look.Coin, Look.Coin is null ? Palette.Gold : Color.White);
        // The amount and the caption below take the same reward value, so they agree when built;
        // an update has to set both.
        p.amountText = Ui.Label(box, "Amount", GoldOffer.Plus(gm.GOLD_REWARD_FREE_COIN), 60, Palette.Ink, 0, -30, 300, 80);
        p.captionText = PopupFrameBuilder.Caption(box, "Text", GoldOffer.WatchFor(gm.GOLD_REWARD_FREE_COIN), -110);
        p.defaultButton = PopupFrameBuilder.Action("FreeCoinWatchButton", box, 0, -205, 380, 104, PopupFrameBuilder.Green, "WATCH", p.OnEventWatchVideo, video: true);
        PopupFrameBuilder.Close(box, BoxW, BoxH, p.OnEventClose);
        return p;
    }

    /// <summary>
    /// Shared by the registration and by the KEYS button of the settings drop-down, which must use
    /// the same id.
    /// </summary>
    public const string KeysId = "keys";

    /// <summary>One size for every key name and one for every description: the columns are wide enough for the
    /// longest line, so nothing is shrunk to fit on its own.</summary>
    public const float KeySize = 28, WhatSize = 24;

    /// <summary>The keys of the desktop game, opened from the settings drop-down.</summary>
    public static Popup Keys(SceneObject parent)
    {
        const float w = 680, h = 820;
        var p = PopupFrameBuilder.Root<Popup>("KeysPopup", parent, Palette.Dim);
        var box = PopupFrameBuilder.Box(p, 0, w, h, "KEYS", PopupFrameBuilder.Blue);
        // Nine lines fit: the ninth is centred at 250 - 8 * 62 = -246 and ends at -268, just above
        // the OK button's top at -282. A tenth key needs a taller box or a smaller step.
        float y = 250;
        foreach (var (key, what) in KeyboardPlay.Keys)
        {
            // The key is right-aligned in a column ending at x -100 and its description
            // left-aligned from -85, so the two meet across a gap of 15.
            KeysLine(box, "Key", key, KeySize, Palette.Berry, -205, 210, TextAnchor.MiddleRight, y);
            KeysLine(box, "What", what, WhatSize, Palette.Ink, 125, 420, TextAnchor.MiddleLeft, y);
            y -= 62;
        }
        p.defaultButton = PopupFrameBuilder.Action("KeysOkButton", box, 0, -h / 2 + 80, 260, 96, PopupFrameBuilder.Green, "OK", () => p.Hide(false));
        PopupFrameBuilder.Close(box, w, h, () => p.Hide(true));
        return p;
    }

    /// <summary>The quit question: no title strip, the question and its two answers.</summary>
    public static QuitPopup Quit(SceneObject parent)
    {
        const float w = 560, h = 340;
        var p = PopupFrameBuilder.Root<QuitPopup>("QuitPopup", parent, Palette.Dim);
        // The null title leaves out the strip, so the style passed after it has no effect.
        var box = PopupFrameBuilder.Box(p, 0, w, h, null, PopupFrameBuilder.Blue);
        PopupFrameBuilder.Caption(box, "Question", QuitPopup.Question, 70, w - 60, 48);
        // The two answers are 220 wide and centred at -125 and 125, which leaves 30 between them.
        p.defaultButton = PopupFrameBuilder.Action("QuitButton", box, -125, -62, 220, 100, PopupFrameBuilder.Red, "QUIT", p.OnEventQuit);
        // Escape answers as STAY does.
        p.closeButton = PopupFrameBuilder.Action("StayButton", box, 125, -62, 220, 100, PopupFrameBuilder.Green, "STAY", p.OnEventStay);
        return p;
    }

    private static void KeysLine(SceneObject box, string name, string text, float size, Color color, float x, float width, TextAnchor align, float y)
    {
        var t = Ui.Label(box, name, text, size, color, x, y, width, 44, align);
        // Without shrinking, a text longer than its column no longer fits, so a new description
        // must be checked against the 420 width.
        t.bestFit = false;
    }

    private static void GiftPicture(SceneObject box, float y)
    {
        var gift = Ui.ImageObject("Gift", box, 0, y, 220, 200, Look.Gift, Look.Gift is null ? Palette.Coral : Color.White);
        // The rest draws a plain gift from rectangles when there is no picture: two ribbons across
        // the coral box, and a knot at y 110 that straddles the box's top edge at 100.
        if (Look.Gift is not null) return;
        Ui.ImageObject("RibbonV", gift.gameObject, 0, 0, 44, 200, null, Palette.Gold);
        Ui.ImageObject("RibbonH", gift.gameObject, 0, 30, 220, 38, null, Palette.Gold);
        Ui.ImageObject("Knot", gift.gameObject, 0, 110, 50, 36, null, Palette.Gold);
    }
}
