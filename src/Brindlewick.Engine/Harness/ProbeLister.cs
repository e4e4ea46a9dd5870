namespace Brindlewick.Engine;

/// <summary>
/// The --list-probes option: prints every probe with its value to standard output. On its own it waits until the
/// first scene has run two frames, prints and quits; beside a script or a screenshot it prints when they end the run.
/// </summary>
public static class ProbeLister
{
    public static void Install(GameEngine engine, bool quitWhenListed)
    {
        int framesInScene = 0;
        bool listed = false;
        engine.AddFrameHook(e =>
        {
            if (listed) return;
            if (e.Scenes.ActiveScene != null && !e.Scenes.IsLoading) framesInScene++;
            bool ready = quitWhenListed ? framesInScene >= 2 : e.QuitRequested;
            if (!ready) return;
            listed = true;
            Console.Out.WriteLine(e.Probes.Describe());
            Console.Out.Flush();
            e.Quit();
        });
    }
}
