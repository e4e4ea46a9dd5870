using Brindlewick.Engine;
using Brindlewick.Frontend;
using Brindlewick.State;

namespace Brindlewick.Scenes;

/// <summary>
/// "QuorvelData", the run-wide resource object: created once before the first scene and kept across scene changes.
/// It holds the loading screen, which must outlive the scene that starts a load, the full-screen key, and the one
/// event system of the run: a scene built in the background finds the outgoing scene's event system and makes none
/// of its own, so the event system must outlive every scene too.
/// </summary>
public static class RunResources
{
    /// <summary>The hints the loading screen picks from.</summary>
    public static readonly string[] LoadingTips = ["LOADING_TIP_1", "LOADING_TIP_2", "LOADING_TIP_3", "LOADING_TIP_4", "LOADING_TIP_5"];

    public static SceneObject BuildTemplate()
    {
        var root = SceneObject.CreateTemplate(Resources_Loader.ResourceName);
        root.AddComponent<DontDestroyResources_>();
        root.AddComponent<FullscreenToggle>();
        root.AddComponent<EventSystem>();
        var canvasObj = new SceneObject("LoadingCanvas", root.Transform);
        canvasObj.AddComponent<UIRect>();
        var canvas = canvasObj.AddComponent<Canvas>(c => c.SortOrder = 1000);
        var panel = Ui.Panel(canvas, Anchors.Stretch(), FrontEndLook.Night, 0, shadow: false, name: "LoadingPanel");
        Ui.Image(panel, MenuIcons.CardFan, Anchors.Center(150, 150, 0, -170));
        var title = Ui.Text(panel, "Brindlewick", 72, Anchors.Center(900, 100, 0, -40), FrontEndLook.Gold, TextAnchor.MiddleCenter, bold: true);
        title.Effect = TextEffect.Shadow;
        title.EffectDistance = new(0, 4);
        var label = Ui.Text(panel, "Loading...", 26, Anchors.Center(600, 40, 0, 45), FrontEndLook.Paper, TextAnchor.MiddleCenter, bold: true);
        var bar = Ui.ProgressBar(panel, Anchors.Center(620, 22, 0, 95), 0f, FrontEndLook.Gold);
        var tip = Ui.Text(panel, "", 22, Anchors.BottomCenter(1000, 80, 70), FrontEndLook.Paper with { A = 0.8f }, TextAnchor.MiddleCenter);
        panel.SceneObject.SetActive(false);
        root.AddComponent<Loading_Manager>(l =>
        {
            l.Loading_Panel = panel.SceneObject;
            l.progressFill = bar;
            l.progressText = label;
            l.tipText = tip;
            l.tipTerms = LoadingTips;
        });
        return root;
    }
}
