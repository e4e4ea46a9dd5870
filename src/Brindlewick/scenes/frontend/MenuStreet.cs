using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.Frontend;

namespace Brindlewick.Scenes;

/// <summary>
/// What the title screen shows behind its buttons: the shop's front seen from across the street, its lamps lit and
/// the saved shop's name on the sign, through a camera that sways slowly.
/// </summary>
public static class MenuStreet
{
    /// <summary>Across the road, left of the entrance, so the shop stands right of the menu's card.</summary>
    public static readonly Vector3 CameraPosition = new(-3.8f, 1.75f, 16.9f);
    public const float CameraYaw = -7f;
    public const float CameraPitch = 3f;

    public static Camera Build()
    {
        var shop = ShopBuilding.Build(null);
        RenderSettings.Skybox = Palette.NewSky();
        shop.FeatureLights.SetActive(true);

        // The name on the sign board above the entrance (the board faces the street, +Z of the front wall).
        var sign = new SceneObject("ShopSign", shop.FrontWall);
        sign.Transform.LocalPosition = new Vector3(0, ShopLayout.WallHeight - 0.05f, 0.19f);
        var text = sign.AddComponent<Text3D>(t =>
        {
            t.Color = FrontEndLook.Gold;
            t.CharacterSize = 0.34f;
            t.Bold = true;
            t.MaxWidth = 4.8f;
        });
        sign.AddComponent<MenuShopSign>(s => s.text = text);

        var rig = new SceneObject("MenuCamera");
        rig.Transform.Position = CameraPosition;
        rig.Transform.Rotation = MathUtil.FromEuler(CameraPitch, CameraYaw, 0);
        var camera = new SceneObject("MainCamera", rig.Transform) { Tag = Camera.MainCameraTag };
        camera.AddComponent<MenuCameraDrift>();
        return camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 56f;
            c.FarClip = 150f;
        });
    }
}
