using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.Frontend;

namespace Brindlewick.Scenes;

/// <summary>
/// The frame-rate row of the settings panel (the cap button on V, the "Show FPS" switch on F) and the frame counter
/// in the bottom-left corner of the screen, on a dark pill like the prompt line's.
/// </summary>
public static class FrameRateControls
{
    const float KnobTravel = 24f;

    public sealed class Parts
    {
        public required FrameRateChoice Choice { get; init; }
        public required Button CapButton { get; init; }
        public required Button FpsSwitch { get; init; }
        public required FpsCounter Counter { get; init; }
    }

    /// <summary>Fills a settings row's content area and puts the counter on <paramref name="canvas"/>.</summary>
    public static Parts Build(UIRect area, UIRect canvas)
    {
        var theme = UiTheme.Current;
        var choice = area.SceneObject.AddComponent<FrameRateChoice>(c => c.knobTravel = KnobTravel);
        var cap = Ui.Button(area, "60 FPS", choice.NextCap, Anchors.MiddleLeft(170, 52, 0), ButtonStyle.Neutral, Key.V, fontSize: 20, name: "Frame Rate Cap");
        choice.capText = cap.Label;

        var fps = Ui.Button(area, "", choice.ToggleFps, Anchors.MiddleLeft(250, 56, 186), ButtonStyle.Ghost, Key.F, name: "Show FPS Switch");
        var label = fps.Label!;
        Anchors.Stretch(112, 4, 8, 4).ApplyTo(label.GetComponent<UIRect>()!);
        label.Alignment = TextAnchor.MiddleLeft;
        label.Color = theme.Text;
        label.Text = "Show FPS";
        HudBuilder.Localise(label, "Show FPS");
        var track = Ui.Panel(fps, Anchors.MiddleLeft(92, 44, 8), theme.Success, 22, shadow: false, name: "Track");
        track.RaycastTarget = false;
        var knob = Ui.Panel(track, Anchors.Center(36, 36, -KnobTravel, 0), Color.White, 18, shadow: true, name: "Knob");
        knob.RaycastTarget = false;
        choice.fpsTrack = track;
        choice.fpsKnob = knob.GetComponent<UIRect>();

        return new Parts { Choice = choice, CapButton = cap, FpsSwitch = fps, Counter = BuildCounter(canvas) };
    }

    static FpsCounter BuildCounter(UIRect canvas)
    {
        var pill = Ui.Panel(canvas, Anchors.BottomLeft(196, 30, 10, 8), new Color(0.06f, 0.05f, 0.09f, 0.62f), 15, shadow: false, name: "FpsCounter");
        pill.RaycastTarget = false;
        var text = Ui.Text(pill, "– FPS", UiTheme.Current.SmallSize, Anchors.Fill(0), new Color(1f, 0.86f, 0.45f), TextAnchor.MiddleCenter, bold: true);
        text.RaycastTarget = false;
        pill.SceneObject.SetActive(false);
        var counter = new SceneObject("FpsCounterUpdater").AddComponent<FpsCounter>(c =>
        {
            c.pill = pill.SceneObject;
            c.text = text;
        });
        return counter;
    }
}
