namespace Brindlewick.Engine;

/// <summary>Whether a director is running its timeline.</summary>
public enum PlayState
{
    Paused,
    Playing,
}

/// <summary>
/// Plays a <see cref="TimelineAsset"/> on game time. Tracks name objects, sounds and signals; the director resolves
/// them through <see cref="Bindings"/>, <see cref="Clips"/> and <see cref="Signals"/> (filled by whoever builds the
/// scene; <see cref="MissingNames"/> lists what a timeline asks for and the director lacks). Setting
/// <see cref="Time"/> seeks; reaching the end (or <see cref="Stop"/>) leaves every track in its after-playback state
/// and raises <see cref="Stopped"/>.
/// </summary>
public sealed class PlayableDirector : Behaviour
{
    /// <summary>Where the playhead sits before the first frame, so that whatever is at 0 s happens on that frame.</summary>
    const double BeforeStart = -1;

    public TimelineAsset? Asset { get; set; }
    public Dictionary<string, SceneObject> Bindings { get; } = [];
    public Dictionary<string, AudioClip> Clips { get; } = [];
    public Dictionary<string, SceneEvent> Signals { get; } = [];
    /// <summary>Raised once each time playback ends, whether it ran out or was stopped.</summary>
    public SceneEvent Stopped { get; } = new();

    [NonSerialized] double _time;
    [NonSerialized] double _evaluatedAt = BeforeStart;

    public PlayState State { get; private set; } = PlayState.Paused;
    public double Duration => Asset?.Duration ?? 0;

    /// <summary>The playhead in seconds. Setting it while playing jumps there at once (a seek, clamped to the length).</summary>
    public double Time
    {
        get => _time;
        set
        {
            _time = Math.Clamp(double.IsFinite(value) ? value : 0, 0, Duration);
            if (State == PlayState.Playing) Evaluate(seek: true);
        }
    }

    /// <summary>Starts from the beginning (a restart when already playing).</summary>
    public void Play()
    {
        if (Asset == null)
        {
            Log.Warning($"PlayableDirector on '{SceneObject.Name}' has no timeline to play.");
            return;
        }
        if (State == PlayState.Playing) Finish(raise: false);
        _time = 0;
        _evaluatedAt = BeforeStart;
        State = PlayState.Playing;
        Evaluate(seek: false);
    }

    /// <summary>Ends playback where it is.</summary>
    public void Stop()
    {
        if (State == PlayState.Playing) Finish(raise: true);
    }

    protected override void Update()
    {
        if (State != PlayState.Playing) return;
        _time = Math.Min(Duration, _time + global::Brindlewick.Engine.Time.DeltaTime);
        Evaluate(seek: false);
        if (State == PlayState.Playing && _time >= Duration) Finish(raise: true);
    }

    protected override void OnDisable() => Stop();

    void Evaluate(bool seek)
    {
        if (Asset == null) return;
        double from = _evaluatedAt, to = _time;
        _evaluatedAt = to;
        foreach (var track in Asset.Tracks)
        {
            try { track.Evaluate(this, from, to, seek); }
            catch (Exception e) { Log.Error($"Timeline '{Asset.Name}': a {track.GetType().Name} failed at {to:0.00} s: {e.Message}"); }
            if (State != PlayState.Playing) return; // a signal's handler stopped or restarted it
        }
    }

    void Finish(bool raise)
    {
        State = PlayState.Paused;
        if (Asset != null)
            foreach (var track in Asset.Tracks)
            {
                try { track.Stop(this); }
                catch (Exception e) { Log.Error($"Timeline '{Asset.Name}': stopping a {track.GetType().Name} failed: {e.Message}"); }
            }
        if (raise) Stopped.Invoke();
    }

    internal SceneObject? Resolve(string name) => Bindings.TryGetValue(name, out var o) && o.IsAlive() ? o : null;
    internal AudioClip? ResolveClip(string name) => Clips.GetValueOrDefault(name);

    internal void RaiseSignal(string name)
    {
        if (Signals.TryGetValue(name, out var e)) e.Invoke();
    }

    /// <summary>The names the timeline uses that this director cannot resolve (objects, sounds, then signals).</summary>
    public IEnumerable<string> MissingNames()
    {
        if (Asset == null) yield break;
        foreach (var n in Asset.BindingNames()) if (!Bindings.ContainsKey(n)) yield return n;
        foreach (var n in Asset.ClipNames()) if (!Clips.ContainsKey(n)) yield return n;
        foreach (var n in Asset.SignalNames()) if (!Signals.ContainsKey(n)) yield return n;
    }
}
