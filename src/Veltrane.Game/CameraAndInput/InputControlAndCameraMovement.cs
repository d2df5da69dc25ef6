using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.CameraAndInput;

/// <summary>The player's hands on the map, on the land object whose touch area is 1.3 times the map: one finger
/// drags the camera rig (the map point under the finger follows it, the rig's centre never leaves the map), two
/// fingers pinch the zoom, a touch that neither moved nor zoomed is a tap on the map, and an off-screen sign lets
/// the camera fly to its object. The desktop's wheel and keys are in the other part of this class.</summary>
public sealed partial class InputControlAndCameraMovement : Behaviour
{
    public Vector3 startinInputInPixels;
    public Vector3 startingCameraPos;
    public Vector3 currentInputInWorldPixels;
    public float numberOfWorldPointsInOnePixel;
    public bool isPanning, isPinching;
    public float startPinchDistanceInScreenPoints;
    public float zoomWhenStartPanning;
    public GameObject? cameraHolder;
    public Transform? cameraHolderTransform;
    public bool isMovingToTarget;
    public bool cameraHasMovedOrPinchedSincePointerDown;
    public GameObject? targetObject;
    public Transform? targetObjectTransform;
    public Vector3 initialVectorFromTargetToCamera;
    public float moveSpeed;
    public float moveMaxSpeed = 60f;
    public float moveAcceleration = 120f;
    public float moveTimer;

    /// <summary>Taps on the map that reached the tap orders, and where the last one landed (world units).</summary>
    public int tapsOnTheMap;
    public Vector3 lastTapPoint;
    /// <summary>Hears every tap on the map (the robots' tap orders listen here).</summary>
    public event Action<Vector3>? MapWasTapped;

    public const float MaximumFlightSeconds = 30f;
    private int factorForWidth, factorForHeight;

    public override void Start()
    {
        cameraHolder = NamesHolder.Instance?.cameraHolder;
        cameraHolderTransform = cameraHolder.Alive() ? cameraHolder!.transform : null;
        isPanning = isPinching = isMovingToTarget = false;
        targetObject = null;
        targetObjectTransform = null;
        moveSpeed = 0f;
        moveTimer = 0f;
        RefreshPanFactor();
    }

    /// <summary>World units per screen pixel at zoom 1; taken again whenever the window changes size.</summary>
    private void RefreshPanFactor()
    {
        factorForWidth = Screen.width;
        factorForHeight = Screen.height;
        float halfHeight = CameraAspectScript.Instance?.CameraOrthographicSizeWithoutZoom ?? Camera.main?.orthographicSize ?? 1f;
        numberOfWorldPointsInOnePixel = Screen.height > 0 ? 2f * halfHeight / Screen.height : 0f;
    }

    private static float CurrentZoom => BattleData.Instance?.Zoom ?? 1f;

    /// <summary>The first battle's tutorial is on the screen: no zooming then. A profile that has not seen the tutorial
    /// yet but plays a battle without it (started straight from the command line) zooms as usual.</summary>
    private static bool TutorialRuns => GameData.Instance?.tutorialWasNotShownBefore == true
                                        && GameObject.FindObjectOfType<Veltrane.Game.BattleUI.Tutorial.TutorialScript>() is not null;

    public override void Update()
    {
        if (Screen.width != factorForWidth || Screen.height != factorForHeight) RefreshPanFactor();
        if (isPinching)
        {
            if (Input.touchCount < 2) isPinching = false;
            else
            {
                cameraHasMovedOrPinchedSincePointerDown = true;
                MakePinchStep();
            }
        }
        else if (Input.touchCount >= 2 && !TutorialRuns)
        {
            isPinching = true;
            isPanning = false;
            startPinchDistanceInScreenPoints = Vector2.Distance(Input.GetTouch(0).position, Input.GetTouch(1).position);
            zoomWhenStartPanning = CurrentZoom;
        }
        if (isMovingToTarget) MoveToTargetStep();
        else if (isPanning) PanStep(Input.mousePosition);
        DesktopControls();
    }

    public void MakePinchStep()
    {
        if (startPinchDistanceInScreenPoints == 0f || Input.touchCount < 2) return;
        float now = Vector2.Distance(Input.GetTouch(0).position, Input.GetTouch(1).position);
        if (now <= 0f) return;
        var bd = BattleData.Instance;
        if (bd is not null) bd.Zoom = zoomWhenStartPanning * (startPinchDistanceInScreenPoints / now);
    }

    private void PanStep(Vector2 pointer)
    {
        if (!cameraHolderTransform.Alive()) return;
        var current = new Vector3(pointer, 0f);
        var delta = current - startinInputInPixels;
        currentInputInWorldPixels = current;
        if (delta.Length() > 0f) cameraHasMovedOrPinchedSincePointerDown = true;
        float k = numberOfWorldPointsInOnePixel, z = CurrentZoom;
        float x = ClampToMap(startingCameraPos.X - k * delta.X * z, true);
        float y = ClampToMap(startingCameraPos.Y - k * delta.Y * z, false);
        cameraHolderTransform!.position = new Vector3(x, y, startingCameraPos.Z - k * delta.Z * z);
    }

    /// <summary>The rig's centre stays within the map's rectangle.</summary>
    private static float ClampToMap(float v, bool alongColumns)
    {
        var bd = BattleData.Instance;
        if (!bd.Alive()) return v;
        float bound = bd!.sizeOfOneTileInGameUnits * (alongColumns ? bd.numberOfColumns : bd.numberOfRows) * 0.5f;
        return MathF.Abs(v) > bound ? MathF.CopySign(bound, v) : v;
    }

    public override void OnPointerDown() => PointerDown1();

    public override void OnPointerUp() => PointerUp1();

    public void PointerDown1()
    {
        cameraHasMovedOrPinchedSincePointerDown = false;
        if (isMovingToTarget || !cameraHolderTransform.Alive()) return;
        RefreshPanFactor();
        startingCameraPos = cameraHolderTransform!.position;
        startinInputInPixels = new Vector3(Input.mousePosition, 0f);
        isPanning = true;
    }

    public void PointerUp1()
    {
        // A drag can end before any frame saw it move: the release position still moves the map.
        if (isPanning) PanStep(Input.mousePosition);
        isPanning = false;
        if (cameraHasMovedOrPinchedSincePointerDown) return;
        var cam = Camera.main;
        if (cam is null) return;
        var p = cam.ScreenToWorldPoint(Input.mousePosition);
        TapOnTheMap(new Vector3(p.X, p.Y, 0f));
    }

    /// <summary>A tap that did not move the view: it becomes a tap order for the fighters and defenders.</summary>
    private void TapOnTheMap(Vector3 point)
    {
        tapsOnTheMap++;
        lastTapPoint = point;
        MapWasTapped?.Invoke(point);
    }

    /// <summary>Puts the view's centre over a map point at once (the minimap's touch), clamped as a drag is; a
    /// flight or a pan under way gives way to it.</summary>
    public void CentreViewOn(Vector2 point)
    {
        if (!cameraHolderTransform.Alive()) return;
        EndFlight();
        isPanning = false;
        var p = cameraHolderTransform!.position;
        cameraHolderTransform.position = new Vector3(ClampToMap(point.X, true), ClampToMap(point.Y, false), p.Z);
    }

    // ----- the camera's flight to an object -----

    public void StartMovingToThisGameObject(GameObject? target)
    {
        if (isMovingToTarget || !target.Alive() || !cameraHolderTransform.Alive()) return;
        targetObject = target;
        targetObjectTransform = target!.transform;
        moveSpeed = 0f;
        moveTimer = 0f;
        initialVectorFromTargetToCamera = targetObjectTransform.position - cameraHolderTransform!.position;
        isMovingToTarget = true;
    }

    private void MoveToTargetStep()
    {
        cameraHasMovedOrPinchedSincePointerDown = true;
        if (FlightWaits()) return;
        // The object flown to is gone (a bug killed, a container opened): there is nowhere left to go.
        if (!targetObject.Alive() || !targetObjectTransform.Alive() || !cameraHolderTransform.Alive())
        {
            EndFlight();
            return;
        }
        float dt = Time.deltaTime;
        moveTimer += dt;
        var v = targetObjectTransform!.position - cameraHolderTransform!.position;
        var planar = new Vector2(v.X, v.Y);
        // Passed the target: measured on the map's plane, since the rig hangs 100 units in front of everything
        // and the depth would keep the product positive for ever.
        var initial = new Vector2(initialVectorFromTargetToCamera.X, initialVectorFromTargetToCamera.Y);
        if (Vector2.Dot(planar, initial) < 0f || moveTimer > MaximumFlightSeconds) EndFlight();
        float length = planar.Length();
        var d = length > 1e-6f ? planar / length : Vector2.Zero;
        moveSpeed = Math.Clamp(moveSpeed + moveAcceleration * dt, 0f, moveMaxSpeed);
        // At real-time speed whatever the game speed.
        float step = moveSpeed * dt / MathF.Max(Time.timeScale, 1e-6f);
        var p = cameraHolderTransform.position;
        cameraHolderTransform.position = new Vector3(p.X + d.X * step, p.Y + d.Y * step, p.Z);
    }

    private void EndFlight()
    {
        isMovingToTarget = false;
        moveSpeed = 0f;
        moveTimer = 0f;
    }

    private static bool FlightWaits()
    {
        if (Time.deltaTime == 0f) return true;
        var bd = BattleData.Instance;
        if (bd.Alive() && bd!.timeScale < 1f) return true;
        var n = NamesHolder.Instance;
        if (!n.Alive()) return false;
        return Shown(n!.upgradePanel) || Shown(n.upgradePanel2) || Shown(n.turretInfoPanel) || Shown(n.battleScreenPausePanel)
               || Shown(n.battleScreenQuitGamePanel) || Shown(n.battleScreenQuitToMenuPanel);
    }

    private static bool Shown(GameObject? panel) => panel.Alive() && panel!.ActiveInHierarchy;
}
