/*
 * Plays the first run in a started gameplay scene and checks which stage is entered, how steps and
 * collider gates advance, how control hints take over input and hand it back, and which script
 * files are rejected. StartAt prepares the scenes whose tutorial is unfinished; the tests then act
 * on scene objects or call the handler, and read the outcome from its panel, counters and prefs.
 * TutorialHandler.tutorialCounter runs one ahead of the index of the step on show, while
 * colliderCounter follows the opening of gates. The scene must be started before the Tutorial
 * helpers are read, because they go through the live handler instance.
 */
using Brindlewick.Engine;
using Brindlewick.Events;
using Brindlewick.Floor;
using Brindlewick.Scenes;
using Brindlewick.State;
using Brindlewick.Stock;
using Brindlewick.Tests.Support;

namespace Brindlewick.Tests.Events;

/// <summary>The first run in the real scene: the stage selection, the steps and their gates, the control hints.</summary>
public class TutorialTests : GameplayTest
{
    /// <summary>
    /// Evaluated at each use instead of being stored, so it follows the handler of the scene that
    /// the running test started.
    /// </summary>
    static TutorialHandler Tutorial => TutorialHandler.Instance;
    static TutorialScript Script => TutorialScript.Shipped;
    /// <summary>
    /// Finds the label by the child name "StepCounter" under the panel; renaming that child breaks
    /// this helper with a null reference. The label counts from one, so step index 0 reads as "1/"
    /// followed by the number of steps.
    /// </summary>
    static string StepCounter => Tutorial.tutorialPanel!.Transform.Find("StepCounter")!.GetComponent<UIText>()!.Text;
    static string Showing => Tutorial.tutorialText!.Text;
    /// <summary>
    /// Goes from step id to term to localised text, so the tests follow the shipped script and
    /// survive a rewording or a reordering of its steps.
    /// </summary>
    static string Text(string id) => Localization.Get(Script.Steps[Script.IndexOf(id)].Term);

    /// <summary>
    /// Starts with the tutorial unfinished and the chore prefs as given. The waste chore counts as
    /// done unless trash: 0 is passed, so buyShop 1 and garbage 1 alone lead straight to the
    /// tutorial stage.
    /// </summary>
    void StartAt(int buyShop, int garbage, int trash = 1, bool touch = false) => StartGameplay(tutorialDone: false, morePrefs: new Dictionary<string, int>
    {
        [PrefKeys.BuyShop] = buyShop, [PrefKeys.Garbage] = garbage, [PrefKeys.Trash] = trash, [PrefKeys.TouchControls] = touch ? 1 : 0,
    });

    static Collider ColliderOf(Behaviour b) => b.GetComponent<Collider>()!;

    [Theory]
    [InlineData(0, 0, "shop")]
    [InlineData(0, 1, "shop")]
    [InlineData(1, 0, "garbage")]
    [InlineData(1, 1, "tutorial")]
    public void The_first_unfinished_stage_is_entered(int buyShop, int garbage, string stage)
    {
        StartAt(buyShop, garbage, trash: 0);
        var stages = Find<OneTimeTask>();
        var raised = new List<string>();
        // The listeners join after the scene has started, and CheckTask is then called by hand, so
        // the list holds what that one call raises. With prefs 1 and 0 it must be exactly
        // "garbage": a second entry would mean that a later stage was entered too.
        stages.ShopBuyEvent.AddListener(() => raised.Add("shop"));
        stages.GarbageCollectedEvent.AddListener(() => raised.Add("garbage"));
        stages.TutorialEvent.AddListener(() => raised.Add("tutorial"));
        stages.CheckTask();
        Assert.Equal([stage], raised);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.OneTimeStartTask));
    }

    [Fact]
    public void Steps_show_in_order_each_raising_its_start_once_and_nothing_once_the_tutorial_is_done()
    {
        StartAt(1, 1);
        Assert.Equal(1, Tutorial.tutorialCounter); // the tutorial stage showed step 0
        Assert.Equal(Localization.Get(Script.Steps[0].Term), Showing);
        Assert.Equal($"1/{Script.Steps.Count}", StepCounter);
        var starts = new int[Script.Steps.Count];
        for (int i = 0; i < starts.Length; i++)
        {
            // A for loop has one variable shared by its closures. Without this copy the listeners
            // would all use the final value of i, which lies outside the array.
            int k = i;
            Tutorial.tutorial_Data[i].currentTutorialStartEvent.AddListener(() => starts[k]++);
        }
        // Step 0 was shown during the start, before the listeners were attached, so its count
        // stays 0. The two calls show steps 1 and 2, giving 0, 1, 1 and the label "3/" with the
        // counter at 3.
        Tutorial.ShowTutorial();
        Tutorial.ShowTutorial();
        Assert.Equal([0, 1, 1], starts.Take(3));
        Assert.Equal(Localization.Get(Script.Steps[2].Term), Showing);
        Assert.Equal($"3/{Script.Steps.Count}", StepCounter);

        // Once the done flag is set, a further call must change nothing: the counter stays at 3
        // and the start event of step 3 is not raised.
        Prefs.SetInt(PrefKeys.ToturialDone, 1);
        Tutorial.ShowTutorial();
        Assert.Equal(3, Tutorial.tutorialCounter);
        Assert.Equal(0, starts[3]);
    }

    [Fact]
    public void The_waste_chore_announced_again_at_load_does_not_enter_the_tutorial_twice()
    {
        StartAt(1, 1);
        // Waits half a second past the delayed set-up of HouseTask, so that its announcement falls
        // inside the test. A second entry would push the counters beyond 1.
        RunFor(HouseTask.SetUpDelay + 0.5);
        Assert.Equal(1, Tutorial.tutorialCounter);
        Assert.Equal(1, Tutorial.colliderCounter);
    }

    [Fact]
    public void Gates_open_in_index_order_whatever_order_they_registered_in()
    {
        StartAt(0, 0);
        var handler = Tutorial;
        // Drops the gates that the scene registered and rewinds the counter, leaving the three
        // made here as the whole sequence.
        handler.colliderList.Clear();
        handler.colliderCounter = 0;
        var gates = new[] { 3, 1, 2 }.Select(i =>
        {
            var o = new SceneObject($"Gate{i}");
            o.AddComponent<BoxCollider>();
            return o.AddComponent<SendCollider>(s => s.colliderIndex = i);
        }).ToList();
        // By the end of a frame the gates have registered themselves and switched their colliders
        // off. The list still has creation order, with indices 3, 1, 2.
        Frame();
        Assert.Equal(gates, handler.colliderList);
        Assert.All(gates, g => Assert.False(ColliderOf(g).Enabled));
        // Sorting also opens the gate with the lowest index. The local list keeps creation order,
        // so index 1 appears in the middle of the expected array, and the next call opens index 2
        // at its end.
        handler.SortTheList();
        Assert.Equal([false, true, false], gates.Select(g => ColliderOf(g).Enabled));
        handler.Activate_Objects_Collider();
        Assert.Equal([false, true, true], gates.Select(g => ColliderOf(g).Enabled));
        handler.Activate_Objects_Collider();
        handler.Activate_Objects_Collider(); // past the end: nothing, and no fault
        Assert.All(gates, g => Assert.True(ColliderOf(g).Enabled));
        // SortTheList and three activations leave the counter at 4 although there are just three
        // gates, so the counter may point past the end of the list and must not be used as an
        // index unchecked.
        Assert.Equal(4, handler.colliderCounter);
    }

    [Fact]
    public void A_finished_tutorial_registers_no_gates_selects_no_stage_and_shows_no_hint()
    {
        StartGameplay();
        Assert.Empty(Tutorial.colliderList);
        Assert.False(Tutorial.tutorialPanel!.ActiveSelf);
        // With no gate registered, nothing has switched these colliders off, so the sign, the
        // cabinet and the computer can be used from the start.
        Assert.All(new Behaviour[] { Find<Shop_Open_Close>(), Find<ElectricBox>(), Find<Mac>() }, b => Assert.True(ColliderOf(b).Enabled));
        var hint = SceneObject.FindAllOfType<Toturial>(includeInactive: true).First();
        // The hint is asked for directly, so the refusal must come from ShowToturial itself and
        // not from a missing caller.
        hint.ShowToturial();
        Assert.False(hint.ShowingToturial);
        Assert.False(hint.hintVisual!.ActiveSelf);
        Assert.Equal(0, Prefs.GetInt(PrefKeys.OneTimeStartTask));
    }

    [Fact]
    public void The_tutorial_walks_through_its_steps_from_the_objects_the_player_uses_and_ends_by_opening_the_shop()
    {
        StartAt(1, 1);
        var box = Find<ElectricBox>();
        var lights = Find<ElectricSwitch>();
        var board = Find<ShopName>();
        var mac = Find<Mac>();
        var sign = Find<Shop_Open_Close>();
        Assert.True(ColliderOf(box).Enabled);
        Assert.False(ColliderOf(lights).Enabled);
        Assert.False(ColliderOf(sign).Enabled);

        // Using an object does two things at once: it shows the next step and moves the gate on,
        // closing the collider just used and opening the following one.
        box.IAction();
        Assert.Equal(Text("lights"), Showing);
        Assert.False(ColliderOf(box).Enabled);
        Assert.True(ColliderOf(lights).Enabled);
        lights.IAction();
        Assert.Equal(Text("name"), Showing);
        Assert.True(ColliderOf(board).Enabled);
        board.IAction();
        board.IAction(); // the naming panel closes
        Assert.Equal(Text("order"), Showing);
        Assert.True(ColliderOf(mac).Enabled);
        mac.IAction();
        Assert.Equal(Text("buy"), Showing);
        UIManager.Instance.StoreClose();
        mac.IAction(); // back at the computer: the instruction stays where it is
        Assert.Equal(Text("buy"), Showing);
        UIManager.Instance.StoreClose();

        // The order arrives by van; after the cutscene the box is to be picked up.
        var timer = CountdownTimer.Instance;
        // Replaces the drawn waiting time with one second, and marks the purchase by hand, so the
        // delivery cutscene is certain to be playing after 1.2 seconds.
        timer.drawWait = () => 1f;
        timer.isPurchased = true;
        timer.StartCountDown();
        RunFor(1.2);
        Assert.True(TimelineManager.Instance.IsTimelinePlaying);
        // The end of the cutscene is what shows the picking step and leaves movement unlocked;
        // both are checked straight after the skip.
        SkipCutscene();
        Assert.Equal(Text("pick"), Showing);
        Assert.False(Player.Controller!.MovementLocked);

        // Carrying (pick, fill, drop), the price tag and the sign move on through their own hooks.
        var hands = Player.Pickup!;
        hands.PickItem(); // nothing aimed at: nothing happens
        Assert.Equal(Text("pick"), Showing);
        Tutorial.ShowTutorial(); // as a pick does
        Assert.Equal(Text("fill"), Showing);
        TutorialHandler.StepDone(null); // as a full rack does
        Assert.Equal(Text("bin"), Showing);
        Assert.True(ColliderOf(Find<TrashBin>()).Enabled);
        TutorialHandler.StepDone(null); // as a drop does
        Assert.Equal(Text("price"), Showing);
        TutorialHandler.StepDone(null); // as the price tag does
        Assert.Equal(Text("open"), Showing);
        Assert.True(ColliderOf(sign).Enabled);
        // The done flag is still 0 with the "open" step on show. Using the sign sets it, while the
        // last instruction stays up, so the flag alone does not tell whether the panel is visible.
        Assert.Equal(0, Prefs.GetInt(PrefKeys.ToturialDone));
        sign.IAction();
        // The last step: the customers are on their way (the flag goes with them); the first sale ends the tutorial.
        Assert.Equal(Text("serve"), Showing);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.ToturialDone));
        // Time passing must not close the last step. The store button also stays hidden until
        // Check_Progress reports a sale.
        RunFor(2);
        Assert.True(Tutorial.tutorialPanel!.ActiveSelf);
        Assert.False(UIManager.Instance.storeBtn!.SceneObject.ActiveInHierarchy);
        Brindlewick.Checkout.Progress_Manager.Instance.Check_Progress(4f); // as a sale completed at the counter
        Frame();
        Assert.False(Tutorial.tutorialPanel.ActiveSelf);
        Assert.True(UIManager.Instance.storeBtn.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_chores_lead_from_the_purchase_to_the_tutorial()
    {
        // Starts with the shop bought but garbage and waste both undone, so the two chores have to
        // be worked through in turn.
        StartAt(1, 0, trash: 0);
        Assert.Equal(Localization.Get(Script.GarbageStage), Showing);
        var garbage = GarbageHandler.Instance;
        garbage.dustbin!.IAction();
        // ToList takes a copy, here and in the waste loop below, so the iteration stays valid even
        // if handling a piece removes it from the live list.
        foreach (var piece in garbage.garbageList.ToList()) piece.IAction();
        RunFor(0.4);
        Assert.Equal(Localization.Get(Script.WasteStage), Showing);
        var house = HouseTask.Instance;
        foreach (var w in house.waste.ToList()) house.Waste_Counter(w);
        // Handling the last waste writes the Garbage pref and enters the tutorial in the same
        // call; no time is run in between.
        Assert.Equal(1, Prefs.GetInt(PrefKeys.Garbage));
        Assert.Equal(Text("power"), Showing);
    }

    [Fact]
    public void A_hint_ends_its_off_time_after_its_axis_is_pushed_forward_and_not_on_a_pull()
    {
        StartAt(1, 1, touch: true);
        var hint = SceneObject.FindAllOfType<Toturial>(includeInactive: true).Single(t => t.AxisInput.Length > 0);
        hint.ToturialOffTime = 1.5f;
        int done = 0;
        hint.OnEventDone.AddListener(() => done++);
        var joystick = hint.toturialObject!;
        // The stick's parent has to be read before the show, which moves the stick under the hint.
        // It is compared again once the hint has ended.
        var home = joystick.Transform.Parent;
        hint.ShowToturial();
        Assert.True(hint.ShowingToturial);
        Assert.Same(hint.Transform, joystick.Transform.Parent);
        Assert.All(hint.OtherControls, c => Assert.False(c.Enabled));

        // Half a second of pulling (-1) leaves the hint up, whereas a single frame of pushing (+1)
        // ends it. The sign of the axis matters, not merely that it moved.
        Engine.InputState.SetAxis(hint.AxisInput, -1f);
        RunFor(0.5);
        Assert.True(hint.ShowingToturial);
        Engine.InputState.SetAxis(hint.AxisInput, 1f);
        Frame();
        Engine.InputState.SetAxis(hint.AxisInput, 0f);
        Assert.False(hint.ShowingToturial);
        // ShowingToturial turns false at once, but the done event waits for the off time of 1.5
        // seconds: after 1.4 it has not come, after 1.6 it has come once. By then the stick is
        // back home and the other controls are enabled.
        RunFor(1.4);
        Assert.Equal(0, done);
        RunFor(0.2);
        Assert.Equal(1, done);
        Assert.Same(home, joystick.Transform.Parent);
        Assert.False(hint.hintVisual!.ActiveSelf);
        Assert.All(hint.OtherControls, c => Assert.True(c.Enabled));
    }

    [Theory]
    [InlineData("MoveHint", true)]
    [InlineData("MoveHint", false)]
    [InlineData("LookHint", true)]
    [InlineData("LookHint", false)]
    public void A_hint_teaches_its_touch_control_when_the_sticks_show_and_the_keys_when_they_are_hidden(string name, bool touch)
    {
        StartAt(1, 1, touch: touch);
        var hint = SceneObject.FindAllOfType<Toturial>(includeInactive: true).Single(t => t.SceneObject.Name == name);
        var entry = Script.Hints.Single(h => h.Name == name);
        var control = hint.toturialObject!;
        var home = control.Transform.Parent;
        hint.ShowToturial();
        Assert.True(hint.ShowingToturial);
        // A script hint carries two terms, and the touch pref picks between them: Term for the
        // stick, KeysTerm for the keyboard.
        Assert.Equal(Localization.Get(touch ? entry.Term : entry.KeysTerm), hint.caption!.Text);
        if (touch)
        {
            Assert.Same(hint.Transform, control.Transform.Parent);
            Assert.True(control.ActiveInHierarchy);
        }
        else
        {
            // The hidden stick is not lifted out of its hidden group: the player sees the keys' words only.
            Assert.Same(home, control.Transform.Parent);
            Assert.False(control.ActiveInHierarchy);
        }
        // The words follow the sticks: asked for later, the next showing teaches the stick.
        if (!touch)
        {
            // The pref changes while the hint is already up. The caption must still change, so
            // ShowToturial has to read the pref on each call and not just on the first.
            Prefs.SetInt(PrefKeys.TouchControls, 1);
            hint.ShowToturial();
            Assert.Equal(Localization.Get(entry.Term), hint.caption!.Text);
        }
    }

    [Fact]
    public void A_second_click_on_the_hint_button_while_it_is_stopping_starts_nothing()
    {
        StartAt(1, 1);
        var hint = SceneObject.FindAllOfType<Toturial>(includeInactive: true).Single(t => t.ManualBtn != null);
        int done = 0;
        hint.OnEventDone.AddListener(() => done++);
        hint.ShowToturial();
        Frame();
        Click(hint.ManualBtn!);
        hint.ManualBtnChk(); // a second click, by hand: the listener is gone, and a stop is already under way
        // Runs past the off time so that a second stop, had one been started, would also have
        // finished and raised the count to 2.
        RunFor(hint.ToturialOffTime + 0.5);
        Assert.Equal(1, done);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hint_that_goes_before_its_delayed_show_gives_the_interface_its_input_back(bool destroyed)
    {
        StartAt(1, 1);
        var hint = SceneObject.FindAllOfType<Toturial>(includeInactive: true).First();
        var events = EventSystem.Current!;
        // A delayed show clears EventSystem.Current at once, not when the delay ends. The hint
        // therefore owes the interface its input from this moment, even if it never gets to show.
        hint.ShowToturial(2f);
        Assert.Null(EventSystem.Current);
        RunFor(0.5);
        // Both ways of going happen 0.5 seconds into a delay of 2, while the input is still held
        // back.
        if (destroyed) SceneObject.Destroy(hint.SceneObject);
        else hint.SceneObject.SetActive(false);
        Frame();
        Assert.Same(events, EventSystem.Current);
        // Carries the clock past the moment when the show was due, to prove that the abandoned
        // show does not take the input away again.
        RunFor(2);
        Assert.Same(events, EventSystem.Current);
    }

    [Fact]
    public void A_delayed_show_blocks_input_until_it_runs_even_with_the_game_stopped()
    {
        StartAt(1, 1);
        var hint = SceneObject.FindAllOfType<Toturial>(includeInactive: true).First();
        // With scaled time at zero, the one-second delay has to run on unscaled time: input is
        // still blocked at 0.9 seconds, and the hint is up at 1.1.
        Time.TimeScale = 0f;
        hint.ShowToturial(1f);
        RunFor(0.9);
        Assert.Null(EventSystem.Current);
        RunFor(0.2);
        Assert.NotNull(EventSystem.Current);
        Assert.True(hint.ShowingToturial);
        Time.TimeScale = 1f;
    }

    /// <summary>
    /// Each case breaks one rule and is otherwise complete, so the expected fragment of the message
    /// shows which check fired. The last one names the key W but gives no keysTerm.
    /// </summary>
    [Theory]
    [InlineData("""{"gates": [], "steps": [{"id": "a", "term": "A"}]}""", "lacks the instruction of a stage")]
    [InlineData("""{"stages": {"shop": "S", "garbage": "G", "waste": "W"}, "steps": []}""", "has no steps")]
    [InlineData("""{"stages": {"shop": "S", "garbage": "G", "waste": "W"}, "gates": [{"object": "A", "index": 1}, {"object": "B", "index": 1}], "steps": [{"id": "a", "term": "A"}]}""", "index 1 twice")]
    [InlineData("""{"stages": {"shop": "S", "garbage": "G", "waste": "W"}, "steps": [{"id": "a", "term": "A"}, {"id": "a", "term": "B"}]}""", "two steps 'a'")]
    [InlineData("""{"stages": {"shop": "S", "garbage": "G", "waste": "W"}, "steps": [{"id": "a", "term": "A"}], "hints": [{"name": "H", "control": "Joystick", "term": "T", "keysTerm": "K", "key": "Banana"}]}""", "'Banana' is not a key")]
    [InlineData("""{"stages": {"shop": "S", "garbage": "G", "waste": "W"}, "steps": [{"id": "a", "term": "A"}], "hints": [{"name": "H", "control": "Joystick", "term": "T", "key": "W"}]}""", "text for the keys")]
    public void A_faulty_tutorial_file_is_a_packaging_fault(string json, string problem)
    {
        var e = Assert.Throws<ContentException>(() => TutorialScript.Parse(json, "tutorial.json"));
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void A_step_or_gate_naming_an_object_the_shop_lacks_is_a_packaging_fault()
    {
        // The gate's object "Sign" is in the dictionary and the step's marker "Fountain" is not,
        // so the message has to come from the marker.
        var script = TutorialScript.Parse("""{"stages": {"shop": "S", "garbage": "G", "waste": "W"}, "gates": [{"object": "Sign", "index": 0}], "steps": [{"id": "a", "term": "A", "marker": "Fountain"}]}""", "t.json");
        StartGameplay();
        var named = new Dictionary<string, SceneObject> { ["Sign"] = new SceneObject("Sign") };
        var e = Assert.Throws<ContentException>(() => TutorialScene.CheckNames(script, named));
        Assert.Contains("Fountain", e.Message);
        named["Fountain"] = new SceneObject("Fountain");
        // Has no assertion of its own: with the missing name added, the check must pass without
        // throwing.
        TutorialScene.CheckNames(script, named);
    }

    [Fact]
    public void Every_text_of_the_first_run_is_translated_in_every_language()
    {
        var terms = Script.Steps.Select(s => s.Term).Concat([Script.ShopStage, Script.GarbageStage, Script.WasteStage]).Concat(Script.Hints.Select(h => h.Term))
            .Concat(["SKIP", "Garbage collected", "Waste thrown away", "Got it", "Tutorial"]);
        // Indexes the rows by their first column, the term; ToDictionary throws if a term is
        // listed twice. A good row has six columns, the term and five translations, none of them
        // blank.
        var rows = File.ReadAllLines(Content.Path("localisation/translations.tsv")).Select(l => l.Split('\t')).ToDictionary(r => r[0]);
        foreach (var term in terms)
        {
            Assert.True(rows.TryGetValue(term, out var row), $"{term} is not in the translations");
            Assert.True(row.Length == 6 && row.Skip(1).All(t => t.Trim().Length > 0), $"{term} lacks a language");
        }
    }
}
