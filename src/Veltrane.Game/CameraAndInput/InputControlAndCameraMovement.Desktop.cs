using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Panels;
using Veltrane.Game.Core;
using Veltrane.Game.Settings;

namespace Veltrane.Game.CameraAndInput;

/// <summary>The desktop's ways of doing what the fingers do: the wheel zooms about the pointer (a trackpad's
/// two-finger scroll arrives as the wheel), arrows and the pan keys (W A S D unless rebound) pan, the zoom keys
/// (+ and −) zoom about the middle of the view.
/// They keep the touch rules: no zoom during the first battle's tutorial, the rig stays over the map, and nothing
/// moves while a panel that stops the game is open or the camera flies.</summary>
public sealed partial class InputControlAndCameraMovement
{
    /// <summary>Zoom factor of one wheel notch and of one + or − press.</summary>
    public const float WheelZoomStep = 1.15f, KeyZoomStep = 1.25f;
    /// <summary>Pan speed of the keys, in view widths per real second.</summary>
    public const float KeyPanViewsPerSecond = 0.9f;

    private void DesktopControls()
    {
        if (isMovingToTarget || isPinching || PausingPanels.AnyOpen()) return;
        var bd = BattleData.Instance;
        var cam = Camera.main;
        if (!bd.Alive() || cam is null || !cameraHolderTransform.Alive()) return;

        float wheel = Input.mouseScrollDelta;
        if (wheel != 0f && !TutorialRuns && PointerIsOverTheMap(cam))
            ZoomAbout(bd!, cam, Input.mousePosition, MathF.Pow(WheelZoomStep, -wheel));

        var keys = GameSettings.Keys;
        bool plus = keys.Pressed(KeyAction.ZoomIn), minus = keys.Pressed(KeyAction.ZoomOut);
        if ((plus || minus) && !TutorialRuns)
        {
            var centre = new Vector2(Screen.width * 0.5f, Screen.height * 0.5f);
            if (plus) ZoomAbout(bd!, cam, centre, 1f / KeyZoomStep);
            if (minus) ZoomAbout(bd!, cam, centre, KeyZoomStep);
        }

        var dir = Vector2.Zero;
        // The arrows always pan; the letters are the player's.
        dir.X += Axis(Key.Right, keys[KeyAction.PanRight]) - Axis(Key.Left, keys[KeyAction.PanLeft]);
        dir.Y += Axis(Key.Up, keys[KeyAction.PanUp]) - Axis(Key.Down, keys[KeyAction.PanDown]);
        // A gamepad's stick pans as far as it is pushed.
        var stick = Scene.Active.Input.Pad.stick;
        if (stick.LengthSquared() > 0.04f) dir += stick * (KeyPanViewsPerSecond * Time.unscaledDeltaTime);
        if (dir == Vector2.Zero) return;
        float viewWidth = 2f * cam.orthographicSize * cam.aspect;
        var p = cameraHolderTransform!.position;
        var moved = new Vector3(ClampToMap(p.X + dir.X * viewWidth, true), ClampToMap(p.Y + dir.Y * viewWidth, false), p.Z);
        MoveRigDuringDrag(moved);
    }

    /// <summary>How far a pan key moves the view this frame, in view widths: its share of the real frame while
    /// held, and a small step for a tap that came and went between two frames.</summary>
    private static float Axis(Key a, Key b)
    {
        if (Input.GetKey(a) || Input.GetKey(b)) return KeyPanViewsPerSecond * Time.unscaledDeltaTime;
        if (Input.GetKeyDown(a) || Input.GetKeyDown(b)) return KeyPanViewsPerSecond / 30f;
        return 0f;
    }

    /// <summary>The wheel zooms the map, not the panels over it.</summary>
    private bool PointerIsOverTheMap(Camera cam)
    {
        var world = cam.ScreenToWorldPoint(Input.mousePosition);
        var top = Scene.Active.TopmostColliderAt(new Vector2(world.X, world.Y));
        return top is null || ReferenceEquals(top.gameObject, gameObject) || !IsInterface(top.transform);
    }

    private static bool IsInterface(Transform t)
    {
        var holder = NamesHolder.Instance?.battleUIPanelsHolder;
        if (!holder.Alive()) return false;
        for (var p = t; p is not null; p = p.parent)
            if (ReferenceEquals(p, holder!.transform)) return true;
        return false;
    }

    /// <summary>Changes the zoom so that the map point under <paramref name="screen"/> stays under it.</summary>
    private void ZoomAbout(BattleData bd, Camera cam, Vector2 screen, float factor)
    {
        var before = cam.ScreenToWorldPoint(screen);
        bd.Zoom = bd.Zoom * factor;
        var after = cam.ScreenToWorldPoint(screen);
        var p = cameraHolderTransform!.position;
        MoveRigDuringDrag(new Vector3(ClampToMap(p.X + before.X - after.X, true), ClampToMap(p.Y + before.Y - after.Y, false), p.Z));
    }

    /// <summary>Moves the rig; a drag under way goes on from the new place instead of jumping back.</summary>
    private void MoveRigDuringDrag(Vector3 to)
    {
        cameraHolderTransform!.position = to;
        if (!isPanning) return;
        startingCameraPos = to;
        startinInputInPixels = new Vector3(Input.mousePosition, 0f);
    }
}
