/*
 * Covers naming the shop, from using the board through typing and confirming to the saved record.
 * Board.IAction toggles the panel held by ChangeShopName, text arrives through the engine's input
 * state or is set on the field directly, and the confirm button tidies and stores it. An accepted
 * name must agree in the board's text, in Data.shopName and in the save. The properties below look
 * their objects up on each read, so they stay valid after a restart replaces the scene.
 */
using Brindlewick.Engine;
using Brindlewick.Floor;
using Brindlewick.State;

namespace Brindlewick.Tests.Floor;

/// <summary>The name board and its naming panel.</summary>
public class ShopNameTests : FloorTest
{
    ShopName Board => Find<ShopName>();
    ChangeShopName Naming => ChangeShopName.Instance;
    InputField Field => Naming.inputField!;
    /// <summary>
    /// Inactive objects are searched too, so the button is found whether or not it is showing.
    /// </summary>
    Button Confirm => SceneObject.FindAllOfType<Button>(includeInactive: true).First(b => b.SceneObject.Name == "SaveNameButton");

    /// <summary>
    /// Expects the board to be closed: IAction is a toggle, so a call while the panel is open would
    /// close it.
    /// </summary>
    void Open()
    {
        Board.IAction();
        Frame();
    }

    /// <summary>
    /// Goes in as keyboard input, which the field reads during the frame, so the panel has to be
    /// open first.
    /// </summary>
    void Type(string text)
    {
        Engine.InputState.TypeText(text);
        Frame();
    }

    [Fact]
    public void Using_the_board_opens_the_panel_with_the_close_up_and_the_back_button_closes_it_like_a_second_use()
    {
        StartFloor();
        Open();
        var panel = Naming.colorAndNamePanel!;
        var closeUp = Board.vc!;
        Assert.True(panel.ActiveSelf);
        Assert.True(closeUp.ActiveSelf);
        Assert.True(GameManager.Instance.isCamFocused);
        Assert.False(UIManager.Instance.controls!.Interactable);
        Assert.True(Player.Controller!.MovementLocked);
        Assert.Equal(1, Naming.backBtn!.OnClick.ListenerCount);
        Assert.True(Field.IsFocused);
        Assert.Equal(Data.shopName, Field.Text);

        Click(Naming.backBtn);
        Assert.False(Board.toggle);
        Assert.False(panel.ActiveSelf);
        Assert.False(closeUp.ActiveSelf);
        Assert.False(GameManager.Instance.isCamFocused);
        Assert.True(UIManager.Instance.controls.Interactable);
        Assert.False(Player.Controller.MovementLocked);

        // Opened and closed again, the back button still has its one listener.
        Open();
        Board.IAction();
        Open();
        // A listener added on each opening and never removed would make this 2 or more, and one
        // click would then toggle the board several times.
        Assert.Equal(1, Naming.backBtn.OnClick.ListenerCount);
    }

    [Fact]
    public void A_confirmed_name_shows_on_the_board_at_once_and_after_a_restart()
    {
        StartFloor();
        Open();
        // The field opens holding the current name, so it is emptied before typing.
        Field.Text = "";
        Type("Façade Cards & Co.");
        Click(Confirm);
        Assert.Equal("Façade Cards & Co.", Naming.shopText1!.Text);
        Assert.Equal("Façade Cards & Co.", Data.shopName);
        Assert.False(Naming.colorAndNamePanel!.ActiveSelf);

        Restart();
        Assert.Equal("Façade Cards & Co.", ChangeShopName.Instance.shopText1!.Text);
    }

    [Fact]
    public void The_field_takes_at_most_24_printable_characters_the_board_can_draw()
    {
        StartFloor();
        Open();
        Field.Text = "";
        // The bell, tab, soft hyphen, two Chinese characters and playing card are dropped and do
        // not use up the limit. What stays is 18 characters up to the space after the comma, so
        // six digits fit before the limit of 24.
        Type("Ølstue\u0007 \tßpiel\u00AD-Ŧ汉字🂡!?, 0123456789ABCDEFGHIJ");
        Assert.Equal(ChangeShopName.MaxNameLength, Field.Text.Length);
        Assert.Equal("Ølstue ßpiel-Ŧ!?, 012345", Field.Text);
        Naming.Change_Name();
        Assert.Equal("Ølstue ßpiel-Ŧ!?, 012345", SaveLoadData.LoadData()!.shopName);
    }

    /// <summary>
    /// Whitespace alone counts as blank. Otherwise the ends are trimmed, inner runs shrink to one
    /// space, a no-break space becomes a plain one, and a letter followed by a combining accent
    /// becomes a single character.
    /// </summary>
    [Theory]
    [InlineData("", "Old Shop", false)]
    [InlineData("   \t ", "Old Shop", false)]
    [InlineData("  Card   Corner  ", "Card Corner", true)]
    [InlineData("Cafe\u0301\u00A0N\u0303andu\u0301", "Caf\u00E9 \u00D1and\u00FA", true)]
    public void A_confirmed_name_is_tidied_and_a_blank_one_is_refused_with_a_message(string typed, string expected, bool accepted)
    {
        StartFloor();
        // Record and board start from the same known name, so a refusal shows as both being
        // unchanged.
        Data.shopName = "Old Shop";
        Naming.shopText1!.Text = "Old Shop";
        Open();
        Field.Text = typed;
        Click(Confirm);
        Assert.Equal(expected, Naming.shopText1.Text);
        Assert.Equal(expected, Data.shopName);
        if (accepted) Assert.Equal(expected, SaveLoadData.LoadData()!.shopName);
        Assert.Equal(accepted, !Naming.colorAndNamePanel!.ActiveSelf);
        Assert.Equal(!accepted, Naming.messageText!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_letter_the_board_cannot_show_is_named_on_the_panel_instead_of_vanishing()
    {
        StartFloor();
        Open();
        Field.Text = "";
        Type("Shop Ж");
        // Only the refused letter goes; the trailing space stays in the field, since tidying
        // happens on confirming.
        Assert.Equal("Shop ", Field.Text);
        Assert.True(Naming.messageText!.SceneObject.ActiveSelf);
        Assert.Contains("left out", Naming.messageText.Text);
    }

    [Theory]
    [InlineData('a', true)]
    [InlineData('Ž', true)]
    [InlineData('ẞ', true)]
    [InlineData('€', true)]
    [InlineData(' ', true)]
    [InlineData('\n', false)]
    [InlineData('\u200B', false)]
    [InlineData('Ж', false)]
    [InlineData('\uE000', false)]
    public void Characters_a_name_may_hold(char c, bool accepted) => Assert.Equal(accepted, ChangeShopName.AcceptsCharacter(c));

    [Fact]
    public void Typing_into_the_name_presses_none_of_the_shop_keys()
    {
        // During the tutorial the context buttons stay live beside the hidden controls.
        StartFloor(tutorialDone: false);
        var box = Find<ElectricBox>();
        AimAt(box.Transform.Position + new System.Numerics.Vector3(0.25f, 0, 0));
        Assert.True(Shown(ActionButton));
        Board.IAction();
        // Key and character are sent together, as a real keystroke would be. The cabinet was in
        // view with its button showing, so its unchanged toggle proves that the key went to the
        // field alone.
        Engine.InputState.SetKey(Key.E, true);
        Type("e");
        Engine.InputState.SetKey(Key.E, false);
        Frame();
        Assert.False(box.toggle);
        Assert.EndsWith("e", Field.Text);
    }

    [Fact]
    public void The_board_ignores_a_use_while_the_player_carries_something()
    {
        StartFloor();
        Hands.isPicked = true;
        Board.IAction();
        Assert.False(Board.toggle);
        Assert.False(Naming.colorAndNamePanel!.ActiveSelf);
    }

    [Fact]
    public void Closing_the_panel_during_the_tutorial_switches_the_board_off_and_the_next_object_on()
    {
        // The tutorial proper is under way (the shop bought, the chores done): its gates are sorted and counting.
        StartFloor(tutorialDone: false, morePrefs: new Dictionary<string, int> { [PrefKeys.BuyShop] = 1, [PrefKeys.Garbage] = 1 });
        // The counter may have moved while the scene started, so the test compares against this
        // reading rather than a fixed number.
        int before = Brindlewick.Events.TutorialHandler.Instance.colliderCounter;
        Open();
        Board.IAction();
        Assert.False(Board.GetComponent<Collider>()!.Enabled);
        Assert.Equal(before + 1, Brindlewick.Events.TutorialHandler.Instance.colliderCounter);
    }
}
