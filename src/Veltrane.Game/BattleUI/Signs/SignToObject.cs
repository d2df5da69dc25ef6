using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Production;
using Veltrane.Game.Core;

namespace Veltrane.Game.BattleUI.Signs;

/// <summary>An off-screen sign for the object this behaviour sits on: while the object lies outside the view, a sign
/// at the edge of the screen turns its pointer toward it and fades with its distance; a tap on the sign flies the
/// camera there. The view's edges come from what the camera really shows, so the sign appears exactly when its
/// object leaves the view on a phone, a landscape or a 4:3 window alike, at any zoom and after any resize.
/// Each sign decides in its own step whether it shows (the report counts that, so it keeps its moment in the frame);
/// the signs holder's <see cref="OffScreenSigns"/> then places, turns and fades the shown ones in one pass.</summary>
public class SignToObject : Behaviour, IOffScreenSign
{
    public GameObject? signPrefab;
    public GameObject? signObject;
    public Transform? signTransform;
    public Transform? cameraHolderTransform;
    public Transform? targetObjectTransform;
    public GameObject? signSriteObject;
    public Transform? signSpriteObjectTransform;
    public SpriteRenderer? signSpriteRenderer;
    public GameObject? signSriteObject2;
    public Transform? signSpriteObjectTransform2;
    public SpriteRenderer? signSpriteRenderer2;
    public bool thisObjectSignIsShown;
    public BotProductionPanel? botProductionPanelScript;

    /// <summary>The created sign's own behaviour.</summary>
    public SignScript? signScript;
    private SpriteRenderer?[] fadingSprites = Array.Empty<SpriteRenderer?>();
    private TextLabel?[] fadingLabels = Array.Empty<TextLabel?>();
    private ProductionPanelLayout? productionPanelLayout;

    /// <summary>How the report names this kind of sign.</summary>
    public virtual string SignKind => "object";

    private OffScreenSigns? pass;

    public override void Start()
    {
        CreateSignObject();
        LookUpProductionPanel();
    }

    public override void Update() => StepThisSign();

    /// <summary>This frame's step of the sign.</summary>
    public virtual void StepThisSign() => StepSign();

    /// <summary>The view of this frame, read once for all signs.</summary>
    private SignView CurrentView() => pass is not null ? pass.ViewOfThisFrame() : SignView.Now();

    private void LookUpProductionPanel()
    {
        var panel = NamesHolder.Instance?.battleScreenBotProductionPanel;
        if (!panel.Alive()) return;
        botProductionPanelScript = panel!.GetComponent<BotProductionPanel>();
        productionPanelLayout = panel.GetComponent<ProductionPanelLayout>();
    }

    /// <summary>Creates the sign, switched off, under the signs' holder: a sign handed back by an object gone
    /// earlier when there is one (bugs come and go by the hundred), else a new copy.</summary>
    public virtual void CreateSignObject()
    {
        targetObjectTransform = transform;
        var rig = NamesHolder.Instance?.cameraHolder;
        cameraHolderTransform = rig.Alive() ? rig!.transform : null;
        if (signPrefab is null)
        {
            Debug.Log("ERROR! no sign template on " + gameObject.name);
            return;
        }
        var p = transform.position;
        signObject = EngineObject.TakeFromPool(signPrefab, new Vector3(p.X, p.Y, ZPositions.signToBaseZ), 0f, null);
        signTransform = signObject.transform;
        signScript = signObject.GetComponent<SignScript>();
        var first = signScript?.spriteObject;
        signSriteObject = first.Alive() ? first : null;
        signSpriteObjectTransform = signSriteObject?.transform;
        signSpriteRenderer = signSriteObject?.GetComponent<SpriteRenderer>();
        var second = signScript?.spriteObject2;
        signSriteObject2 = second.Alive() ? second : null;
        signSpriteObjectTransform2 = signSriteObject2?.transform;
        signSpriteRenderer2 = signSriteObject2?.GetComponent<SpriteRenderer>();
        CollectFadingParts();
        thisObjectSignIsShown = false;
        signObject.SetActive(false);
        if (signScript is not null) signScript.targetObject = gameObject;
        var holder = NamesHolder.Instance?.battleScreenItemsSignsHolder;
        if (holder.Alive()) signTransform.SetParent(holder!.transform, true);
        pass = holder.Alive() ? holder!.GetComponent<OffScreenSigns>() : null;
    }

    private void CollectFadingParts()
    {
        var parts = signScript?.fadingParts ?? Array.Empty<GameObject>();
        fadingSprites = new SpriteRenderer?[parts.Length];
        fadingLabels = new TextLabel?[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (!parts[i].Alive()) continue;
            fadingSprites[i] = parts[i].GetComponent<SpriteRenderer>();
            fadingLabels[i] = parts[i].GetComponent<TextLabel>();
        }
    }

    /// <summary>Shows the sign while its object is out of view, and has it placed, turned and faded (by the pass of
    /// the signs later in the frame, or at once without one).</summary>
    protected void StepSign()
    {
        if (!signObject.Alive() || !cameraHolderTransform.Alive() || !targetObjectTransform.Alive()) return;
        var c = cameraHolderTransform!.position;
        var t = targetObjectTransform!.position;
        var view = CurrentView();
        bool show = ShownIn(view, c.X, c.Y, t.X, t.Y);
        if (show != thisObjectSignIsShown)
        {
            thisObjectSignIsShown = show;
            signObject!.SetActive(show);
            if (show) BattleTally.Current.Signs.CountShown(SignKind);
        }
        if (!show) return;
        if (pass is not null && pass.isActiveAndEnabled) pass.Enlist(this, c, t);
        else PlaceTurnAndFade(view, c, t, null);
    }

    /// <summary>Places the shown sign for the camera at <paramref name="c"/> and its object at <paramref name="t"/>,
    /// notes it for spacing, and, where anything is drawn, turns its pointer and fades it.</summary>
    internal void PlaceTurnAndFade(in SignView view, Vector3 c, Vector3 t, SignSpacing? spacing)
    {
        var before = view.drawn && signTransform.Alive() ? signTransform!.position : default;
        var d = new Vector2(t.X - c.X, t.Y - c.Y);
        float distance = d.Length();
        d = distance > 1e-6f ? d / distance : Vector2.Zero;
        PlaceSignObject(c.X, c.Y, d.X, d.Y);
        if (signTransform.Alive()) spacing?.Note(signTransform!);
        if (!view.drawn) return;
        RotateSignTowardsObject(before.X, before.Y, t.X, t.Y);
        FadeSign(FadeForDistance(distance));
    }

    /// <summary>True when the object's centre lies beyond the view's edge by more than about half an object (one
    /// unit across, 0.78 units up and down, times the zoom).</summary>
    public bool DesideItSignShouldBeShown(float cameraX, float cameraY, float targetX, float targetY) =>
        ShownIn(SignView.Now(), cameraX, cameraY, targetX, targetY);

    private static bool ShownIn(in SignView view, float cameraX, float cameraY, float targetX, float targetY) =>
        MathF.Abs(cameraX - targetX) > view.halfWidth + SignEdges.OutOfViewMarginX * view.zoom
        || MathF.Abs(cameraY - targetY) > view.halfHeight + SignEdges.OutOfViewMarginY * view.zoom;

    /// <summary>Puts the sign on the border of a frame just inside the view's edges, where the way to the object
    /// crosses it, clear of the top bar and, while it is shown, of the production panel; its size keeps to the
    /// screen at any zoom. On the frame, not on an oval inside it: a sign for an object off a corner stays at the
    /// corner instead of standing among the things in view.</summary>
    public virtual void PlaceSignObject(float cameraX, float cameraY, float directionX, float directionY) =>
        PlaceSignAtDepth(cameraX, cameraY, directionX, directionY, ZPositions.signToBaseZ);

    protected void PlaceSignAtDepth(float cameraX, float cameraY, float directionX, float directionY, float z)
    {
        if (!signTransform.Alive()) return;
        var view = CurrentView();
        float halfWidth = view.halfWidth, halfHeight = view.halfHeight, zoom = view.zoom, s = view.interfaceScale;
        float across = MathF.Max(0f, halfWidth - SignEdges.SideInset * s * zoom);
        float down = directionY >= 0f ? halfHeight - SignEdges.TopInset * s * zoom : halfHeight - SignEdges.BottomInset * s * zoom;
        var (x, y) = OntoFrame(directionX, directionY, across, down);
        if (directionY < 0f && botProductionPanelScript is { panelIsShown: true } && SignOverDock(x, s, zoom))
            (x, y) = OntoFrame(directionX, directionY, across, halfHeight - BottomInsetOverDock(s) * zoom);
        signTransform!.position = new Vector3(cameraX + x, cameraY + y, z);
        signTransform.localScale = new Vector3(zoom * s, zoom * s, 1f);
    }

    /// <summary>Where the ray from the middle in this direction leaves the frame of these half sizes.</summary>
    public static (float x, float y) OntoFrame(float directionX, float directionY, float across, float down)
    {
        across = MathF.Max(0f, across);
        down = MathF.Max(0f, down);
        float t = float.MaxValue;
        if (MathF.Abs(directionX) > 1e-6f) t = across / MathF.Abs(directionX);
        if (MathF.Abs(directionY) > 1e-6f) t = MathF.Min(t, down / MathF.Abs(directionY));
        if (t == float.MaxValue) return (0f, 0f);
        return (directionX * t, directionY * t);
    }

    /// <summary>The dock of the production panel spans a phone's width; on wide windows it sits in the middle, and
    /// a sign beside it may go down to the edge.</summary>
    private bool SignOverDock(float offsetX, float s, float zoom)
    {
        if (productionPanelLayout is null || productionPanelLayout.DockWidth <= 0f) return true;
        return MathF.Abs(offsetX) < (productionPanelLayout.DockWidth * 0.5f + SignEdges.SignRadius * s) * zoom;
    }

    private float BottomInsetOverDock(float s)
    {
        float dock = productionPanelLayout is { DockHeight: > 0f } ? productionPanelLayout.DockHeight : SignEdges.PhoneDockHeight;
        return dock + SignEdges.AboveDock * s;
    }

    /// <summary>Turns the pointer toward the object: the clockwise angle from up of the way from the sign to it.</summary>
    public virtual void RotateSignTowardsObject(float signX, float signY, float targetX, float targetY)
    {
        if (!signSpriteObjectTransform.Alive()) return;
        float angle = HelperMethods.DirectionToDegreesClockWise(new Vector2(targetX - signX, targetY - signY));
        signSpriteObjectTransform!.localRotation = -angle;
    }

    /// <summary>Sets the sign's opacity: the pointer and the parts that fade with it.</summary>
    public virtual void FadeSign(float coef)
    {
        SetPointerAlpha(coef);
        SetFadingPartsAlpha(coef);
    }

    protected void SetPointerAlpha(float coef)
    {
        if (signSpriteRenderer.Alive()) signSpriteRenderer!.color = new Color(1f, 1f, 1f, coef);
    }

    protected void SetSecondPictureAlpha(float coef)
    {
        if (signSpriteRenderer2.Alive()) signSpriteRenderer2!.color = new Color(1f, 1f, 1f, coef);
    }

    protected void SetFadingPartsAlpha(float coef)
    {
        for (int i = 0; i < fadingSprites.Length; i++)
        {
            var sr = fadingSprites[i];
            if (sr is not null) sr.color.a = coef;
            var label = fadingLabels[i];
            if (label is not null) label.color.a = coef;
        }
    }

    public void FadeSignDependingOnDistance(float distance) => FadeSign(FadeForDistance(distance));

    /// <summary>Fully opaque up to 20 units away, half transparent from 40 units on.</summary>
    public static float FadeForDistance(float distance) =>
        distance <= 0f ? 1f : Math.Clamp(20f / distance, 0.5f, 1f);

    public void DestroySign()
    {
        thisObjectSignIsShown = false;
        if (signObject.Alive()) HandBack(signObject!);
        signObject = null;
    }

    /// <summary>A sign never outlives its object. (When only this behaviour is removed, as when the battlefield
    /// freezes after a game over, the sign stays as it was.) This runs while the frame's leftovers are cleared, after
    /// the handed-back objects were put away, so the sign is switched off here and put away with the next frame's.</summary>
    public override void OnDestroy()
    {
        if (!gameObject.IsGoingAway || !signObject.Alive() || signObject!.IsGoingAway) return;
        signObject.SetActive(false);
        HandBack(signObject);
    }

    /// <summary>Back to the pool, no longer pointing at this object: a kept sign must not keep a dead bug in memory.</summary>
    private void HandBack(GameObject sign)
    {
        if (signScript is not null && signScript.targetObject == gameObject) signScript.targetObject = null;
        ObjectPool.Release(sign);
    }
}
