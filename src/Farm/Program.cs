using Farm;
using Farm.Engine.Desktop;

// The game itself is plugged in here once its app lands; the window and headless hosts are ready.
return new FarmProgram(
        () => throw new InvalidOperationException("the game's app is not part of this build yet"),
        () => new DesktopHost(),
        Console.Out, Console.Error)
    .Run(args);
