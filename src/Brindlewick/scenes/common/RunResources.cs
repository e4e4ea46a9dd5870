using Brindlewick.Engine;
using Brindlewick.Frontend;
using Brindlewick.State;

namespace Brindlewick.Scenes;

/// <summary>
/// "QuorvelData", the run-wide resource object: created once before the first scene and kept across scene changes.
/// It holds the loading screen, which must outlive the scene that starts a load.
/// </summary>
public static class RunResources
{
    public static SceneObject BuildTemplate()
    {
        var root = SceneObject.CreateTemplate(Resources_Loader.ResourceName);
        root.AddComponent<DontDestroyResources_>();
        var canvasObj = new SceneObject("LoadingCanvas", root.Transform);
        canvasObj.AddComponent<UIRect>();
        var canvas = canvasObj.AddComponent<Canvas>(c => c.SortOrder = 1000);
        var panel = Ui.Panel(canvas, Anchors.Stretch(), new Color(0.11f, 0.10f, 0.15f), 0, shadow: false, name: "LoadingPanel");
        Ui.Text(panel, "Brindlewick", 64, Anchors.Center(800, 90, 0, -80), new Color(1f, 0.83f, 0.45f), TextAnchor.MiddleCenter, bold: true);
        var label = Ui.Text(panel, "Loading...", 26, Anchors.Center(600, 40, 0, 20), Color.White, TextAnchor.MiddleCenter);
        var bar = Ui.ProgressBar(panel, Anchors.Center(560, 22, 0, 70), 0f);
        panel.SceneObject.SetActive(false);
        root.AddComponent<Loading_Manager>(l =>
        {
            l.Loading_Panel = panel.SceneObject;
            l.progressFill = bar;
            l.progressText = label;
        });
        return root;
    }
}
