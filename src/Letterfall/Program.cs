using Letterfall;
using Letterfall.Desktop;
using Letterfall.Desktop.Windows;
using Letterfall.Game;

// On Windows the game has no console of its own: it borrows the one it was started from, before writing anything,
// and shows a failed start in a message box where there is none.
var console = OperatingSystem.IsWindows() ? WindowsConsole.Attach() : null;
int Shown(int exitCode)
{
    if (OperatingSystem.IsWindows()) console!.ShowFailure(exitCode, GameIdentity.App.Name);
    return exitCode;
}

// --version and --export-icons DIR answer without opening a window.
if (args.Contains("--version")) { Console.WriteLine(AppVersion.Banner(GameIdentity.App)); return 0; }
if (IconExport.Requested(args, out var exportCode)) return exportCode;

// --art-preview [PAGE] shows the game's pictures instead of the game.
int preview = -1;
var rest = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    if (args[i] != "--art-preview") { rest.Add(args[i]); continue; }
    preview = 0;
    if (i + 1 < args.Length && int.TryParse(args[i + 1], out var page)) { preview = Math.Clamp(page, 0, ArtPreview.Pages - 1); i++; }
}

if (rest.Contains("--help") || rest.Contains("-h"))
{
    Console.WriteLine(Help.Text);
    return 0;
}

Action<Letterfall.Engine.Scene> build;
DesktopOptions options;
try
{
    build = DemoStart.Wrap(rest, GameScene.Build);
    options = DesktopOptions.Parse(rest.ToArray());
}
catch (ArgumentException e)
{
    if (e.Message.Length > 0) Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(Help.Usage);
    return Shown(e.Message.Length > 0 ? 2 : 0);
}
// Taken with the pictures once the scene is built: drawing it here would cost every start tens of milliseconds.
options.Icon = () => Art.WindowIcon;
return Shown(DesktopHost.Run(GameIdentity.App, options, preview >= 0 ? ArtPreview.Page(preview) : build));
