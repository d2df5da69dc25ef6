using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Settings;

namespace Veltrane.Game.CameraAndInput;

/// <summary>Turns the zoom and the screen's shape into the camera's size: 16 units across at zoom 1 on a 9:16 phone
/// or anything narrower, and the height that gives on anything wider. Follows the window as it is resized.</summary>
public sealed class CameraAspectScript : SingletonMono<CameraAspectScript>
{
    public const float _startingWidthInWorldPoints = 16f;
    public Camera? camera1;
    public Transform? cameraHolderTransform;
    public float widthInWorldPoints = _startingWidthInWorldPoints;
    public float cameraOrthographicSizeWithoutZoom;
    private int sizedForWidth, sizedForHeight;

    public override void Awake()
    {
        camera1 = GetComponent<Camera>() ?? Camera.main;
        cameraHolderTransform = camera1?.transform.parent;
        if (cameraHolderTransform is not null) cameraHolderTransform.position = new Vector3(0, 0, -100);
        widthInWorldPoints = _startingWidthInWorldPoints;
        ChangeCameraSizeAccordingToCurrentWdthInWordlPoints();
        cameraOrthographicSizeWithoutZoom = SizeFor(_startingWidthInWorldPoints);
    }

    /// <summary>A window of another shape: the camera takes the size the zoom asks for on the new shape.</summary>
    public override void LateUpdate()
    {
        if (MathF.Abs(GameSettings.UiScale - appliedUiScale) > 1e-4f) ScaleInterface();
        if (Screen.width == sizedForWidth && Screen.height == sizedForHeight) return;
        cameraOrthographicSizeWithoutZoom = SizeFor(_startingWidthInWorldPoints);
        ChangeCameraSizeAccordingToCurrentWdthInWordlPoints();
    }

    public float CameraOrthographicSizeWithoutZoom
    {
        get
        {
            if (cameraOrthographicSizeWithoutZoom <= 0f) cameraOrthographicSizeWithoutZoom = SizeFor(_startingWidthInWorldPoints);
            return cameraOrthographicSizeWithoutZoom;
        }
    }

    private static float SizeFor(float width)
    {
        float a = Screen.height == 0 ? 1f : (float)Screen.width / Screen.height;
        return width * 0.5f / MathF.Min(a, 0.5625f);
    }

    public void ChangeCameraSizeAccordingToCurrentWdthInWordlPoints()
    {
        sizedForWidth = Screen.width;
        sizedForHeight = Screen.height;
        if (camera1.Alive()) camera1!.orthographicSize = SizeFor(widthInWorldPoints);
    }

    public void ChangeCameraZoom(float zoom)
    {
        widthInWorldPoints = _startingWidthInWorldPoints * zoom;
        ChangeCameraSizeAccordingToCurrentWdthInWordlPoints();
        ScaleInterface();
    }

    private float appliedUiScale = 1f;

    /// <summary>The battle interface keeps its size on screen at every zoom, times the player's interface scale:
    /// the panels then see a view that much smaller and lay themselves out to fit it.</summary>
    private void ScaleInterface()
    {
        appliedUiScale = GameSettings.UiScale;
        float k = widthInWorldPoints / _startingWidthInWorldPoints * appliedUiScale;
        var holder = NamesHolder.Instance?.battleUIPanelsHolder;
        if (holder.Alive()) holder!.transform.localScale = new Vector3(k, k, 1f);
    }
}
