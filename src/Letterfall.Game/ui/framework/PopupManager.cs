using Letterfall.Engine;

namespace Letterfall.Game;

/// <summary>One registered popup.</summary>
public sealed class PopupInfo
{
    public string popupId = "";
    public Popup? popup;
}

/// <summary>Opens popups by id and keeps the list of those showing, in the order shown.</summary>
public sealed class PopupManager : Component
{
    public static PopupManager? instance;
    public List<PopupInfo> popupInfos = new();
    public List<Popup> activePopups = new();

    protected override void OnCreate()
    {
        instance = this;
        activePopups = new List<Popup>();
        foreach (var info in popupInfos) info.popup?.Initialize();
    }

    public void Show(string id) => Show(id, null, null);
    public void Show(string id, object[]? inData) => Show(id, inData, null);

    public void Show(string id, object[]? inData, PopupClosed? popupClosed)
    {
        var popup = GetPopupById(id);
        if (popup is null) { LogMissing(id); return; }
        activePopups.Add(popup);
        popup.Show(inData, popupClosed, null);
    }

    public void Show(string id, Action? callBack)
    {
        var popup = GetPopupById(id);
        if (popup is null) { LogMissing(id); return; }
        activePopups.Add(popup);
        popup.Show(null, null, callBack);
    }

    private static void LogMissing(string id) =>
        Services.Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[PopupController] Popup with id {0} does not exist", id));

    public bool CloseActivePopup()
    {
        if (activePopups.Count == 0) return false;
        var top = activePopups[^1];
        if (top.canAndroidBackClosePopup) top.Hide(true);
        return true;
    }

    public void OnPopupHiding(Popup popup)
    {
        int i = activePopups.LastIndexOf(popup);
        if (i >= 0) activePopups.RemoveAt(i);
    }

    private Popup? GetPopupById(string id)
    {
        foreach (var info in popupInfos)
            if (info.popupId == id) return info.popup;
        return null;
    }
}
