/*
 * Turns touch, wheel and keyboard input into the position and size of the camera on the same
 * object. Start finds that camera, and Update does nothing without one. The size is recomputed on
 * each update as FitHalfHeight times zoomFactor, so a window whose shape changes is refitted
 * without losing the zoom.
 */
using System.Collections;
using System.Numerics;
using Veltrane.Engine;

namespace Veltrane.Game.SceneSetup;

/// <summary>Drag to pan, wheel or +/− to zoom, arrows to pan: the showcase's way of trying the input.</summary>
public sealed class ShowcaseCameraControl : Behaviour
{
    private Camera? cam;
    private Vector2 dragStart, last;
    private bool dragging;
    private float zoomFactor = 1f;

    // The scene is about 36 × 20 units: show all of it in any window shape, portrait included.
    private float FitHalfHeight() => MathF.Max(10f, 17.8f / MathF.Max(0.1f, cam!.aspect));

    public override void Start() => cam = GetComponent<Camera>();

    public override void Update()
    {
        if (cam is null) return;
        if (Input.touchCount == 1)
        {
            var t = Input.GetTouch(0);
            // Began sets both points: last gives the step since the previous event, dragStart the
            // whole distance reported at the end.
            if (t.phase == TouchPhase.Began) { dragging = true; dragStart = last = t.position; }
            else if (dragging && t.phase is TouchPhase.Moved or TouchPhase.Stationary or TouchPhase.Ended)
            {
                var d = t.position - last;
                // The camera moves against the finger, so the scene appears to follow it;
                // UnitsPerPixel keeps that true at different zooms.
                transform.position -= new Vector3(d * cam.UnitsPerPixel, 0);
                last = t.position;
                if (t.phase == TouchPhase.Ended)
                {
                    dragging = false;
                    var total = t.position - dragStart;
                    if (total.Length() > 4) Debug.Log($"Showcase: dragged by ({total.X:0}, {total.Y:0}) pixels");
                }
            }
        }
        float zoom = Input.mouseScrollDelta;
        if (Input.GetKeyDown(Key.Plus)) zoom += 1;
        if (Input.GetKeyDown(Key.Minus)) zoom -= 1;
        if (zoom != 0)
        {
            // One step up multiplies the factor by 0.85 and so shows less: from 1, two steps give
            // about 0.72.
            zoomFactor = Math.Clamp(zoomFactor * MathF.Pow(0.85f, zoom), 0.2f, 4f);
            Debug.Log($"Showcase: zoom to a half-height of {FitHalfHeight() * zoomFactor:0.0}");
        }
        cam.orthographicSize = FitHalfHeight() * zoomFactor;
        var pan = Vector2.Zero;
        if (Input.GetKey(Key.Left) || Input.GetKey(Key.A)) pan.X -= 1;
        if (Input.GetKey(Key.Right) || Input.GetKey(Key.D)) pan.X += 1;
        if (Input.GetKey(Key.Up) || Input.GetKey(Key.W)) pan.Y += 1;
        if (Input.GetKey(Key.Down) || Input.GetKey(Key.S)) pan.Y -= 1;
        // Scaling by orthographicSize makes one second of a held key cover half the view's height
        // at any zoom.
        if (pan != Vector2.Zero) transform.position += new Vector3(pan * cam.orthographicSize * Time.unscaledDeltaTime, 0);
        if (Input.GetKeyDown(Key.Space)) Debug.Log("Showcase: space pressed");
    }
}
