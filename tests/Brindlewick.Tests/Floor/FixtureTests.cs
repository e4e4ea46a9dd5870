/*
 * Drives three shop floor fixtures in the real gameplay scene. A test starts the floor, finds the
 * fixture's component and mostly calls its IAction directly, then runs simulated time where a turn
 * or swing has to finish; the last test goes through aiming and the action key instead. Results
 * are read from the fixture, the live Data record and the save on disk. Hands.isPicked makes the
 * player count as carrying, and StartFloor's tutorialDone flag decides which tutorial reactions
 * are expected.
 */
using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.Floor;
using Brindlewick.State;

namespace Brindlewick.Tests.Floor;

/// <summary>The open/closed sign, the light switch and the electric cabinet.</summary>
public class FixtureTests : FloorTest
{
    /// <summary>
    /// The angle in degrees between two rotations is twice the arccosine of their quaternions' dot
    /// product: a dot of 0.7071 gives 2 × 45 = 90. Abs is needed because q and -q are the same
    /// rotation, and Min because rounding can push the dot just past 1, where Acos returns NaN.
    /// </summary>
    static float AngleTo(Transform t, Vector3 euler) => MathUtil.Rad2Deg * 2f * MathF.Acos(Math.Min(1f, MathF.Abs(Quaternion.Dot(t.LocalRotation, MathUtil.FromEuler(euler)))));

    [Fact]
    public void Turning_the_sign_twice_saves_each_time_and_a_restart_shows_the_saved_state()
    {
        StartFloor();
        var sign = Find<Shop_Open_Close>();
        Assert.False(Data.shop_Status);
        Assert.Equal("Closed", sign.text1!.Text);

        sign.IAction();
        // Read back from disk before any frame runs, so the save has to happen inside IAction
        // itself.
        Assert.True(SaveLoadData.LoadData()!.shop_Status);
        RunFor(0.3);
        Assert.Equal("Open", sign.text1.Text);
        Assert.Equal("Open", sign.text2!.Text);
        Assert.True(AngleTo(sign.shopOpenCloseMesh!, Shop_Open_Close.OpenRotation) < 1f);

        sign.IAction();
        Assert.False(SaveLoadData.LoadData()!.shop_Status);
        RunFor(0.3);
        Assert.Equal("Closed", sign.text2.Text);
        Assert.True(AngleTo(sign.shopOpenCloseMesh!, Shop_Open_Close.ClosedRotation) < 1f);

        // The third use leaves the shop open, unlike the closed default, so the restarted scene
        // can only show it by reading the save. The old sign belongs to the disposed engine and
        // must be looked up again.
        sign.IAction();
        Restart();
        sign = Find<Shop_Open_Close>();
        Assert.True(Data.shop_Status);
        Assert.Equal("Open", sign.text1!.Text);
        Assert.True(AngleTo(sign.shopOpenCloseMesh!, Shop_Open_Close.OpenRotation) < 1f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Both_faces_of_the_sign_take_the_colour_of_its_word(bool openAtStart)
    {
        var save = DefaultRecord();
        save.shop_Status = openAtStart;
        StartFloor(save: save);
        var sign = Find<Shop_Open_Close>();
        Assert.NotEqual(sign.openColor, sign.closedColor);

        // With openAtStart false the passes check Closed, then Open. No frame runs after IAction,
        // so word and colour must change within the call.
        foreach (bool open in new[] { openAtStart, !openAtStart })
        {
            var expected = open ? sign.openColor : sign.closedColor;
            Assert.Equal(open ? "Open" : "Closed", sign.text1!.Text);
            Assert.Equal((expected, expected), (sign.text1.Color, sign.text2!.Color));
            sign.IAction();
        }
    }

    [Fact]
    public void An_open_shop_at_start_releases_the_players_movement_lock()
    {
        var save = DefaultRecord();
        save.shop_Status = true;
        // The load is stepped by hand rather than through StartFloor so that the lock can be set
        // midway; the save must be on disk before the scene loads.
        StartEngine(new Dictionary<string, int> { [PrefKeys.ToturialDone] = 1 });
        WriteSave(save);
        var op = Engine.Scenes.LoadScene(SceneNames.Gameplay);
        // Lock the player before the sign's first frame, as a scripted start would.
        Engine.RunUntil(() => Player.Controller != null);
        Player.Lock(true);
        Engine.RunUntil(() => op.IsDone);
        Frame();
        Frame();
        Assert.False(Player.Controller!.MovementLocked);
        Assert.Equal("Open", Find<Shop_Open_Close>().text1!.Text);
    }

    [Fact]
    public void The_sign_reads_in_the_current_language_and_follows_a_change()
    {
        StartFloor();
        var sign = Find<Shop_Open_Close>();
        Localization.SetLanguage("de");
        Frame();
        Assert.Equal("Geschlossen", sign.text1!.Text);
        sign.IAction();
        Assert.Equal("Geöffnet", sign.text2!.Text);
    }

    [Fact]
    public void During_the_tutorial_the_sign_shows_the_next_step_and_switches_itself_off()
    {
        StartFloor(tutorialDone: false);
        var tutorial = Brindlewick.Events.TutorialHandler.Instance;
        tutorial.tutorial_Data = [new() { str = "Open" }];
        var sign = Find<Shop_Open_Close>();
        sign.IAction();
        Assert.Equal(1, tutorial.tutorialCounter);
        Assert.Equal(1, tutorial.colliderCounter);
        Assert.False(sign.GetComponent<Collider>()!.Enabled);
        Assert.True(Data.shop_Status);
    }

    [Fact]
    public void The_light_switch_turns_the_feature_lights_on_first_then_off()
    {
        StartFloor();
        var lightSwitch = Find<ElectricSwitch>();
        var lights = lightSwitch.factoryLight!;
        Assert.False(lights.ActiveSelf);
        int tutorialEvents = 0;
        lightSwitch.tutorialEvent.AddListener(() => tutorialEvents++);

        lightSwitch.IAction();
        Assert.True(lights.ActiveSelf);
        Assert.True(lights.GetComponentsInChildren<Light>().Length > 0);
        // Carrying does not block the switch, unlike the cabinet door.
        Hands.isPicked = true;
        lightSwitch.IAction();
        Assert.False(lights.ActiveSelf);
        Assert.Equal(0, tutorialEvents);
    }

    [Fact]
    public void During_the_tutorial_the_switch_and_the_cabinet_raise_their_tutorial_events()
    {
        StartFloor(tutorialDone: false);
        var lightSwitch = Find<ElectricSwitch>();
        var box = Find<ElectricBox>();
        int events = 0;
        lightSwitch.tutorialEvent.AddListener(() => events++);
        // Weights of 1 and 10 tell the sources apart: 11 means one event from each, while 2 would
        // be the switch twice and 10 the cabinet alone.
        box.tutorialEvent.AddListener(() => events += 10);
        lightSwitch.IAction();
        box.IAction();
        Assert.Equal(11, events);
    }

    [Fact]
    public void The_cabinet_door_swings_open_on_the_first_use_shut_on_the_second_and_not_while_carrying()
    {
        StartFloor();
        var box = Find<ElectricBox>();
        var door = box.Transform;
        Assert.True(AngleTo(door, box.close) < 1f);

        box.IAction();
        RunFor(0.1);
        // After 0.1 s the door must still be at least 5 degrees from open, which shows that it
        // swings rather than jumps; 0.3 s in all brings it within 1 degree.
        Assert.InRange(AngleTo(door, box.open), 5f, 100f);
        RunFor(0.2);
        Assert.True(AngleTo(door, box.open) < 1f);

        Hands.isPicked = true;
        box.IAction();
        RunFor(0.3);
        Assert.True(box.toggle);
        Assert.True(AngleTo(door, box.open) < 1f);

        Hands.isPicked = false;
        box.IAction();
        RunFor(0.3);
        Assert.False(box.toggle);
        Assert.True(AngleTo(door, box.close) < 1f);
    }

    [Fact]
    public void Aiming_at_the_cabinet_door_offers_it_and_the_action_key_opens_it()
    {
        StartFloor();
        var box = Find<ElectricBox>();
        AimAt(box.Transform.Position + new Vector3(0.25f, 0, 0));
        Assert.True(Shown(ActionButton));
        Press(Brindlewick.Scenes.InteractionHud.ActionKey);
        Assert.True(box.toggle);
    }
}
