using Brindlewick.Engine;
using Brindlewick.Frontend;

namespace Brindlewick.Scenes;

/// <summary>The splash screen: the game's name over a warm backdrop, then the main menu.</summary>
public static class SplashScene
{
    public static void Build(Scene scene)
    {
        var canvas = Ui.Canvas("Splash");
        var bg = Ui.Panel(canvas, Anchors.Stretch(), new Color(0.12f, 0.10f, 0.16f), 0, shadow: false);
        Ui.Text(bg, "Brindlewick", 96, Anchors.Center(1000, 130, 0, -30), new Color(1f, 0.83f, 0.45f), TextAnchor.MiddleCenter, bold: true);
        var sub = Ui.Text(bg, "Your trading card shop", 30, Anchors.Center(900, 50, 0, 60), new Color(0.92f, 0.9f, 0.95f), TextAnchor.MiddleCenter);
        HudBuilder.Localise(sub, "Your trading card shop");
        new SceneObject("Splash").AddComponent<Splash_>(s => s.delay = GameScenes.SplashSeconds);
    }
}
