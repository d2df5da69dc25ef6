using Veltrane.Engine;
using Veltrane.Game.BattleUI.Panels;
using Veltrane.Game.Core;
using Veltrane.Game.World;

namespace Veltrane.Game.Autoplay;

/// <summary>A new player's way of playing (--autoplay novice), the yardstick for the first minutes of a battle:
/// robots from the home base only, in a fixed round (two loaders, a miner, a fighter, and again), no bases,
/// turrets, traps or upgrades bought, and at most one touch of the screen every 10 s of game time. It touches the
/// same controls the colony director does (the production panel's slots, a drag of the map back to the home base,
/// the tutorial's OK button) and draws no random numbers, so a seeded run repeats exactly.</summary>
public sealed class NoviceColony : Behaviour
{
    /// <summary>Game seconds between two actions at the least.</summary>
    public const float SecondsBetweenActions = 10f;

    /// <summary>The round of robot kinds the novice queues, over and over.</summary>
    public static readonly int[] Round = { ColonyDirector.LoaderID, ColonyDirector.LoaderID, ColonyDirector.MinerID, ColonyDirector.FighterID };

    private float sinceLastAction = SecondsBetweenActions;
    private float pausedFor;
    private GameObject? home;
    private int roundIndex;

    /// <summary>Slot taps that queued a robot.</summary>
    public int RobotsOrdered { get; private set; }
    /// <summary>Every touch of the screen made in play (slot taps, drags back home, tutorial OKs).</summary>
    public int Actions { get; private set; }
    /// <summary>Battle time of the latest action, and the shortest gap seen between two (for the tests).</summary>
    public float LastActionAt { get; private set; } = float.NaN;
    public float ShortestGap { get; private set; } = float.PositiveInfinity;

    public override void Update()
    {
        // A pause the lost focus caused is not play: the game stands, so the novice comes back and goes on.
        if (ColonyDirector.ResumeAfterFocusLoss(ref pausedFor)) return;
        var bd = BattleData.Instance;
        if (bd is null || !bd.battleIsActive) return;
        sinceLastAction += Time.deltaTime;
        if (sinceLastAction < SecondsBetweenActions) return;
        if (PausingPanels.AnyOpen()) return;
        if (Act(bd)) Acted(bd);
    }

    private void Acted(BattleData bd)
    {
        float now = bd.timeSinceRoundStart;
        if (!float.IsNaN(LastActionAt)) ShortestGap = MathF.Min(ShortestGap, now - LastActionAt);
        LastActionAt = now;
        sinceLastAction = 0f;
        Actions++;
    }

    private bool Act(BattleData bd)
    {
        if (ColonyDirector.PressShownTutorialOk()) return true;
        var at = HomeBase(bd);
        if (at is null) return false;
        if (!ReferenceEquals(bd.selectedBaseScript, at))
        {
            ColonyDirector.PanTo(at.transform.position);
            return true;
        }
        if (!ColonyDirector.ProductionPanelIsOpen()) return false;
        int kind = Round[roundIndex];
        // A novice waits for the energy of the robot whose turn it is.
        if (bd.Energy < BotData.botProductionPrice[kind]) return false;
        var slots = NamesHolder.Instance?.battleScreenBotProductionBackgroundSprite;
        if (slots is null || kind >= slots.Length) return false;
        if (!SyntheticTap.Control(slots[kind])) return false;
        RobotsOrdered++;
        roundIndex = (roundIndex + 1) % Round.Length;
        return true;
    }

    /// <summary>The base the battle started with: the built base nearest the middle of the map when first asked
    /// in this battle. Once it has fallen the novice has no other.</summary>
    private BaseScript? HomeBase(BattleData bd)
    {
        if (!ReferenceEquals(homeOfBattle, bd.baseList))
        {
            home = null;
            float best = float.MaxValue;
            foreach (var o in bd.baseList)
            {
                if (!o.Alive() || o.GetComponent<BaseScript>() is not { baseIsBuilt: true, baseIsBought: true }) continue;
                var p = o.transform.position;
                float d = p.X * p.X + p.Y * p.Y;
                if (d < best) { best = d; home = o; }
            }
            // Asked before the battle's bases stand: look again next time.
            homeOfBattle = home is null ? null : bd.baseList;
        }
        var s = home.Alive() ? home!.GetComponent<BaseScript>() : null;
        return s is { baseIsBuilt: true } && s.baseCurrentHP > 0 ? s : null;
    }

    /// <summary>The base list of the battle the home was chosen in (a new battle has a new list).</summary>
    private object? homeOfBattle;
}
