using System.Collections;
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Production;
using Veltrane.Game.Core;
using Veltrane.Game.SceneSetup;

namespace Veltrane.Game.BattleUI.Tutorial;

/// <summary>One tutorial panel: a dark cover fades in, then the text panel, then its OK button, each after its own
/// delay of game time. The panel sizes itself to its text in the player's language.</summary>
public sealed class TutorialScript : Behaviour
{
    public GameObject? blackObject;
    public GameObject? panel;
    public GameObject? okButton;
    public bool animateBlackThing = true;
    /// <summary>Kept with the template; nothing reads it.</summary>
    public bool animateOKbutton;
    public float delayBeforeBlackThing = 0.15f;
    public float delayBeforePanel = 0.4f;
    public float DelayBeforeOkButton = 1.0f;

    /// <summary>Parts the layout sizes and places (set in the template).</summary>
    public SpriteRenderer? panelBackground;
    public TextLabel? titleLabel, bodyLabel;
    public Transform? stepLabel, pointer;
    /// <summary>Stand just above the production panel instead of in the middle of the view (set when created).</summary>
    public bool standAboveProductionPanel;

    public const float Margin = 1.0f, MinimumWidth = 10f, MaximumWidth = 22f, TitleHeight = 0.62f, ButtonHeight = 1.1f;
    private bool clicked;
    private int laidBodyVersion = -1, laidTitleVersion = -1, laidWidth = -1, laidHeight = -1;
    private float laidView = -1f, laidProductionTop = float.NaN;

    public void ShowThisTutorialPanel()
    {
        StartCoroutine(ShowBlackThingAfterDelay());
        StartCoroutine(ShowPanelAfterDelay());
        StartCoroutine(ShowOkButtonAfterDelay());
        Layout();
    }

    private IEnumerator ShowBlackThingAfterDelay()
    {
        yield return new WaitForSeconds(delayBeforeBlackThing);
        if (!blackObject.Alive()) yield break;
        blackObject!.SetActive(true);
        if (!animateBlackThing) yield break;
        var sr = blackObject.GetComponent<SpriteRenderer>();
        if (sr is not null) sr.color = new Color(0, 0, 0, 0);
        blackObject.GetComponent<Animation>()?.Play("AnimateBlackThingAppearance");
    }

    private IEnumerator ShowPanelAfterDelay()
    {
        yield return new WaitForSeconds(delayBeforePanel);
        if (panel.Alive()) panel!.SetActive(true);
        Layout();
    }

    private IEnumerator ShowOkButtonAfterDelay()
    {
        yield return new WaitForSeconds(DelayBeforeOkButton);
        if (okButton.Alive()) okButton!.SetActive(true);
    }

    /// <summary>The OK button: on to the next panel (once, however fast the button is pressed), and this one goes.</summary>
    public void ClickOK()
    {
        if (clicked) return;
        clicked = true;
        var manager = TutorialManager.Instance;
        if (manager is not null && ReferenceEquals(manager.tutorialPanel, gameObject)) manager.OKButtonClicked();
        Destroy(gameObject);
    }

    public override void LateUpdate()
    {
        int bodyVersion = bodyLabel?.version ?? 0, titleVersion = titleLabel?.version ?? 0;
        float view = ViewWidth();
        float productionTop = standAboveProductionPanel ? ProductionPanelTop() : 0f;
        if (bodyVersion != laidBodyVersion || titleVersion != laidTitleVersion || Screen.width != laidWidth || Screen.height != laidHeight
            || MathF.Abs(view - laidView) > 1e-3f || MathF.Abs(productionTop - laidProductionTop) > 1e-3f)
            Layout();
    }

    /// <summary>Width the camera shows in the battle interface's units.</summary>
    private float ViewWidth()
    {
        var parent = transform.parent;
        return parent is not null ? InterfaceMetrics.ViewWidth(transform) : 16f;
    }

    /// <summary>The production panel's upper edge in the battle interface's units.</summary>
    private static float ProductionPanelTop()
    {
        var production = NamesHolder.Instance?.battleScreenBotProductionPanel;
        if (!production.Alive()) return -BattleSceneBuilder.ReferenceHalfHeight + 5f;
        var t = production!.transform;
        // The dock's picture rides on its slide; its place when shown is what counts.
        var background = (t.Find("Slide") ?? t).Find("Background")?.gameObject.GetComponent<SpriteRenderer>();
        float top = background?.drawSize is Vector2 size
            ? background.transform.localPosition.Y + size.Y / 2f
            : ProductionPanelLayout.ScreenBottom + 4.75f;
        return t.localPosition.Y + top * t.localScale.Y;
    }

    /// <summary>Sizes the panel to its text (a text too wide for the window shrinks), and places it in the middle
    /// of the view or just above the production panel.</summary>
    public void Layout()
    {
        laidBodyVersion = bodyLabel?.version ?? 0;
        laidTitleVersion = titleLabel?.version ?? 0;
        laidWidth = Screen.width; laidHeight = Screen.height;
        float view = ViewWidth();
        laidView = view;
        float k = InterfaceMetrics.Scale(view);
        transform.localScale = new Vector3(k, k, 1f);

        float room = Math.Clamp(view / k - 0.8f, 6f, MaximumWidth);
        var body = bodyLabel?.MeasureLocal() ?? Vector2.Zero;
        var title = titleLabel?.MeasureLocal() ?? Vector2.Zero;
        float stepRoom = stepLabel is not null ? 2.2f : 0f;
        float content = MathF.Max(body.X, title.X + 2 * stepRoom);
        float width = Math.Clamp(content + 2 * Margin, MathF.Min(MinimumWidth, room), room);
        float fit = body.X > width - 2 * Margin && body.X > 0 ? (width - 2 * Margin) / body.X : 1f;
        float titleFit = title.X > width - 2 * Margin - 2 * stepRoom && title.X > 0 ? (width - 2 * Margin - 2 * stepRoom) / title.X : 1f;
        float bodyHeight = body.Y * fit;
        float height = 0.55f + TitleHeight + 0.4f + bodyHeight + 0.5f + ButtonHeight + 0.5f;

        if (panelBackground is not null) panelBackground.drawSize = new Vector2(width, height);
        float titleY = height / 2f - 0.55f - TitleHeight / 2f;
        if (titleLabel is not null)
        {
            var tt = titleLabel.transform;
            tt.localPosition = new Vector3(0, titleY, tt.localPosition.Z);
            tt.localScale = new Vector3(titleFit, titleFit, 1f);
        }
        if (stepLabel is not null) stepLabel.localPosition = new Vector3(width / 2f - Margin * 0.6f, titleY, stepLabel.localPosition.Z);
        if (bodyLabel is not null)
        {
            var bt = bodyLabel.transform;
            bt.localPosition = new Vector3(0, titleY - TitleHeight / 2f - 0.4f - bodyHeight / 2f, bt.localPosition.Z);
            bt.localScale = new Vector3(fit, fit, 1f);
        }
        float buttonY = -height / 2f + 0.5f + ButtonHeight / 2f;
        if (okButton.Alive())
        {
            var ot = okButton!.transform;
            ot.localPosition = new Vector3(0, buttonY, ot.localPosition.Z);
        }
        const float pointerHeight = 1.1f;
        if (pointer is not null) pointer.localPosition = new Vector3(0, -height / 2f - pointerHeight / 2f + 0.1f, pointer.localPosition.Z);

        var p = transform.localPosition;
        if (standAboveProductionPanel)
        {
            float productionTop = ProductionPanelTop();
            laidProductionTop = productionTop;
            transform.localPosition = new Vector3(0, productionTop + 0.15f + (pointerHeight + height / 2f) * k, p.Z);
        }
        else
        {
            laidProductionTop = 0f;
            transform.localPosition = new Vector3(0, 0, p.Z);
        }
    }
}
