using Brindlewick.Engine;
using Brindlewick.Frontend;

namespace Brindlewick.Scenes;

/// <summary>The splash screen: the fan of cards and the game's name fading in over the night ground, then the main menu.</summary>
public static class SplashScene
{
    public static void Build(Scene scene)
    {
        var canvas = Ui.Canvas("Splash");
        var bg = Ui.Panel(canvas, Anchors.Stretch(), FrontEndLook.Night, 0, shadow: false);
        var content = Ui.Group(bg, Anchors.Stretch(), "Content");
        var fade = content.SceneObject.AddComponent<CanvasGroup>(g => g.Alpha = 0f);
        Ui.Image(content, MenuIcons.CardFan, Anchors.Center(190, 190, 0, -150));
        var title = Ui.Text(content, "Brindlewick", 104, Anchors.Center(1100, 140, 0, 10), FrontEndLook.Gold, TextAnchor.MiddleCenter, bold: true);
        title.Effect = TextEffect.Shadow;
        title.EffectDistance = new(0, 5);
        title.EffectColor = new Color(0, 0, 0, 0.55f);
        var sub = Ui.Text(content, "", 30, Anchors.Center(900, 50, 0, 100), FrontEndLook.Paper, TextAnchor.MiddleCenter);
        HudBuilder.Localise(sub, "Your trading card shop");
        // A thin line along the foot fills over the wait.
        var line = Ui.ProgressBar(content, Anchors.BottomCenter(420, 6, 70), 0f, FrontEndLook.Gold);

        float seconds = GameScenes.SplashSeconds;
        new SceneObject("Splash").AddComponent<Splash_>(s =>
        {
            s.delay = seconds;
            s.fade = fade;
            s.progressLine = line;
        });
    }
}
