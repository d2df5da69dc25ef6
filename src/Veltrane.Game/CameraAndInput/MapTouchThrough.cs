using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.CameraAndInput;

/// <summary>Small things on the map that can be tapped (off-screen signs, reward containers) hand their touches on
/// to the map's own hands, so a drag that starts on one pans the map like anywhere else; only a touch that did not
/// move the view counts as a tap on the thing. It never becomes a tap on the map as well.</summary>
public static class MapTouchThrough
{
    private static InputControlAndCameraMovement? Hands()
    {
        var land = NamesHolder.Instance?.LandMeshObject;
        return land.Alive() ? land!.GetComponent<InputControlAndCameraMovement>() : null;
    }

    public static void Down() => Hands()?.PointerDown1();

    /// <summary>Ends the pan the touch began; a touch that moved the view ends as a drag, one that did not stays a
    /// tap for the thing touched.</summary>
    public static void Up()
    {
        var hands = Hands();
        if (hands is null) return;
        // A quick drag may end before any frame saw it move: the release point still decides.
        var now = Input.mousePosition;
        bool moved = hands.cameraHasMovedOrPinchedSincePointerDown
                     || (hands.isPanning && (now.X != hands.startinInputInPixels.X || now.Y != hands.startinInputInPixels.Y));
        if (moved) hands.PointerUp1();
        else hands.isPanning = false;
    }

    /// <summary>True when the touch just released neither panned nor pinched the view (or there are no hands).</summary>
    public static bool ReleaseWasATap()
    {
        var hands = Hands();
        return hands is null || !hands.cameraHasMovedOrPinchedSincePointerDown;
    }
}
