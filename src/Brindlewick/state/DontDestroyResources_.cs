using Brindlewick.Engine;

namespace Brindlewick.State;

/// <summary>Keeps the object it sits on alive across scene changes.</summary>
public sealed class DontDestroyResources_ : Behaviour
{
    protected override void Awake() => SceneObject.DontDestroyOnLoad(SceneObject);
}
