using Brindlewick.Checkout;
using Brindlewick.Customers;
using Brindlewick.Engine;
using Brindlewick.Floor;
using Brindlewick.Scenes;
using Brindlewick.State;
using Brindlewick.Tests.Support;

namespace Brindlewick.Tests.Gameplay;

/// <summary>Every scene the game builds sets every reference its behaviours require and wires every scene event they
/// require, at every stage of the first run; a build that leaves one unset is refused, naming the object and the field.</summary>
public sealed class SceneWiringTests : GameplayTest
{
    public static TheoryData<string, string> Scenes => new()
    {
        { SceneNames.Splash, "" },
        { SceneNames.MainMenu, "" },
        { SceneNames.MainMenu, PrefKeys.ToturialDone },
        { EngineCheckScene.Name, "" },
        // The gameplay scene at each stage of the first run, then resumed.
        { SceneNames.Gameplay, "" },
        { SceneNames.Gameplay, PrefKeys.BuyShop },
        { SceneNames.Gameplay, $"{PrefKeys.BuyShop} {PrefKeys.Garbage}" },
        { SceneNames.Gameplay, $"{PrefKeys.BuyShop} {PrefKeys.Garbage} {PrefKeys.Trash}" },
        { SceneNames.Gameplay, PrefKeys.ToturialDone },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_builds_with_every_required_reference_set(string scene, string flags)
    {
        StartEngine(flags.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToDictionary(f => f, _ => 1));
        var op = Engine.Scenes.LoadScene(scene);
        // A missing reference throws from the frame that finishes the build.
        Frame();
        Engine.RunUntil(() => op.IsDone, 10);
        Assert.Equal(scene, Engine.Scenes.ActiveScene?.Name);
    }

    public static TheoryData<string, string> Unwirings => new()
    {
        { "PhysicsPickup.cam", "Player" },
        { "PaymentManager.totalText", "" },
        { "AI_Manager.In_Waypoint", "" },
        // The tables switch's two events: raised into nothing, the tables would stand while customers may not use them.
        { "GamblingObj_Activation.show_Gambling_Event", "Managers/GamblingObj_Activation" },
        { "GamblingObj_Activation.hide_Gambling_Event", "Managers/GamblingObj_Activation" },
    };

    [Theory]
    [MemberData(nameof(Unwirings))]
    public void A_gameplay_scene_built_without_a_required_reference_is_refused_naming_it(string field, string pathPart)
    {
        StartEngine(new Dictionary<string, int> { [PrefKeys.ToturialDone] = 1 });
        Engine.Scenes.Register("Unwired", scene =>
        {
            foreach (var _ in GameplayScene.Build(scene)) { }
            T Find<T>() where T : class => scene.RootObjects.Select(r => r.GetComponentInChildren<T>(includeInactive: true)).First(c => c != null)!;
            switch (field)
            {
                case "PhysicsPickup.cam": Find<PhysicsPickup>().cam = null; break;
                case "PaymentManager.totalText": Find<PaymentManager>().totalText = null; break;
                case "AI_Manager.In_Waypoint": Find<AI_Manager>().In_Waypoint = null; break;
                case "GamblingObj_Activation.show_Gambling_Event": Find<GamblingObj_Activation>().show_Gambling_Event = new(); break;
                case "GamblingObj_Activation.hide_Gambling_Event": Find<GamblingObj_Activation>().hide_Gambling_Event = new(); break;
            }
        });

        Engine.Scenes.LoadScene("Unwired");
        var fault = Assert.Throws<SceneWiringException>(() => Frame());
        var entry = Assert.Single(fault.Missing);
        Assert.EndsWith($": {field}", entry);
        Assert.Contains(pathPart, entry);
        Assert.Contains(entry, fault.Message);
    }
}
