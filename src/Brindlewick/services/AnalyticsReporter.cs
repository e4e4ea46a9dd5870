using System.Text;
using System.Text.Json;
using Brindlewick.Engine;

namespace Brindlewick.Services;

/// <summary>
/// Receives the game's analytics screens, normalises each name with <see cref="Filter"/>, and writes it to the log and,
/// one JSON object per line, to analytics.jsonl in the data folder. The first one created serves the run.
/// </summary>
public sealed class AnalyticsReporter : Behaviour, IAnalyticsService
{
    public const string FileName = "analytics.jsonl";
    static AnalyticsReporter? s_running;

    /// <summary>The analytics service the game's wrappers call (a test may stand in its own).</summary>
    public static IAnalyticsService? Instance { get; set; }
    public static string OS_Version = "";

    protected override void Awake()
    {
        if (s_running.IsAlive()) return;
        s_running = this;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (s_running != this) return;
        s_running = null;
        if (Instance == this) Instance = null;
    }

    public static string FilePath => Path.Combine(Storage.DataDirectory, FileName);

    public void LogScreen(string screen)
    {
        var name = Filter(screen);
        Log.Info($"Analytics screen: {name}");
        var line = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["screen"] = name,
            ["time"] = DateTimeOffset.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture),
            ["scene"] = GameEngine.Current?.Scenes.ActiveScene?.Name ?? "",
        });
        try { File.AppendAllText(FilePath, line + "\n"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Analytics could not be written to {FileName}: {e.Message}");
        }
    }

    /// <summary>
    /// Drops leading dots, digits and spaces, turns each space into "_", and turns every run of characters other than
    /// ASCII letters, digits and "_" into one "_": "In Gameplay" becomes In_Gameplay, "3D Shop!" becomes D_Shop_.
    /// </summary>
    public static string Filter(string screen)
    {
        if (string.IsNullOrEmpty(screen)) return "";
        int start = 0;
        while (start < screen.Length && (screen[start] is '.' or ' ' || char.IsAsciiDigit(screen[start]))) start++;
        var sb = new StringBuilder(screen.Length - start);
        bool inRun = false;
        for (int i = start; i < screen.Length; i++)
        {
            char c = screen[i] == ' ' ? '_' : screen[i];
            if (char.IsAsciiLetterOrDigit(c) || c == '_')
            {
                sb.Append(c);
                inRun = false;
            }
            else if (!inRun)
            {
                sb.Append('_');
                inRun = true;
            }
        }
        return sb.ToString();
    }
}
