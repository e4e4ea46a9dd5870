using Brindlewick.Checkout;
using Brindlewick.Customers;
using Brindlewick.Engine;
using Brindlewick.Events;
using Brindlewick.Floor;
using Brindlewick.State;

namespace Brindlewick.Scenes;

/// <summary>
/// Builds the gameplay scene. The managers come first, in the order the scene's creation phase needs them: the data
/// manager reads the save, the game manager decides between resuming and a new game, then the other managers
/// register. The building, the player, the HUD and each subsystem's objects follow, and the wiring last.
/// </summary>
public static class GameplayScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        var managers = new SceneObject("Managers");
        var data = new SceneObject("DataManager", managers.Transform).AddComponent<DataManager>();
        var music = MusicService.Add(managers.Transform);
        var game = new SceneObject("GameManager", managers.Transform).AddComponent<GameManager>();
        var hud = new SceneObject("UIManager", managers.Transform).AddComponent<UIManager>();
        var ctx = new GameplayContext { Scene = scene, Managers = managers, Data = data, Game = game, Hud = hud, Music = music };
        ctx.AddManager<AI_Manager>("AI_Manager");
        ctx.AddManager<PaymentManager>("PaymentManager");
        ctx.AddManager<PaymenntReturnManager>("PaymenntReturnManager");
        ctx.AddManager<TutorialHandler>("TutorialHandler");
        ctx.AddManager<Items_Manager>("Items_Manager");
        yield return 0.1f;

        ctx.Shop = ShopBuilding.Build(null);
        yield return 0.35f;

        ctx.Player = PlayerRig.Build(ShopLayout.PlayerNewGame, 0f);
        var afterTutorial = Shapes.Group(null, "PlayerPosAfterTutorial", ShopLayout.PlayerAfterTutorial, ShopLayout.PlayerAfterTutorialYaw);
        ctx.Ui = HudBuilder.Build(ctx);
        yield return 0.5f;

        StockScene.Build(ctx);
        CheckoutScene.Build(ctx);
        yield return 0.7f;
        var floor = FloorScene.Build(ctx);
        CheckoutScene.WireCustomers(ctx, CustomerScene.Build(ctx));
        yield return 0.85f;
        SettingsPanel.Build(ctx.Ui.Panels, inGameplay: true);
        var cutscenes = CutsceneScene.Build(ctx);
        var chores = ChoreScene.Build(ctx);
        TutorialScene.Build(ctx, floor, cutscenes, chores);

        // Wiring of the controllers to the scene.
        var sky = Palette.NewSky();
        RenderSettings.Skybox = sky;
        game.player = ctx.Player.Root.Transform;
        game.playerChild = ctx.Player.CameraPivot;
        game.skyboxMat = sky;
        game.playerPosAfterTutorial = afterTutorial.Transform;
        hud.pausedPanel = ctx.Ui.PausePanel;
        hud.noProductWarningPanel = ctx.Ui.NoProductWarning;
        hud.controls = ctx.Ui.Controls;
        hud.storeBtn = ctx.Ui.StoreButton;
        FirstRun.Wire(ctx, floor.Purchase.Unlock);
        new SceneObject("DesktopCursor", managers.Transform).AddComponent<DesktopCursor>();
        new SceneObject("LookSensitivity", managers.Transform).AddComponent<LookSensitivity>(l => l.controller = ctx.Player.Controller);
        var scenery = ShopScenery.Shipped;
        new SceneObject("FallRescue", managers.Transform).AddComponent<FallRescue>(f => { f.player = ctx.Player.Controller; f.belowY = scenery.rescueBelowY; f.rescueAt = scenery.RescueAt; });
        if (StartPose is { } pose) new SceneObject("StartPose", managers.Transform).AddComponent<PlacePlayer>(p => { p.pose = pose; p.player = ctx.Player; });
        if (StartAtNight) new SceneObject("StartAtNight", managers.Transform).AddComponent<StartAtNight>(n => n.sky = sky);
        yield return 1f;
    }

    /// <summary>A place to put the player once the scene has started (--pose X Y Z YAW PITCH, for screenshots).</summary>
    public static (System.Numerics.Vector3 position, float yaw, float pitch)? StartPose { get; set; }

    /// <summary>Darkens the sky once the scene has started, for a resumed shop at night (--night, for screenshots).</summary>
    public static bool StartAtNight { get; set; }
}
