using System.Globalization;

namespace Brindlewick.Autoplayer;

/// <summary>What the autoplayer is asked to do: how long to play, from which seed, where the game keeps its files,
/// and how often the game is quit and started again.</summary>
public sealed class AutoplayOptions
{
    public double Hours = 1;
    public int Seed = 1;
    public string? SaveFolder;
    /// <summary>Quits per game hour, at random frames (mid-sale and mid-delivery included).</summary>
    public double FaultRate;
    /// <summary>Simulated seconds per frame.</summary>
    public double FrameSeconds = 1.0 / 30.0;

    public const string Usage = "usage: Autoplayer [--hours H] [--seed N] [--save DIR] [--fault-rate QUITS_PER_HOUR] [--frame SECONDS]";

    public static AutoplayOptions Parse(string[] args)
    {
        var o = new AutoplayOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
            double Number(double min, double max)
            {
                string name = args[i];
                var v = double.Parse(Next(), CultureInfo.InvariantCulture);
                if (!(v >= min && v <= max)) throw new ArgumentException($"{name} must lie between {min} and {max}.");
                return v;
            }
            switch (args[i])
            {
                case "--hours": o.Hours = Number(0.01, 1000); break;
                case "--seed": o.Seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--save": o.SaveFolder = Next(); break;
                case "--fault-rate": o.FaultRate = Number(0, 3600); break;
                case "--frame": o.FrameSeconds = Number(1.0 / 240, 0.1); break;
                default: throw new ArgumentException($"Unknown option {args[i]}.");
            }
        }
        return o;
    }
}
