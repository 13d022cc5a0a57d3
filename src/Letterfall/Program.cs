using Letterfall.Desktop;
using Letterfall.Game;

DesktopOptions options;
try { options = DesktopOptions.Parse(args); }
catch (ArgumentException e)
{
    if (e.Message.Length > 0) Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(DesktopOptions.Usage);
    return e.Message.Length > 0 ? 2 : 0;
}
return DesktopHost.Run(options, GameScene.Build);
