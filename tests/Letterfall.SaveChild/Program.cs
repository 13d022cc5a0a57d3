using Letterfall.Engine;
using Letterfall.Game;

// Saves in a loop until killed and prints each completed save. The crash tests kill it at random moments
// and check that the last completed save loads.
//   SaveChild DATA_DIR          raw preferences: a growing counter and a large value
//   SaveChild DATA_DIR --game   the real game headless: each frame changes the progress and saves it
if (args.Length < 1) { Console.Error.WriteLine("usage: SaveChild DATA_DIR [--game]"); return 2; }
if (args.Length > 1 && args[1] == "--game") return RunGame(args[0]);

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
