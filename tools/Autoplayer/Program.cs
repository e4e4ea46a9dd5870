/*
 * Parses the arguments and returns the run's exit code, or 64 with the usage text when parsing
 * fails.
 */
using Brindlewick.Autoplayer;

AutoplayOptions options;
try { options = AutoplayOptions.Parse(args); }
catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(AutoplayOptions.Usage);
    return 64;
}
return new AutoplayRun(options).Run();
