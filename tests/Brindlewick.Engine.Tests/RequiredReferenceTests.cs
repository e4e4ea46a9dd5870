using Brindlewick.Engine;

namespace Brindlewick.Engine.Tests;

/// <summary>A scene whose build leaves a required reference unset, or a required scene event without a listener, never
/// starts, and the fault names the object and the field.</summary>
public sealed class RequiredReferenceTests : EngineTest
{
    sealed class Lamp : Behaviour
    {
        [Required] public Transform? target;
        [Required] public Behaviour? partner;
        [Required] public SceneEvent switchedOn = new();
        // Not required: may stay unset.
        public Transform? optional = null;
    }

    sealed class Partner : Behaviour;

    public static TheoryData<string, string[]> Wirings => new()
    {
        // What the build wires: "target", "partner" and/or the event "switchedOn" ("listener" wires it at run time);
        // "destroyed" wires a target and destroys it in the build.
        { "target partner switchedOn", [] },
        { "target partner listener", [] },
        { "partner switchedOn", ["Shop/Corner/Lamp: Lamp.target"] },
        { "", ["Shop/Corner/Lamp: Lamp.target", "Shop/Corner/Lamp: Lamp.partner", "Shop/Corner/Lamp: Lamp.switchedOn"] },
        { "destroyed partner switchedOn", ["Shop/Corner/Lamp: Lamp.target"] },
        { "target partner", ["Shop/Corner/Lamp: Lamp.switchedOn"] },
    };

    [Theory]
    [MemberData(nameof(Wirings))]
    public void A_build_leaving_a_required_reference_unset_is_refused_naming_the_object_and_the_field(string wired, string[] missing)
    {
        Engine.Scenes.Register("Before", _ => new SceneObject("before-only"));
        Engine.Scenes.LoadScene("Before");
        Frame();
        Engine.Scenes.Register("Shop", scene =>
        {
            var shop = new SceneObject("Shop");
            var corner = new SceneObject("Corner", shop.Transform);
            var lamp = new SceneObject("Lamp", corner.Transform);
            // Switched off objects are checked too.
            lamp.SetActive(false);
            var behaviour = lamp.AddComponent<Lamp>();
            if (wired.Contains("target")) behaviour.target = shop.Transform;
            if (wired.Contains("partner")) behaviour.partner = shop.AddComponent<Partner>();
            if (wired.Contains("switchedOn")) behaviour.switchedOn.AddPersistent(behaviour, l => l.Enabled = true);
            if (wired.Contains("listener")) behaviour.switchedOn.AddListener(() => { });
            if (wired.Contains("destroyed"))
            {
                var gone = new SceneObject("Gone");
                behaviour.target = gone.Transform;
                SceneObject.DestroyImmediate(gone);
            }
        });

        var op = Engine.Scenes.LoadScene("Shop");
        if (missing.Length == 0)
        {
            Frame();
            Assert.True(op.IsDone);
            Assert.Equal("Shop", Engine.Scenes.ActiveScene?.Name);
            return;
        }
        var fault = Assert.Throws<SceneWiringException>(Frame);
        Assert.Equal(missing, fault.Missing);
        Assert.Contains(missing[0], fault.Message);
        Assert.Contains("'Shop'", fault.Message);
        // The refused scene never starts; the one before it goes on.
        Frame();
        Assert.False(op.IsDone);
        Assert.Equal("Before", Engine.Scenes.ActiveScene?.Name);
    }
}
