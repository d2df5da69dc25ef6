using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Panels;
using Veltrane.Game.BattleUI.Production;
using Veltrane.Game.BattleUI.TopBar;
using Veltrane.Game.CameraAndInput;
using Veltrane.Game.Core;
using Veltrane.Game.Settings;

namespace Veltrane.Game.BattleUI.Minimap;

/// <summary>The small map at the battle's left edge (in a lower corner where there is room): the picture
/// (repainted a few times a second, not every frame), the frame of what the view shows, and its touch: a press or a
/// drag on it puts the view's centre over the map point under the finger. It steps aside while a panel that stops
/// the game is open, and its key (M unless rebound) shows and hides it.</summary>
public sealed class Minimap : Behaviour
{
    /// <summary>Real seconds between two paintings of the picture.</summary>
    public const float RepaintSeconds = 0.25f;
    /// <summary>Side of the map at interface scale 1, the room kept to the window's edges and the rim's width
    /// (interface units).</summary>
    public const float Side = 4.4f, Margin = 0.45f, Rim = 0.18f;
    /// <summary>Width of the view's frame on the screen, in pixels.</summary>
    public const float FramePixels = 2f;

    public GameObject? body;
    public Transform? map;
    public SpriteRenderer? mapSprite, background;
    public LineRenderer? viewFrame;
    public BoxCollider2D? touchArea;
    public readonly MinimapPicture picture = new();
    /// <summary>The player's choice with the minimap key: shown or not (kept in the settings).</summary>
    public static bool ShownByPlayer => GameSettings.Instance?.values.showMinimap ?? true;
    public bool dragging;
    /// <summary>Paintings of the picture since the start (the tests read it).</summary>
    public int paintings;
    private float sinceLastPaint = float.MaxValue;
    private int laidWidth = -1, laidHeight = -1;
    private float laidView, laidHalfHeight, laidDock = -1f;

    /// <summary>Whether the minimap shows now: the player wants it, a battle is being played and no panel that
    /// stops the game is open.</summary>
    public static bool ShouldShow(bool shownByPlayer) => shownByPlayer && TopPanel.BattleIsBeingPlayed() && !PausingPanels.AnyOpen();

    public override void Update()
    {
        if (GameSettings.Keys.Pressed(KeyAction.Minimap) && TopPanel.BattleIsBeingPlayed() && !PausingPanels.AnyOpen()
            && GameSettings.Instance is { } settings)
        {
            settings.values.showMinimap = !settings.values.showMinimap;
            settings.Save();
        }
        bool show = ShouldShow(ShownByPlayer);
        if (body.Alive() && body!.ActiveSelf != show) body.SetActive(show);
        if (touchArea is not null) touchArea.enabled = show;
        if (!show)
        {
            dragging = false;
            return;
        }
        if (dragging)
        {
            if (Input.GetMouseButton(0)) CentreViewOnPointer();
            else dragging = false;
        }
        sinceLastPaint += Time.unscaledDeltaTime;
        if (sinceLastPaint >= RepaintSeconds || picture.image is null) Repaint();
    }

    public void Repaint()
    {
        var bd = BattleData.Instance;
        if (bd is null || !picture.Paint(bd)) return;
        sinceLastPaint = 0f;
        paintings++;
        if (mapSprite?.sprite is { } s && !ReferenceEquals(s.pixels, picture.image)) s.pixels = picture.image;
    }

    public override void LateUpdate()
    {
        if (!body.Alive() || !body!.ActiveSelf) return;
        float dock = DockHeight();
        if (Screen.width != laidWidth || Screen.height != laidHeight || MathF.Abs(InterfaceMetrics.ViewWidth(transform) - laidView) > 1e-3f
            || MathF.Abs(InterfaceMetrics.ViewHalfHeight(transform) - laidHalfHeight) > 1e-3f || MathF.Abs(dock - laidDock) > 1e-3f) Apply();
        PlaceViewFrame();
    }

    private static float DockHeight()
    {
        var panel = NamesHolder.Instance?.battleScreenBotProductionPanel;
        var layout = panel.Alive() ? panel!.GetComponent<ProductionPanelLayout>() : null;
        return layout?.DockHeight ?? ProductionPanelLayout.SlotSize.Y;
    }

    private static float DockWidth()
    {
        var panel = NamesHolder.Instance?.battleScreenBotProductionPanel;
        var layout = panel.Alive() ? panel!.GetComponent<ProductionPanelLayout>() : null;
        return layout?.DockWidth ?? 16f;
    }

    /// <summary>The side of the map in interface units for a view this wide: it grows and shrinks with the rest of
    /// the interface.</summary>
    public static float SideFor(float viewWidth) => MathF.Min(Side * InterfaceMetrics.Scale(viewWidth), viewWidth * 0.45f);

    /// <summary>The smallest share of its size the minimap takes to keep to the corner beside the dock.</summary>
    public const float SmallestShareBesideDock = 0.7f;

    /// <summary>Left, by the window's edge. In the lower corner beside the production dock where the window leaves
    /// room for it (a little smaller if it must); on a tall window, whose dock spans the whole width, just above the
    /// dock; on a wide one with no room beside the dock (a big interface in a small window), under the top bar.</summary>
    public void Apply()
    {
        laidWidth = Screen.width; laidHeight = Screen.height;
        float w = InterfaceMetrics.ViewWidth(transform), halfHeight = InterfaceMetrics.ViewHalfHeight(transform);
        laidView = w; laidHalfHeight = halfHeight;
        float dock = DockHeight();
        laidDock = dock;
        // A big interface in a small window: the minimap keeps to a quarter of the height or so.
        float side = MathF.Min(SideFor(w), 2f * halfHeight * 0.26f), k = InterfaceMetrics.Scale(w), margin = Margin * k, rim = Rim * k;
        float besideDock = (w - DockWidth()) / 2f - 2 * rim - 2 * margin;
        float centreY;
        if (besideDock >= side * SmallestShareBesideDock)
        {
            side = MathF.Min(side, besideDock);
            centreY = -halfHeight + margin + rim + side / 2f;
        }
        else if (w < 2f * halfHeight) centreY = -halfHeight + dock + margin + rim + side / 2f;
        else centreY = halfHeight - (Banners.MessagePanelLayout.TopBarHeight + 0.3f) * k - margin - rim - side / 2f;
        var own = transform.localPosition;
        transform.localPosition = new Vector3(-w / 2f + margin + rim + side / 2f, centreY, own.Z);
        if (map is not null) map.localScale = new Vector3(side, side, 1f);
        if (background is not null) background.drawSize = new Vector2(side + 2 * rim, side + 2 * rim);
        // The rim takes touches too: a finger at the map's very edge still lands on it.
        if (touchArea is not null) touchArea.size = new Vector2(side + 2 * rim, side + 2 * rim);
    }

    /// <summary>The frame of what the camera shows, in the map's units (the map spans −0.5 to 0.5), cut to the map.</summary>
    private void PlaceViewFrame()
    {
        var bd = BattleData.Instance;
        var cam = Camera.main;
        if (viewFrame is null || bd is null || cam is null || bd.numberOfColumns <= 0 || bd.numberOfRows <= 0 || Screen.height <= 0) return;
        var c = cam.transform.position;
        float halfH = cam.orthographicSize, halfW = halfH * Screen.width / Screen.height;
        float mapW = bd.numberOfColumns * bd.sizeOfOneTileInGameUnits, mapH = bd.numberOfRows * bd.sizeOfOneTileInGameUnits;
        float x0 = Math.Clamp((c.X - halfW) / mapW, -0.5f, 0.5f), x1 = Math.Clamp((c.X + halfW) / mapW, -0.5f, 0.5f);
        float y0 = Math.Clamp((c.Y - halfH) / mapH, -0.5f, 0.5f), y1 = Math.Clamp((c.Y + halfH) / mapH, -0.5f, 0.5f);
        var pts = viewFrame.positions;
        pts[0] = new Vector3(x0, y0, 0f); pts[1] = new Vector3(x0, y1, 0f); pts[2] = new Vector3(x1, y1, 0f); pts[3] = new Vector3(x1, y0, 0f);
        float width = FramePixels * 2f * halfH / Screen.height;
        viewFrame.startWidth = viewFrame.endWidth = width;
    }

    /// <summary>Where the shown minimap covers the view, from the camera rig's centre (world units); false while it
    /// is hidden. The off-screen signs keep out of it, so none hides under it.</summary>
    public static bool CoveredArea(out Vector2 min, out Vector2 max)
    {
        min = max = Vector2.Zero;
        var names = NamesHolder.Instance;
        var root = names?.minimap;
        var rig = names?.cameraHolder;
        var minimap = root.Alive() ? root!.GetComponent<Minimap>() : null;
        if (minimap?.touchArea is not { enabled: true } area || !minimap.body.Alive() || !minimap.body!.ActiveInHierarchy || !rig.Alive()) return false;
        var c = root!.transform.position - rig!.transform.position;
        var half = area.size * (root.transform.lossyScale.X * 0.5f);
        min = new Vector2(c.X - half.X, c.Y - half.Y);
        max = new Vector2(c.X + half.X, c.Y + half.Y);
        return true;
    }

    // ----- touch -----

    public override void OnPointerDown()
    {
        dragging = true;
        CentreViewOnPointer();
    }

    public override void OnPointerUp()
    {
        if (dragging) CentreViewOnPointer();
        dragging = false;
    }

    /// <summary>The map point under the pointer becomes the view's centre.</summary>
    public void CentreViewOnPointer()
    {
        var cam = Camera.main;
        var bd = BattleData.Instance;
        var land = NamesHolder.Instance?.LandMeshObject;
        var hands = land.Alive() ? land!.GetComponent<InputControlAndCameraMovement>() : null;
        if (cam is null || bd is null || map is null || hands is null) return;
        var world = cam.ScreenToWorldPoint(Input.mousePosition);
        var local = map.InverseTransformPoint(new Vector3(world.X, world.Y, map.position.Z));
        float u = Math.Clamp(local.X, -0.5f, 0.5f), v = Math.Clamp(local.Y, -0.5f, 0.5f);
        hands.CentreViewOn(new Vector2(u * bd.numberOfColumns * bd.sizeOfOneTileInGameUnits, v * bd.numberOfRows * bd.sizeOfOneTileInGameUnits));
    }
}
