namespace Brindlewick.Engine;

/// <summary>
/// A tween that moves one value from a start to an end along an <see cref="Ease"/> curve: numbers, colours,
/// positions, rotations, scales and paths. The start is read when the delay is over, unless given with a From call.
/// </summary>
public abstract class Tweener : Tween
{
    internal Ease _ease = DefaultEase;
    internal bool _relative;

    private protected Tweener(float duration) : base(duration) { }

    public Ease Ease => _ease;
    /// <summary>True when the target is an offset from the start value.</summary>
    public bool IsRelative => _relative;

    private protected sealed override void Apply(double roundTime, int round, bool reversed)
    {
        float progress = _duration > 0 ? (float)(roundTime / _duration) : 1f;
        if (reversed) progress = 1f - progress;
        Interpolate(Easing.Evaluate(_ease, progress));
    }

    /// <summary>Writes the value at eased progress <paramref name="t"/>: exactly the start at 0, exactly the end at 1, beyond them for overshooting eases.</summary>
    private protected abstract void Interpolate(float t);
}
