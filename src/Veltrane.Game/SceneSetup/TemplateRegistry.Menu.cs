/*
 * Builds the level card as one object tree and connects two components on its root: MenuButton,
 * which receives the presses and holds the parts of the card, and LevelCardLayout, which holds the
 * parts to be arranged. Many parts are therefore assigned to both, and a new part usually needs
 * both assignments. Click and the Pill helper tie a clickable object to a MenuButton method by
 * name, while FitLabel makes the texts. The layout is applied once at the end, when its references
 * have been filled in.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Menu;

namespace Veltrane.Game.SceneSetup;

/// <summary>The level button of the menu pages: a framed card with the level's number, name and picture, a round
/// play button over the picture, a lock and the unlock requirement while locked, the three best scores, and a
/// continue button when the level has a saved battle. Its page gives it its size.</summary>
public static partial class TemplateRegistry
{
    public const string PlayRoundSprite = "Textures/UI/Menu/PlayRound";
    public const string LockedShadeSprite = "Textures/UI/Menu/LockedShade";
    public const string ContinueIcon = "Textures/UI/Icons/Continue";

    /// <summary>
    /// No level data is read here: the texts, the picture and the choice between locked and open
    /// are not set by this method, which builds the parts for every state at once.
    /// </summary>
    private static GameObject BuildMenuButton()
    {
        var root = new GameObject("ButtonPrefab");
        var t = root.transform;
        var button = root.AddComponent<MenuButton>();
        var layout = root.AddComponent<LevelCardLayout>();

        var background = SceneKit.Rect("Background", t, new Vector3(0, 0, 0.02f), new Vector2(12, 14), Color.White, SceneKit.PanelFramedSprite);
        layout.background = background;
        layout.backgroundBox = background.gameObject.AddComponent<BoxCollider2D>();
        // The whole card reacts like the play button, since both call PressLevelButton. It passes
        // no face, whereas the play button passes its own sprite.
        Click(background.gameObject, button, nameof(MenuButton.PressLevelButton), face: null);

        // The picture floats in its slot (the idle animations move the holder, the page moves the slot).
        var slot = SceneKit.Empty("PictureSlot", t);
        layout.pictureSlot = slot.transform;
        var holder = SceneKit.Empty("HolderForAnimation", slot.transform);
        var idle = holder.AddComponent<Animation>();
        // The three idle clips loop, so each ends on the value it began with; otherwise the
        // picture would jump at every repeat. The empty path means the holder itself. None is
        // started here, as playOnEnable is not set.
        idle.AddClip(new AnimationClip("Button1", 3.2f, loop: true).SmoothTrack("", AnimProperty.LocalPositionY, (0f, 0f), (1.6f, 0.06f), (3.2f, 0f)));
        idle.AddClip(new AnimationClip("Button2", 3.6f, loop: true).SmoothTrack("", AnimProperty.ScaleUniform, (0f, 1f), (1.8f, 1.025f), (3.6f, 1f)));
        idle.AddClip(new AnimationClip("Button3", 4.4f, loop: true).SmoothTrack("", AnimProperty.RotationZ, (0f, 0f), (1.1f, 1.2f), (3.3f, -1.2f), (4.4f, 0f)));
        button.holderForAnimation = holder;
        button.backgroundPictureHolder = SceneKit.Empty("BackgroundPictureHolder", holder.transform);

        var lockSign = SceneKit.Empty("LockSign", t, new Vector3(0, 0, -0.005f));
        layout.lockRoot = lockSign.transform;
        layout.lockOverlay = SceneKit.Rect("Shade", lockSign.transform, Vector3.Zero, new Vector2(2.2f, 2.2f), Color.White, LockedShadeSprite);
        var lockIcon = SceneKit.Sprite("LockIcon", "Textures/UI/LockSign", lockSign.transform, new Vector3(0, 0, -0.01f));
        layout.lockIcon = lockIcon.transform;
        // The swing shrinks from 16 to -13, 9, -5 and then 0 degrees, so the icon ends upright and
        // the clip can be played again without a jump. Both tracks name LockIcon, which keeps the
        // shade still while the icon shakes.
        lockSign.AddComponent<Animation>().AddClip(new AnimationClip(MenuButton.LockAnimationClip, 0.5f)
            .Track("LockIcon", AnimProperty.RotationZ, (0f, 0f), (0.07f, 16f), (0.16f, -13f), (0.26f, 9f), (0.36f, -5f), (0.5f, 0f))
            .Track("LockIcon", AnimProperty.ScaleUniform, (0f, 1f), (0.1f, 1.15f), (0.5f, 1f)));
        button.lockSign = lockSign;

        var play = SceneKit.Sprite("PlayButton", PlayRoundSprite, t, new Vector3(0, 0, -0.02f));
        play.drawSize = new Vector2(2.4f, 2.4f);
        layout.playFace = play;
        layout.playBox = play.gameObject.AddComponent<BoxCollider2D>();
        layout.playButton = play.transform;
        Click(play.gameObject, button, nameof(MenuButton.PressLevelButton), play);
        // A pulse that overshoots to 1.2, dips to 0.95 and settles at exactly 1, leaving the
        // button at its normal size. Its name comes from a MainMenu constant, so the two sides
        // cannot drift apart.
        play.gameObject.AddComponent<Animation>().AddClip(new AnimationClip(MainMenu.PlayButtonHintClip, 0.8f)
            .SmoothTrack("", AnimProperty.ScaleUniform, (0f, 1f), (0.18f, 1.2f), (0.36f, 0.95f), (0.55f, 1.07f), (0.8f, 1f)));
        button.playButton = play.gameObject;

        button.levelText = FitLabel("LevelText", t, 0.9f, SceneKit.TextLight, bold: true);
        // The shadow is a label of its own with the same line height as the subtitle. A change to
        // the size or wrapping of one has to be made to the other, or they will no longer line up.
        button.subTitleTextShadow = FitLabel("SubTitleTextShadow", t, 0.56f, SceneKit.Outline.WithAlpha(0.9f));
        button.subTitleText = FitLabel("SubTitleText", t, 0.56f, SceneKit.Teal);

        var scores = SceneKit.Empty("HighScoreGroup", t);
        button.highScoreGroup = scores;
        var star = SceneKit.Icon("ScoreIcon", SceneKit.ScoreIcon, scores.transform, Vector3.Zero, 0.42f);
        layout.scoreIcon = star.transform;
        // Sits with the star under HighScoreGroup, so switching the group off hides both. It is
        // the one label here that does not wrap.
        button.highScoreText = FitLabel("HighScoreText", scores.transform, 0.42f, SceneKit.OreColor, wrap: false);
        // A child of the card, not of LockSign, so hiding the lock sign does not hide this text.
        button.unlockReaurementText = FitLabel("UnlockRequirementText", t, 0.46f, SceneKit.TextLight.WithAlpha(0.85f));

        var load = MenuSceneBuilder.Pill("LoadButton", t, MenuSceneBuilder.ButtonStyle.Green, ContinueIcon, "continueBattle", button, nameof(MenuButton.PressLoadLevelButton));
        button.loadButton = load.gameObject;
        layout.loadButton = load;
        layout.levelText = button.levelText;
        layout.subTitleText = button.subTitleText;
        layout.subTitleTextShadow = button.subTitleTextShadow;
        layout.highScoreText = button.highScoreText;
        layout.unlockText = button.unlockReaurementText;
        // Must stay after the assignments above, because the layout works on the parts they hand
        // it. The 12 by 14 matches the background's starting size.
        layout.Apply(12f, 14f);
        return root;
    }

    /// <summary>
    /// Labels start at their parent's origin, since the layout places them later. The LabelFit is
    /// added beside the label and only the label is returned, so wrapping has to be chosen in this
    /// call or through the component.
    /// </summary>
    private static TextLabel FitLabel(string name, Transform parent, float lineHeight, Color color, bool bold = false, bool wrap = true)
    {
        var label = SceneKit.Label(name, parent, Vector3.Zero, lineHeight, color, bold: bold);
        var fit = label.gameObject.AddComponent<LabelFit>();
        fit.wrap = wrap;
        return label;
    }

    /// <summary>
    /// The method is stored as text and has to exist on the target; callers use nameof so that a
    /// rename carries over. The objects passed in have been given a BoxCollider2D beforehand, as
    /// this method adds none.
    /// </summary>
    private static MenuClick Click(GameObject go, Behaviour target, string method, SpriteRenderer? face)
    {
        var click = go.AddComponent<MenuClick>();
        click.target = target;
        click.methodName = method;
        click.face = face;
        return click;
    }
}
