/*
 * Checks how arguments become Options, which message each bad combination gives, and how
 * FarmProgram turns the result into exit codes, printed text and a device clock. The parser is
 * called directly for the first two; the program tests pass writers in place of the console and a
 * game factory that throws, so they also prove that no game is created on those paths.
 */
using Farm.Engine.Automation;

namespace Farm.Game.Tests.Automation;

public class CommandLineTests
{
    [Fact]
    public void Reads_every_option()
    {
        Assert.True(CommandLine.TryParse(new[]
        {
            "--script", "a.txt", "--headless", "--data-dir", "/tmp/x", "--lang", "vi",
            "--clock", "2025-06-30T23:59:58", "--keep-going",
        }, out var o, out var error), error);
        // The whole record is compared, so an option left out here must still have its default
        // value.
        Assert.Equal(new Options
        {
            Script = "a.txt", Headless = true, DataDir = "/tmp/x", Language = "vi",
            Clock = new DateTime(2025, 6, 30, 23, 59, 58), KeepGoing = true,
        }, o);

        Assert.True(CommandLine.TryParse(new[] { "--headless", "--frames", "600" }, out o, out _));
        Assert.Equal((true, 600L, (string?)null), (o.Headless, o.Frames, o.Script));

        Assert.True(CommandLine.TryParse(new[] { "--compile-art" }, out o, out _));
        Assert.Equal(new Options { CompileArt = true }, o);

        Assert.True(CommandLine.TryParse(Array.Empty<string>(), out o, out _));
        Assert.Equal(new Options(), o);
    }

    /// <summary>
    /// The rows cover unknown words, missing or malformed values, repeats and options that exclude
    /// or require one another. An option name is not accepted as a value, so "--script --headless"
    /// lacks one, and 30 February fails despite its correct shape. Arguments are split at spaces,
    /// so no row can hold a value containing one.
    /// </summary>
    [Theory]
    [InlineData("--fast", "unknown argument '--fast'")]
    [InlineData("script.txt", "unknown argument 'script.txt'")]
    [InlineData("--script", "--script needs a value")]
    [InlineData("--script --headless", "--script needs a value")]
    [InlineData("--lang fr", "--lang takes vi or en, not 'fr'")]
    [InlineData("--clock 2025-06-30", "--clock takes YYYY-MM-DDTHH:MM:SS")]
    [InlineData("--clock 2025-02-30T10:00:00", "--clock takes YYYY-MM-DDTHH:MM:SS")]
    [InlineData("--headless --frames 0", "above 0")]
    [InlineData("--headless --frames ten", "above 0")]
    [InlineData("--headless --headless", "--headless is given twice")]
    [InlineData("--script a --frames 5", "--frames is for runs without a script")]
    [InlineData("--keep-going", "--keep-going only applies to a --script run")]
    [InlineData("--compile-art --headless", "--compile-art takes no other argument")]
    public void Rejects_bad_arguments_with_a_reason(string args, string reason)
    {
        Assert.False(CommandLine.TryParse(args.Split(' '), out _, out var error));
        Assert.Contains(reason, error);
    }

    /// <summary>
    /// Requested help is a success and goes to the output; a bad line puts its reason first and the
    /// usage after it, both in the errors.
    /// </summary>
    [Fact]
    public void Help_prints_the_usage_and_a_bad_line_prints_it_to_errors_with_exit_two()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var program = new FarmProgram(() => throw new InvalidOperationException("no game needed"), null, output, errors);

        Assert.Equal(ExitCodes.Passed, program.Run(new[] { "--help" }));
        Assert.Contains("Usage: Farm [--script FILE]", output.ToString());

        Assert.Equal(ExitCodes.ScriptError, program.Run(new[] { "--lang", "de" }));
        Assert.StartsWith("--lang takes vi or en", errors.ToString());
        Assert.Contains("Usage: Farm [--script FILE]", errors.ToString());
    }

    [Fact]
    public void A_script_that_cannot_be_read_is_exit_two()
    {
        var errors = new StringWriter();
        var program = new FarmProgram(() => throw new InvalidOperationException("no game needed"), null, TextWriter.Null, errors);
        // The folder has a fresh random name and is not created, so the file cannot exist. Because
        // the factory throws, the script must be read before any game is made.
        var missing = Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"), "none.txt");
        Assert.Equal(ExitCodes.ScriptError, program.Run(new[] { "--headless", "--script", missing }));
        Assert.Contains("cannot read the script", errors.ToString());
    }

    /// <summary>
    /// A simulated clock stands exactly at its start until it is moved. The other one starts from
    /// the same moment but runs on with real time, so it is checked against a five-minute window.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_headless_device_clock_moves_only_with_simulated_time(bool headless, bool simulated)
    {
        var start = new DateTime(2025, 1, 2, 3, 4, 5);
        var device = FarmProgram.MakeDevice(new Options { Headless = headless, Clock = start, Language = "vi" });
        Assert.Equal(simulated, device.Clock.IsSimulated);
        Assert.Equal("vi", device.LanguageCode);
        if (simulated) Assert.Equal(start, device.Clock.Now);
        else Assert.InRange(device.Clock.Now, start, start.AddMinutes(5));
    }
}
