using System.Numerics;

namespace Veltrane.Engine;

/// <summary>Orthographic camera looking along +z. <see cref="orthographicSize"/> is the half-height in world units.</summary>
public sealed class Camera : Component
{
    public float orthographicSize = 5f;
    public Color backgroundColor = new(0.1f, 0.12f, 0.16f, 1f);
    public bool isMain = true;
    public bool enabled = true;

    public static Camera? main
    {
        get
        {
            var cams = Scene.Active.cameraList;
            for (int i = 0; i < cams.Count; i++)
                if (cams[i].isMain && cams[i].enabled && cams[i].gameObject.activeInHierarchy) return cams[i];
            return null;
        }
    }

    public int pixelWidth => Scene.Active.Screen.width;
    public int pixelHeight => Scene.Active.Screen.height;
    public float aspect => pixelHeight == 0 ? 1 : (float)pixelWidth / pixelHeight;
    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => pixelHeight == 0 ? 0 : orthographicSize * 2f / pixelHeight;

    /// <summary>Screen pixels (origin bottom left) to world; z is the camera's z.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var c = transform.position;
        float upp = UnitsPerPixel;
        return new Vector3(c.X + (screen.X - pixelWidth * 0.5f) * upp, c.Y + (screen.Y - pixelHeight * 0.5f) * upp, c.Z);
    }

    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var c = transform.position;
        float upp = UnitsPerPixel;
        if (upp == 0) return Vector2.Zero;
        return new Vector2((world.X - c.X) / upp + pixelWidth * 0.5f, (world.Y - c.Y) / upp + pixelHeight * 0.5f);
    }

    /// <summary>The world rectangle the camera sees.</summary>
    public Rect ViewRect
    {
        get
        {
            var c = transform.position;
            float h = orthographicSize, w = h * aspect;
            return new Rect(c.X - w, c.Y - h, 2 * w, 2 * h);
        }
    }
}
