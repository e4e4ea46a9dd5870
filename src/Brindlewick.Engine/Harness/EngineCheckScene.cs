/*
 * Builds a demo room in code, with no asset files named here: light and sky first, then static
 * walls and floor, props, a lamp, a sign, a camera and a UI panel. Build runs once from top to
 * bottom, and Box supplies the objects that need both a cube and a collider. After that, two
 * things change the scene: Spin turns one box every frame, and the button and slider callbacks
 * rewrite the labels they captured.
 */
using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>
/// A small scene that exercises the engine end to end: a lit room with a few objects (one spinning, one outlined, a
/// point light), 3D text, and a panel with text, a button and a slider. The window check renders it.
/// </summary>
public static class EngineCheckScene
{
    public const string Name = "EngineCheck";

    public static void Build(Scene scene)
    {
        // Ambient colour and skybox are static settings, not parts of an object, so assigning them
        // here replaces whatever was set before.
        RenderSettings.AmbientColor = new Color(0.35f, 0.36f, 0.42f);
        var sky = new Material("check sky", Color.White, ShaderKind.Sky);
        sky.SetFloat("_Exposure", 0.9f);
        RenderSettings.Skybox = sky;

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = MathUtil.FromEuler(-50, 140, 0);
        sun.AddComponent<Light>(l => { l.Kind = LightKind.Directional; l.Intensity = 1f; l.Color = new Color(1f, 0.95f, 0.85f); });

        var floorMat = new Material("floor", new Color(0.78f, 0.72f, 0.62f)) { Smoothness = 0.3f };
        var wallMat = new Material("wall", new Color(0.85f, 0.82f, 0.76f));
        // The centre sits half the thickness below zero (-0.05 with a height of 0.1), which puts
        // the top face at y = 0, the level the props are placed against.
        Box("Floor", new Vector3(0, -0.05f, 0), new Vector3(12, 0.1f, 12), floorMat);
        Box("BackWall", new Vector3(0, 1.5f, -6), new Vector3(12, 3, 0.2f), wallMat);
        Box("LeftWall", new Vector3(-6, 1.5f, 0), new Vector3(0.2f, 3, 12), new Material("teal", new Color(0.2f, 0.45f, 0.5f)));

        var red = new Material("red", new Color(0.85f, 0.25f, 0.2f)) { Smoothness = 0.5f };
        var blue = new Material("blue", new Color(0.2f, 0.4f, 0.85f)) { Smoothness = 0.6f };
        var gold = new Material("gold", new Color(0.95f, 0.75f, 0.3f)) { Smoothness = 0.8f };
        // Not static, because Spin rotates this box every frame.
        var spinner = Box("Spinner", new Vector3(-1.5f, 0.5f, -2), Vector3.One, red, isStatic: false);
        spinner.AddComponent<Spin>();
        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(1.2f, 0.6f, -1.5f);
        ball.Transform.LocalScale = new Vector3(1.2f);
        ball.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Sphere; r.Material = blue; });
        ball.AddComponent<Outline>();
        var column = new SceneObject("Column");
        column.Transform.Position = new Vector3(3, 1, -3.5f);
        column.Transform.LocalScale = new Vector3(0.8f, 2, 0.8f);
        column.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Cylinder; r.Material = gold; });

        var lamp = new SceneObject("Lamp");
        lamp.Transform.Position = new Vector3(0, 2.4f, -1);
        lamp.AddComponent<Light>(l => { l.Kind = LightKind.Point; l.Color = new Color(1f, 0.8f, 0.55f); l.Intensity = 1.3f; l.Range = 7; });

        var sign = new SceneObject("Sign");
        // The back wall's near face is at z = -6 + 0.1 = -5.9, so the text floats 0.05 in front of
        // it; moving or thickening the wall means moving this too.
        sign.Transform.Position = new Vector3(0, 2.2f, -5.85f);
        sign.AddComponent<Text3D>(t => { t.Text = "Brindlewick — engine check"; t.CharacterSize = 0.3f; t.Color = new Color(0.15f, 0.15f, 0.2f); });

        var cam = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 1.7f, 4.5f);
        cam.Transform.LookAt(new Vector3(0, 0.9f, -2));
        cam.AddComponent<Camera>();

        var canvas = Ui.Canvas("Check UI");
        var panel = Ui.Panel(canvas, Anchors.TopLeft(420, 250, 24, 24), name: "Panel");
        Ui.Text(panel, "Engine check", 30, Anchors.TopLeft(380, 44, 20, 16), bold: true);
        var status = Ui.Text(panel, "Button not pressed yet", 20, Anchors.TopLeft(380, 30, 20, 62));
        // The button's callback captures this local, so the count lives on after Build returns;
        // the increment comes first, so the first press shows 1.
        int clicks = 0;
        Ui.Button(panel, "Press me", () => status.Text = $"Button pressed {++clicks}×", Anchors.TopLeft(200, 56, 20, 104), hotkey: Key.Space);
        var value = Ui.Text(panel, "Slider 0.50", 20, Anchors.TopLeft(160, 30, 240, 118));
        // The start value 0.5 must agree with the "Slider 0.50" label above, which is otherwise
        // rewritten only by this callback.
        Ui.Slider(panel, Anchors.TopLeft(380, 30, 20, 186), 0, 1, 0.5f, v => value.Text = $"Slider {v:0.00}");
    }

    /// <summary>
    /// The size becomes the object's scale. Pass isStatic: false for a box that will move.
    /// </summary>
    static SceneObject Box(string name, Vector3 center, Vector3 size, Material material, bool isStatic = true)
    {
        var o = new SceneObject(name);
        o.Transform.Position = center;
        o.Transform.LocalScale = size;
        o.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Cube; r.Material = material; r.IsStatic = isStatic; });
        o.AddComponent<BoxCollider>();
        return o;
    }

    sealed class Spin : Behaviour
    {
        /// <summary>
        /// Scaling by the frame time keeps the speed at 45 per second whatever the frame rate: a
        /// 1/60 s frame adds 0.75.
        /// </summary>
        protected override void Update() => Transform.Rotate(new Vector3(0, 45f * Time.DeltaTime, 0));
    }
}
