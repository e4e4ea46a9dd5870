/*
 * Runs the cutscenes in the gameplay scene on engine time and samples them at chosen moments. A
 * new game starts the arrival by itself, the countdown timer starts the delivery during the
 * tutorial, and one test plays a controller directly. TimelineManager holds the playing state, the
 * skip button and the time text that the tests read. Waits add up within a test, so changing one
 * shifts the point in the cutscene that later checks look at. Separate tests cover the looping
 * van, small animated props and the parsing of cutscene files.
 */
using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.Events;
using Brindlewick.Floor;
using Brindlewick.Scenes;
using Brindlewick.Services;
using Brindlewick.State;
using Brindlewick.Stock;
using Brindlewick.Tests.Frontend;
using Brindlewick.Tests.Support;

namespace Brindlewick.Tests.Events;

/// <summary>The cutscenes in the gameplay scene: the arrival on a new game, the delivery van, the skip and the time display.</summary>
public class CutsceneTests : GameplayTest
{
    static TimelineManager Manager => TimelineManager.Instance;
    static PostProcessVolume Volume => Manager.timelineVolume!;

    /// <summary>
    /// Fractions are cut off, not rounded: 59.9 stays at 00:59. There is no hours field, so 3600
    /// seconds shows as 60:00.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(59.9, "00:59")]
    [InlineData(75.4, "01:15")]
    [InlineData(130, "02:10")]
    [InlineData(3600, "60:00")]
    public void The_time_display_shows_whole_minutes_and_seconds(double seconds, string shown) =>
        Assert.Equal(shown, TimelineManager.FormatTime(seconds));

    [Fact]
    public void A_new_game_opens_on_the_arrival_which_the_skip_ends_at_once_asking_for_an_advert_without_waiting()
    {
        var services = new RecordingServices().Install();
        StartGameplay(tutorialDone: false, watchArrival: true);
        var arrival = Manager.currentTimelineController!;
        Assert.True(Manager.IsTimelinePlaying);
        Assert.True(Manager.displaySkipBtn!.ActiveInHierarchy);
        Assert.True(Player.Controller!.MovementLocked);
        // Long enough for the controls to have faded out and the cutscene volume to have reached
        // full weight, with the clock at 1 of 14 seconds.
        RunFor(1.2);
        Assert.Equal(0f, UIManager.Instance.controls!.Alpha);
        Assert.Equal(1f, Volume.Weight);
        Assert.StartsWith("00:01 / 00:14", Manager.timelineDurationText!.Text);
        Assert.NotNull(Engine.GetSystem<CameraBrain>().ActiveVirtualCamera);

        // Cleared so that the comparison below sees only what the skip itself calls, in order: the
        // rewarded advert first, then the analytics screen.
        services.Calls.Clear();
        Click(Manager.timelineSkipBtn!); // the time has run on by the frame of the click
        // Skipping moves the time to 0.1 s before the end instead of stopping the cutscene. The
        // upper bound allows one frame more, 1/60 s with a little slack.
        Assert.InRange(arrival.director!.Time, arrival.director.Duration - 0.1, arrival.director.Duration - 0.1 + 1.01 / 60);
        Assert.Equal(["rewarded", "screen " + TimelineManager.SkipAnalyticsScreen], services.Calls);

        // The 0.1 s left over plays out within this wait, so the cutscene ends in its normal way
        // and gives the player back control.
        RunFor(0.2);
        Assert.False(Manager.IsTimelinePlaying);
        Assert.False(Manager.displaySkipBtn.ActiveSelf);
        Assert.False(Manager.durationPanel!.ActiveSelf);
        Assert.False(Player.Controller.MovementLocked);
        // By 1.3 s after the click the fades have run backwards: the volume is at zero and the
        // controls are fully visible again.
        RunFor(1.1);
        Assert.Equal(0f, Volume.Weight);
        Assert.Equal(1f, UIManager.Instance.controls.Alpha);
        AddsCalling.Instance = null;
        AnalyticsReporter.Instance = null;
    }

    /// <summary>
    /// The advert service is made to fail. The skip must log that and still end the cutscene, since
    /// the player may not be stuck behind a missing advert.
    /// </summary>
    [Fact]
    public void A_failing_advert_still_skips()
    {
        new RecordingServices { Fail = true }.Install();
        using var log = Log.Capture();
        StartGameplay(tutorialDone: false, watchArrival: true);
        Manager.SkipTimeline();
        RunFor(0.2);
        Assert.False(Manager.IsTimelinePlaying);
        Assert.True(log.Contains("No Ads"));
        AddsCalling.Instance = null;
        AnalyticsReporter.Instance = null;
    }

    [Fact]
    public void A_resumed_game_has_no_arrival()
    {
        StartGameplay();
        Assert.False(Manager.IsTimelinePlaying);
        Assert.Null(Manager.currentTimelineController);
    }

    [Fact]
    public void The_first_order_of_the_tutorial_comes_by_van_whose_wheels_turn_only_while_it_drives()
    {
        StartGameplay(tutorialDone: false);
        var van = Find<DollyCartHandler>();
        // The van is still inactive at this point, so the search for its wheel has to include
        // inactive objects.
        var wheel = van.GetComponentInChildren<RotateTire>(includeInactive: true)!;
        var timer = CountdownTimer.Instance;
        // Replaces the drawn waiting time with a fixed 2 seconds, so the check at 2.2 s falls just
        // after the van sets off.
        timer.drawWait = () => 2f;
        timer.isPurchased = true;
        timer.StartCountDown();
        RunFor(2.2);
        Assert.True(Manager.IsTimelinePlaying);
        Assert.True(van.SceneObject.ActiveInHierarchy);
        Assert.True(PickupManager.Instance.isMoving);
        var turnedFrom = wheel.Transform.LocalRotation;
        float x0 = van.Transform.Position.X;
        RunFor(1);
        // The van covers about ten metres in this second, and the wheel must have turned visibly
        // in the same time.
        Assert.True(van.Transform.Position.X - x0 is > 9f and < 11f, $"from {x0} to {van.Transform.Position.X}");
        Assert.True(MathUtil.Angle(turnedFrom, wheel.Transform.LocalRotation) > 5f);

        RunFor(3.6); // braked in front of the shop
        Assert.False(PickupManager.Instance.isMoving);
        Assert.InRange(van.Transform.Position.X, -2.5f, 2.5f);
        var stoppedAt = wheel.Transform.LocalRotation;
        // With the van standing still, the rotation has to be exactly the same half a second
        // later.
        RunFor(0.5);
        Assert.Equal(stoppedAt, wheel.Transform.LocalRotation);

        RunFor(6);
        Assert.False(Manager.IsTimelinePlaying);
        // The camera brain gets a moment after the cutscene has ended to let go of its last
        // virtual camera.
        RunFor(0.1);
        Assert.Null(Engine.GetSystem<CameraBrain>().ActiveVirtualCamera); // the view is the player's again
        Assert.False(van.SceneObject.ActiveInHierarchy);
        Assert.False(PickupManager.Instance.isMoving);
    }

    [Fact]
    public void Deliveries_after_the_tutorial_come_without_a_cutscene()
    {
        StartGameplay();
        var timer = CountdownTimer.Instance;
        timer.drawWait = () => 1f;
        timer.isPurchased = true;
        timer.StartCountDown();
        RunFor(1.5);
        // Shows that the one-second countdown really ran out, so the missing cutscene is not just
        // one that has yet to start.
        Assert.False(timer.isTimerStarted);
        Assert.False(Manager.IsTimelinePlaying);
    }

    [Fact]
    public void A_cutscene_that_may_not_be_skipped_never_shows_the_button()
    {
        StartGameplay();
        var delivery = Find<DollyCartHandler>(); // the delivery's van
        // Inactive controllers are searched too, and Single fails the test unless exactly one of
        // them plays the delivery asset.
        var controller = SceneObject.FindAllOfType<TimelineController>(includeInactive: true).Single(c => c.director!.Asset!.Name == CutsceneScene.Delivery);
        // Set before playing, so the button is already ruled out when the cutscene begins.
        controller.showSkipBtn = false;
        controller.PlayTimeline();
        Frame();
        Assert.True(Manager.IsTimelinePlaying);
        Assert.False(Manager.displaySkipBtn!.ActiveInHierarchy);
        Assert.True(delivery.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_van_that_reaches_the_loop_trigger_goes_back_to_its_start()
    {
        StartGameplay();
        var handler = Find<DollyCartHandler>();
        var cart = handler.cd!;
        handler.SceneObject.SetActive(true);
        // Track position 74 is x = 34, so position 0 is x = -40. At speed 10 the trigger is about
        // 0.3 s away.
        cart.Position = 74f; // x = 34, three metres before the trigger
        cart.Speed = 10f;
        Frame();
        Assert.True(RunUntil(() => cart.Position < 5f, 2));
        Assert.Equal(0f, handler.defaultDistance);
        RunFor(1);
        // One second at speed 10 from x = -40 leads to about x = -30, hence the range.
        Assert.InRange(cart.Transform.Position.X, -32f, -28f); // and it drives on from there, round for ever
    }

    [Fact]
    public void Spinning_props_and_pressed_buttons_move_as_set()
    {
        StartGameplay();
        var prop = new SceneObject("Prop").AddComponent<Rotate>();
        var button = Manager.timelineSkipBtn!;
        var effect = button.GetComponent<ButtonPressedEffect>()!;
        Frame();
        float y0 = prop.angle.Y;
        RunFor(0.5);
        // Half a second turns the prop by about 50 degrees, so its default speed is close to 100
        // degrees per second.
        Assert.InRange(prop.angle.Y - y0, 49f, 51f);

        effect.OnPointerDown(new PointerEventData());
        // The scale changes over time, and 0.2 s is enough for it to settle exactly at the pressed
        // size, and likewise at full size after release.
        RunFor(0.2);
        Assert.Equal(new Vector3(ButtonPressedEffect.PressedScale), button.Transform.LocalScale);
        effect.OnPointerUp(new PointerEventData());
        RunFor(0.2);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    /// <summary>
    /// Each file is refused for one fault: an empty list, an unknown track kind, a marker at 6 s in
    /// a 5 s cutscene, keys going back from 2 s to 1 s, an activation track without a target, and
    /// an unknown property. The last shows that extra properties are rejected, not ignored.
    /// </summary>
    [Theory]
    [InlineData("""{"cutscenes": []}""", "holds no cutscenes")]
    [InlineData("""{"cutscenes": [{"name": "A", "duration": 5, "tracks": [{"kind": "fade"}]}]}""", "'fade' is not a kind of track")]
    [InlineData("""{"cutscenes": [{"name": "A", "duration": 5, "tracks": [{"kind": "signal", "markers": [{"t": 6, "signal": "x"}]}]}]}""", "outside the cutscene")]
    [InlineData("""{"cutscenes": [{"name": "A", "duration": 5, "tracks": [{"kind": "transform", "target": "o", "keys": [{"t": 2, "pos": [0,0,0], "euler": [0,0,0]}, {"t": 1, "pos": [0,0,0], "euler": [0,0,0]}]}]}]}""", "not after the one before")]
    [InlineData("""{"cutscenes": [{"name": "A", "duration": 5, "tracks": [{"kind": "activation", "spans": [[0, 1]]}]}]}""", "names no object")]
    [InlineData("""{"cutscenes": [{"name": "A", "duration": 5, "tracks": [{"kind": "camera", "shots": [{"start": 0, "end": 1, "camera": "c", "blend": 0}]}], "speed": 2}]}""", "not a readable cutscene file")]
    public void A_faulty_cutscene_file_is_a_packaging_fault(string json, string problem)
    {
        var e = Assert.Throws<ContentException>(() => CutsceneLibrary.Parse(json, "cutscenes.json"));
        Assert.Contains(problem, e.Message);
    }
}
