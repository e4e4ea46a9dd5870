namespace Brindlewick.Scenes;

/// <summary>The stock subsystem's part of the gameplay scene: catalogue, terminal, furniture, deliveries and racks.</summary>
public static class StockScene
{
    public static void Build(GameplayContext ctx)
    {
        _ = ctx;
    }
}
