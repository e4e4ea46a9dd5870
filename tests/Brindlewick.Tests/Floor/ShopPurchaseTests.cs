/*
 * Plays the seller's conversation on a headless shop floor and checks who is visible, which camera
 * is in use and whether the doorway can be passed. A conversation starts when the player walks up
 * to the door or when a test calls StartDailogue; a click on the continue button or Space then
 * moves it on by one line. The press after the last line ends it, which gives the player back and
 * opens the doorway. The two walking tests use the same start and the same time, so their end
 * positions can be compared.
 */
using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.Floor;
using Brindlewick.Scenes;
using Brindlewick.State;

namespace Brindlewick.Tests.Floor;

/// <summary>Buying the shop: the seller's conversation at the door in a new game.</summary>
public class ShopPurchaseTests : FloorTest
{
    /// <summary>
    /// The component is looked up again on each use, so after Restart this name gives the new run's
    /// instance.
    /// </summary>
    ShopUnlock Unlock => Find<ShopUnlock>();
    SceneObject PlayerObject => GameManager.Instance.player!.SceneObject;

    /// <summary>
    /// Whoever is not the seller is labelled "You". Both strings are localization keys, which is
    /// why the tests compare the panel with Localization.Get of them.
    /// </summary>
    static ShopPuchaeDialogues Line(Chars who, string term) => new() { chars = who, person = who == Chars.SELLER ? "Seller" : "You", dialogueStr = term };

    [Fact]
    public void A_new_game_has_the_seller_at_the_door_and_the_doorway_closed_a_resumed_one_does_not()
    {
        StartFloor(tutorialDone: false);
        Assert.True(Unlock.character_1!.ActiveSelf);
        Assert.True(Unlock.blocker!.ActiveSelf);
        Assert.True(Unlock.shopBuyTrigger!.ActiveSelf);

        Restart(tutorialDone: true);
        Assert.False(Unlock.character_1!.ActiveSelf);
        Assert.False(Unlock.blocker!.ActiveSelf);
        Assert.False(Unlock.shopBuyTrigger!.ActiveSelf);
    }

    [Fact]
    public void Walking_up_to_the_door_starts_the_conversation_and_hands_the_view_to_its_camera()
    {
        StartGameplay(tutorialDone: false);
        Assert.True(PlayerObject.ActiveSelf);
        // W is held for at most five seconds and released before the result is asserted, so the
        // key is up whichever way the walk went.
        Engine.InputState.SetKey(Key.W, true);
        bool started = RunUntil(() => Unlock.IsRunning, 5);
        Engine.InputState.SetKey(Key.W, false);
        Assert.True(started);
        Frame();

        // The player's whole object is switched off during the talk, not just its controls, and
        // the focus camera takes over as Camera.Main.
        Assert.False(PlayerObject.ActiveSelf);
        Assert.True(Unlock.character_2!.ActiveSelf);
        Assert.True(Unlock.dailoguePanel!.ActiveSelf);
        Assert.Same(Unlock.focusCam!.GetComponent<Camera>(), Camera.Main);
        Assert.Equal(Localization.Get("SELLER_LINE_1"), Unlock.dailogueText!.Text);
        Assert.Equal(Localization.Get("Seller"), Unlock.personText!.Text);
        Assert.Equal(Localization.Get("CONTINUE"), Unlock.continueText!.Text);
        // The first line belongs to the seller, so character_1 has its talk animation on and
        // character_2 has it off.
        Assert.True(Unlock.character_1!.GetComponent<Animator>()!.GetBool(ShopUnlock.TalkParameter));
        Assert.False(Unlock.character_2.GetComponent<Animator>()!.GetBool(ShopUnlock.TalkParameter));
        Assert.False(UIManager.Instance.controls!.Interactable);
    }

    [Fact]
    public void Three_lines_need_three_presses_and_the_third_ends_the_conversation()
    {
        StartFloor(tutorialDone: false);
        var unlock = Unlock;
        // Seller, player, seller: the speaker changes on each press, so name and animation must
        // change too. The lines are set before StartDailogue because that call already shows the
        // first one.
        unlock.dialogues = [Line(Chars.SELLER, "SELLER_LINE_1"), Line(Chars.DUMMY_PLAYER, "PLAYER_LINE_1"), Line(Chars.SELLER, "SELLER_LINE_3")];
        int completed = 0;
        unlock.taskCompletedEvent.AddListener(() => completed++);
        unlock.StartDailogue();
        Frame();
        var next = unlock.continueBtn!;

        // Press one shows line two, press two (Space) shows line three, and press three finds no
        // further line and ends the talk. The completed count therefore stays at 0 until the last
        // click.
        Click(next);
        Assert.Equal(Localization.Get("PLAYER_LINE_1"), unlock.dailogueText!.Text);
        Assert.Equal(Localization.Get("You"), unlock.personText!.Text);
        Assert.True(unlock.character_2!.GetComponent<Animator>()!.GetBool(ShopUnlock.TalkParameter));
        Assert.False(unlock.character_1!.GetComponent<Animator>()!.GetBool(ShopUnlock.TalkParameter));
        Press(Key.Space);
        Assert.Equal(Localization.Get("SELLER_LINE_3"), unlock.dailogueText.Text);
        Assert.Equal(0, completed);

        Click(next);
        Assert.Equal(1, completed);
        Assert.True(PlayerObject.ActiveSelf);
        Assert.False(unlock.dailoguePanel!.ActiveSelf);
        Assert.False(unlock.focusCam!.ActiveSelf);
        Assert.False(unlock.character_1.ActiveSelf);
        Assert.False(unlock.character_2.ActiveSelf);
        Assert.False(unlock.blocker!.ActiveSelf);
        Assert.False(unlock.shopBuyTrigger!.ActiveSelf);
        Assert.False(next.Interactable);
        Assert.True(UIManager.Instance.controls!.Interactable);
    }

    [Fact]
    public void The_whole_purchase_takes_one_press_per_line_and_then_the_way_in_is_open()
    {
        StartFloor(tutorialDone: false);
        var unlock = Unlock;
        unlock.StartDailogue();
        Frame();
        // Counting starts at 1 because StartDailogue has already shown the first line. With five
        // lines, four presses leave the talk running and the fifth ends it.
        for (int i = 1; i < unlock.dialogues.Length; i++)
        {
            Press(Key.Space);
            Assert.True(unlock.IsRunning);
        }
        Press(Key.Space);
        Assert.False(unlock.IsRunning);
        Assert.Equal(5, unlock.dialogues.Length);

        // The player walks in through the doorway.
        HoldPlayerStill();
        Player.Controller!.Enabled = true;
        var body = GameManager.Instance.player!;
        // With no rotation the player faces negative Z, so walking forward from 7 lowers Z. Below
        // 5.3 the player is through the doorway; the blocked walk further down must stay above
        // 5.7.
        body.SetPositionAndRotation(new Vector3(0, -0.03f, 7f), Quaternion.Identity);
        Engine.InputState.SetKey(Key.W, true);
        RunFor(1.5);
        Engine.InputState.SetKey(Key.W, false);
        Assert.True(body.Position.Z < 5.3f, $"player at {body.Position}");
    }

    [Fact]
    public void Before_the_purchase_the_doorway_keeps_the_player_out()
    {
        StartFloor(tutorialDone: false);
        // With the trigger left on, the walk could start the conversation and switch the player
        // off. Turning it off leaves the blocker as the thing under test.
        Unlock.shopBuyTrigger!.SetActive(false);
        Player.Controller!.Enabled = true;
        var body = GameManager.Instance.player!;
        body.SetPositionAndRotation(new Vector3(0, -0.03f, 7f), Quaternion.Identity);
        Engine.InputState.SetKey(Key.W, true);
        RunFor(1.5);
        Engine.InputState.SetKey(Key.W, false);
        Assert.True(body.Position.Z > 5.7f, $"player at {body.Position}");
    }

    [Fact]
    public void A_conversation_without_a_line_to_show_leaves_the_player_in_control()
    {
        StartFloor(tutorialDone: false);
        using var log = Log.Capture();
        var unlock = Unlock;
        // With an empty list the start is refused before anything is switched over: the player
        // stays active, the panel stays shut and the refusal is logged.
        unlock.dialogues = [];
        unlock.StartDailogue();
        Assert.False(unlock.IsRunning);
        Assert.True(PlayerObject.ActiveSelf);
        Assert.False(unlock.dailoguePanel!.ActiveSelf);
        Assert.True(log.Contains("does not start"));

        // Nor does a second start after the last line, since the line counter is not reset.
        unlock.dialogues = [Line(Chars.SELLER, "SELLER_LINE_1")];
        unlock.StartDailogue();
        // Moves past the single line, which ends the conversation and uses up the line counter.
        unlock.Dailogues();
        // The end of the talk hid the seller. Showing it again puts the door back as it was, so
        // the refusal below rests on the counter.
        unlock.character_1!.SetActive(true);
        unlock.StartDailogue();
        Assert.False(unlock.IsRunning);
        Assert.True(PlayerObject.ActiveSelf);
    }
}
