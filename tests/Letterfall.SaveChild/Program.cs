using Letterfall.Engine;
using Letterfall.Game;

// Saves in a loop until killed and prints each completed save. The crash tests kill it at random moments
// and check that the last completed save loads.
//   SaveChild DATA_DIR          raw preferences: a growing counter and a large value
//   SaveChild DATA_DIR --game   the real game headless: each frame changes the progress and saves it
//   SaveChild DATA_DIR --win    the real game headless wins level 1, then runs frames with the level-complete
//                               popup under its interstitial, printing a line after each
if (args.Length < 1) { Console.Error.WriteLine("usage: SaveChild DATA_DIR [--game | --win]"); return 2; }
if (args.Length > 1 && args[1] == "--game") return RunGame(args[0]);
if (args.Length > 1 && args[1] == "--win") return RunWin(args[0]);

var log = new GameLog { toConsole = false };
var prefs = new Preferences(Path.Combine(args[0], HostSetup.PrefsFileName), log);
int n = prefs.GetInt("n");
var padding = new string('x', 4000);
while (true)
{
    n++;
    prefs.SetInt("n", n);
    prefs.SetString("Data", $"{{\"lastLevel\":{n},\"pad\":\"{padding}\"}}");
    prefs.SetFloat("f", n * 0.5f);
    prefs.Save();
    Console.Out.WriteLine($"saved {n}");
    Console.Out.Flush();
}

static int RunGame(string dataDir)
{
    var options = new HeadlessOptions { App = GameIdentity.App, DataDir = dataDir, Now = new DateTime(2026, 12, 29, 10, 0, 0, DateTimeKind.Local) };
    options.Settings["ads.fillRate"] = "0";
    var host = new HeadlessHost(GameScene.Build, options);
    host.Step();
    var gm = GameManager.instance!;
    // The counter is a booster count, which has no upper bound (the current level is kept within the level list).
    while (true)
    {
        gm.dataInGame.boosterShuffle++;
        gm.UpdateGold(10, false); // shows the balance and saves the progress
        host.Step(); // the store is written at the end of the frame
        Console.Out.WriteLine($"saved {gm.dataInGame.boosterShuffle}");
        Console.Out.Flush();
    }
}

static int RunWin(string dataDir)
{
    var options = new HeadlessOptions { App = GameIdentity.App, DataDir = dataDir, Now = new DateTime(2026, 12, 29, 10, 0, 0, DateTimeKind.Local) };
    options.Settings["ads.fillRate"] = "0";
    options.Settings["ads.mobileAds.fillRate"] = "1";
    options.Settings["ads.loadDelay"] = "0.2";
    // Long enough that the kill always lands while it is on screen.
    options.Settings["ads.interstitialLength"] = "600";
    var host = new HeadlessHost(GameScene.Build, options);
    host.Step();
    PopupManager.instance.HideAll();
    host.Advance(2f);
    var gm = GameManager.instance;
    gm.PlayGameLastLevel();
    host.Advance(1.2f);
    var field = WordBallManager.Instance;
    for (int row = 0; row < gm.currentLevelData!.wordsInLevel.Count; row++)
    {
        foreach (var ball in field.wordBallObjsInGame.Where(b => b.wordPosition == row).OrderBy(b => b.positionWordHintTile).ToList())
            ball.OnEventClicked();
        host.Step(3);
    }
    var popup = host.Find<WinPopup>();
    var overlay = Letterfall.Engine.Sdk.SdkRuntime.Current.Overlay;
    if (!host.RunUntil(() => popup.isShowing && overlay.IsShowing, 10f))
    {
        Console.Error.WriteLine($"no interstitial over the level-complete popup (popup {popup.isShowing}, ad {overlay.IsShowing})");
        return 3;
    }
    for (int n = 1; ; n++)
    {
        host.Step();
        if (!overlay.IsShowing) { Console.Error.WriteLine("the interstitial went away"); return 4; }
        Console.Out.WriteLine($"saved {n}");
        Console.Out.Flush();
    }
}
