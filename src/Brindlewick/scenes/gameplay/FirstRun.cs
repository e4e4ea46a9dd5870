using Brindlewick.Engine;
using Brindlewick.Events;
using Brindlewick.Floor;
using Brindlewick.State;

namespace Brindlewick.Scenes;

/// <summary>
/// The first run's opening: a new game opens at night in front of the shop for sale; buying it from the seller
/// brightens the sky and hands the player back their controls. The stages after it are the tutorial's
/// (<see cref="TutorialScene"/>).
/// </summary>
public static class FirstRun
{
    public const float SunriseSeconds = 4f;

    public static void Wire(GameplayContext ctx, ShopUnlock purchase)
    {
        var sunrise = new SceneObject("Sunrise", ctx.Managers.Transform);
        sunrise.SetActive(false);
        sunrise.AddComponent<SkyBoxTween>(t => t.duration = SunriseSeconds);
        purchase.taskCompletedEvent.AddPersistent(sunrise, o => o.SetActive(true));
        purchase.taskCompletedEvent.AddPersistent(ctx.Hud, h => h.Controls_Fader(false));
        purchase.taskCompletedEvent.AddPersistent(() => Player.Lock(false));
        // A first run that comes back after the purchase starts in daylight.
        if (!PrefFlags.TutorialDone && PrefFlags.ShopBought)
            new SceneObject("Daylight", ctx.Managers.Transform).AddComponent<EventTriggers>().OnStartEvent.AddPersistent(sunrise, o => o.SetActive(true));
    }
}
