using System.Numerics;

namespace Veltrane.Engine;

/// <summary>A finger's tap made by a program (the test host, the autoplay players): a press and a release at one
/// screen point that both fall between two frames, handed in as the platform hands in real ones, so the next
/// frame's hit test decides what is touched.</summary>
public static class SyntheticTap
{
    public static void At(InputState input, Vector2 screen)
    {
        input.PointerMove(screen);
        input.PointerDown(screen);
        input.PointerUp(screen);
    }

    /// <summary>The middle of a touch area, in the world.</summary>
    public static Vector3 CentreOf(BoxCollider2D box) => box.transform.TransformPoint(new Vector3(box.offset, 0));

    public static bool IsOnScreen(Vector2 screen) =>
        !(screen.X < 0 || screen.Y < 0 || screen.X > Screen.width || screen.Y > Screen.height);

    /// <summary>Taps the middle of a control's touch area if that is what a finger there would touch: the control
    /// is shown, its area switched on, the point on the screen and nothing else on top there. Says whether it did.</summary>
    public static bool Control(GameObject? control)
    {
        if (!control.Alive() || !control!.ActiveInHierarchy) return false;
        var box = control.GetComponent<BoxCollider2D>();
        var cam = Camera.main;
        if (box is null || !box.enabled || cam is null) return false;
        var world = CentreOf(box);
        var screen = cam.WorldToScreenPoint(world);
        if (!IsOnScreen(screen)) return false;
        var scene = Scene.Active;
        if (!ReferenceEquals(scene.TopmostColliderAt(new Vector2(world.X, world.Y)), box)) return false;
        At(scene.Input, screen);
        return true;
    }
}
