using Brindlewick.Events;

namespace Brindlewick.Floor;

/// <summary>The trigger of the delivery pick-up scene: a plain tag-filtered volume (the player by default).</summary>
public sealed class PickTrigger : TriggerEvents;
