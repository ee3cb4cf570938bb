using Farm;
using Farm.Engine.Desktop;
using Farm.Game;

// A script waits for the pictures before its first frame so that every screenshot is complete; a player sees them
// come in behind the loading screen.
var scripted = Array.IndexOf(args, "--script") >= 0;
return new FarmProgram(() => new FarmApp(), MakeWindow, Console.Out, Console.Error).Run(args);

DesktopHost MakeWindow()
{
    var host = new DesktopHost { LoadPicturesAtOnce = scripted };
    if (StartupReport.Wanted) StartupReport.Watch(host, Console.Out);
    return host;
}
