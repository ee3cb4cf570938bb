namespace Farm.Engine.Hosting;

/// <summary>The operating-system families whose folder conventions differ.</summary>
public enum HostPlatform
{
    Linux,
    Windows,
    MacOS,
}
