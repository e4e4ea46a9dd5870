using Brindlewick.Engine;

namespace Brindlewick.Floor;

/// <summary>The price tag on a rack front: the selling price as 3D text.</summary>
public sealed class PriceTag : Behaviour, I_NOT_PICKABLE
{
    public float currentPrice;
    public Rack? shelf;
    public Text3D? tagText;

    public bool CanInteract { get; set; }

    /// <summary>Opens the price panel for this tag's rack.</summary>
    public void IAction() { }
}
