namespace Brindlewick.Engine;

/// <summary>
/// What the engine needs of the machine: a screen (a window or nothing), input, audio output and a clock.
/// The raylib window and the headless stand-in implement it.
/// </summary>
public interface IPlatform : IDisposable
{
    bool IsHeadless { get; }
    int Width { get; }
    int Height { get; }
    bool CloseRequested { get; }
    bool IsFullscreen { get; }
    IAudioOutput Audio { get; }

    /// <summary>Opens the window (if any) once the engine is set up.</summary>
    void Open(GameEngine engine);
    /// <summary>Feeds this frame's device input into the state.</summary>
    void PollInput(InputState input);
    /// <summary>Draws the frame.</summary>
    void Present(GameEngine engine);
    /// <summary>Real seconds since the previous frame (the headless platform is told instead).</summary>
    double FrameDelta();
    void SetFullscreen(bool fullscreen);
    /// <summary>Writes the last drawn frame as a PNG; false when nothing is drawn (headless).</summary>
    bool SaveScreenshot(string path);
    /// <summary>Whether the window has the keyboard focus (see <see cref="AppLifecycle"/>).</summary>
    bool IsFocused => true;
    /// <summary>Whether the window is minimised: the desktop's form of an app sent to the background.</summary>
    bool IsMinimized => false;
}

/// <summary>Plays sound for audio sources. The silent output stands in when there is no audio device.</summary>
public interface IAudioOutput : IDisposable
{
    bool HasDevice { get; }
    object? LoadClip(AudioClip clip);
    void Play(AudioClip clip, float volume, bool loop, object? voiceKey);
    void Stop(object voiceKey);
    void SetVolume(object voiceKey, float volume);
    /// <summary>Holds every voice where it is (the app's sound switch), or lets them all go on.</summary>
    void Pause(bool paused);
    void Update();
    /// <summary>Holds one voice where it is, or lets it go on.</summary>
    void PauseVoice(object voiceKey, bool paused) { }
    /// <summary>Playback speed of one voice; 1 plays it as recorded.</summary>
    void SetPitch(object voiceKey, float pitch) { }
}

/// <summary>Runs the engine with no window: nothing is drawn, no sound is played, and time is what the caller says.</summary>
public sealed class HeadlessPlatform(int width = 1280, int height = 720) : IPlatform
{
    public bool IsHeadless => true;
    public int Width { get; set; } = width;
    public int Height { get; set; } = height;
    public bool CloseRequested { get; set; }
    public bool IsFullscreen { get; private set; }
    public IAudioOutput Audio { get; } = new SilentAudioOutput();
    /// <summary>Each call of <see cref="FrameDelta"/> returns this.</summary>
    public double FixedFrameDelta { get; set; } = 1.0 / 60.0;
    public void Open(GameEngine engine) { }
    public void PollInput(InputState input) { }
    public void Present(GameEngine engine) { }
    public double FrameDelta() => FixedFrameDelta;
    public void SetFullscreen(bool fullscreen) => IsFullscreen = fullscreen;
    public bool SaveScreenshot(string path) => false;
    /// <summary>Tests switch these to play the window losing the focus or being minimised.</summary>
    public bool IsFocused { get; set; } = true;
    public bool IsMinimized { get; set; }
    public void Dispose() { }
}

public sealed class SilentAudioOutput : IAudioOutput
{
    public bool HasDevice => false;
    public object? LoadClip(AudioClip clip) => null;
    public void Play(AudioClip clip, float volume, bool loop, object? voiceKey) { }
    public void Stop(object voiceKey) { }
    public void SetVolume(object voiceKey, float volume) { }
    public void Pause(bool paused) { }
    public void Update() { }
    public void Dispose() { }
}
