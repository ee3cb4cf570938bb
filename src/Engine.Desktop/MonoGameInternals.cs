using System.Reflection;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Desktop;

/// <summary>
/// The members of MonoGame's own code that the host reaches by name, because the pinned version keeps them private.
/// They are all here, each checked for the shape the host relies on, so that a MonoGame update that renames or
/// reshapes one fails a test instead of the first window.
/// </summary>
internal static class MonoGameInternals
{
    private const BindingFlags Hidden = BindingFlags.Instance | BindingFlags.NonPublic;

    /// <summary>The platform class of the desktop (SDL) build of MonoGame.</summary>
    public const string PlatformTypeName = "Microsoft.Xna.Framework.SdlGamePlatform";

    /// <summary><c>Game.Platform</c>: the game's platform object, which owns the window's event loop.</summary>
    public static FieldInfo PlatformField()
        => typeof(Game).GetField("Platform", Hidden) ?? throw Missing("Game", "field Platform");

    public static Type PlatformType()
        => typeof(Game).Assembly.GetType(PlatformTypeName) ?? throw Missing(PlatformTypeName, "the type itself");

    /// <summary><c>SdlRunLoop()</c>: reads the window's pending events once; MonoGame's own loop calls it every frame.</summary>
    public static MethodInfo EventPump(Type platform)
        => platform.GetMethod("SdlRunLoop", Hidden, Type.EmptyTypes) is { ReturnType: var r } pump && r == typeof(void)
            ? pump
            : throw Missing(platform.FullName, "method void SdlRunLoop()");

    /// <summary><c>_isExiting</c>: above 0 once the window was asked to close.</summary>
    public static FieldInfo ExitFlag(Type platform)
        => platform.GetField("_isExiting", Hidden) is { FieldType: var t } flag && t == typeof(int)
            ? flag
            : throw Missing(platform.FullName, "int field _isExiting");

    private static InvalidOperationException Missing(string? type, string member)
        => new($"MonoGame {typeof(Game).Assembly.GetName().Version} has no {member} in {type}: the window host needs it");
}
