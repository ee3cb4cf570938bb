/*
 * Checks the delegate that HostGame.AboveZero makes from an object and a private int field: it
 * must read the field afresh on each call and answer true for values above zero.
 */
using System.Reflection;
using Farm.Engine.Desktop;

namespace Farm.Desktop.Tests;

public class ExitFlagReadTests
{
    private sealed class Platform
    {
#pragma warning disable CS0169, CS0649, IDE0044 // set through reflection only, as MonoGame's own flag is by its platform
        private int _isExiting;
#pragma warning restore CS0169, CS0649, IDE0044
    }

    [Fact]
    public void The_compiled_read_follows_the_hidden_flag_as_it_changes()
    {
        var platform = new Platform();
        var field = typeof(Platform).GetField("_isExiting", BindingFlags.Instance | BindingFlags.NonPublic)!;
        var closing = HostGame.AboveZero(platform, field);
        // Going back to 0 would catch a remembered answer, and -1 tells "above zero" from "not
        // zero".
        foreach (var (value, expected) in new[] { (0, false), (1, true), (0, false), (-1, false), (2, true) })
        {
            field.SetValue(platform, value);
            Assert.True(expected == closing(), $"flag {value}");
        }
    }
}
