using Letterfall.Engine;

// Saves a growing counter in a loop until killed; prints each completed save.
// The crash tests kill it at random moments and check that the last completed save loads.
if (args.Length < 1) { Console.Error.WriteLine("usage: SaveChild DATA_DIR"); return 2; }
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
