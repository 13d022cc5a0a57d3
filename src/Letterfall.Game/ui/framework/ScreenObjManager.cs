using Letterfall.Engine;

namespace Letterfall.Game;

/// <summary>Switches between named screens with transitions, keeps a back stack and handles the back key.</summary>
public sealed class ScreenObjManager : SingletonComponent<ScreenObjManager>
{
    public string homeScreenId = "main";
    public List<ScreenObj> screens = new();
    public List<string> backStack = new();
    public ScreenObj? currentScreen;
    public Action<string, string>? OnSwitchingScreens;
    public Action<string>? OnShowingScreen;

    public string CurrentScreenId => currentScreen?.id ?? "";
    public string HomeScreenId => homeScreenId;
    public bool MainScreen => CurrentScreenId == "menu";

    protected override void OnCreate()
    {
        base.OnCreate();
        backStack = new List<string>();
        foreach (var s in screens)
        {
            _ = s.CG;
            s.Initialize();
            s.gameObject.SetActive(true);
            s.Hide(false, true);
        }
        Show(homeScreenId, false, true);
    }

    protected override void OnFrame()
    {
        if (!scene.Input.BackPressed) return;
        if (MainScreen)
        {
            Services.Log.Info("Quit Game");
            Services.App.Quit();
        }
        else if (backStack.Count > 0) Back(backStack[^1]);
    }

    public void Show(string screenId)
    {
        if (screenId != CurrentScreenId) Show(screenId, false, false);
    }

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

    public void Home()
    {
        if (CurrentScreenId == homeScreenId) return;
        Show(homeScreenId, true, false);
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
            if (!back && !backStack.Contains(currentScreen.id)) backStack.Add(currentScreen.id);
            OnSwitchingScreens?.Invoke(currentScreen.id, screenId);
        }
        screen.Show(back, immediate);
        currentScreen = screen;
        OnShowingScreen?.Invoke(screenId);
    }

    private ScreenObj? GetScreenById(string id)
    {
        foreach (var s in screens)
            if (s.id == id) return s;
        Services.Log.Error("[ScreenTransitionController] No Screen exists with the id " + id);
        return null;
    }

    private void ClearBackStack() => backStack.Clear();
}
