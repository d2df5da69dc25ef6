using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.BattleUI;
using Veltrane.Game.Bugs;
using Veltrane.Game.Core;
using Veltrane.Game.World;
using Veltrane.Tests.Game;

namespace Veltrane.Tests.World;

/// <summary>Small helpers over a real level: the player's own production buttons, bugs placed by hand.</summary>
internal static class WorldTestKit
{
    public static BaseScript Base(BattleData bd, int i) => bd.baseList[i].GetComponent<BaseScript>()!;

    /// <summary>Selects a base, as the camera would, and gives the colony energy.</summary>
    public static BaseScript SelectBase(BattleData bd, int i, int energy)
    {
        var b = Base(bd, i);
        bd.selectedBaseScript = b;
        bd.Energy = energy;
        return b;
    }

    public static void Queue(int botID)
    {
        var button = new GameObject("AddButton").AddComponent<BotProductionAddBotButton>();
        button.botID = botID;
        button.AddBotToProductionQueue();
        EngineObject.Destroy(button.gameObject);
    }

    public static void Cancel(int botID)
    {
        var button = new GameObject("CancelButton").AddComponent<BotProductionCancelButton>();
        button.botID = botID;
        button.RemoveBotFromQueue();
        EngineObject.Destroy(button.gameObject);
    }

    /// <summary>A bug of the given id at a point, listed as an enemy.</summary>
    public static MainBugScript PlaceBug(BattleData bd, int bugID, Vector2 at, int maxHealth = 100, int health = 100)
    {
        var go = EngineObject.Instantiate(PrefabsAndTextures.Instance!.GetBugPrefabWithThisID(bugID)!, new Vector3(at, ZPositions.bugsZ), 0f);
        var bug = go.GetComponent<MainBugScript>()!;
        bug.Initiate();
        bug.bugID = bugID;
        bug.maxHealth = maxHealth;
        bug.thisBugCurrentHealth = health;
        bd.AddToEnemiesList(go);
        return bug;
    }

    /// <summary>Makes a base bought and built at full health.</summary>
    public static void MakeBuilt(BaseScript b)
    {
        b.baseIsDiscovered = true;
        b.baseIsBought = true;
        b.baseIsBuilt = true;
        b.baseCurrentHP = b.baseMaxHp;
        b.buyBaseSignIsShown = true;
    }

    public static float Planar(Vector3 a, Vector3 b) => Vector2.Distance(a.XY(), b.XY());

    public static void RunSeconds(BattleFixture f, float seconds, float dt = 0.05f)
    {
        int frames = (int)MathF.Ceiling(seconds / dt);
        for (int i = 0; i < frames; i++) f.Host.Step(dt);
    }
}
