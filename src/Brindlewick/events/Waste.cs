using Brindlewick.Engine;

namespace Brindlewick.Events;

/// <summary>Marks an object as waste: thrown into the bin it counts towards the waste chore.</summary>
public sealed class Waste : Behaviour;
