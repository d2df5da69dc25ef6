using System.Collections;
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Bugs;
using Veltrane.Game.Core;
using Veltrane.Game.Defences;
using Veltrane.Game.Level;

namespace Veltrane.Game.Diagnostics;

/// <summary>--demo-defences: once the battle stands, every turret foundation carries a built turret (cannons and
/// rocket launchers in turn, the last two foundations a generator each) and every trap foundation a built trap of
/// the three kinds in turn; the camera comes to rest over the first of them, and every 12 s a small group of
/// discovered bugs (with wasps on the level that has them) is set down beyond it on the side away from the nearest
/// base, so it walks past the defences. For pictures of turrets firing and traps being bitten.</summary>
public sealed class DefencesDemo : Behaviour
{
    public const float GroupInterval = 12f, GroupDistance = 11f;
    private static readonly int[] Group = { 10, 11, 10, 11, 10 };
    private static readonly Vector2[] Spread = { new(0, 0), new(1.2f, 0.8f), new(-1.1f, 0.9f), new(0.6f, -1.2f), new(-0.7f, -1.0f) };

    private Vector3 focus;
    private Vector3 nearestBase;
    private float untilNextGroup;
    private bool dressed;

    public static void Begin() => new GameObject("DefencesDemo").AddComponent<DefencesDemo>();

    public override void Start() => StartCoroutine(DressWhenTheBattleStands());

    private IEnumerator DressWhenTheBattleStands()
    {
        var bd = BattleData.Instance;
        while (bd is null || !bd.battleIsActive || bd.baseList.Count == 0)
        {
            yield return null;
            bd = BattleData.Instance;
        }
        yield return null;
        dressed = Dress(bd);
    }

    private bool Dress(BattleData bd)
    {
        GameObject? first = null;
        int n = bd.turretFoundationList.Count;
        for (int i = 0; i < n; i++)
        {
            var f = bd.turretFoundationList[i].Alive() ? bd.turretFoundationList[i].GetComponent<TurretFoundation>() : null;
            if (f is null) continue;
            f.turretFoundationIsDiscovered = true;
            f.selectedTurretID = n >= 4 && i >= n - 2 ? 2 + (i - (n - 2)) : i % 2;
            f.turretIsBought = true;
            f.TryToTakeHealingFromBot(f.thisTurretCurrentMaxHP);
            first ??= f.gameObject;
        }
        for (int i = 0; i < bd.trapFoundationList.Count; i++)
        {
            var f = bd.trapFoundationList[i].Alive() ? bd.trapFoundationList[i].GetComponent<TrapFoundation>() : null;
            if (f is null) continue;
            f.trapFoundationIsDiscovered = true;
            f.selectedTrapID = i % 3;
            f.trapIsBought = true;
            f.TryToTakeHealingFromBot(f.thisTrapMaxHP);
            first ??= f.gameObject;
        }
        if (first is null)
        {
            Log.Info("--demo-defences: this level has no turret or trap foundations.");
            return false;
        }
        focus = first.transform.position;
        nearestBase = NearestBase(bd, focus);
        var rig = NamesHolder.Instance?.cameraHolder;
        if (rig.Alive())
        {
            var p = rig!.transform.position;
            rig.transform.position = new Vector3(focus.X, focus.Y, p.Z);
        }
        return true;
    }

    public override void Update()
    {
        if (!dressed) return;
        untilNextGroup -= Time.deltaTime;
        if (untilNextGroup > 0f) return;
        untilNextGroup = GroupInterval;
        var bd = BattleData.Instance;
        var catalogue = PrefabsAndTextures.Instance;
        if (bd is null || !bd.battleIsActive || catalogue is null) return;
        var away = new Vector2(focus.X - nearestBase.X, focus.Y - nearestBase.Y);
        away = away.LengthSquared() > 1e-4f ? Vector2.Normalize(away) : Vector2.UnitX;
        var at = new Vector2(focus.X, focus.Y) + away * GroupDistance;
        bool wasps = LevelRules.For(bd.currentLevelID).WaspWaves;
        for (int i = 0; i < Group.Length; i++)
        {
            int id = wasps && i == Group.Length - 1 ? 40 : Group[i];
            var template = catalogue.GetBugPrefabWithThisID(id);
            if (template is null) continue;
            var p = at + Spread[i];
            var go = EngineObject.Instantiate(template, new Vector3(p.X, p.Y, ZPositions.bugsZ), 0f);
            var bug = go.GetComponent<MainBugScript>();
            if (bug is null) continue;
            bug.bugID = id;
            bug.Initiate();
            bug.thisBugWasDiscovered = true;
            bd.AddToEnemiesList(go);
        }
    }

    private static Vector3 NearestBase(BattleData bd, Vector3 from)
    {
        Vector3 best = Vector3.Zero;
        float d = float.MaxValue;
        foreach (var o in bd.baseList)
        {
            if (!o.Alive()) continue;
            var p = o.transform.position;
            float e = (p.X - from.X) * (p.X - from.X) + (p.Y - from.Y) * (p.Y - from.Y);
            if (e < d) { d = e; best = p; }
        }
        return best;
    }
}
