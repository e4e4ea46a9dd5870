/*
 * Rains coloured panels down its own UI rectangle while enabled. OnEnable builds them once, then
 * scatters them anew with fresh velocities and spins on each enable; Update moves and turns them
 * from that shared list. Y grows downwards, so a negative Y lies above the top edge.
 */
using System.Numerics;
using Brindlewick.Engine;

namespace Brindlewick.Checkout;

/// <summary>Paper confetti falling over the screen while the object is shown (the level-up celebration's particles).</summary>
public sealed class Confetti : Behaviour
{
    public int pieces = 70;
    public float fallSpeed = 260f;

    static readonly Color[] s_colours =
    [
        new(0.95f, 0.36f, 0.3f), new(0.98f, 0.76f, 0.25f), new(0.3f, 0.75f, 0.45f), new(0.3f, 0.58f, 0.95f), new(0.78f, 0.42f, 0.9f),
    ];

    [NonSerialized] readonly List<(UIRect rect, Vector2 velocity, float spin)> _pieces = [];

    protected override void OnEnable()
    {
        // Later enables reuse the panels, so changing the piece count after the first has no
        // effect.
        if (_pieces.Count == 0)
            for (int i = 0; i < pieces; i++)
            {
                var piece = Ui.Panel(GetComponent<UIRect>()!, Anchors.TopLeft(14, 8), s_colours[i % s_colours.Length], 2, shadow: false, name: "Piece");
                piece.RaycastTarget = false;
                _pieces.Add((UIRect.Of(piece.SceneObject), Vector2.Zero, 0f));
            }
        var size = GetComponent<UIRect>()!.Size;
        float width = size.X > 0 ? size.X : 1280f;
        for (int i = 0; i < _pieces.Count; i++)
        {
            var (rect, _, _) = _pieces[i];
            // Staggers the arrivals: at the slowest fall, 260 * 0.6 = 156 a second, a piece
            // starting 700 up needs about 4.5 s to reach the top edge.
            rect.AnchoredPosition = new Vector2(GameRandom.Current.Range(0f, width), -GameRandom.Current.Range(0f, 700f));
            var velocity = new Vector2(GameRandom.Current.Range(-60f, 60f), fallSpeed * GameRandom.Current.Range(0.6f, 1.4f));
            _pieces[i] = (rect, velocity, GameRandom.Current.Range(-240f, 240f));
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        float height = GetComponent<UIRect>()!.Size.Y is > 0 and var h ? h : 720f;
        foreach (var (rect, velocity, spin) in _pieces)
        {
            var p = rect.AnchoredPosition + velocity * dt;
            // Recycles the piece with its X and velocity kept: at height 720, passing 740 puts it
            // back at -20.
            if (p.Y > height + 20) p.Y = -20;
            rect.AnchoredPosition = p;
            rect.Transform.LocalRotation *= MathUtil.FromEuler(0, 0, spin * dt);
        }
    }
}
