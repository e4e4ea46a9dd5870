using Brindlewick.Checkout;
using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Stock;

/// <summary>
/// The processing machine: a second, animated way to fill a box. Each slot of its box gets a copy of the product
/// that travels through the machine along three points and drops into the slot; when the last one lands the box
/// slides out to where the player picks it up.
/// </summary>
public sealed class ClothingMachineManager : Behaviour
{
    static ClothingMachineManager? instance;
    public static ClothingMachineManager Instance => instance!;
    public static bool HasInstance => instance.IsAlive();

    public ProductType currentGenerateType;
    public Transform? Pos_1;
    public Transform? Pos_2;
    public Transform? Pos_3;
    public ItemInBox? generatedItemBox;
    public Transform? itemBoxEndTransform;
    /// <summary>Stagger of the next item's moves.</summary>
    public float delay;
    public Transform? pickTutorialTransform;
    public bool isMachineProcessing;

    /// <summary>Extra wait added per item, so the items leave one after another.</summary>
    public const float Stagger = 0.15f;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Fills the machine's box with the machine's product (started from the scene).</summary>
    public void GenerateCurrentProductType()
    {
        isMachineProcessing = true;
        var entry = PaymentManager.HasInstance ? PaymentManager.Instance.EntryFor(currentGenerateType) : null;
        if (entry?.itemOnTable == null || generatedItemBox == null || Pos_1 == null || Pos_2 == null || Pos_3 == null)
        {
            Log.Warning($"The machine cannot make {currentGenerateType}: no counter entry, box or path.");
            isMachineProcessing = false;
            return;
        }
        var slots = generatedItemBox.totalItemsInBox;
        for (int k = 0; k < slots.Length; k++)
        {
            int slot = k;
            var copy = SceneObject.Instantiate(entry.itemOnTable, Pos_1.Position, Pos_1.Rotation);
            copy.SetActive(true);
            // The copy only travels: it must not fall or be bumped on the way.
            if (copy.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
            var target = slots[slot] != null ? slots[slot].Transform.Position : generatedItemBox.Transform.Position;
            var t = copy.Transform;
            new Sequence()
                .AppendInterval(delay).Append(t.MoveTo(Pos_1.Position, 0.1f))
                .AppendInterval(delay).Append(t.MoveTo(Pos_2.Position, 0.25f))
                .AppendInterval(delay).Append(t.MoveTo(Pos_3.Position, 0.65f))
                .AppendInterval(delay).Append(t.MoveTo(target, 0.65f))
                .OnComplete(() => Landed(slot, copy, slot == slots.Length - 1))
                .SetTarget(copy);
            delay += Stagger;
        }
        delay = 0;
        if (slots.Length == 0) Finish();
    }

    void Landed(int slot, SceneObject copy, bool last)
    {
        var slots = generatedItemBox?.totalItemsInBox ?? [];
        if (slot < slots.Length && slots[slot] is { } unit)
        {
            unit.SetActive(true);
            if (!generatedItemBox!.totalItems.Contains(unit)) generatedItemBox.totalItems.Add(unit);
        }
        copy.SetActive(false);
        if (last) Finish();
    }

    void Finish()
    {
        isMachineProcessing = false;
        if (generatedItemBox != null && itemBoxEndTransform != null)
        {
            var body = generatedItemBox.GetComponent<Rigidbody>();
            if (body != null) body.IsKinematic = true;
            generatedItemBox.Transform.MoveTo(itemBoxEndTransform.Position, 0.45f).OnComplete(() =>
            {
                if (body.IsAlive()) body!.IsKinematic = false;
            });
        }
        if (Progress_Manager.HasInstance) Progress_Manager.Instance.progress?.SetActive(true);
        if (!PrefFlags.TutorialDone)
        {
            if (GameManager.HasInstance && pickTutorialTransform != null) GameManager.Instance.SetPlayerPosition(pickTutorialTransform);
        }
        else
        {
            if (UIManager.HasInstance) UIManager.Instance.Controls_Fader(false);
            Player.Lock(false);
        }
    }
}
