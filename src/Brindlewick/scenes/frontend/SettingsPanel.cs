/*
 * Puts together the settings dialog row by row, and a second dialog for the language, and connects
 * both to the components that do the work. Build creates the Performance_Setting first, because
 * the buttons, switches and slider take its methods as handlers; when the rows exist, it passes
 * their knobs, tracks, labels and rings back into that component's fields. The language dialog
 * follows, since the settings keep its root and the language button opens it. Both dialogs are
 * hidden before Build returns, and Parts gives the caller the components and controls.
 */
using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.Frontend;
using Brindlewick.State;

namespace Brindlewick.Scenes;

/// <summary>
/// The settings panel (graphics, music, sound, look sensitivity, language, frame rate) and the language panel, in the main menu
/// and the gameplay scene, with the scene's <see cref="Performance_Setting"/>, <see cref="LanguageMain"/> and
/// <see cref="AppSettings"/>. Build it after the scene's camera, so the render-scale component finds it.
/// </summary>
public static class SettingsPanel
{
    /// <summary>Where the switch knob sits either side of its track's centre (canvas units).</summary>
    const float KnobTravel = 24f;
    /// <summary>The frame-rate row's height and the column's spacing above it.</summary>
    const float FrameRateRowHeight = 62 + 12;

    /// <summary>
    /// Every member is required, so a control added here does not compile until Build fills it in.
    /// </summary>
    public sealed class Parts
    {
        public required Performance_Setting Settings { get; init; }
        public required LanguageMain Languages { get; init; }
        public required AppSettings RenderScale { get; init; }
        public required UiDialog Panel { get; init; }
        public required UiDialog LanguagePanel { get; init; }
        public required Button[] GraphicsButtons { get; init; }
        public required Button AutoGraphicsButton { get; init; }
        public required Button MusicSwitch { get; init; }
        public required Button SoundSwitch { get; init; }
        public required Slider Sensitivity { get; init; }
        public required Button LanguageButton { get; init; }
        public required List<Button> LanguageButtons { get; init; }
        public required FrameRateControls.Parts FrameRate { get; init; }
    }

    /// <summary>
    /// The inGameplay flag adds a hint under the sensitivity slider and the height it needs. The
    /// dialogs go under parent, while the settings holder and the render-scale component become
    /// scene objects of their own.
    /// </summary>
    public static Parts Build(UIRect parent, bool inGameplay)
    {
        var holder = new SceneObject("Settings");
        var renderScale = new SceneObject("AppSettings").AddComponent<AppSettings>();
        var settings = holder.AddComponent<Performance_Setting>(s =>
        {
            // The knob rests 24 units off the centre of its track, so crossing from one end to the
            // other takes twice that, 48 units.
            s.dotLeftTransition = 2 * KnobTravel;
            s.dotRightTransition = -2 * KnobTravel;
        });

        // The two base heights differ by 26 because the sensitivity row is 88 high in gameplay and
        // 62 elsewhere. With the frame-rate row's 74 the dialog comes to 574 or 548; another row
        // of 62 with its gap of 12 would need 74 more.
        var panel = Ui.Dialog(parent, "", new Vector2(780, (inGameplay ? 500 : 474) + FrameRateRowHeight), name: "SettingsPanel");
        panel.Root.AddComponent<ModalPanel>();
        HudBuilder.Localise(panel.Title, "Settings");
        var column = Ui.Column(panel.Body, Anchors.Stretch(), spacing: 12);

        var graphics = BuildGraphicsRow(column, settings, out var auto, out var rings);
        var (music, musicTrack, musicKnob, musicLabel) = Switch(Row(column, "Music"), settings.MusicDot, Key.M, "Music Switch");
        var (sound, soundTrack, soundKnob, soundLabel) = Switch(Row(column, "Sound"), settings.SoundDot, Key.N, "Sound Switch");
        var slider = BuildSensitivityRow(column, settings, inGameplay);
        var languageRow = Row(column, "Language");
        // The click handler is null because the dialog it should open does not exist yet; the
        // listeners are added once BuildLanguagePanel has returned.
        var languageButton = Ui.Button(languageRow, "", null, Anchors.MiddleLeft(300, 56, 0), ButtonStyle.Secondary, Key.L, name: "Language Button");
        languageButton.Label!.SceneObject.AddComponent<LanguageNameLabel>();
        var frameRate = FrameRateControls.Build(Row(column, "Frame Rate"), parent);

        settings.settingPanel = panel.Root;
        settings.musicDot = musicKnob;
        settings.soundDot = soundKnob;
        settings.musicImg = musicTrack;
        settings.soundImg = soundTrack;
        settings.musicText = musicLabel;
        settings.soundText = soundLabel;
        settings.mouseSensitivity = slider;
        settings.asset = [.. QualitySettings.Levels];
        // The rings keep the order of the graphics buttons, so index 0, 1 or 2 means the same
        // level here as in the call to Apply_Graphics_Settings.
        settings.graphics_highlighters = [.. rings.Select(r => r.SceneObject)];

        var (languagePanel, languages, languageButtons) = BuildLanguagePanel(parent);
        settings.languagePanel = languagePanel.Root;
        languageButton.OnClick.AddPersistent(MusicManager.Click);
        languageButton.OnClick.AddPersistent(languagePanel.Root, p => p.SetActive(true));

        panel.Hide();
        languagePanel.Hide();
        return new Parts
        {
            Settings = settings, Languages = languages, RenderScale = renderScale, Panel = panel, LanguagePanel = languagePanel,
            GraphicsButtons = graphics, AutoGraphicsButton = auto, MusicSwitch = music, SoundSwitch = sound, Sensitivity = slider,
            LanguageButton = languageButton, LanguageButtons = languageButtons, FrameRate = frameRate,
        };
    }

    /// <summary>A labelled row of the panel; returns the area right of the label.</summary>
    static UIRect Row(VerticalLayout column, string term, float height = 62)
    {
        var theme = UiTheme.Current;
        var row = Ui.Group(column, Anchors.Row(height), $"Row {term}");
        var label = Ui.Text(row, term, theme.BodySize, Anchors.MiddleLeft(250, height, 8), theme.Text, TextAnchor.MiddleLeft, bold: true);
        HudBuilder.Localise(label, term);
        // The label takes 250 units from an inset of 8 and so ends at 258; a content area starting
        // at 260 clears it. A wider label needs both numbers changed.
        return Ui.Group(row, Anchors.Stretch(260, 0, 0, 0), "Content");
    }

    /// <summary>
    /// Returns the three fixed levels, where a button's index is also the level it applies and the
    /// index of its ring. Auto comes out separately: it calls another method and has no ring.
    /// </summary>
    static Button[] BuildGraphicsRow(VerticalLayout column, Performance_Setting settings, out Button auto, out Image[] rings)
    {
        var line = Ui.Row(Row(column, "Graphics"), Anchors.Stretch(), spacing: 10, alignment: TextAnchor.MiddleLeft);
        line.StretchChildren = false;
        string[] terms = ["Low", "Medium", "High"];
        var buttons = new Button[terms.Length];
        rings = new Image[terms.Length];
        for (int i = 0; i < terms.Length; i++)
        {
            // Each handler needs its own copy of the counter; with i captured, a click after the
            // loop would pass 3, which none of these buttons stands for.
            int level = i;
            var b = Ui.Button(line, terms[i], () => settings.Apply_Graphics_Settings(level), Anchors.Sized(112, 52), ButtonStyle.Neutral, Key.Digit1 + i, fontSize: 20);
            HudBuilder.Localise(b.Label, terms[i]);
            rings[i] = Highlighter(b, UiTheme.Current.Accent);
            buttons[i] = b;
        }
        auto = Ui.Button(line, "Auto", settings.Apply_Auto_Settings, Anchors.Sized(104, 52), ButtonStyle.Ghost, Key.Digit4, fontSize: 20);
        auto.Label!.Color = UiTheme.Current.Accent;
        HudBuilder.Localise(auto.Label, "Auto");
        return buttons;
    }

    /// <summary>A ring around a button, shown while it is the chosen one.</summary>
    static Image Highlighter(Button button, Color colour)
    {
        // The negative inset lets the ring reach 5 units past the button on each side, and the
        // corner radius grows by the same 5 so that the two curves stay parallel.
        var ring = Ui.Panel(button, Anchors.Fill(-5), Color.Clear, UiTheme.Current.ButtonRadius + 5, shadow: false, name: "Highlighter");
        ring.BorderWidth = 4;
        ring.BorderColor = colour;
        // The ring covers the button, so it is kept out of pointer hits.
        ring.RaycastTarget = false;
        ring.SceneObject.SetActive(false);
        return ring;
    }

    /// <summary>A sound switch: a pill-shaped track with a sliding knob, and the On/Off word beside it. The whole of it is the button.</summary>
    static (Button button, Image track, SceneObject knob, UIText label) Switch(UIRect area, Action onClick, Key key, string name)
    {
        var button = Ui.Button(area, "", onClick, Anchors.MiddleLeft(190, 56, 0), ButtonStyle.Ghost, key, name: name);
        var label = button.Label!;
        // The button's own label becomes the On/Off word. It starts at 112 to stay clear of the
        // track, which begins at 8, is 92 wide and ends at 100.
        Anchors.Stretch(112, 4, 8, 4).ApplyTo(label.GetComponent<UIRect>()!);
        label.Alignment = TextAnchor.MiddleLeft;
        label.Color = UiTheme.Current.Text;
        // A radius of half the height, 22 of 44, gives the pill its round ends. The knob of 36
        // shifted by 24 reaches 42 from the centre of a track whose half width is 46, which leaves
        // the same 4 units at the end as above and below.
        var track = Ui.Panel(button, Anchors.MiddleLeft(92, 44, 8), UiTheme.Current.Success, 22, shadow: false, name: "Track");
        track.RaycastTarget = false;
        // Scene data lays the knob out for sound playing; the settings move it when a source starts muted.
        var knob = Ui.Panel(track, Anchors.Center(36, 36, KnobTravel, 0), Color.White, 18, shadow: true, name: "Knob");
        knob.RaycastTarget = false;
        return (button, track, knob.SceneObject, label);
    }

    static Slider BuildSensitivityRow(VerticalLayout column, Performance_Setting settings, bool inGameplay)
    {
        var theme = UiTheme.Current;
        var area = Row(column, "Look Sensitivity", inGameplay ? 88 : 62);
        // The controls keep a strip of 62 whatever the row's height, so they line up in both
        // scenes; in gameplay the remaining 26 units of the 88 hold the hint.
        var top = Ui.Group(area, Anchors.TopStrip(62), "Controls");
        // The two buttons pass only a direction, -1 or 1; how far that moves the value is up to
        // NudgeSensitivity.
        Ui.IconButton(top, "–", () => settings.NudgeSensitivity(-1), Anchors.MiddleLeft(46, 46, 0), ButtonStyle.Neutral, Key.Minus);
        // The slider starts at 1, matching the "1.0" first shown beside it. Its span runs from 60
        // to 310, between the minus button ending at 46 and the plus button starting at 322, so
        // widening it means moving what stands to its right.
        var slider = Ui.Slider(top, Anchors.MiddleLeft(250, 44, 60), 0.2f, 2.2f, 1f, settings.MouseSensitivity);
        Ui.IconButton(top, "+", () => settings.NudgeSensitivity(1), Anchors.MiddleLeft(46, 46, 322), ButtonStyle.Neutral, Key.Equals);
        settings.sensitivityValueText = Ui.Text(top, "1.0", theme.BodySize, Anchors.MiddleLeft(70, 44, 380), theme.Text, TextAnchor.MiddleLeft, bold: true);
        if (inGameplay)
        {
            // The player's look reads the sensitivity when the shop opens, so say when a change shows.
            var hint = Ui.Text(area, "", theme.SmallSize, Anchors.BottomLeft(460, 26, 0, 0), theme.TextMuted, TextAnchor.MiddleLeft);
            HudBuilder.Localise(hint, "Applies the next time the shop opens.");
        }
        return slider;
    }

    /// <summary>One button per language of the translation table, each showing the language's own name.</summary>
    static (UiDialog panel, LanguageMain main, List<Button> buttons) BuildLanguagePanel(UIRect parent)
    {
        var languages = Localization.Languages;
        // A language row of 58 with its gap of 12 takes 70; the fixed 164 is for everything else,
        // the OK button included. Four languages give 444.
        float height = 164 + languages.Count * 70;
        var dialog = Ui.Dialog(parent, "", new Vector2(560, height), name: "LanguagePanel");
        dialog.Root.AddComponent<ModalPanel>();
        HudBuilder.Localise(dialog.Title, "Choose your language");
        var column = Ui.Column(dialog.Body, Anchors.Stretch(40, 0, 40, 0), spacing: 12);
        var main = new SceneObject("LanguageMain").AddComponent<LanguageMain>();
        var buttons = new List<Button>();
        var face = new Color(0.2f, 0.22f, 0.3f);
        for (int i = 0; i < languages.Count; i++)
        {
            var language = languages[i];
            // Keys 1 to 9 reach the first nine languages; a tenth or later one has no hotkey and
            // is chosen by pointer.
            var key = i < 9 ? Key.Digit1 + i : Key.None;
            var b = Ui.Button(column, language.NativeName, null, Anchors.Row(58), ButtonStyle.Secondary, key, name: $"Language {language.Code}");
            if (b.TargetGraphic is Image image) image.Color = face;
            b.Label!.Color = Color.White;
            var ring = Highlighter(b, new Color(0.35f, 0.9f, 0.45f));
            // The tick is a child of the ring, so switching the ring on or off takes the tick with
            // it.
            var tick = Ui.Text(ring, "✓", 28, Anchors.MiddleRight(40, 40, 14), new Color(0.35f, 0.9f, 0.45f), TextAnchor.MiddleCenter, bold: true);
            tick.RaycastTarget = false;
            // LanguageName receives the language's code, not the native name that the button
            // displays.
            b.SceneObject.AddComponent<LanguageChoice>(c => c.LanguageName = language.Code);
            var entry = b.SceneObject.AddComponent<CurrentLanguage>(c =>
            {
                c.highlighter = ring.SceneObject;
                c.languageText = b.Label;
            });
            // Added only now because the handler belongs to the CurrentLanguage component, which
            // itself needed the finished button's ring and label.
            b.OnClick.AddPersistent(entry.Click_Task);
            main.languages.Add(entry);
            buttons.Add(b);
        }
        // OK only hides the dialog; applying a language is left to the language buttons' own
        // click.
        var done = Ui.Button(column, "OK", dialog.Hide, Anchors.Row(58), ButtonStyle.Success, Key.Enter, name: "Language OK");
        HudBuilder.Localise(done.Label, "OK");
        return (dialog, main, buttons);
    }
}
