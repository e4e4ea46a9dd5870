using Brindlewick.Engine;
using Brindlewick.Events;
using Brindlewick.Floor;
using Brindlewick.State;
using Brindlewick.Tests.Support;

namespace Brindlewick.Tests.Gameplay;

/// <summary>A new game's opening: buying the shop at night brightens the sky and moves the first run on to the chores.</summary>
public class FirstRunTests : GameplayTest
{
    [Fact]
    public void Buying_the_shop_brightens_the_sky_and_moves_the_first_run_on_to_the_garbage()
    {
        StartGameplay(tutorialDone: false);
        var unlock = Find<ShopUnlock>();
        var sky = GameManager.Instance.skyboxMat!;
        Assert.Equal(0f, sky.GetFloat("_Exposure"));
        Assert.False(UIManager.Instance.storeBtn!.SceneObject.ActiveSelf);

        Engine.InputState.SetKey(Key.W, true);
        Assert.True(RunUntil(() => unlock.IsRunning, 5));
        Engine.InputState.SetKey(Key.W, false);
        for (int line = 0; line < unlock.dialogues.Length; line++)
        {
            Frame();
            Click(unlock.continueBtn!);
        }
        Assert.False(unlock.IsRunning);

        Assert.Equal(1, Prefs.GetInt(PrefKeys.BuyShop));
        Assert.Equal(0, Prefs.GetInt(PrefKeys.ToturialDone));
        Assert.False(UIManager.Instance.storeBtn.SceneObject.ActiveInHierarchy); // the store comes with the end of the tutorial
        Assert.Equal(Localization.Get(TutorialScript.Shipped.GarbageStage), TutorialHandler.Instance.tutorialText!.Text);
        Assert.False(Player.Controller!.MovementLocked);
        RunFor(1);
        Assert.InRange(sky.GetFloat("_Exposure"), 0.05f, 0.85f);
        RunFor(4);
        Assert.Equal(0.9f, sky.GetFloat("_Exposure"), 3);
    }
}
