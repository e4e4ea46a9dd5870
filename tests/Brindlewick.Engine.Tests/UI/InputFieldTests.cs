/*
 * Drives a text input field through simulated taps, typed text and key presses, and checks its
 * text, its focus and the events it raises. MakeField builds the field on the shared canvas and
 * wires its change and end-of-edit callbacks to two lists, so a test can compare what was reported
 * as well as what the field holds. Input is queued on the engine's input state and takes effect
 * when a frame runs, so each helper ends with a frame before anything is asserted.
 */
using System.Numerics;
using Brindlewick.Engine;

namespace Brindlewick.Engine.Tests.UI;

public class InputFieldTests : UITest
{
    readonly List<string> _changed = [];
    readonly List<string> _ended = [];

    /// <summary>
    /// A limit of 0 means no limit, and a null validation accepts ordinary characters. The closing
    /// frame lays the field out, which CenterOf needs before a tap can be aimed.
    /// </summary>
    InputField MakeField(int limit = 0, Func<char, bool>? validation = null)
    {
        var f = Ui.InputField(Canvas, Anchors.Center(400, 64), "Name your shop", s => _ended.Add(s), limit);
        f.CharacterValidation = validation;
        f.OnValueChanged.AddListener(s => _changed.Add(s));
        Frame();
        return f;
    }

    void Type(string text)
    {
        In.TypeText(text);
        Frame();
    }

    [Fact]
    public void A_tap_focuses_the_field_and_typed_text_goes_in_until_enter_ends_editing()
    {
        var field = MakeField();
        Type("ignored");
        Assert.Equal("", field.Text);
        Assert.True(field.PlaceholderComponent!.Enabled);

        Tap(CenterOf(field));
        Assert.True(field.IsFocused);
        Type("Café ");
        Type("Łódź");
        Assert.Equal("Café Łódź", field.Text);
        // A batch of text typed in one frame raises one change event with the whole new text, not
        // one per character.
        Assert.Equal(["Café ", "Café Łódź"], _changed);
        Assert.False(field.PlaceholderComponent.Enabled);
        Assert.Equal("Café Łódź", field.TextComponent!.Text);

        PressKey(Key.Enter);
        Assert.False(field.IsFocused);
        Assert.Equal(["Café Łódź"], _ended);
        Type("more");
        Assert.Equal("Café Łódź", field.Text);
    }

    [Fact]
    public void A_tap_elsewhere_ends_editing()
    {
        var field = MakeField();
        Tap(CenterOf(field));
        Type("Brindle");
        // The field covers x 440 to 840 and y 328 to 392 on the 1280 by 720 canvas, so this point
        // is well outside it.
        Tap(new Vector2(20, 700));
        Assert.False(field.IsFocused);
        Assert.Equal(["Brindle"], _ended);
    }

    [Fact]
    public void The_character_limit_stops_typing_and_shortens_set_text()
    {
        var field = MakeField(limit: 5);
        Tap(CenterOf(field));
        Type("abc");
        // Two places are left after "abc", so "de" goes in and "fgh" is dropped.
        Type("defgh");
        Assert.Equal("abcde", field.Text);
        field.Text = "0123456789";
        Assert.Equal("01234", field.Text);
        // Lowering the limit cuts the text already held, without waiting for a frame; 0 then lifts
        // the limit again.
        field.CharacterLimit = 2;
        Assert.Equal("01", field.Text);
        field.CharacterLimit = 0;
        field.Text = "0123456789";
        Assert.Equal("0123456789", field.Text);
    }

    [Fact]
    public void Validation_refuses_characters_one_by_one_and_control_characters_never_go_in()
    {
        var field = MakeField(validation: CharacterValidators.Digits);
        Tap(CenterOf(field));
        // The letter, tab, minus and bell are dropped one at a time, and the digits around them
        // still go in.
        Type("4a2\t-7\u0007");
        Assert.Equal("427", field.Text);

        field.CharacterValidation = null;
        Type("x\ny\u0001z");
        Assert.Equal("427xyz", field.Text);
    }

    [Fact]
    public void Backspace_deletes_the_last_character_and_repeats_while_held()
    {
        var field = MakeField();
        Tap(CenterOf(field));
        Type("abcdefghij");
        PressKey(Key.Backspace);
        Assert.Equal("abcdefghi", field.Text);

        // The press itself deletes one letter, and at 0.3 seconds repeating has not started yet,
        // so nine letters become eight.
        In.SetKey(Key.Backspace, true);
        Engine.RunFor(0.3);
        Assert.Equal("abcdefgh", field.Text);
        Engine.RunFor(0.4);
        In.SetKey(Key.Backspace, false);
        Frame();
        // The range is loose so that the exact repeat rate can change: some repeats must have
        // happened by 0.7 seconds, but not enough to empty the field.
        Assert.InRange(field.Text.Length, 1, 6);

        In.SetKey(Key.Backspace, true);
        Engine.RunFor(2);
        In.SetKey(Key.Backspace, false);
        Frame();
        Assert.Equal("", field.Text);
    }

    [Fact]
    public void A_field_that_cannot_be_used_does_not_take_focus_and_loses_it_when_locked()
    {
        var field = MakeField();
        field.Interactable = false;
        Tap(CenterOf(field));
        Assert.False(field.IsFocused);

        field.Interactable = true;
        Tap(CenterOf(field));
        Assert.True(field.IsFocused);
        field.Interactable = false;
        Frame();
        Assert.False(field.IsFocused);
        // One entry in total: losing focus to the lock ends the edit, and the earlier refused tap
        // reported nothing.
        Assert.Single(_ended);
    }

    [Fact]
    public void Long_text_shows_its_end()
    {
        var field = MakeField();
        field.Text = new string('w', 60) + "END";
        Frame();
        // The text component holds just the part that is shown, while the field keeps all 63
        // characters.
        var shown = field.TextComponent!.Text;
        Assert.EndsWith("END", shown);
        Assert.True(shown.Length < field.Text.Length);
    }
}
