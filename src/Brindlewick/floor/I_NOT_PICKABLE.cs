namespace Brindlewick.Floor;

/// <summary>
/// The interaction contract of every object the player operates without picking it up: the action button (or a tap)
/// calls <see cref="IAction"/>. Implementers set <see cref="CanInteract"/> once when created (racks set it false).
/// </summary>
public interface I_NOT_PICKABLE
{
    bool CanInteract { get; set; }
    void IAction();
}
