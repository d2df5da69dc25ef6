/*
 * Builds the damage numbers' batch object, the ore or energy reward and the tutorial panels as
 * object trees outside the scene. RegisterAll registers these builders by path and later receives
 * the root that each returns. A builder creates the children, adds the scripts to them and stores
 * references to the parts in the scripts' fields, so copies come with their parts already
 * connected. Labels that need the player's language pass through Translated, which attaches a text
 * ID instead of setting the words.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Banners;
using Veltrane.Game.BattleUI.Tutorial;
using Veltrane.Game.Presentation;

namespace Veltrane.Game.SceneSetup;

/// <summary>Templates of the floating numbers and the tutorial panels.</summary>
public static partial class TemplateRegistry
{
    /// <summary>Characters per line of a tutorial text before the language's own division.</summary>
    public const int TutorialLineLength = 44;

    /// <summary>The battle's damage numbers, all in one object: its label is their look (it draws nothing itself),
    /// the batch draws them.</summary>
    private static GameObject BuildDamageText()
    {
        var root = new GameObject("DamageTextPrefab");
        var look = SceneKit.LabelOn(root, 0.5f, Color.FromHex("#E84444"), bold: true);
        look.richText = true;
        look.enabled = false;
        var batch = root.AddComponent<TextBatch>();
        batch.style = look;
        root.AddComponent<DamageText2>().batch = batch;
        return root;
    }

    /// <summary>
    /// Both icons sit at the same spot and are handed over active, so they overlap until one is
    /// hidden through oreSpriteObject or energySpriteObject. The label starts just right of them:
    /// an icon 0.6 wide centred on -0.45 ends at -0.15, and the text begins at -0.1.
    /// </summary>
    private static GameObject BuildContainerReward()
    {
        var root = new GameObject("ContainerReward");
        var holder = new GameObject("SpriteAndText");
        holder.transform.SetParent(root.transform, false);
        var ore = SpriteObject("OreIcon", SceneKit.OreIcon, holder.transform, new Vector3(-0.45f, 0, 0));
        ore.drawSize = new Vector2(0.6f, 0.6f);
        var energy = SpriteObject("EnergyIcon", SceneKit.EnergyIcon, holder.transform, new Vector3(-0.45f, 0, 0));
        energy.drawSize = new Vector2(0.6f, 0.6f);
        var label = SceneKit.Label("Text", holder.transform, new Vector3(-0.1f, 0, -0.01f), 0.55f, Light, TextAnchor.MiddleLeft, bold: true);
        var reward = root.AddComponent<ContainerRewardText>();
        reward.spriteAndTextObjectHolderTransform = holder.transform;
        reward.oreSpriteObject = ore.gameObject;
        reward.energySpriteObject = energy.gameObject;
        reward.richTextLabel = label;
        return root;
    }

    /// <summary>A tutorial panel: a dark cover over the whole view that keeps taps from the map, a framed panel with
    /// a title, the step and the text in the player's language, an OK button, and for panels 3 to 5 an arrow down
    /// to the production panel. The panel's script sizes it to its text.</summary>
    private static GameObject BuildTutorialPanel(int number)
    {
        var root = new GameObject("Tutorial0" + N(number));
        var script = root.AddComponent<TutorialScript>();

        // Smaller z lies nearer the viewer. The cover is at 0.1, the panel's background at 0.02,
        // its texts at 0, the button at -0.05 and its caption at -0.06, so the cover darkens the
        // map but not the panel.
        var black = SpriteObject("BlackObject", SceneKit.SquareSprite, root.transform, new Vector3(0, 0, 0.1f));
        black.drawSize = new Vector2(400, 400);
        black.color = new Color(0, 0, 0, 0.6f);
        black.gameObject.AddComponent<BoxCollider2D>().size = new Vector2(400, 400);
        // Unscaled time lets the fade run even while the game's clock is stopped. Its last key,
        // 0.6, repeats the alpha in the cover's colour above; change both together or the cover
        // jumps at the end.
        var fade = new AnimationClip("AnimateBlackThingAppearance", 0.5f) { unscaledTime = true }
            .SmoothTrack("", AnimProperty.Alpha, (0f, 0f), (0.5f, 0.6f));
        black.gameObject.AddComponent<Animation>().AddClip(fade);
        black.gameObject.SetActive(false);
        script.blackObject = black.gameObject;

        var panel = new GameObject("Panel");
        panel.transform.SetParent(root.transform, false);
        var background = SpriteObject("Background", SceneKit.PanelFramedSprite, panel.transform, new Vector3(0, 0, 0.02f));
        background.drawSize = new Vector2(13, 6);
        background.sliceBorder = SceneKit.SliceBorderFor(SceneKit.PanelFramedSprite);
        var title = SceneKit.Label("Title", panel.transform, new Vector3(0, 2f, 0), TutorialScript.TitleHeight, SceneKit.Teal, bold: true);
        Translated(title, "tutorialTitle" + N(number));
        // Shows the place in the series, such as "3 / 6" for panel 3. The total comes from
        // TutorialPanels, so it follows when panels are added.
        var step = SceneKit.Label("Step", panel.transform, new Vector3(5.5f, 2f, 0), 0.4f, Light.WithAlpha(0.6f), TextAnchor.MiddleRight,
            text: N(number) + " / " + N(TutorialPanels));
        var body = SceneKit.Label("Text", panel.transform, new Vector3(0, 0.3f, 0), 0.48f, Light);
        body.lineSpacing = 1.15f;
        body.gameObject.AddComponent<Wrapping>().maxNumberOfSymbolsInALine = TutorialLineLength;
        Translated(body, "tutorial" + N(number));
        script.panelBackground = background;
        script.titleLabel = title;
        script.stepLabel = step.transform;
        script.bodyLabel = body;
        // On the other panels script.pointer is not assigned here, so code that uses it has to
        // allow for a panel without an arrow.
        if (number is 3 or 4 or 5)
        {
            // The clip moves the arrow inside this holder, so the holder can be placed anywhere
            // without the animation overwriting its position. The track finds its target by the
            // child name "Arrow". The first and last keys are both 0.12, which keeps the loop free
            // of a jump.
            var pointer = new GameObject("Pointer");
            pointer.transform.SetParent(panel.transform, false);
            var arrow = SpriteObject("Arrow", "Textures/UI/TutorialPointer", pointer.transform, new Vector3(0, 0, -0.01f));
            arrow.drawSize = new Vector2(1.1f, 1.1f);
            var bob = new AnimationClip("Bob", 1.2f, loop: true) { unscaledTime = true }
                .SmoothTrack("Arrow", AnimProperty.LocalPositionY, (0f, 0.12f), (0.6f, -0.12f), (1.2f, 0.12f));
            pointer.AddComponent<Animation>().AddClip(bob).playOnEnable = "Bob";
            script.pointer = pointer.transform;
        }
        panel.SetActive(false);
        script.panel = panel;

        // The button hangs on the root, not on the panel, so showing the panel does not show it:
        // cover, panel and button all start inactive and are switched on separately.
        var ok = SceneKit.Button("OkButton", root.transform, new Vector3(0, -2f, -0.05f), new Vector2(3.6f, TutorialScript.ButtonHeight), SceneKit.Teal);
        var caption = SceneKit.Label("Caption", ok.transform, new Vector3(0, 0, -0.01f), 0.48f, Light, bold: true);
        Translated(caption, "OK");
        ok.AddComponent<TutorialOkButton>().tutorial = script;
        ok.SetActive(false);
        script.okButton = ok;
        return root;
    }

    /// <summary>
    /// Sets only the ID; the label keeps its own text until the controller supplies the
    /// translation.
    /// </summary>
    private static void Translated(TextLabel label, string textID) =>
        label.gameObject.AddComponent<TextController111>().textCode = textID;
}
