/*
 * Assembles the banner's object tree once and hands it to NamesHolder, where Messages and
 * MessagePanel look it up. The root stays active and carries the panel and its layout, while a
 * child slide holds the visuals, the clips and the touch area, and is switched on and off per
 * message. MessagePanel plays "show" and later "hide" on the slide, and the event ending "hide"
 * goes back through MessageAnimationHolder to free the queue.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Presentation;
using static Veltrane.Game.SceneSetup.SceneKit;

namespace Veltrane.Game.BattleUI.Banners;

/// <summary>Builds the banner of the message queue: it hangs under the camera beside the battle interface (which
/// the menu switches off) so a message shows over any screen, in front of every panel.</summary>
public static class MessagePanelBuilder
{
    /// <summary>Distance of the battle interface's plane in front of the camera.</summary>
    private const float InterfacePlane = 100f;

    public static void Build(NamesHolder names, Transform camera)
    {
        var root = Empty("MessagePanel", camera, new Vector3(0, 0, InterfacePlane + ZPositions.upgradePanelZ - 3f));
        var slide = Empty("MessagePanelObjectForAnimation", root.transform, Vector3.Zero, active: false);
        // Depth falls from 0.03 for the rim to 0 for the text, so each layer draws in front of the
        // one before. The rim is 0.16 larger than the dark plate, leaving 0.08 visible on each
        // side.
        var bright = Rect("BrightBackground", slide.transform, new Vector3(0, 0, 0.03f),
            new Vector2(MessagePanel.MinimumWidth + 0.16f, MessagePanel.Height + 0.16f), Color.White, ButtonSprite);
        var dark = Rect("DarkBackground", slide.transform, new Vector3(0, 0, 0.02f),
            new Vector2(MessagePanel.MinimumWidth, MessagePanel.Height), Color.White, PanelSprite);
        var icon = Sprite("Icon", "Textures/UI/BaseSign", slide.transform, new Vector3(0, 0, 0.01f));
        icon.drawSize = new Vector2(MessagePanel.IconSize, MessagePanel.IconSize);
        icon.gameObject.SetActive(false);
        var text = Label("Text", slide.transform, Vector3.Zero, 0.56f, TextLight, bold: true);
        text.outlineWidth = 0f;
        var outline = text.gameObject.AddComponent<TextOutline>();
        outline.shift = 0.035f;
        outline.outlineColor_r = Outline.r; outline.outlineColor_g = Outline.g; outline.outlineColor_b = Outline.b;
        outline.outlineColor_a = 0.9f;

        var animation = slide.AddComponent<Animation>();
        // Track paths are the child names given above, with "" for the slide itself, so renaming a
        // child breaks its fade. The slide drops from SlideRise (0.45 - 0.08 - 0.06 = 0.31) to
        // -0.07, then settles at 0.
        animation.AddClip(new AnimationClip("show", 0.42f) { unscaledTime = true }
            .SmoothTrack("", AnimProperty.LocalPositionY, (0f, MessagePanel.SlideRise), (0.32f, -0.07f), (0.42f, 0f))
            .SmoothTrack("", AnimProperty.ScaleUniform, (0f, 0.92f), (0.32f, 1.03f), (0.42f, 1f))
            .Track("DarkBackground", AnimProperty.Alpha, (0f, 0f), (0.25f, 1f))
            .Track("BrightBackground", AnimProperty.Alpha, (0f, 0f), (0.22f, 1f), (0.42f, 0.55f))
            .Track("Text", AnimProperty.Alpha, (0f, 0f), (0.3f, 1f))
            .Track("Icon", AnimProperty.Alpha, (0f, 0f), (0.3f, 1f)));
        // Starts from the values "show" ends on, including the rim's 0.55 alpha, so nothing jumps.
        // Without the closing event the queue would keep waiting on this banner.
        animation.AddClip(new AnimationClip("hide", 0.35f) { unscaledTime = true }
            .SmoothTrack("", AnimProperty.LocalPositionY, (0f, 0f), (0.35f, MessagePanel.SlideRise))
            .SmoothTrack("", AnimProperty.ScaleUniform, (0f, 1f), (0.35f, 0.94f))
            .Track("DarkBackground", AnimProperty.Alpha, (0f, 1f), (0.35f, 0f))
            .Track("BrightBackground", AnimProperty.Alpha, (0f, 0.55f), (0.3f, 0f))
            .Track("Text", AnimProperty.Alpha, (0f, 1f), (0.3f, 0f))
            .Track("Icon", AnimProperty.Alpha, (0f, 1f), (0.3f, 0f))
            .Event(0.35f, nameof(MessageAnimationHolder.AnimationFinished)));
        slide.AddComponent<MessageAnimationHolder>().messageGameObject = root;

        var panel = root.AddComponent<MessagePanel>();
        panel.darkBackground = dark.gameObject;
        panel.brightbackground = bright.gameObject;
        panel.text = text.gameObject;
        panel.icon = icon;
        // Kept so that an ordinary message can restore the rim after an alarm has swapped it.
        panel.rimSprite = bright.sprite;
        panel.alarmRimSprite = Resources.LoadSprite(ButtonRedSprite);
        panel.tapArea = slide.AddComponent<BoxCollider2D>();
        panel.tapArea.size = new Vector2(MessagePanel.MinimumWidth + 0.16f, MessagePanel.Height + 0.16f);
        // Off until ShowMessagePanel gets a message with a focusTarget.
        panel.tapArea.enabled = false;
        slide.AddComponent<MessageBannerTap>();
        root.AddComponent<MessagePanelLayout>().panel = panel;
        names.messagePanel = root;
        names.messagePanelObjectForAnimation = slide;
    }
}
