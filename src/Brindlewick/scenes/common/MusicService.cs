/*
 * Builds one object under the given parent that carries the looping music source and the
 * MusicManager, with child objects for the sound channel and the clock. The sources are made
 * first, because the manager's setup takes references to them. The caller gets the manager back
 * with its clips and sources filled in.
 */
using Brindlewick.Engine;
using Brindlewick.Frontend;

namespace Brindlewick.Scenes;

/// <summary>The sound service of a scene with its clips and its three sources.</summary>
public static class MusicService
{
    public static MusicManager Add(Transform parent)
    {
        var obj = new SceneObject("MusicManager", parent);
        AudioClip Clip(string name) => AudioClip.Load($"sounds/{name}.wav");
        var musicSource = obj.AddComponent<AudioSource>(s => { s.Clip = Clip("music_loop"); s.Loop = true; s.Volume = 0.45f; s.PlayOnAwake = true; });
        var soundSource = new SceneObject("SoundChannel", obj.Transform).AddComponent<AudioSource>(s => { s.Volume = 0.8f; s.PlayOnAwake = false; });
        // Starts looping while muted, so Clock_Tic_Tic(false) makes the tick audible without
        // having to start it.
        var clockSource = new SceneObject("Clock", obj.Transform).AddComponent<AudioSource>(s =>
        {
            s.Clip = Clip("clock_tick"); s.Loop = true; s.Volume = 0.6f; s.Mute = true; s.PlayOnAwake = true;
        });
        return obj.AddComponent<MusicManager>(m =>
        {
            m.btnClick_SFX = Clip("button_click");
            m.clock = Clip("clock_tick");
            m.arrived = Clip("delivery_arrived");
            m.swoosh1 = Clip("swoosh1");
            m.swoosh2 = Clip("swoosh2");
            m.musicAudioSource = musicSource;
            m.soundAudioSource = soundSource;
            m.clockAudioSource = clockSource;
        });
    }
}
