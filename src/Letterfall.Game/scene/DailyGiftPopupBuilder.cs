/*
 * Assembles the daily gift popup as two groups of equal size laid over each other in one box: the
 * closed gift and the reward that follows it. The reward group starts at alpha 0 with its input
 * off, so the first tap goes to the gift. Build hands the groups, the buttons and the reward text
 * to the DailyGiftPopup it returns, and that component's own handlers answer the taps. Where the
 * gift or coin picture is missing, plain colours and drawn strips take its place.
 */
using Letterfall.Engine;

namespace Letterfall.Game;

/// <summary>Builds the daily gift popup: a wrapped gift to tap, then the amount with the plain and video buttons.</summary>
internal static class DailyGiftPopupBuilder
{
    private const float BoxW = 600, BoxH = 720;

    public static DailyGiftPopup Build(SceneObject parent)
    {
        var p = PopupFrameBuilder.Root<DailyGiftPopup>("DailyGiftPopup", parent, Palette.Dim);
        // Closing it unopened only skips it for this run: it is offered again until it is opened.
        p.closableByBack = true;
        var box = PopupFrameBuilder.Box(p, 0, BoxW, BoxH, "DAILY GIFT", PopupFrameBuilder.Red);

        // First look: the closed gift, tappable; the reward group hidden and without input.
        var closed = Ui.Centered("GiftContainer", box, 0, -50, BoxW - 40, BoxH - 140);
        p.giftContainer = closed;
        p.giftContainerGroup = closed.AddComponent<AlphaGroup>();
        PopupFrameBuilder.Caption(closed, "Hint", "A present for today!", 215, size: 36);
        // A white tint keeps the gift picture's own colours, while coral paints the bare button
        // when there is no picture. The ribbon strips are children of this button, so they turn
        // with the wobble.
        var gift = p.defaultButton = Ui.Button("OpenGiftButton", closed, 0, -20, 320, 300, Look.Gift, Look.Gift is null ? Palette.Coral : Color.White, p.OnEventGiftClicked);
        if (Look.Gift is null) Wrapping(gift.gameObject);
        // The curve swings to 6, -6 and 3, then has value 0 at both 0.4 and 1, so the gift rests
        // for the later part of each loop.
        gift.gameObject.AddComponent<AnimationClips>().AddClip("wobble", 1.6f)
            .Track(ClipProperty.Rotation, new AnimationCurve(true, new Keyframe(0, 0), new Keyframe(0.1f, 6), new Keyframe(0.2f, -6), new Keyframe(0.3f, 3),
                new Keyframe(0.4f, 0), new Keyframe(1, 0))).loop = true;
        gift.gameObject.GetComponent<AnimationClips>()!.playOnStart = true;
        PopupFrameBuilder.Caption(closed, "TapText", "Tap to open", -240, size: 34).color = Palette.Berry;

        var open = Ui.Centered("GiftInfor", box, 0, -50, BoxW - 40, BoxH - 140);
        p.giftInfor = open;
        var openGroup = open.AddComponent<AlphaGroup>();
        openGroup.alpha = 0f;
        openGroup.blocksInput = false;
        openGroup.interactable = false;
        p.giftInforGroup = openGroup;
        PopupFrameBuilder.Caption(open, "YouGot", "You found", 215, size: 36);
        Ui.ImageObject("Coin", open, 0, 115, 120, 120, Look.Coin, Look.Coin is null ? Palette.Gold : Color.White);
        var amount = Ui.Label(open, "RewardText", "0", 80, Palette.Ink, 0, 0, 400, 96);
        amount.outlineColor = new Color(1, 1, 1, 0.7f);
        amount.outlineWidth = 3;
        p.rewardText = amount;
        PopupFrameBuilder.Caption(open, "Gold", "gold", -58, size: 30);
        p.btn_x2Reward = PopupFrameBuilder.Action("GiftDoubleButton", open, 0, -150, 380, 100, PopupFrameBuilder.Green, "GET x2", p.OnEarnx2Reward, video: true);
        // The label is built from DailyGiftPopup.PlainReward, so a change to that amount shows
        // here without a second edit.
        p.btn_noTks = PopupFrameBuilder.Action("GiftTakeButton", open, 0, -250, 300, 76, PopupFrameBuilder.Blue,
            "TAKE " + DailyGiftPopup.PlainReward.ToString(System.Globalization.CultureInfo.InvariantCulture), p.OnEarnReward, labelSize: 30);
        return p;
    }

    /// <summary>A ribbon and bow drawn from plain strips, for when there is no gift picture.</summary>
    private static void Wrapping(SceneObject gift)
    {
        Ui.ImageObject("RibbonV", gift, 0, 0, 56, 300, null, Palette.Gold);
        Ui.ImageObject("RibbonH", gift, 0, 40, 300, 50, null, Palette.Gold);
        var left = Ui.ImageObject("BowLeft", gift, -44, 176, 80, 52, null, Palette.Gold);
        left.transform.localRotationZ = 24;
        var right = Ui.ImageObject("BowRight", gift, 44, 176, 80, 52, null, Palette.Gold);
        right.transform.localRotationZ = -24;
        // Before they are turned, the bows reach from 4 to 84 on either side of the middle; the
        // 44-wide knot covers the gap.
        Ui.ImageObject("Knot", gift, 0, 162, 44, 44, null, Palette.Coral);
    }
}
