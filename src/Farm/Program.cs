using Farm;
using Farm.Engine.Desktop;
using Farm.Game;

return new FarmProgram(() => new FarmApp(), () => new DesktopHost(), Console.Out, Console.Error).Run(args);
