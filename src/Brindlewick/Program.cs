using Brindlewick.Engine;

namespace Brindlewick;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = EngineOptions.Parse(args);
        using var engine = new GameEngine(options);
        engine.Run();
        return 0;
    }
}
