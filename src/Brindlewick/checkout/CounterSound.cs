using Brindlewick.Engine;
using Brindlewick.Frontend;

namespace Brindlewick.Checkout;

/// <summary>The counter's sound effects go through the scene's sound service (silent while its music is off).</summary>
public static class CounterSound
{
    public static void Play(AudioClip? clip)
    {
        if (clip != null && MusicManager.HasInstance) MusicManager.Instance.PlayOneShot(clip);
    }
}
