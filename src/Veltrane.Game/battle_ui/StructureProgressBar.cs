/*
 * Draws a structure's progress from four values its subclass supplies: bought, built, current and
 * maximum hit points. Update polls them, so nothing has to notify the bar of damage or building.
 * It switches between a hidden state, where it only checks whether work is needed, and a shown
 * state, where it picks the colour and redraws the bar.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.BattleUI;

/// <summary>What the build-and-repair bars share: hidden while their structure is not bought or is full; blue
/// while it is being built, red while it is being repaired; the bar grows from its left end, and a label asks
/// for builders while nothing has been built yet.</summary>
public abstract class StructureProgressBar : Behaviour
{
    public SpriteRenderer? colorBackground;
    public Transform? progressBarTransform;
    public GameObject? waitingForRobotsText;
    public GameObject? animationHolder;
    public bool everythingIsDisabled;
    /// <summary>
    /// Remembers the colour last set, so the renderer is written only on a change; it defaults to
    /// false, so the first building update paints blue.
    /// </summary>
    public bool trueIfColorIsBlueFalseIfRed;

    public static readonly Color BuildingBlue = new(46f / 255f, 141f / 255f, 217f / 255f, 1f);
    public static readonly Color RepairingRed = new(217f / 255f, 46f / 255f, 53f / 255f, 1f);
    public const string WaitingTextID = "waitingForRobots";

    protected abstract bool TargetIsBought { get; }
    protected abstract bool TargetIsBuilt { get; }
    protected abstract int CurrentHP { get; }
    protected abstract int MaxHP { get; }

    public override void Start()
    {
        var label = waitingForRobotsText.Alive() ? waitingForRobotsText!.GetComponent<TextLabel>() : null;
        var text = Presentation.TranslationData.Instance?.GetTextBasedOnTextID(WaitingTextID);
        // A missing or empty translation leaves the label's own text in place.
        if (label is not null && !string.IsNullOrEmpty(text)) label.text = text;
    }

    public override void Update()
    {
        if (!everythingIsDisabled)
        {
            if (!TargetIsBought || CurrentHP >= MaxHP)
            {
                DisableAll();
                return;
            }
            if (TargetIsBuilt) SwitchToRed();
            else SwitchColorToBlue();
            ShowProgerssBar();
        }
        else if (TargetIsBought && CurrentHP < MaxHP) EnableAll();
    }

    public void DisableAll()
    {
        if (animationHolder.Alive()) animationHolder!.SetActive(false);
        everythingIsDisabled = true;
    }

    public void EnableAll()
    {
        if (animationHolder.Alive()) animationHolder!.SetActive(true);
        everythingIsDisabled = false;
    }

    public void SwitchColorToBlue()
    {
        if (trueIfColorIsBlueFalseIfRed) return;
        if (colorBackground is not null) colorBackground.color = BuildingBlue;
        trueIfColorIsBlueFalseIfRed = true;
    }

    public void SwitchToRed()
    {
        if (!trueIfColorIsBlueFalseIfRed) return;
        if (colorBackground is not null) colorBackground.color = RepairingRed;
        trueIfColorIsBlueFalseIfRed = false;
    }

    public void ShowProgerssBar()
    {
        int max = MaxHP, hp = CurrentHP;
        // The cast avoids integer division, and a maximum of 0 gives an empty bar instead of
        // dividing by zero.
        float f = max > 0 ? Math.Clamp((float)hp / max, 0f, 1f) : 0f;
        if (progressBarTransform is not null)
        {
            progressBarTransform.localScale = new Vector3(1.9f * f, 0.3f, 1f);
            // The centre moves by half the width, which pins the left end at -0.95: at half health
            // the width is 0.95 and the centre -0.475.
            progressBarTransform.localPosition = new Vector3(0.95f * f - 0.95f, 0f, ZPositions.baseProgressBarZ - 0.2f);
        }
        bool waiting = hp <= 0;
        // Comparing first avoids calling SetActive when nothing has changed.
        if (waitingForRobotsText.Alive() && waitingForRobotsText!.ActiveSelf != waiting) waitingForRobotsText.SetActive(waiting);
    }
}
