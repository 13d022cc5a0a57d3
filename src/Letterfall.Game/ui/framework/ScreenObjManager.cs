using Letterfall.Engine;
using Letterfall.Engine.Sdk;

namespace Letterfall.Game.UI.Framework;

/// <summary>
/// Switches between the scene's screens by id, remembers the screens left by going forward on a back stack,
/// and answers the back key (Escape): an ad or popup on top takes it first; with none showing, ask whether to quit
/// on the menu, else go back one screen.
/// </summary>
public sealed class ScreenObjManager : SingletonComponent<ScreenObjManager>, IKeyHandler
{
    public string homeId = "main";
    public List<ScreenObj> screens = new();
    /// <summary>Ids of the screens left by forward switches, oldest first.</summary>
    public List<string> backStack = new();
    public ScreenObj? currentScreen;
    /// <summary>Called with (id of the screen left, id of the screen shown).</summary>
    public Action<string, string>? OnSwitchingScreens;
    public Action<string>? OnShowingScreen;
    /// <summary>Raised at every switch with (id left, id shown), after <see cref="OnSwitchingScreens"/>, for game code
    /// that follows the player off a screen (a level ends when its game screen is left). An event, so no listener
    /// replaces another.</summary>
    public event Action<string, string>? ScreenSwitching;

    public string CurrentScreenId => currentScreen?.screenId ?? "";
    public string HomeScreenId => homeId;
    /// <summary>On the menu the back key asks whether to quit the game.</summary>
    public bool MainScreen => CurrentScreenId == "menu";

    protected override void OnCreate()
    {
        base.OnCreate();
        backStack = new List<string>();
        foreach (var screen in screens)
        {
            _ = screen.CG;
            screen.Initialize();
            screen.gameObject.SetActive(true);
            screen.Hide(false, true);
        }
        Show(homeId, false, true);
    }

    protected override void OnEnabled() => scene.Input.AddKeyHandler(this);
    protected override void OnDisabled() => scene.Input.RemoveKeyHandler(this);

    public void OnKey(KeyInput key)
    {
        if (key.key == Key.Escape) OnBackKey();
    }

    /// <summary>
    /// The back key. A full-screen ad takes it first: after its countdown it closes as its Close button would,
    /// during the countdown nothing happens. Then the popup on top: closed as its close button would close it,
    /// or left alone when it may not be closed. Only with nothing over the screen does the screen go back.
    /// </summary>
    public void OnBackKey()
    {
        if (SdkRuntime.Existing?.Overlay is { IsShowing: true } ad)
        {
            ad.CloseButton.Click();
            return;
        }
        if (PopupManager.instance.CloseTopPopupByKey() == true) return;
        // A stray Escape must not end the game: the menu asks first, whatever the back stack holds.
        if (MainScreen) PopupManager.instance.Show(QuitPopup.Id);
        else if (backStack.Count > 0) Back(backStack[^1]);
    }

    /// <summary>Goes forward to a screen; nothing when it is already the current one.</summary>
    public void Show(string screenId)
    {
        if (screenId != CurrentScreenId) Show(screenId, false, false);
    }

    /// <summary>Goes back to <paramref name="scene"/> and drops the top of the back stack, whatever it holds.</summary>
    public void Back(string scene)
    {
        if (backStack.Count == 0)
        {
            Services.Log.Warning("[ScreenController] There is no screen on the back stack to go back to.");
            return;
        }
        if (scene.Length == 0) return;
        Show(scene, true, false);
        backStack.RemoveAt(backStack.Count - 1);
    }

    /// <summary>Goes back to the home screen and forgets the way there.</summary>
    public void Home()
    {
        if (CurrentScreenId == homeId) return;
        Show(homeId, true, false);
        ClearBackStack();
    }

    private void Show(string screenId, bool back, bool immediate)
    {
        var screen = GetScreenById(screenId);
        if (screen is null)
        {
            Services.Log.Error("[ScreenController] Could not find screen with the given screenId: " + screenId);
            return;
        }
        if (currentScreen is not null)
        {
            currentScreen.Hide(back, immediate);
            if (!back && !backStack.Contains(currentScreen.screenId)) backStack.Add(currentScreen.screenId);
            OnSwitchingScreens?.Invoke(currentScreen.screenId, screenId);
            ScreenSwitching?.Invoke(currentScreen.screenId, screenId);
        }
        screen.Show(back, immediate);
        currentScreen = screen;
        OnShowingScreen?.Invoke(screenId);
    }

    private ScreenObj? GetScreenById(string id)
    {
        foreach (var screen in screens)
            if (screen.screenId == id) return screen;
        Services.Log.Error("[ScreenTransitionController] No Screen exists with the id " + id);
        return null;
    }

    private void ClearBackStack() => backStack.Clear();
}
