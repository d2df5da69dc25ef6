using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Production;
using Veltrane.Game.Bugs;
using Veltrane.Game.Core;
using Veltrane.Game.World;
using Veltrane.Tests.Game;

namespace Veltrane.Tests.World;

/// <summary>Small helpers over a real level: the player's own production buttons, bugs placed by hand.</summary>
internal static class WorldTestKit
{
    public static BaseScript Base(BattleData bd, int i) => bd.baseList[i].GetComponent<BaseScript>()!;

    /// <summary>Centres the camera on a base, so that it is selected and its production panel slides in, and gives
    /// the colony energy.</summary>
    public static BaseScript SelectBase(BattleFixture f, int i, int energy) => SelectBase(f.Data, i, energy);

    public static BaseScript SelectBase(BattleData bd, int i, int energy)
    {
        var b = Base(bd, i);
        var names = NamesHolder.Instance!;
        var rig = names.cameraHolder!.transform;
        var p = b.transform.position;
        rig.position = new Vector3(p.X, p.Y, rig.position.Z);
        bd.Energy = energy;
        var panel = names.battleScreenBotProductionPanel!.GetComponent<BotProductionPanel>()!;
        for (int frame = 0; frame < 120 && !(ReferenceEquals(bd.selectedBaseScript, b) && panel.panelIsShown && !panel.GetComponent<Animation>()!.isPlaying); frame++)
            Scene.Active.RunFrame(1f / 60f);
        Assert.Same(b, bd.selectedBaseScript);
        return b;
    }

    /// <summary>Taps the robot's slot on the production panel, as a player's click would (between two frames;
    /// one frame of no length handles it).</summary>
    public static void Queue(BattleFixture f, int botID) => Queue(botID);

    public static void Queue(int botID) => Tap(NamesHolder.Instance!.battleScreenBotProductionBackgroundSprite[botID]);

    /// <summary>Taps the slot's cancel button; with none of the kind queued the button is hidden and nothing is tapped.</summary>
    public static void Cancel(BattleFixture f, int botID) => Cancel(botID);

    public static void Cancel(int botID)
    {
        var cancel = NamesHolder.Instance!.battleScreenBotProductionCancelProductionButton[botID];
        if (cancel.ActiveInHierarchy) Tap(cancel);
    }

    /// <summary>A click on the middle of a control's touch area, through the real hit test.</summary>
    private static void Tap(GameObject control)
    {
        var box = control.GetComponent<BoxCollider2D>()!;
        SyntheticTap.At(Scene.Active.Input, Camera.main!.WorldToScreenPoint(SyntheticTap.CentreOf(box)));
        Scene.Active.RunFrame(0f);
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
