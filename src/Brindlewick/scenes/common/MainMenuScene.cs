using Brindlewick.Engine;
using Brindlewick.Frontend;
using Brindlewick.State;

namespace Brindlewick.Scenes;

/// <summary>The main menu scene.</summary>
public static class MainMenuScene
{
    public static void Build(Scene scene)
    {
        var managers = new SceneObject("Managers");
        new SceneObject("DataManager", managers.Transform).AddComponent<DataManager>();
        MusicService.Add(managers.Transform);
        var canvas = Ui.Canvas("MainMenu");
        var bg = Ui.Panel(canvas, Anchors.Stretch(), new Color(0.14f, 0.12f, 0.18f), 0, shadow: false);
        Ui.Text(bg, "Brindlewick", 80, Anchors.TopCenter(900, 110, 60), new Color(1f, 0.83f, 0.45f), TextAnchor.MiddleCenter, bold: true);
        var menu = new SceneObject("MainMenu_").AddComponent<MainMenu_>();
        var column = Ui.Column(bg, Anchors.Center(420, 300, 0, 60), spacing: 16);
        var play = Ui.Button(column, "Play", menu.Play, Anchors.Row(70), ButtonStyle.Success, Key.Enter);
        HudBuilder.Localise(play.Label, "Play");
        var load = Ui.Button(column, "Load Game", menu.LoadGame, Anchors.Row(64), ButtonStyle.Primary);
        HudBuilder.Localise(load.Label, "Load Game");
        var newGame = Ui.Button(column, "New Game", menu.NewGame, Anchors.Row(64), ButtonStyle.Secondary);
        HudBuilder.Localise(newGame.Label, "New Game");
        menu.loadBtn = load;
        SettingsPanel.Build(UIRect.Of(canvas.SceneObject), inGameplay: false);
    }
}
