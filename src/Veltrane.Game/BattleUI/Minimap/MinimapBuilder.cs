using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using static Veltrane.Game.SceneSetup.SceneKit;

namespace Veltrane.Game.BattleUI.Minimap;

/// <summary>Builds the minimap in the battle interface: a dark rounded rim, the painted picture and the view's
/// frame over it. The picture is one texture of its own, so the minimap costs the frame two more draw calls at
/// most (its own and the one the interface's pictures resume with).</summary>
public static class MinimapBuilder
{
    /// <summary>Just behind the top bar and the production dock, in front of the map and its signs.</summary>
    public const float Depth = -8.9f;

    public static Minimap Build(NamesHolder names, Transform holder)
    {
        var root = Empty("Minimap", holder, new Vector3(0, 0, Depth));
        var body = Empty("Body", root.transform);
        var background = Rect("Background", body.transform, new Vector3(0, 0, 0.03f),
            new Vector2(Minimap.Side + 2 * Minimap.Rim, Minimap.Side + 2 * Minimap.Rim), SlatePanel, ButtonSquareSprite);
        var map = Empty("Map", body.transform, new Vector3(0, 0, 0.02f));
        map.transform.localScale = new Vector3(Minimap.Side, Minimap.Side, 1f);
        var mapSprite = map.AddComponent<SpriteRenderer>();
        mapSprite.sprite = new Sprite("Minimap", Vector2.One);
        var frame = Empty("ViewFrame", map.transform, new Vector3(0, 0, -0.01f));
        var line = frame.AddComponent<LineRenderer>();
        line.useWorldSpace = false;
        line.loop = true;
        line.positionCount = 4;
        line.startColor = line.endColor = Color.FromHex("#F4F6F8");
        line.startWidth = line.endWidth = 0.05f;

        var minimap = root.AddComponent<Minimap>();
        minimap.body = body;
        minimap.map = map.transform;
        minimap.mapSprite = mapSprite;
        minimap.background = background;
        minimap.viewFrame = line;
        minimap.touchArea = root.AddComponent<BoxCollider2D>();
        minimap.touchArea.size = new Vector2(Minimap.Side + 2 * Minimap.Rim, Minimap.Side + 2 * Minimap.Rim);
        names.minimap = root;
        return minimap;
    }
}
