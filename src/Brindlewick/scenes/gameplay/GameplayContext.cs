using Brindlewick.Engine;
using Brindlewick.Frontend;
using Brindlewick.State;

namespace Brindlewick.Scenes;

/// <summary>
/// What the parts of the gameplay scene's builder hand each other while the scene is put together: the managers,
/// the building, the player and the HUD. Each subsystem's builder reads what it needs and wires its own objects.
/// </summary>
public sealed class GameplayContext
{
    public required Scene Scene { get; init; }
    public required SceneObject Managers { get; init; }
    public required DataManager Data { get; init; }
    public required GameManager Game { get; init; }
    public required UIManager Hud { get; init; }
    public required MusicManager Music { get; init; }
    public ShopBuilding.Parts Shop { get; set; } = null!;
    public PlayerRig.Parts Player { get; set; } = null!;
    public HudBuilder.Parts Ui { get; set; } = null!;
    public ShopComputers.Parts Computers { get; set; } = null!;

    /// <summary>Adds a scene-wide manager on its own object under the managers, in creation order.</summary>
    public T AddManager<T>(string name, Action<T>? configure = null) where T : Behaviour, new() =>
        new SceneObject(name, Managers.Transform).AddComponent(configure);
}
