namespace Brindlewick.Scenes;

/// <summary>The shop-floor subsystem's part of the gameplay scene: carrying and interaction, and the shop's fixtures.</summary>
public static class FloorScene
{
    public static void Build(GameplayContext ctx)
    {
        _ = ctx;
    }
}
