using Veltrane.Engine;
using Veltrane.Game.CameraAndInput;
using Veltrane.Game.Core;

namespace Veltrane.Game.BattleUI.Signs;

/// <summary>The off-screen sign itself: its pictures and label, the object it points at, and its touch area. A tap
/// lets the camera fly to the object; a drag that starts on the sign still pans the map.</summary>
public class SignScript : Behaviour
{
    /// <summary>The pointer that turns toward the target.</summary>
    public GameObject? spriteObject;
    /// <summary>A second picture (the containers' icon), or none.</summary>
    public GameObject? spriteObject2;
    public GameObject? textObject;
    public GameObject? targetObject;
    /// <summary>Pictures and labels of the sign that fade with it but never turn (the kind's icon, the name).</summary>
    public GameObject[] fadingParts = Array.Empty<GameObject>();

    public override void OnPointerDown() => MapTouchThrough.Down();

    public override void OnPointerUp() => MapTouchThrough.Up();

    public override void OnPointerClick()
    {
        if (MapTouchThrough.ReleaseWasATap()) ClickOnThisSign();
    }

    public void ClickOnThisSign()
    {
        var land = NamesHolder.Instance?.LandMeshObject;
        if (!land.Alive()) return;
        land!.GetComponent<InputControlAndCameraMovement>()?.StartMovingToThisGameObject(targetObject);
    }
}
