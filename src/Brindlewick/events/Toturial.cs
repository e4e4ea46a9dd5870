using System.Collections;
using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Events;

/// <summary>
/// A control hint: it lifts one on-screen control into a highlight, disables the others, and goes once the player
/// has used the control (its axis pushed forward, its key pressed, or the hint's own button clicked). Its object stays
/// active so that its delayed show can wait; what comes and goes is <see cref="hintVisual"/>, the backdrop and caption.
/// </summary>
public sealed class Toturial : Behaviour
{
    public SceneObject? toturialObject;
    public string AxisInput = "";
    public Key ButtonInput = Key.None;
    public Transform? DefaultParent;
    public int IndexOrderNo;
    public Transform? ToturialParent;
    public Button? ManualBtn;
    public Behaviour[] OtherControls = [];
    public SceneObject? eventSystem;
    public float ToturialOffTime;
    public SceneEvent OnEventDone = new();
    public bool ShowingToturial;
    /// <summary>The hint as the player sees it: shown by the show step, hidden when the hint ends.</summary>
    public SceneObject? hintVisual;
    /// <summary>The hint's words: <see cref="touchTerm"/> while the touch controls show (the control is lifted into
    /// the highlight), <see cref="keysTerm"/> while they are hidden (the keys and the mouse are taught instead).</summary>
    public UIText? caption;
    public string? touchTerm;
    public string? keysTerm;

    [NonSerialized] bool _inputBlocked;
    [NonSerialized] bool _stopping;
    [NonSerialized] Action? _manual;

    protected override void Awake()
    {
        if (toturialObject != null)
        {
            DefaultParent = toturialObject.Transform.Parent;
            IndexOrderNo = toturialObject.Transform.GetSiblingIndex();
            toturialObject.SetActive(true);
        }
        ToturialParent = Transform;
        if (ManualBtn != null)
        {
            _manual = ManualBtnChk;
            ManualBtn.OnClick.AddListener(_manual);
        }
    }

    /// <summary>The show step: the hint comes up with its control in front of the backdrop.</summary>
    public void ToturialSystem()
    {
        if (PrefFlags.TutorialDone) return;
        ReleaseInput();
        SceneObject.SetActive(true);
        hintVisual?.SetActive(true);
        bool touch = TouchControls.Shown;
        if (caption != null && !string.IsNullOrEmpty(touchTerm) && !string.IsNullOrEmpty(keysTerm)) LiveText.Term(caption, touch ? touchTerm : keysTerm);
        // A hidden control stays hidden in its group; a shown one comes up in front of the backdrop.
        if (touch && toturialObject != null && ToturialParent != null)
        {
            toturialObject.Transform.SetParent(ToturialParent, false);
            toturialObject.Transform.SetSiblingIndex(1);
        }
        ShowingToturial = true;
        _stopping = false;
        foreach (var c in OtherControls) if (c != null) c.Enabled = false;
        if (EventSystem.Current is { } events) events.Enabled = true;
    }

    public void ShowToturial() => ToturialSystem();

    /// <summary>Blocks all interface input, then shows the hint after <paramref name="delay"/> real seconds.</summary>
    public void ShowToturial(float delay)
    {
        BlockInput();
        StartRoutine(DelayedShow(delay, realTime: true));
    }

    /// <summary>As <see cref="ShowToturial(float)"/> in game time, and only during the tutorial.</summary>
    public void ShowToturialOneTime(float delay)
    {
        if (PrefFlags.TutorialDone) return;
        BlockInput();
        StartRoutine(DelayedShow(delay, realTime: false));
    }

    IEnumerator DelayedShow(float delay, bool realTime)
    {
        if (realTime) yield return Wait.RealSeconds(delay);
        else yield return Wait.Seconds(delay);
        ToturialSystem();
    }

    void BlockInput()
    {
        if (EventSystem.Current is not { } events) return;
        eventSystem = events.SceneObject;
        eventSystem.SetActive(false);
        _inputBlocked = true;
    }

    /// <summary>Gives the interface its input back, if this hint took it.</summary>
    void ReleaseInput()
    {
        if (eventSystem.IsAlive()) eventSystem!.SetActive(true);
        _inputBlocked = false;
    }

    protected override void Update()
    {
        if (!ShowingToturial) return;
        if (AxisInput.Length > 0 && Input.GetAxis(AxisInput) > 0f) StartStop();
        else if (ButtonInput != Key.None && Input.GetKeyDown(ButtonInput)) StartStop();
    }

    public void ManualBtnChk()
    {
        StartStop();
        if (ManualBtn != null && _manual != null) ManualBtn.OnClick.RemoveListener(_manual);
    }

    public void Stop_It()
    {
        if (SceneObject.ActiveInHierarchy && (hintVisual == null || hintVisual.ActiveSelf)) StartStop();
    }

    public void EndToturial() => PrefFlags.TutorialDone = true;

    void StartStop()
    {
        if (_stopping || !SceneObject.ActiveInHierarchy) return;
        _stopping = true;
        ShowingToturial = false;
        StartRoutine(StopRoutine());
    }

    IEnumerator StopRoutine()
    {
        yield return Wait.Seconds(ToturialOffTime);
        OnEventDone.Invoke();
        PutControlBack();
        hintVisual?.SetActive(false);
        foreach (var c in OtherControls) if (c != null) c.Enabled = true;
        _stopping = false;
    }

    void PutControlBack()
    {
        if (toturialObject == null || DefaultParent == null) return;
        toturialObject.Transform.SetParent(DefaultParent, false);
        toturialObject.Transform.SetSiblingIndex(IndexOrderNo);
    }

    // A hint switched off or destroyed before its delayed show (or mid-stop) must not leave the interface without
    // input, nor its control lifted out of the controls.
    protected override void OnDisable()
    {
        if (_inputBlocked) ReleaseInput();
        if (_stopping)
        {
            _stopping = false;
            ShowingToturial = false;
            PutControlBack();
            hintVisual?.SetActive(false);
            foreach (var c in OtherControls) if (c != null) c.Enabled = true;
        }
    }

    protected override void OnDestroy()
    {
        if (_inputBlocked) ReleaseInput();
    }
}
