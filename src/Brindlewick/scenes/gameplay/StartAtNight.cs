using Brindlewick.Engine;

namespace Brindlewick.Scenes;

/// <summary>Turns the sky dark once everything has started (used for screenshots from the command line).</summary>
public sealed class StartAtNight : Behaviour
{
    public Material? sky;

    protected override void Start() => sky?.SetFloat("_Exposure", 0f);
}
