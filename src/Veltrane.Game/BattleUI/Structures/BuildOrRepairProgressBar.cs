/*
 * Shows a structure's hit points as a coloured bar that appears only while the structure is bought
 * and below its maximum. Update polls ReadTarget, which subclasses replace to watch another kind
 * of structure, and then hides the bar, refreshes its colour and length, or switches it back on.
 * The two public flags remember what is on display, so objects and colours are touched only on a
 * change. The flags must therefore agree with the scene objects, and AddTo sets up that starting
 * state.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Presentation;
using Veltrane.Game.SceneSetup;
using Veltrane.Game.World;

namespace Veltrane.Game.BattleUI.Structures;

/// <summary>The bar under a bought base that is being built (blue) or repaired (red); hidden at full health.
/// At 0 hit points it is empty and says that it waits for builders.</summary>
public class BuildOrRepairProgressBar : Behaviour
{
    public static readonly Color Blue = new(46f / 255f, 141f / 255f, 217f / 255f, 1f);
    public static readonly Color Red = new(217f / 255f, 46f / 255f, 53f / 255f, 1f);

    public SpriteRenderer? colorBackground;
    public Transform? progressBarTransform;
    public GameObject? waitingForRobotsText;
    public BaseScript? targetBaseScript;
    public GameObject? animationHolder;
    public bool everythingIsDisabled;
    /// <summary>
    /// Must match the colour on colorBackground, because the switch methods skip the write when the
    /// flag already agrees. It starts false, which fits the Red that AddTo paints.
    /// </summary>
    public bool trueIfColorIsBlueFalseIfRed;

    /// <summary>The target's bought and built flags and hit points (the turret and trap bars read theirs).</summary>
    protected virtual bool ReadTarget(out bool bought, out bool built, out int hp, out int maxHp)
    {
        // With no live target the out values are only placeholders; callers must go by the false
        // result.
        if (!targetBaseScript.Alive()) { bought = built = false; hp = maxHp = 0; return false; }
        bought = targetBaseScript!.baseIsBought;
        built = targetBaseScript.baseIsBuilt;
        hp = targetBaseScript.baseCurrentHP;
        maxHp = targetBaseScript.baseMaxHp;
        return true;
    }

    public override void Awake()
    {
        // Looks upwards only if nothing was assigned beforehand.
        targetBaseScript ??= GetComponentInParent<BaseScript>();
        // The waiting text follows the language through its own controller (templates get one when built).
        var label = waitingForRobotsText.Alive() ? waitingForRobotsText!.GetComponent<TextLabel>() : null;
        var table = TranslationData.Instance;
        // Only a label whose text is a known text id gets a controller, and one that already has a
        // controller is not given a second.
        if (label is not null && label.GetComponent<TextController111>() is null && table is not null && table.HasTextID(label.text))
            TextController111.AttachTo(label.gameObject, label.text);
    }

    public override void Update()
    {
        // Without a target the bar stays exactly as it was last shown.
        if (!ReadTarget(out bool bought, out bool built, out int hp, out int maxHp)) return;
        if (!everythingIsDisabled)
        {
            // The exact opposite of the test that shows the bar again, so one reading can never
            // ask for both. A maximum of 0 with 0 hit points counts as full and hides the bar.
            if (!bought || hp >= maxHp)
            {
                DisableAll();
                return;
            }
            if (built) SwitchToRed();
            else SwitchColorToBlue();
            ShowProgerssBar(hp, maxHp);
        }
        else if (bought && hp < maxHp)
        {
            // Only switches the holder on; colour and length follow at the next Update, which then
            // takes the first branch.
            EnableAll();
        }
    }

    public void DisableAll()
    {
        if (animationHolder.Alive() && animationHolder!.ActiveSelf) animationHolder.SetActive(false);
        everythingIsDisabled = true;
    }

    public void EnableAll()
    {
        if (animationHolder.Alive() && !animationHolder!.ActiveSelf) animationHolder.SetActive(true);
        everythingIsDisabled = false;
    }

    public void SwitchColorToBlue()
    {
        if (!trueIfColorIsBlueFalseIfRed && colorBackground.Alive()) colorBackground!.color = Blue;
        trueIfColorIsBlueFalseIfRed = true;
    }

    public void SwitchToRed()
    {
        if (trueIfColorIsBlueFalseIfRed && colorBackground.Alive()) colorBackground!.color = Red;
        trueIfColorIsBlueFalseIfRed = false;
    }

    /// <summary>
    /// Redraws length and waiting text on demand from a fresh reading, whether or not the bar is
    /// hidden.
    /// </summary>
    public void ShowProgerssBar() { if (ReadTarget(out _, out _, out int hp, out int maxHp)) ShowProgerssBar(hp, maxHp); }

    private void ShowProgerssBar(int hp, int maxHp)
    {
        // The cast avoids integer division, the test avoids dividing by zero, and the clamp keeps
        // the bar inside its track if hit points leave the range 0 to maxHp.
        float f = maxHp > 0 ? Math.Clamp((float)hp / maxHp, 0f, 1f) : 0f;
        if (progressBarTransform.Alive())
        {
            progressBarTransform!.localScale = new Vector3(1.9f * f, 0.3f, 1f);
            // The centre moves with the width so that the left end stays at -0.95. At 50 of 200
            // hit points f is 0.25: the width is 0.475, the centre -0.7125, and the left end
            // -0.7125 - 0.2375 = -0.95.
            progressBarTransform.localPosition = new Vector3(0.95f * f - 0.95f, 0f, ZPositions.baseProgressBarZ - 0.2f);
        }
        bool waiting = hp <= 0;
        if (waitingForRobotsText.Alive() && waitingForRobotsText!.ActiveSelf != waiting) waitingForRobotsText.SetActive(waiting);
    }

    /// <summary>Adds the bar to a base template: a dark track under the base, the coloured bar growing from its
    /// left end, and the waiting label; hidden until the base is bought below full health.</summary>
    public static void AddTo(GameObject baseObject, string waitingTextID)
    {
        var holder = new GameObject("BuildOrRepairProgressBar");
        holder.transform.SetParent(baseObject.transform, false);
        holder.transform.localPosition = new Vector3(0, -2.35f, 0);
        var track = new GameObject("Track").AddComponent<SpriteRenderer>();
        track.transform.SetParent(holder.transform, false);
        track.transform.localPosition = new Vector3(0, 0, ZPositions.baseProgressBarZ - 0.1f);
        track.sprite = Resources.LoadSprite("Textures/UI/White");
        track.drawSize = new Vector2(2.05f, 0.45f);
        track.color = Color.FromHex("#1B2230").WithAlpha(0.85f);
        var bar = new GameObject("Bar").AddComponent<SpriteRenderer>();
        bar.transform.SetParent(holder.transform, false);
        bar.sprite = Resources.LoadSprite("Textures/UI/White");
        // A unit square, so the localScale set in ShowProgerssBar is directly the bar's size.
        bar.drawSize = Vector2.One;
        bar.color = Red;
        var label = SceneKit.Label("WaitingText", holder.transform, new Vector3(0, -0.6f, ZPositions.baseProgressBarZ - 0.3f), 0.5f,
            SceneKit.TextLight, bold: true, text: waitingTextID);
        label.gameObject.SetActive(false);
        // The script sits on the base, not on the holder, so hiding the holder does not switch off
        // the object whose Update must show it again.
        var script = baseObject.AddComponent<BuildOrRepairProgressBar>();
        script.colorBackground = bar;
        script.progressBarTransform = bar.transform;
        script.waitingForRobotsText = label.gameObject;
        script.animationHolder = holder;
        // Has to go together with the inactive holder: if it were false, Update would never reach
        // EnableAll and the bar would stay hidden.
        script.everythingIsDisabled = true;
        holder.SetActive(false);
    }
}
