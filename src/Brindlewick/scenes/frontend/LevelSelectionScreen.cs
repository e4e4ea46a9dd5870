/*
 * Lays out a row of level buttons with padlocks, an unlock button and a bar of actions, and
 * separately two activity groups under a manager of their own. Build adds the LevelSelection
 * component before the buttons, because their handlers call it, and fills in its buttons, locks,
 * cash text and unlock button once they exist. It then switches the whole panel off and calls
 * BuildActivities. Nothing here ties the screen to the activities; the caller receives both in
 * Parts.
 */
using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.Frontend;
using Brindlewick.State;

namespace Brindlewick.Scenes;

/// <summary>
/// The level-selection screen and a set of authored activities, built inactive. The game has one shop, so nothing
/// opens them; a build with several levels shows the screen from its scene data and lets an activity manager start
/// the chosen activity.
/// </summary>
public static class LevelSelectionScreen
{
    /// <summary>
    /// Sizes the button and lock arrays. Build puts the unlock button on index 3, so a value below
    /// 4 would make it throw. Five buttons of 190 with four gaps of 24 take 1046 of the row's 1100
    /// units; a sixth would need 1260.
    /// </summary>
    public const int LevelCount = 5;

    public sealed class Parts
    {
        public required LevelSelection Screen { get; init; }
        public required ActivityManager Activities { get; init; }
    }

    public static Parts Build(UIRect parent)
    {
        var theme = UiTheme.Current;
        var root = Ui.Panel(parent, Anchors.Stretch(), FrontEndLook.Night with { A = 0.96f }, 0, shadow: false, name: "LevelSelection");
        root.SceneObject.AddComponent<ModalPanel>();
        var title = Ui.Text(root, "", theme.TitleSize, Anchors.TopCenter(800, 70, 40), FrontEndLook.Gold, TextAnchor.MiddleCenter, bold: true);
        HudBuilder.Localise(title, "Select Level");
        var cash = Ui.Chip(root, "0", Anchors.TopRight(220, 56, 40, 46));

        var row = Ui.Row(root, Anchors.Center(1100, 200, 0, -10), spacing: 24);
        row.StretchChildren = false;
        var levels = new Button[LevelCount];
        var locks = new SceneObject[LevelCount];
        var screen = root.SceneObject.AddComponent<LevelSelection>();
        for (int i = 0; i < LevelCount; i++)
        {
            // A for loop shares one i between its passes, so the handlers need a copy: capturing i
            // itself would make a later click ask for level 5, one past the last button.
            int index = i;
            // The handler's index counts from 0, while the key, the object name and the shown
            // suffix count from 1: the third button selects index 2, answers to key 3 and ends in
            // " 3".
            var b = Ui.Button(row, "", () => screen.SelectLevel(index), Anchors.Sized(190, 190), ButtonStyle.Secondary, Key.Digit1 + i, 30, $"Level {i + 1}");
            b.Label!.SceneObject.AddComponent<LocalizedText>(l => { l.Term = "Level"; l.Suffix = $" {index + 1}"; });
            // Locked until the screen's unlock rule says otherwise.
            b.Interactable = false;
            var padlock = Ui.Image(b, MenuIcons.Padlock, Anchors.BottomCenter(54, 54, 18), name: "Lock");
            padlock.Color = FrontEndLook.Paper;
            levels[i] = b;
            locks[i] = padlock.SceneObject;
        }
        // The unlock button rides on the next locked level.
        var unlock = Ui.Button(levels[3], "", screen.Levels_Video_Btn, Anchors.Center(150, 50, 0, 0), ButtonStyle.Primary, Key.U, 20, "Unlock Level");
        HudBuilder.Localise(unlock.Label, "Unlock");

        var bar = Ui.Row(root, Anchors.BottomStrip(80, 40), spacing: 20);
        bar.StretchChildren = false;
        Localised(Ui.Button(bar, "", screen.Back, Anchors.Sized(200, 64), ButtonStyle.Neutral, Key.Escape, name: "Level Back"), "Back");
        Localised(Ui.Button(bar, "", screen.AddCoins, Anchors.Sized(220, 64), ButtonStyle.Primary, Key.C, name: "Level Add Cash"), "+100 Cash");
        Localised(Ui.Button(bar, "", screen.RateUs, Anchors.Sized(200, 64), ButtonStyle.Neutral, Key.R, name: "Level Rate"), "Rate Us");
        Localised(Ui.Button(bar, "", screen.Next, Anchors.Sized(240, 64), ButtonStyle.Success, Key.Enter, name: "Level Next"), "Next");

        screen.levels = levels;
        screen.lockImgs = locks;
        screen.cashText = cash;
        screen.levelVideoBtn = unlock.Transform;
        root.SceneObject.SetActive(false);

        return new Parts { Screen = screen, Activities = BuildActivities() };
    }

    static void Localised(Button b, string term) => HudBuilder.Localise(b.Label, term);

    /// <summary>Two authored activities, each a group with its own start point; they hide themselves when they wake.</summary>
    static ActivityManager BuildActivities()
    {
        var root = new SceneObject("Activities");
        var manager = root.AddComponent<ActivityManager>();
        var list = new List<ActivityData>();
        for (int level = 0; level < 2; level++)
        {
            var obj = Shapes.Group(root.Transform, $"Activity {level}");
            // The two start points work out to x = -2 for level 0 and x = 2 for level 1, four
            // units apart, both at z = 2 and turned by 180°.
            var start = Shapes.Group(obj.Transform, "PlayerInitPosition", new Vector3(-2f + level * 4f, 0, 2f), yaw: 180f);
            var activity = obj.AddComponent<Activity>(a =>
            {
                a.PlayerInitPosition = start.Transform;
                a.OnInitDelayTimer = 0.5f;
            });
            list.Add(new ActivityData { LevelIndex = level, m_Activity = activity });
        }
        manager.Activity = [.. list];
        return manager;
    }
}
