using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.Menu;

/// <summary>A place on a menu page where one level button is created at start-up.</summary>
public sealed class MenuButtonPlaceholder : Behaviour
{
    public int levelID;
    /// <summary>Marks the place while the scene is built; hidden at run time.</summary>
    public GameObject? spriteObject;

    public void CreateButton()
    {
        var names = NamesHolder.Instance;
        var template = PrefabsAndTextures.Instance?.GetMenuButtonPrefab();
        if (names is null || template is null) return;
        var button = EngineObject.Instantiate(template, Vector3.Zero, 0f);
        button.transform.SetParent(transform, false);
        button.transform.localPosition = Vector3.Zero;
        var script = button.GetComponent<MenuButton>();
        if (script is not null) script.levelID = levelID;
        if (levelID >= 0 && levelID < names.levelButtonArray.Length) names.levelButtonArray[levelID] = button;
        script?.LoadProperBackgroundPicture();
        var marker = spriteObject.Alive() ? spriteObject!.GetComponent<SpriteRenderer>() : null;
        if (marker is not null) marker.enabled = false;
    }
}
