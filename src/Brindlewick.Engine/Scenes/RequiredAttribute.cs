namespace Brindlewick.Engine;

/// <summary>
/// Marks a behaviour's reference that the scene building it must set. Every finished scene build is checked (see
/// <see cref="RequiredReferences"/>): a reference left unset stops the load with a <see cref="SceneWiringException"/>
/// naming the object and the field, where a <c>?.</c> on it would otherwise quietly do nothing. On a
/// <see cref="SceneEvent"/> it means the scene must wire at least one listener to it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RequiredAttribute : Attribute;
