using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.Events;
using Brindlewick.State;

namespace Brindlewick.Scenes;

/// <summary>
/// The chores of the first run, placed from content/data/chores.json: garbage about the shop with the dustbin that
/// collects it, the waste to throw in the bin with its counter, and the bin itself, which after the chores removes a
/// thrown box for good.
/// </summary>
public static class ChoreScene
{
    /// <summary>The bin's volumes: over its mouth, tall enough to catch a box dropped or thrown onto it.</summary>
    public static readonly Vector3 BinMouth = new(0, 1.45f, 0), BinMouthSize = new(0.9f, 0.8f, 0.9f);

    public sealed class Parts
    {
        public required GarbageHandler Garbage { get; init; }
        public required HouseTask Waste { get; init; }
        public required SceneObject GarbageRoot { get; init; }
        public required SceneObject WasteRoot { get; init; }
        public required SceneObject GarbagePanel { get; init; }
        public required Dustbin Dustbin { get; init; }
        public required Transform DustbinHome { get; init; }
    }

    /// <summary>Whether the garbage chore is still to do in this run.</summary>
    public static bool GarbagePending => !PrefFlags.TutorialDone && !PrefFlags.GarbageCleared;

    public static Parts Build(GameplayContext ctx)
    {
        var layout = ChoreLayout.Shipped;
        // Games whose tutorial was finished before the waste chore existed have it behind them.
        if (PrefFlags.TutorialDone && !PrefFlags.TrashTakenOut) PrefFlags.TrashTakenOut = true;

        var shop = ctx.Shop.Root.Transform;
        var root = Shapes.Group(shop, "Chores");

        // Garbage and the dustbin.
        var garbageRoot = Shapes.Group(root.Transform, "Garbage");
        var dustbinObj = ChoreModels.Dustbin(garbageRoot.Transform, layout.Dustbin);
        var carry = new SceneObject("DustbinCameraPos", dustbinObj.Transform);
        carry.Transform.SetLocalPositionAndRotation(layout.CarryPosition, MathUtil.FromEuler(layout.CarryEuler));
        var dustbin = dustbinObj.AddComponent<Dustbin>(d => d.dustbinCameraPos = carry.Transform);
        carry.Transform.SetParent(root.Transform, false); // the pose is read as local values: keep it off the dustbin
        var home = Shapes.Group(garbageRoot.Transform, "DustbinHome", layout.Dustbin.Position, layout.Dustbin.Yaw);
        var pieces = layout.Garbage.Select(g =>
        {
            var o = ChoreModels.Garbage(garbageRoot.Transform, g.kind, g.at);
            return o.AddComponent<Garbage>(x => { x.path = layout.Flight; x.hud = o.Transform.Find("Marker")!.SceneObject; });
        }).ToList();
        var (garbagePanel, garbageText) = CounterPanel(ctx.Ui.Panels, "GarbagePanel", "Garbage collected", 84);
        garbagePanel.SetActive(false); // shown when the garbage stage begins
        var garbage = ctx.AddManager<GarbageHandler>("GarbageHandler", h =>
        {
            h.garbageList = pieces;
            h.dustbin = dustbin;
            h.garbageText = garbageText;
        });
        // Once the floor is clean the dustbin goes back where it stood.
        garbage.garbageCompletedEvent.AddPersistent(dustbin, d => PutBack(d, home.Transform, garbageRoot.Transform));
        garbage.garbageCompletedEvent.AddPersistent(garbagePanel, p => p.SetActive(false));
        garbageRoot.SetActive(GarbagePending);

        // The bin and the waste.
        var bin = ChoreModels.Bin(shop, layout.Bin);
        var trash = Shapes.Trigger(bin.Transform, "TrashVolume", BinMouth, BinMouthSize);
        trash.AddComponent<TrashBin>();
        var forWaste = Shapes.Trigger(bin.Transform, "WasteVolume", BinMouth, BinMouthSize);
        forWaste.AddComponent<WasteTrash>();
        forWaste.SetActive(false);
        var wasteRoot = Shapes.Group(root.Transform, "Waste");
        var waste = layout.Waste.Select(w => ChoreModels.Waste(wasteRoot.Transform, w.kind, w.at)).ToList();
        var (wastePanel, wasteText) = CounterPanel(ctx.Ui.Panels, "WastePanel", "Waste thrown away", 84);
        wasteText.Text = "0" + HouseTask.CounterTotal;
        wastePanel.SetActive(false);
        var house = ctx.AddManager<HouseTask>("HouseTask", h =>
        {
            h.waste = [.. waste];
            h.trashObj = bin;
            h.trashCollider = trash.GetComponent<Collider>();
            h.trashColliderForWaste = forWaste.GetComponent<Collider>();
            h.wasteText = wasteText;
            h.wastePanel = wastePanel;
        });
        house.activateEvent.AddPersistent(wasteRoot, w => w.SetActive(!PrefFlags.TrashTakenOut));
        house.deactivateEvent.AddPersistent(wasteRoot, w => w.SetActive(false));
        // Done with the waste, the bin takes boxes for good again.
        house.wasteTaskCompletedEvent.AddPersistent(forWaste, f => f.SetActive(false));
        house.wasteTaskCompletedEvent.AddPersistent(trash, t => t.SetActive(true));
        garbage.garbageCompletedEvent.AddPersistent(wastePanel, p => p.SetActive(!PrefFlags.TrashTakenOut));

        return new Parts
        {
            Garbage = garbage, Waste = house, GarbageRoot = garbageRoot, WasteRoot = wasteRoot, GarbagePanel = garbagePanel,
            Dustbin = dustbin, DustbinHome = home.Transform,
        };
    }

    /// <summary>The dustbin back on the floor at its place, to be left alone from now on.</summary>
    static void PutBack(Dustbin dustbin, Transform home, Transform parent)
    {
        dustbin.Transform.SetParent(parent, false);
        dustbin.Transform.SetPositionAndRotation(home.Position, home.Rotation);
        dustbin.SceneObject.SetLayerRecursively(Layers.Default);
        dustbin.CanInteract = false;
    }

    /// <summary>A small counter panel at the top of the screen: a label and "n/total".</summary>
    static (SceneObject panel, UIText counter) CounterPanel(UIRect panels, string name, string term, float top)
    {
        var theme = UiTheme.Current;
        var panel = Ui.Panel(panels, Anchors.TopCenter(340, 52, top), theme.Panel with { A = 0.92f }, name: name);
        var label = Ui.Text(panel, "", 20, Anchors.Stretch(18, 4, 96, 4), theme.Text, TextAnchor.MiddleLeft, bold: true);
        label.SceneObject.AddComponent<LocalizedText>(t => t.Term = term);
        var counter = Ui.Text(panel, "", 26, Anchors.MiddleRight(86, 44, 14), theme.Accent, TextAnchor.MiddleRight, bold: true);
        counter.SceneObject.Name = "Counter";
        return (panel.SceneObject, counter);
    }
}
