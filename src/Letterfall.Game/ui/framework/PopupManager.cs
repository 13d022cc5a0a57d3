using System.Globalization;
using Letterfall.Engine;

namespace Letterfall.Game.UI.Framework;

/// <summary>Opens the scene's popups by id and keeps the ones showing, in the order they were shown (top last).</summary>
public sealed class PopupManager : Component
{
    private static readonly ManagerSlot<PopupManager> slot = new();

    /// <summary>The scene's popup manager; throws when the scene has none.</summary>
    public static PopupManager instance => slot.Get();

    public static bool Exists() => slot.Exists();
    public List<PopupInfo> popupInfos = new();
    public List<Popup> activePopups = new();

    protected override void OnCreate()
    {
        slot.Set(this);
        activePopups = new List<Popup>();
        foreach (var info in popupInfos) info.popup.Initialize();
    }

    public void Show(string id) => Show(id, null, null);

    public void Show(string id, object[]? inData) => Show(id, inData, null);

    /// <summary>Opens the popup registered under <paramref name="id"/>; it goes on the active list even when already showing.</summary>
    public void Show(string id, object[]? inData, PopupClosed? popupClosed)
    {
        var popup = Find(id);
        if (popup is null) return;
        activePopups.Add(popup);
        popup.Show(inData, popupClosed, null);
    }

    public void Show(string id, Action? callBack)
    {
        var popup = Find(id);
        if (popup is null) return;
        activePopups.Add(popup);
        popup.Show(null, null, callBack);
    }

    /// <summary>Closes the top popup as cancelled if it allows the back key to; true whenever a popup is open.</summary>
    public bool CloseActivePopup()
    {
        if (activePopups.Count == 0) return false;
        var top = activePopups[^1];
        if (top.closableByBack) top.Hide(true);
        return true;
    }

    /// <summary>
    /// The back key's turn: the top popup closes exactly as its close button would close it, when it may be
    /// closed by the key. True whenever a popup is showing, so the screen underneath stays put.
    /// </summary>
    public bool CloseTopPopupByKey()
    {
        if (activePopups.Count == 0) return false;
        var top = activePopups[^1];
        if (top.MayCloseByKey) top.CloseAsButton();
        return true;
    }

    /// <summary>The popup on top, or null when none is showing.</summary>
    public Popup? TopPopup => activePopups.Count == 0 ? null : activePopups[^1];

    /// <summary>Hides every popup that is showing, as cancelled.</summary>
    public void HideAll()
    {
        foreach (var p in activePopups.ToArray()) p.Hide(true);
    }

    /// <summary>Takes the popup's entry nearest the top off the active list.</summary>
    public void OnPopupHiding(Popup popup)
    {
        int i = activePopups.LastIndexOf(popup);
        if (i >= 0) activePopups.RemoveAt(i);
    }

    private Popup? Find(string id)
    {
        var popup = GetPopupById(id);
        if (popup is null)
            Services.Log.Error(string.Format(CultureInfo.InvariantCulture, "[PopupController] Popup with id {0} does not exist", id));
        return popup;
    }

    private Popup? GetPopupById(string id)
    {
        foreach (var info in popupInfos)
            if (info.popupId == id) return info.popup;
        return null;
    }
}
