/*
 * Keeps the five robot slots of the production panel in step with the selected base, along with
 * the progress bar and the arrow. Listen hooks static handlers to the battle's announcements, and
 * these lead to Draw for levels, prices, queue and affordability, and to ShowRobotCounts for live
 * robots. Both return at once for a base that is not the selected one. Draw asks the panel
 * instance what it last showed and skips the work when nothing differs, unless forced. Progress
 * and the arrow's place change without an announcement, so LateUpdate handles them on its own.
 */
using System.Globalization;
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Presentation;
using Veltrane.Game.World;

namespace Veltrane.Game.BattleUI.Production;

/// <summary>The production panel of the selected base: slides in when a base is selected and out when none is;
/// its arrow stays over the selected base. It follows the battle's announcements and is drawn once for each change
/// of what it shows (the levels, the queue, what the energy pays for).</summary>
public class BotProductionPanel : Behaviour
{
    public bool panelIsShown;
    public Animation? botProductionSlideUpOrDownAnimation;

    /// <summary>How many times the slots were drawn.</summary>
    public int Redraws { get; private set; }

    private static readonly Color AffordableTint = new(148f / 255f, 145f / 255f, 137f / 255f, 1f);
    private static readonly Color UnaffordableTint = new(83f / 255f, 83f / 255f, 83f / 255f, 1f);
    /// <summary>
    /// Levels and prices are indexed up to this count without a bounds check, so both tables need
    /// at least five entries; the label arrays may be shorter.
    /// </summary>
    private const int Kinds = 5;

    // What the slots show now; a change that leaves all of it as it is draws nothing.
    private BaseScript? drawnFor;
    /// <summary>
    /// The translated word is remembered with the figures, so a change of language alone also
    /// brings a redraw.
    /// </summary>
    private string? drawnLevelWord;
    private readonly int[] drawnLevels = new int[Kinds], drawnQueued = new int[Kinds];
    private readonly bool[] drawnAffordable = new bool[Kinds];

    /// <summary>
    /// Call once for each BattleData: the handlers are added without a check, so a second call
    /// would make each of them run twice.
    /// </summary>
    public static void Listen(BattleData bd)
    {
        bd.EnergyChanged += () =>
        {
            // Energy matters here only when it crosses a price: with a price of 50, going from 60
            // to 70 draws nothing, while going from 60 to 40 redraws the slots.
            if (bd.selectedBaseScript.Alive()) Draw(bd, bd.selectedBaseScript!, force: false);
        };
        bd.QueueChanged += b => Draw(bd, b, force: false);
        bd.RobotsChanged += robot =>
        {
            if (!robot.Alive()) return;
            var motherBase = robot!.GetComponent<Robots.MainRobotScript>()?.motherBase;
            if (!motherBase.Alive()) return;
            var b = motherBase!.GetComponent<BaseScript>();
            if (b is not null) ShowRobotCounts(bd, b);
        };
        // Expects selectedBaseScript to be set to b before the announcement: otherwise
        // ShowRobotCounts and Draw both return, and the panel slides in with the previous base's
        // figures. The labels are filled before the slide starts.
        bd.SelectedBaseChanged += b =>
        {
            var panel = Panel();
            if (b is null)
            {
                panel?.HidePanel();
                return;
            }
            ShowRobotCounts(bd, b);
            HelperMethods.SetLabelText(NamesHolder.Instance?.battleScreenBotProductionBaseNameTextMesh, T("base") + " " + b.baseName);
            Draw(bd, b, force: true);
            panel?.ShowProductionPanel();
        };
    }

    /// <summary>
    /// Null when there is no live panel object; Draw then still writes the labels, but without
    /// comparing or remembering anything.
    /// </summary>
    private static BotProductionPanel? Panel()
    {
        var o = NamesHolder.Instance?.battleScreenBotProductionPanel;
        return o.Alive() ? o!.GetComponent<BotProductionPanel>() : null;
    }

    // Looked up once: the progress bar fills, by robot kind.
    private Transform?[]? progressBarFills;
    /// <summary>
    /// The array the fills were looked up for; a different array instance makes the lookup run
    /// again.
    /// </summary>
    private GameObject[]? progressBarsResolved;
    private const float ProgressBarHalfWidth = 1.3f;

    /// <summary>The bar under the slot of the robot in production grows from the slot's left end.</summary>
    private void ShowProgress(BaseScript b)
    {
        var bars = NamesHolder.Instance?.productionProgressBar;
        if (bars is null || bars.Length == 0) return;
        var queue = b.productionQueueList;
        // -1 stands for nothing in production; it matches no index, so the loop below hides the
        // bars of all slots.
        int head = b.baseIsProducingBot && queue.Count > 0 ? queue[0] : -1;
        for (int k = 0; k < bars.Length; k++)
        {
            var bar = bars[k];
            if (!bar.Alive()) continue;
            bool show = k == head;
            if (bar.ActiveSelf != show) bar.SetActive(show);
        }
        if (head < 0 || head >= bars.Length || !bars[head].Alive()) return;
        float f = b.productionTimer / BaseScript.GetProductionTime();
        // A fraction above 1 is logged and drawn as an empty bar; exactly 1 is a full one.
        if (f > 1f)
        {
            Debug.Log("ERROR! completion percent > 0");
            f = 0f;
        }
        var fill = GetProgressBarFill(bars, head);
        if (fill is null) return;
        var scale = fill.localScale;
        fill.localScale = new Vector3(f, scale.Y, scale.Z);
        var pos = fill.localPosition;
        // Scaling shrinks the fill about its centre, so it is moved left to hold its left end
        // still. At f = 0.25 the centre is at 1.3 * -0.75 = -0.975 and half the width is 0.325,
        // which puts the left end at -1.3, as at every other fraction. This counts on a fill 2.6
        // wide at scale 1.
        fill.localPosition = new Vector3(ProgressBarHalfWidth * (f - 1f), pos.Y, pos.Z);
    }

    private Transform? GetProgressBarFill(GameObject[] bars, int k)
    {
        if (!ReferenceEquals(progressBarsResolved, bars))
        {
            progressBarsResolved = bars;
            progressBarFills = new Transform?[bars.Length];
            for (int i = 0; i < bars.Length; i++)
                progressBarFills[i] = bars[i].Alive() ? bars[i].transform.Find("Fill") ?? bars[i].transform : null;
        }
        return progressBarFills![k];
    }

    private static bool IsSelected(BattleData bd, BaseScript b) => ReferenceEquals(bd.selectedBaseScript, b);

    /// <summary>How many live robots of each kind the selected base has made.</summary>
    private static void ShowRobotCounts(BattleData bd, BaseScript b)
    {
        if (!IsSelected(bd, b)) return;
        var labels = NamesHolder.Instance?.battleScreenBotProductionNumberOfProducedBotsText;
        if (labels is null) return;
        // One pass over the robots for all the kinds: the panel recounts on every robot made or lost.
        Span<int> counts = stackalloc int[Kinds];
        b.CountBotsProducedByThisBaseCurrentlyAlive(counts);
        for (int k = 0; k < Kinds && k < labels.Length; k++)
        {
            int n = counts[k];
            SetLabel(labels[k], n == 0 ? "" : NumberText(n));
        }
    }

    private static void Draw(BattleData bd, BaseScript b, bool force)
    {
        if (!IsSelected(bd, b)) return;
        var names = NamesHolder.Instance;
        if (names is null) return;
        var panel = Panel();
        // A forced draw skips the comparison but is still remembered below, so the next unforced
        // call compares with what is on screen.
        if (panel is not null && !force && !panel.Changed(bd, b)) return;
        panel?.Remember(bd, b);
        for (int k = 0; k < Kinds; k++)
        {
            int price = BotData.botProductionPrice[k];
            if (k < names.battleScreenBotProductionLevel.Length)
                SetLabel(names.battleScreenBotProductionLevel[k], LevelText(bd.levelOfThisBot[k]));
            if (k < names.battleScreenBotProductionPrice.Length)
                SetLabel(names.battleScreenBotProductionPrice[k], NumberText(price));
            int n = b.GetNumberOfThisTypesOfBotsCurrentlyInProductionQueue(k);
            if (k < names.battleScreenBotProductionQuantityInQeueTextMesh.Length)
                SetLabel(names.battleScreenBotProductionQuantityInQeueTextMesh[k], n == 0 ? "" : NumberText(n));
            if (k < names.battleScreenBotProductionCancelProductionButton.Length)
            {
                var cancel = names.battleScreenBotProductionCancelProductionButton[k];
                // The comparison n > 0 binds tighter than !=, so this reads as ActiveSelf != (n >
                // 0).
                if (cancel.Alive() && cancel.ActiveSelf != n > 0) cancel.SetActive(n > 0);
            }
            if (k < names.battleScreenBotProductionBackgroundSprite.Length)
            {
                var background = names.battleScreenBotProductionBackgroundSprite[k];
                // Leaves the rest of this slot's pass, so a step added after the background block
                // would be skipped for a slot without a live background.
                if (!background.Alive()) continue;
                bool affordable = bd.energy >= price;
                var sr = background.GetComponent<SpriteRenderer>();
                if (sr is not null) sr.color = affordable ? AffordableTint : UnaffordableTint;
                var box = background.GetComponent<BoxCollider2D>();
                // The collider follows the same test as the tint, so a slot looks and behaves
                // alike; energy equal to the price is enough.
                if (box is not null) box.enabled = affordable;
            }
        }
    }

    /// <summary>
    /// Must compare the same values that Remember stores: one missing there would cause needless
    /// redraws, one missing here would leave a stale slot.
    /// </summary>
    private bool Changed(BattleData bd, BaseScript b)
    {
        if (!ReferenceEquals(drawnFor, b) || !string.Equals(drawnLevelWord, T("level"), StringComparison.Ordinal)) return true;
        for (int k = 0; k < Kinds; k++)
        {
            if (drawnLevels[k] != bd.levelOfThisBot[k]) return true;
            if (drawnQueued[k] != b.GetNumberOfThisTypesOfBotsCurrentlyInProductionQueue(k)) return true;
            if (drawnAffordable[k] != bd.energy >= BotData.botProductionPrice[k]) return true;
        }
        return false;
    }

    private void Remember(BattleData bd, BaseScript b)
    {
        Redraws++;
        drawnFor = b;
        drawnLevelWord = T("level");
        for (int k = 0; k < Kinds; k++)
        {
            drawnLevels[k] = bd.levelOfThisBot[k];
            drawnQueued[k] = b.GetNumberOfThisTypesOfBotsCurrentlyInProductionQueue(k);
            drawnAffordable[k] = bd.energy >= BotData.botProductionPrice[k];
        }
    }

    private static string T(string textID) => TranslationData.Instance?.GetTextBasedOnTextID(textID) ?? textID;
    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    // Drawn often: keep the texts from being built again and again.
    private static readonly string[] NumberTexts = new string[1000];
    // "Level n" depends on the scene's language, so its cache is kept by the scene.
    private sealed class LevelTextCache { public string? word; public readonly string[] texts = new string[8]; }

    /// <summary>
    /// The cast turns a negative number into a huge one, so a single comparison sends both
    /// negatives and numbers from 1000 up to the uncached path.
    /// </summary>
    private static string NumberText(int n) => (uint)n < (uint)NumberTexts.Length ? NumberTexts[n] ??= N(n) : N(n);

    /// <summary>
    /// Levels count from 0 and are shown from 1, so level 0 reads as 1. Levels 0 to 6 use the
    /// cache; level 7 is shown as 8, falls outside the eight entries and is built on each call.
    /// </summary>
    private static string LevelText(int level)
    {
        string word = T("level");
        var cache = Scene.Active.State<LevelTextCache>();
        // The cached texts contain the word, so they are dropped together when it changes.
        if (!string.Equals(word, cache.word, StringComparison.Ordinal))
        {
            cache.word = word;
            Array.Clear(cache.texts);
        }
        int shown = level + 1;
        if ((uint)shown >= (uint)cache.texts.Length) return word + " " + N(shown);
        return cache.texts[shown] ??= word + " " + N(shown);
    }

    /// <summary>Rewrites a label only when its text changes.</summary>
    private static void SetLabel(TextLabel? label, string text)
    {
        if (label.Alive() && !string.Equals(label!.text, text, StringComparison.Ordinal)) HelperMethods.SetLabelText(label, text);
    }

    /// <summary>
    /// Has no guard against a panel already shown, so choosing another base plays the slide again.
    /// </summary>
    public void ShowProductionPanel()
    {
        if (botProductionSlideUpOrDownAnimation is not null)
        {
            botProductionSlideUpOrDownAnimation.Stop();
            botProductionSlideUpOrDownAnimation.Play("show");
        }
        panelIsShown = true;
    }

    public void HidePanel()
    {
        // Without this check, clearing the selection while the panel is out of view would play the
        // slide out again.
        if (!panelIsShown) return;
        if (botProductionSlideUpOrDownAnimation is not null)
        {
            botProductionSlideUpOrDownAnimation.Stop();
            botProductionSlideUpOrDownAnimation.Play("hide");
        }
        panelIsShown = false;
    }

    public override void LateUpdate()
    {
        var selected = BattleData.Instance?.selectedBaseScript;
        // Runs before the panelIsShown check, so the bars are kept current whenever a discovered
        // base is selected.
        if (selected.Alive() && selected!.baseIsDiscovered) ShowProgress(selected);
        if (!panelIsShown) return;
        var pointer = NamesHolder.Instance?.battleScreenBotProductionPointerToBaseTransform;
        if (!selected.Alive() || !pointer.Alive()) return;
        var p = pointer!.position;
        // Only the world X follows the base; the arrow keeps its own height and depth.
        pointer.position = new Vector3(selected!.transform.position.X, p.Y, p.Z);
        // The arrow stays on the dock even when the base lies beyond its end.
        var layout = GetComponent<ProductionPanelLayout>();
        // With no layout or no width yet, the arrow stays straight over the base, without a limit.
        if (layout is null || layout.DockWidth <= 0f) return;
        float half = MathF.Max(0f, layout.DockWidth * 0.5f - 0.8f);
        var local = pointer.localPosition;
        // The limit is symmetric about local zero, and CopySign keeps the side. A dock 10 wide
        // gives half = 4.2, so -6 becomes -4.2; a dock of 1.6 or less holds the arrow at the
        // middle.
        if (MathF.Abs(local.X) > half) pointer.localPosition = new Vector3(MathF.CopySign(half, local.X), local.Y, local.Z);
    }
}
