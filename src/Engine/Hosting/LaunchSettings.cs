namespace Farm.Engine.Hosting;

/// <summary>
/// What a device launch hands the app: where the saved state lives, the device (its clock and language, which
/// outlive launches) and the size of the surface the host draws on.
/// </summary>
public readonly record struct LaunchSettings(string DataFolder, Device Device, int ScreenWidth = 1280, int ScreenHeight = 720);
