/*
 * Runs the program's start-up inside the test process and checks that a bad start ends in a
 * readable message. One test calls Program.StartGame and expects an exception; the others call
 * Program.Main and compare its exit code and what it wrote to Console.Error, which they swap for a
 * StringWriter and put back in a finally block. xUnit builds a new instance for each case, so each
 * has its own temporary folder name, and Dispose restores the static state a start-up touches.
 */
using Brindlewick.Engine;

namespace Brindlewick.Tests.Gameplay;

public class StartUpTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "bw-startup-" + Guid.NewGuid().ToString("N"));
    readonly string _savedRoot = Content.Root;

    public void Dispose()
    {
        Content.Root = _savedRoot;
        GameEngine.Current?.Dispose();
        Localization.Reset();
        // The folder may never have been created, as when the display test returns early; the
        // DirectoryNotFoundException this raises is an IOException, so it is swallowed here too.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void A_missing_content_file_stops_start_up_with_a_message_naming_the_file()
    {
        // The content folder exists but is empty, so what fails is the missing file and not a
        // missing folder.
        Directory.CreateDirectory(Path.Combine(_dir, "content"));
        Content.Root = Path.Combine(_dir, "content");
        var options = new EngineOptions { Headless = true, DataDirectory = Path.Combine(_dir, "data") };
        var e = Assert.Throws<ContentException>(() => Program.StartGame(options).Dispose());
        Assert.Contains("translations.tsv", e.Message);
    }

    /// <summary>
    /// Each row holds the arguments, the exit code and a piece of the message. 99999999999 is all
    /// digits but exceeds int.MaxValue (2147483647), and 1e30 is finite yet still refused.
    /// </summary>
    public static readonly TheoryData<string[], int, string> BadCommandLines = new()
    {
        { ["--frames", "99999999999"], 64, "--frames takes a whole number" },
        { ["--frames", "0"], 64, "--frames takes a whole number" },
        { ["--width", "99999999999"], 64, "--width takes a whole number" },
        { ["--height", "-720"], 64, "--height takes a whole number" },
        { ["--seed", "twelve"], 64, "--seed takes a whole number" },
        { ["--data-dir"], 64, "--data-dir needs a value" },
        { ["--screenshot", ""], 64, "--screenshot needs a non-empty value" },
        { ["--pose", "1", "1.7", "NaN", "0", "0"], 64, "--pose Z takes a number" },
        { ["--pose", "1e30", "1.7", "2", "0", "0"], 64, "--pose X takes a number" },
        { ["--pose", "1", "2"], 64, "--pose X Y Z YAW PITCH needs a value" },
        { ["--splash-seconds", "Infinity"], 64, "--splash-seconds takes a number" },
        { ["--data-dir", "FILE"], 73, "is a file, not a folder" },
        { ["--data-dir", "FILE/inside"], 73, "cannot use the data folder" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void A_bad_option_value_stops_with_a_message_and_a_usage_or_data_folder_exit_code(string[] args, int code, string message)
    {
        Directory.CreateDirectory(_dir);
        var file = Path.Combine(_dir, "a-file");
        File.WriteAllText(file, "not a folder");
        var errors = new StringWriter();
        var before = Console.Error;
        Console.SetError(errors);
        int exit;
        // FILE is replaced inside each argument, so "FILE/inside" becomes a path beneath a regular
        // file, where no folder can be made.
        try { exit = Program.Main([.. args.Select(a => a.Replace("FILE", file))]); }
        finally { Console.SetError(before); }
        Assert.Equal(code, exit);
        Assert.Contains(message, errors.ToString());
    }

    [Fact]
    public void A_display_that_cannot_be_opened_stops_with_a_message_instead_of_taking_the_process_down()
    {
        if (!OperatingSystem.IsLinux()) return;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var errors = new StringWriter();
        var before = Console.Error;
        Environment.SetEnvironmentVariable("DISPLAY", ":4093");
        Console.SetError(errors);
        int exit;
        try { exit = Program.Main(["--data-dir", Path.Combine(_dir, "data")]); }
        finally
        {
            // A DISPLAY that was unset was read as null, and setting null removes the variable
            // again.
            Console.SetError(before);
            Environment.SetEnvironmentVariable("DISPLAY", display);
        }
        Assert.Equal(69, exit);
        Assert.Contains("the display :4093 cannot be opened", errors.ToString());
    }
}
