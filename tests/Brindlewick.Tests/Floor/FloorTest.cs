using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.Floor;
using Brindlewick.Scenes;
using Brindlewick.State;
using Brindlewick.Stock;
using Brindlewick.Tests.Support;

namespace Brindlewick.Tests.Floor;

/// <summary>
/// The real gameplay scene with helpers for the shop floor: the player stood still and aimed at a point, and small
/// stand-ins for the other subsystems' objects (a loose box, a delivery box with items, a rack, a price tag).
/// </summary>
public abstract class FloorTest : GameplayTest
{
    protected PhysicsPickup Hands => Player.Pickup!;
    protected Items_Manager Items => Items_Manager.Instance;
    protected Button PickDrop => Items.pickDropBtn!;
    protected Button ActionButton => Items.actionBtn!;
    protected Button ItemButton => Items.item_Action_Btn!;
    protected Camera View => Hands.cam!;

    /// <summary>Starts the scene with the player's walking switched off, so that aiming puts the view exactly where asked.</summary>
    protected void StartFloor(bool tutorialDone = true, GameData? save = null, IReadOnlyDictionary<string, int>? morePrefs = null)
    {
        StartGameplay(tutorialDone, save, morePrefs);
        HoldPlayerStill();
    }

    protected static void HoldPlayerStill()
    {
        if (Player.Controller is { } controller) controller.Enabled = false;
    }

    /// <summary>Puts the player's eye at <paramref name="eye"/> looking at <paramref name="target"/>, then runs a frame.</summary>
    protected void Aim(Vector3 eye, Vector3 target, bool frame = true)
    {
        var gm = GameManager.Instance;
        var d = Vector3.Normalize(target - eye);
        float yaw = MathF.Atan2(-d.X, -d.Z) * MathUtil.Rad2Deg;
        float pitch = MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) * MathUtil.Rad2Deg;
        gm.player!.SetPositionAndRotation(eye - new Vector3(0, PlayerRig.EyeHeight, 0), MathUtil.FromEuler(0, yaw, 0));
        gm.playerChild!.LocalRotation = MathUtil.FromEuler(pitch, 0, 0);
        if (frame) Frame();
    }

    /// <summary>Aims from 1.5 m away, level with the target, from the given side (+Z by default).</summary>
    protected void AimAt(Vector3 target, Vector3? from = null) => Aim(target + (from ?? new Vector3(0, 0, 1.5f)), target);

    /// <summary>Aims into the open air above the street, where the ray finds nothing.</summary>
    protected void AimAtNothing() => Aim(new Vector3(0, 1.6f, 9f), new Vector3(0, 30f, 9.5f));

    /// <summary>Aims at the shop's plain back wall from a metre away.</summary>
    protected void AimAtWall() => Aim(new Vector3(-3f, 1.6f, -4.4f), new Vector3(-3f, 1.6f, -6f));

    /// <summary>A cube on the floor with a body and <see cref="Pickable"/>: something to pick up.</summary>
    protected static SceneObject LooseBox(Vector3 at, string name = "LooseBox")
    {
        var box = new SceneObject(name);
        box.Transform.Position = at;
        box.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 0.4f, 0.4f));
        box.AddComponent<Rigidbody>();
        box.AddComponent<Pickable>();
        return box;
    }

    /// <summary>A delivery box: a loose box with an <see cref="ItemInBox"/> holding <paramref name="items"/> products (each with a collider).</summary>
    protected static ItemInBox DeliveryBox(Vector3 at, int items = 3)
    {
        var box = LooseBox(at, "DeliveryBox");
        var slots = new SceneObject[items];
        for (int i = 0; i < items; i++)
        {
            var item = new SceneObject($"Item{i}", box.Transform);
            item.Transform.LocalPosition = new Vector3(-0.15f + i * 0.1f, 0.1f, 0);
            item.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.08f, 0.12f, 0.02f));
            slots[i] = item;
        }
        return box.AddComponent<ItemInBox>(b =>
        {
            b.totalItemsInBox = slots;
            b.totalItems = [.. slots];
        });
    }

    /// <summary>A plain object with a collider and an interactable behaviour of type T.</summary>
    protected static T Fixture<T>(Vector3 at, Action<T>? configure = null) where T : Behaviour, I_NOT_PICKABLE, new()
    {
        var obj = new SceneObject(typeof(T).Name + "StandIn");
        obj.Transform.Position = at;
        obj.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.4f, 0.3f, 0.1f));
        obj.AddComponent<Outline>(o => o.Enabled = false);
        return obj.AddComponent(configure);
    }

    protected static Outline OutlineOf(Behaviour b) => b.GetComponent<Outline>() ?? throw new InvalidOperationException($"{b} has no outline.");

    protected static bool Shown(Button b) => b.SceneObject.ActiveInHierarchy;

    /// <summary>Starts the engine again on the same data folder, as a player reopening the game would.</summary>
    protected void Restart(bool tutorialDone = true)
    {
        Engine.Dispose();
        Localization.Reset();
        StartEngine(tutorialDone ? new Dictionary<string, int> { [PrefKeys.ToturialDone] = 1 } : null);
        Load(SceneNames.Gameplay);
        HoldPlayerStill();
    }
}
