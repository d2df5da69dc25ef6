using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.CameraAndInput;
using Veltrane.Game.Core;
using Veltrane.Tests.Game;

namespace Veltrane.Tests.Interface;

/// <summary>The player's input on a real battle screen: pointer, wheel, fingers and keys as events.</summary>
internal static class InterfaceKit
{
    public static Transform Rig(BattleFixture f) => f.Names.cameraHolder!.transform;

    public static InputControlAndCameraMovement Hands(BattleFixture f) => f.Names.LandMeshObject!.GetComponent<InputControlAndCameraMovement>()!;

    public static Vector2 ScreenCentre => new(Screen.width / 2f, Screen.height / 2f);

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/>
    /// and releases there.</summary>
    public static void Drag(BattleFixture f, Vector2 from, Vector2 to, int steps = 5)
    {
        var input = f.Host.Scene.Input;
        input.PointerMove(from);
        input.PointerDown(from);
        f.Host.Step();
        for (int i = 1; i <= steps; i++)
        {
            input.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            f.Host.Step();
        }
        input.PointerUp(to);
        f.Host.Step();
    }

    /// <summary>Two fingers <paramref name="startGap"/> pixels apart around the centre, moved to
    /// <paramref name="endGap"/> over a few frames, then lifted.</summary>
    public static void Pinch(BattleFixture f, float startGap, float endGap)
    {
        var input = f.Host.Scene.Input;
        var c = ScreenCentre;
        void Fingers(float gap, TouchPhase phase) => input.SetTouches(new[]
        {
            new Touch { fingerId = 0, position = c - new Vector2(gap / 2, 0), phase = phase },
            new Touch { fingerId = 1, position = c + new Vector2(gap / 2, 0), phase = phase },
        });
        Fingers(startGap, TouchPhase.Began);
        f.Host.Step();
        for (int i = 1; i <= 4; i++)
        {
            Fingers(startGap + (endGap - startGap) * i / 4f, TouchPhase.Moved);
            f.Host.Step();
        }
        input.SetTouches(Array.Empty<Touch>());
        f.Host.Step();
    }

    public static void Key(BattleFixture f, Key key) => f.Host.PressKey(key);

    public static bool Shown(GameObject? panel) => panel is not null && panel.ActiveInHierarchy;

    /// <summary>Runs frames until the production panel has slid in or out.</summary>
    public static void LetPanelsSettle(BattleFixture f) => f.Host.RunRealSeconds(0.4);
}
