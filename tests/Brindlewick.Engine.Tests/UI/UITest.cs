using System.Numerics;
using Brindlewick.Engine;

namespace Brindlewick.Engine.Tests.UI;

/// <summary>A headless engine with one canvas (and its event system), and helpers that press the real input path.</summary>
public abstract class UITest : EngineTest
{
    protected readonly Canvas Canvas;

    protected UITest()
    {
        Canvas = Ui.Canvas();
        Frame();
    }

    protected InputState In => Engine.InputState;
    protected UISystem UI => Engine.GetSystem<UISystem>();

    protected static Vector2 CenterOf(Behaviour b) => b.GetComponent<UIRect>()!.ScreenRect.Center;
    protected static ScreenRect RectOf(Behaviour b) => b.GetComponent<UIRect>()!.ScreenRect;

    protected void Resize(int width, int height)
    {
        var platform = (HeadlessPlatform)Engine.Platform;
        platform.Width = width;
        platform.Height = height;
        Frame();
    }

    /// <summary>Moves the pointer (mouse, or a finger when <paramref name="finger"/> is given) and holds it down for a frame.</summary>
    protected void Down(Vector2 p, int? finger = null)
    {
        if (finger is int id) In.SetTouch(id, p);
        else
        {
            In.SetMousePosition(p);
            In.SetMouseButton(MouseButton.Left, true);
        }
        Frame();
    }

    /// <summary>Moves a held pointer to <paramref name="p"/> for a frame.</summary>
    protected void MoveTo(Vector2 p, int? finger = null)
    {
        if (finger is int id) In.SetTouch(id, p);
        else In.SetMousePosition(p);
        Frame();
    }

    protected void Up(int? finger = null)
    {
        if (finger is int id) In.ReleaseTouch(id);
        else In.SetMouseButton(MouseButton.Left, false);
        Frame();
    }

    protected void Tap(Vector2 p, int? finger = null)
    {
        Down(p, finger);
        Up(finger);
    }

    protected void PressKey(Key key)
    {
        In.SetKey(key, true);
        Frame();
        In.SetKey(key, false);
        Frame();
    }
}
