/*
 * Loads a registered scene asynchronously with activation disallowed, then checks over two runs of
 * frames that its textures and font atlas reach the GPU during the hold and are still there after
 * release. The order carries the proof: the atlas is shown to be missing before the load starts,
 * and the hold is set before a frame runs.
 */
namespace Brindlewick.Engine.Tests.Rendering;

/// <summary>A scene built in the background and held back from activation, in the real window.</summary>
[Trait("Category", "Window")]
public class HeldSceneWindowTests : WindowTest
{
    [WindowFact]
    public void The_textures_and_3D_text_atlas_of_a_held_scene_are_on_the_GPU_before_it_activates()
    {
        // Made outside the scene builder so the test keeps the references it later asks about;
        // each has 256 x 256 pixels of 4 bytes.
        var textures = Enumerable.Range(0, 6).Select(i => Texture.FromPixels($"held {i}", 256, 256, new byte[256 * 256 * 4])).ToList();
        Engine.Scenes.Register("Held", _ =>
        {
            for (int i = 0; i < textures.Count; i++)
            {
                var texture = textures[i];
                var part = new SceneObject($"part {i}");
                part.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Cube; r.Material = new Material("m", Color.White) { MainTexture = texture }; });
                if (i == 0) part.SetActive(false); // shown later by the scene: its texture is readied too
            }
            var sign = new SceneObject("sign");
            sign.AddComponent<Text3D>(t => { t.Text = "Open"; t.Bold = true; });
            sign.SetActive(false);
        });
        Assert.False(TextRenderer.AtlasReady(Font.DefaultBold), "a fresh window has no 3D text atlas yet");
        var load = Engine.Scenes.LoadSceneAsync("Held");
        load.AllowSceneActivation = false;
        Engine.RunFrames(20);
        // Still not done after twenty frames, so the uploads found next cannot come from
        // activation.
        Assert.False(load.IsDone);
        Assert.All(textures, t => Assert.True(GpuResources.IsUploaded(t), t.Name));
        Assert.True(TextRenderer.AtlasReady(Font.DefaultBold), "the sign's font atlas is made while the scene is held");

        load.AllowSceneActivation = true;
        Engine.RunFrames(2);
        Assert.True(load.IsDone);
        Assert.All(textures, t => Assert.True(GpuResources.IsUploaded(t), t.Name));
    }
}
