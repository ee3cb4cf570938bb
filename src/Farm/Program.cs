using Farm;
using Farm.Engine.Desktop;
using Farm.Engine.Desktop.Audio;
using Farm.Game;
using Farm.Game.Core;

// A script waits for the pictures before its first frame so that every screenshot is complete; a player sees them
// come in behind the loading screen.
var scripted = Array.IndexOf(args, "--script") >= 0;
return new FarmProgram(() => new FarmApp(), MakeWindow, Console.Out, Console.Error).Run(args);

DesktopHost MakeWindow()
{
    var host = new DesktopHost { LoadPicturesAtOnce = scripted };
    // Without a sound device the game runs silent after one line saying so.
    host.AudioBackend = MonoGameAudioBackend.CreateOrSilent(null, Console.Error.WriteLine);
    // Nothing will play the music from its samples, so it is not made ahead.
    if (!host.AudioBackend.IsAudible) SoundLibrary.MusicAhead = false;
    if (StartupReport.Wanted) StartupReport.Watch(host, Console.Out);
    return host;
}
