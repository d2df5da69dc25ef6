using System.Collections;
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.BattleUI.Banners;

/// <summary>The banner: slides in with the message, stays about two seconds of real time at the battle's speed and
/// slides out again; its animation's end tells the queue that the next message may come.</summary>
public sealed class MessagePanel : Behaviour
{
    public GameObject? darkBackground;
    public GameObject? brightbackground;
    public GameObject? text;
    /// <summary>The banner's touch area: on only while the shown message can be tapped (it names a place).</summary>
    public BoxCollider2D? tapArea;
    public Sprite? rimSprite, alarmRimSprite;
    /// <summary>The picture at the banner's left end, shown for messages that name one.</summary>
    public SpriteRenderer? icon;
    /// <summary>The picture's side and the room between it and the text (interface units).</summary>
    public const float IconSize = 1.05f, IconGap = 0.2f;

    /// <summary>Seconds of real time a banner stays in full view.</summary>
    public const float DisplaySeconds = 2f;
    /// <summary>Room between the text and the banner's ends, and the banner's size limits, in interface units.</summary>
    public const float Padding = 0.9f, MinimumWidth = 7f, Height = 1.5f;
    /// <summary>How far above its place the banner starts its slide in and ends its slide out: within the gap under
    /// the top bar (less the frame and the swell of the slide), so it never passes over the bar.</summary>
    public const float SlideRise = MessagePanelLayout.Gap - 0.08f - 0.06f;

    private Coroutine? hideRoutine;
    private float roomWidth = 15f;

    private GameObject? Slide => NamesHolder.Instance?.messagePanelObjectForAnimation;

    public void ShowMessagePanel(MessageData message)
    {
        var slide = Slide;
        if (!slide.Alive())
        {
            Debug.Log("ERROR! messagePanelObjectForAnimation is missing");
            Messages.Instance?.MessagePanelFinishedShowing();
            return;
        }
        slide!.SetActive(true);
        var label = text.Alive() ? text!.GetComponent<TextLabel>() : null;
        if (label is not null)
        {
            text!.SetActive(false);
            label.text = message.messageText;
            text.SetActive(true);
        }
        if (tapArea is not null) tapArea.enabled = message.focusTarget is not null;
        if (icon is not null)
        {
            var picture = message.iconSprite is null ? null : Resources.LoadSprite(message.iconSprite);
            if (picture is not null) icon.sprite = picture;
            icon.gameObject.SetActive(picture is not null);
        }
        var rim = brightbackground.Alive() ? brightbackground!.GetComponent<SpriteRenderer>() : null;
        if (rim is not null) rim.sprite = message.alarm && alarmRimSprite is not null ? alarmRimSprite : rimSprite ?? rim.sprite;
        FitToText();
        var animation = slide.GetComponent<Animation>();
        if (animation is not null)
        {
            animation.Stop();
            animation.Play("show");
        }
        // A hide still waiting from a banner that a screen switch cut off must not end this one early.
        if (hideRoutine is not null) StopCoroutine(hideRoutine);
        hideRoutine = StartCoroutine(HideAfterDelay(DisplayTime()));
    }

    /// <summary>Two seconds times the speed the game runs at: about two seconds of real time at any speed. While the
    /// game stands still the battle's chosen speed counts, the speed it will resume at.</summary>
    public static float DisplayTime()
    {
        float speed = Time.timeScale;
        if (speed <= 0f)
        {
            var bd = BattleData.m_Instance.Alive() ? BattleData.m_Instance : null;
            speed = bd is not null && bd.timeScale > 0f ? bd.timeScale : 1f;
        }
        return DisplaySeconds * speed;
    }

    public IEnumerator HideAfterDelay(float delay)
    {
        yield return new WaitForSeconds(delay);
        hideRoutine = null;
        var slide = Slide;
        if (slide is null || !slide.Alive() || !slide.ActiveSelf) yield break;   // already taken away by a screen switch
        var animation = slide.GetComponent<Animation>();
        if (animation is null || !animation.Play("hide")) MessageWasHidden();
    }

    /// <summary>Switched off from outside (it normally never is): the queue must not wait for a hide that will
    /// not come.</summary>
    public override void OnDisable()
    {
        if (hideRoutine is null) return;
        hideRoutine = null;
        var messages = Messages.m_Instance;
        if (messages.Alive()) messages!.currentMessageState = Messages.MessageState.NoMessagesAreShowing;
    }

    public void MessageWasHidden()
    {
        var messages = Messages.Instance;
        if (messages is not null) messages.currentMessageState = Messages.MessageState.NoMessagesAreShowing;
        var slide = Slide;
        if (slide.Alive()) slide!.SetActive(false);
    }

    /// <summary>The width the banner may take (set by its layout when the window changes).</summary>
    public void SetRoomWidth(float width)
    {
        if (MathF.Abs(width - roomWidth) < 1e-3f) return;
        roomWidth = width;
        FitToText();
    }

    /// <summary>The banner as wide as its text plus padding; a text too long for the window shrinks to fit.</summary>
    public void FitToText()
    {
        var label = text.Alive() ? text!.GetComponent<TextLabel>() : null;
        if (label is null) return;
        float textWidth = label.MeasureLocal().X;
        float room = MathF.Max(roomWidth, MinimumWidth);
        bool withIcon = icon is not null && icon.gameObject.ActiveSelf;
        float iconRoom = withIcon ? IconSize + IconGap : 0f;
        float fit = textWidth + 2 * Padding + iconRoom > room && textWidth > 0 ? (room - 2 * Padding - iconRoom) / textWidth : 1f;
        text!.transform.localScale = new Vector3(fit, fit, 1f);
        float width = Math.Clamp(textWidth * fit + 2 * Padding + iconRoom, MinimumWidth, room);
        // The text keeps to the middle of the room the picture leaves it.
        var at = text.transform.localPosition;
        text.transform.localPosition = new Vector3(iconRoom / 2f, at.Y, at.Z);
        if (withIcon)
        {
            var ip = icon!.transform.localPosition;
            icon.transform.localPosition = new Vector3(-(textWidth * fit + iconRoom) / 2f + IconSize / 2f, ip.Y, ip.Z);
        }
        SizeBackground(darkBackground, width, Height);
        SizeBackground(brightbackground, width + 0.16f, Height + 0.16f);
        if (tapArea is not null) tapArea.size = new Vector2(width + 0.16f, Height + 0.16f);
    }

    private static void SizeBackground(GameObject? background, float width, float height)
    {
        var sr = background.Alive() ? background!.GetComponent<SpriteRenderer>() : null;
        if (sr is not null) sr.drawSize = new Vector2(width, height);
    }
}
