using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.Stock;

namespace Brindlewick.Floor;

// What is under the crosshair each frame: its tint, the buttons it offers and the highlight.
public sealed partial class PhysicsPickup
{
    /// <summary>One frame of interaction: the tap check, the crosshair ray, the buttons and the highlight.</summary>
    public void InteractionPass()
    {
        _input?.ScreenTouchCode();
        if (!cam.IsAlive()) return;
        var view = cam!.Transform;
        var direction = view.Forward;
        float length = direction.Length();
        direction = length > 1e-5f ? direction / length : Vector3.Zero;
        ray = new Ray(view.Position, direction);

        var hud = Hud;
        int hits = direction == Vector3.Zero ? 0 : Physics.Raycast(ray, raycastDistance, pick_Layer, m_Results);
        var hitObject = hits > 0 ? m_Results[0].Collider.SceneObject : null;
        var target = hitObject?.GetComponent<I_NOT_PICKABLE>();
        bool loose = hits > 0 && target == null && m_Results[0].Rigidbody != null;
        if (target == null && !loose)
        {
            m_Results[0] = default;
            AimAtNothing(hud);
            return;
        }

        if (crosshair != null) crosshair.Color = AimSomethingTint;
        if (loose) AimAtLooseObject(hud);
        else AimAtInteractable(hud, hitObject!, target!);
    }

    void AimAtNothing(Items_Manager? hud)
    {
        if (crosshair != null) crosshair.Color = AimNothingTint;
        Show(hud?.item_Action_Btn, false);
        shelf = null;
        if (!isPicked)
        {
            Show(hud?.pickDropBtn, false);
            Show(hud?.actionBtn, false);
        }
        if (outline.IsAlive()) outline!.Enabled = false;
        if (PreviousOutline.IsAlive()) PreviousOutline!.Enabled = false;
    }

    void AimAtLooseObject(Items_Manager? hud)
    {
        if (isPicked)
        {
            // Nothing to place a box's products on.
            shelf = null;
            Show(hud?.item_Action_Btn, false);
            return;
        }
        Show(hud?.actionBtn, false);
        Show(hud?.pickDropBtn, true);
        Rebind(hud?.pickDropBtn, _pick!);
    }

    void AimAtInteractable(Items_Manager? hud, SceneObject hitObject, I_NOT_PICKABLE target)
    {
        if (!isPicked)
        {
            Show(hud?.pickDropBtn, false);
            bool offer = target.CanInteract;
            Show(hud?.actionBtn, offer);
            if (offer) Rebind(hud?.actionBtn, ActionFor(target));
        }
        else
        {
            shelf = hitObject.GetComponent<Rack>();
            var itemButton = hud?.item_Action_Btn;
            if (item_Box == null)
            {
                Show(itemButton, false);
                itemButton?.OnClick.RemoveAllListeners();
            }
            else if (item_Box.totalItems.Count > 0)
            {
                Show(itemButton, true);
                Rebind(itemButton, _placeFromBox!);
            }
            // An emptied box leaves the item button as it was until the ray next finds nothing.
            Highlight(hitObject);
        }
        if (hitObject.GetComponent<PriceTag>() != null || hitObject.GetComponent<Shop_Open_Close>() != null || hitObject.GetComponent<PC>() != null)
            Highlight(hitObject);
    }

    /// <summary>Lights up the outline found on, above or below the object and switches the previous one off.</summary>
    void Highlight(SceneObject obj)
    {
        outline = SK.SkMethods.FindComponent<Outline>(obj);
        if (PreviousOutline.IsAlive() && PreviousOutline != outline) PreviousOutline!.Enabled = false;
        if (outline != null) outline.Enabled = true;
        PreviousOutline = outline;
    }
}
