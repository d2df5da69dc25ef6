using System.Numerics;
using Veltrane.Engine;

namespace Veltrane.Game.SceneSetup;

/// <summary>A small scene that shows the whole path from scene to screen (until the menu exists).</summary>
public static class ShowcaseScene
{
    public static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera");
        cam.transform.position = new Vector3(0, 0, -100);
        cam.AddComponent<Camera>().orthographicSize = 10;
    }
}
