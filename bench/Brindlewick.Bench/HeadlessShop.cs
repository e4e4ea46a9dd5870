using Brindlewick.Engine;
using Brindlewick.Scenes;
using Brindlewick.State;

namespace Brindlewick.Bench;

/// <summary>
/// A headless engine with the game's content and scenes on a data folder of its own, where the tutorial is done (and,
/// when given, a save is waiting): the start of every benchmark of the shop. Disposing closes the engine and removes
/// the folder.
/// </summary>
sealed class HeadlessShop : IDisposable
{
    public GameEngine Engine { get; }
    public string DataDir { get; }

    /// <param name="name">The folder's name under the temporary folder (each shop gets a fresh one inside it).</param>
    /// <param name="quiet">Switches the log off, for benchmarks whose frames would otherwise print.</param>
    public HeadlessShop(string name, GameData? save = null, int? seed = null, bool quiet = false)
    {
        DataDir = Path.Combine(Path.GetTempPath(), name, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(Path.Combine(DataDir, "preferences.json"), "{\"ToturialDone\": 1}");
        if (save != null) WriteSave(save);
        Engine = new GameEngine(new EngineOptions { Headless = true, DataDirectory = DataDir, Seed = seed });
        if (quiet) Log.Enabled = false;
        GameSetup.LoadContent();
        GameScenes.Register(Engine.Scenes);
        Resources_Loader.Execute();
    }

    /// <summary>Puts <paramref name="save"/> where the next gameplay scene reads it.</summary>
    public void WriteSave(GameData save) => File.WriteAllBytes(Path.Combine(DataDir, SaveLoadData.fileName), SaveFileWriter.Write(save));

    /// <summary>Loads the gameplay scene and runs its first two frames (the shop restored and started).</summary>
    public void LoadGameplay()
    {
        var op = Engine.Scenes.LoadScene(SceneNames.Gameplay);
        Engine.RunUntil(() => op.IsDone, 30);
        Engine.RunFrames(2);
    }

    public void Dispose()
    {
        Engine.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
