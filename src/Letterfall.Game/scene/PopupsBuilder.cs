using Letterfall.Engine;

namespace Letterfall.Game;

/// <summary>Builds the reward and gift popups, registers them by id, and builds the daily challenge button.</summary>
internal static class PopupsBuilder
{
    /// <summary>Makes every popup under the scene's popup layer and registers it with the popup manager.</summary>
    public static void Build(GameScene.Built b)
    {
        var gm = b.game;
        var infos = b.popupManager.popupInfos;
        Register(infos, "win", WinPopupBuilder.Build(b.popups, gm));
        Register(infos, "freecoin", SmallPopupsBuilder.FreeCoin(b.popups, gm));
        Register(infos, "welcomegift", SmallPopupsBuilder.Welcome(b.popups, gm));
        Register(infos, "wincashgift", SmallPopupsBuilder.CashGift(b.popups));
        Register(infos, "cashoutgift", SmallPopupsBuilder.Cashout(b.popups));
        Register(infos, SmallPopupsBuilder.KeysId, SmallPopupsBuilder.Keys(b.popups));
        Register(infos, QuitPopup.Id, SmallPopupsBuilder.Quit(b.popups));
        Register(infos, MeaningCard.Id, MeaningCardBuilder.Build(b.popups));
        // Which popup is in front is not the build order: the one shown last is.
        Register(infos, "gift", DailyGiftPopupBuilder.Build(b.popups));
    }

    /// <summary>The daily challenge button with its countdown label, for the main menu.</summary>
    public static DailyChallenge BuildDailyChallengeButton(SceneObject parent, float x, float y)
    {
        var button = PopupFrameBuilder.Action("DailyChallengeButton", parent, x, y, 400, 120, PopupFrameBuilder.Orange, "", () => { }, video: false);
        var label = button.gameObject.Find("Label")!.RequireComponent<Text>();
        label.gameObject.Rect!.anchoredPosition = new System.Numerics.Vector2(0, -20);
        label.gameObject.Rect!.sizeDelta = new System.Numerics.Vector2(370, 52);
        label.fontSize = 30;
        var title = Ui.Label(button.gameObject, "Title", "DAILY CHALLENGE", 30, Palette.Cream, 0, 26, 370, 44);
        title.outlineColor = new Color(0, 0, 0, 0.3f);
        title.outlineWidth = 2;
        var challenge = button.gameObject.AddComponent<DailyChallenge>();
        challenge.txtRemainTime = label;
        button.onClick = DailyChallenge.OnDailyGameButtonClicked;
        return challenge;
    }

    private static void Register(List<PopupInfo> infos, string id, Popup popup) => infos.Add(new PopupInfo { popupId = id, popup = popup });
}
