using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Bugs;
using Veltrane.Game.Core;
using Veltrane.Game.Presentation;

namespace Veltrane.Game.Defences;

/// <summary>A fixed place for a turret. Once robots have uncovered it and no bug is near, a price bubble appears
/// over it; the player chooses a turret kind and pays, builders raise the build points to the maximum, and the
/// turret is placed on it. Tapping a built turret opens the turret panel, whose destroy button clears the
/// foundation for buying again. Its plain fields are what the battle file keeps of it.</summary>
public partial class TurretFoundation : Behaviour
{
    public int thisTurretFoundationColumn, thisTurretFoundationRow;
    public int thisTurretCurrentHP;
    public int thisTurretCurrentMaxHP = TurretData.turretMaxHP;
    public bool turretFoundationIsDiscovered;
    public bool turretIsBought;
    public bool turretIsBuilt;
    public bool buyTurretSignIsShown;
    /// <summary>Never set by the battle itself; kept and restored with the battle. Builders skip a foundation
    /// while it is set.</summary>
    public bool turretIsUnderAttackRightNow;
    public float checkIfCanShowBuyBasePopUpTimer;
    public int selectedTurretID;
    public GameObject? thisTurretObject;

    public SpriteRenderer? thisSpriteRenderer;
    /// <summary>The scaffolding shown while a bought turret waits to be built (template data; may be absent).</summary>
    public GameObject? scaffoldObject;
    /// <summary>The foundation's look without and with a turret on it (template data; may be absent).</summary>
    public Sprite? unbuiltSprite, builtSprite;

    public const float BugsNearbyCheckInterval = 0.5f;
    public const float BugsNearbyDistance = 10f;
    public const int StartingBugID = 30;
    public const float PopUpHeight = 2f;

    public override void Update()
    {
        if (turretFoundationIsDiscovered && !turretIsBought && !buyTurretSignIsShown)
            CheckIfThereAreBugsNearbyAndShowBuyTurretSignIfThereAreNoBugs();
        bool scaffold = turretIsBought && !turretIsBuilt;
        if (scaffoldObject.Alive() && scaffoldObject!.ActiveSelf != scaffold) scaffoldObject.SetActive(scaffold);
        var look = turretIsBuilt ? builtSprite : unbuiltSprite;
        if (look is not null && thisSpriteRenderer is not null && !ReferenceEquals(thisSpriteRenderer.sprite, look)) thisSpriteRenderer.sprite = look;
    }

    public void CheckIfThereAreBugsNearbyAndShowBuyTurretSignIfThereAreNoBugs()
    {
        checkIfCanShowBuyBasePopUpTimer += Time.deltaTime;
        if (!(checkIfCanShowBuyBasePopUpTimer > BugsNearbyCheckInterval)) return;
        checkIfCanShowBuyBasePopUpTimer = 0f;
        if (TrueIfBugsAreNear(transform.position)) return;
        CreateAndShowBuildPopUp();
    }

    /// <summary>A live bug (other than the sleepers placed at the start) closer than 10 units.</summary>
    public static bool TrueIfBugsAreNear(Vector3 p)
    {
        var enemies = BattleData.Instance?.enemiesList;
        if (enemies is null) return false;
        for (int i = 0; i < enemies.Count; i++)
        {
            var o = enemies[i];
            if (!o.Alive()) continue;
            var bug = o.GetComponent<MainBugScript>();
            if (bug is null || bug.bugID == StartingBugID) continue;
            if (HelperMethods.PlanarDistance(p, o.transform.position) < BugsNearbyDistance) return true;
        }
        return false;
    }

    public void CreateAndShowBuildPopUp()
    {
        if (buyTurretSignIsShown) return;
        var template = PrefabsAndTextures.Instance?.GetBuildTurretPopUpPrefab();
        if (template is null) return;
        var p = transform.position;
        var popUp = EngineObject.Instantiate(template, new Vector3(p.X, p.Y + PopUpHeight, p.Z - 3f), 0f);
        popUp.GetComponent<IPriceBubble>()?.ShowOver(this);
        var holder = NamesHolder.Instance?.battleScreenItemsSignsHolder;
        if (holder.Alive() && popUp.Alive()) popUp.transform.SetParent(holder!.transform, true);
        buyTurretSignIsShown = true;
    }

    /// <summary>The price bubble was tapped: the game stops and the turret choice opens for this foundation.
    /// Nothing is paid until a kind is chosen.</summary>
    public void BuildPricePopUpWasClicked()
    {
        Time.timeScale = 0f;
        var panel = NamesHolder.Instance?.chooseWhatTurretToBuildtPanel;
        if (!panel.Alive()) return;
        panel!.GetComponent<IStructurePanel>()?.OpenFor(this);
        panel.SetActive(true);
    }

    /// <summary>Pays for a turret of this kind on this foundation; builders then raise it. The energy may have been
    /// spent on something else while the choice was open: then nothing is bought.</summary>
    public bool TryBuy(int kind)
    {
        var bd = BattleData.Instance;
        if (bd is null || bd.Energy < TurretData.energyToBuyTurret || turretIsBought) return false;
        buyTurretSignIsShown = false;
        bd.Energy -= TurretData.energyToBuyTurret;
        selectedTurretID = Math.Clamp(kind, 0, TurretData.turretNameCode.Length - 1);
        turretIsBought = true;
        BattleTally.Current.Defences.CountTurretBought(selectedTurretID);
        return true;
    }

    /// <summary>Build points from a builder; reaching the maximum places the turret, once.</summary>
    public void TryToTakeHealingFromBot(int healing)
    {
        if (thisTurretCurrentHP < thisTurretCurrentMaxHP)
            thisTurretCurrentHP += Math.Min(healing, thisTurretCurrentMaxHP - thisTurretCurrentHP);
        if (thisTurretCurrentHP == thisTurretCurrentMaxHP && !turretIsBuilt)
        {
            turretIsBuilt = true;
            BattleTally.Current.Defences.CountTurretBuilt(selectedTurretID);
            DoStuffWhenTurretIsBuilt();
        }
    }

    /// <summary>Puts the bought kind's turret on the foundation (also for a built foundation of a restored battle).</summary>
    public void DoStuffWhenTurretIsBuilt(bool restoring = false)
    {
        if (!restoring) SoundAndMusic.Play(SoundAndMusic.Instance?.BuildComplete);
        var template = PrefabsAndTextures.Instance?.GetTurretPrefabWithThisID(selectedTurretID);
        if (template is null) return;
        if (thisTurretObject.Alive()) Destroy(thisTurretObject);
        var p = transform.position;
        var turret = EngineObject.Instantiate(template, new Vector3(p.X, p.Y, p.Z - 0.1f), 0f);
        thisTurretObject = turret;
        var script = turret.GetComponent<Turret>();
        script?.Initiate();
        if (script is not null) script.thisTurretFoundation = gameObject;
        turret.transform.SetParent(transform, true);
    }

    public override void OnPointerClick() => ClickOnFoundation();

    // The game-over freeze takes this behaviour and leaves the foundation standing: the report still tells what it held.
    public override void OnDestroy()
    {
        if (gameObject.Alive()) BattleTally.Current.Defences.RememberTurretFoundation(gameObject, turretIsBought, turretIsBuilt, selectedTurretID);
    }

    public void ClickOnFoundation()
    {
        if (turretIsBought && turretIsBuilt) ShowTurretPanel();
    }

    public void ShowTurretPanel()
    {
        Time.timeScale = 0f;
        var panel = NamesHolder.Instance?.battleScreenTurretPanel;
        if (!panel.Alive()) return;
        panel!.SetActive(true);
        panel.GetComponent<IStructurePanel>()?.OpenFor(this);
    }

    /// <summary>Tears the turret down: it goes, nothing is refunded, and the foundation can be bought again.
    /// Acts only on a foundation that holds a bought turret.</summary>
    public bool TryTearDown()
    {
        if (!turretIsBought) return false;
        DestroyButtonClicked();
        return true;
    }

    public void DestroyButtonClicked()
    {
        if (turretIsBuilt) BattleTally.Current.Defences.CountTurretDestroyed(selectedTurretID);
        if (thisTurretObject.Alive()) Destroy(thisTurretObject);
        thisTurretObject = null;
        turretIsBought = false;
        turretIsBuilt = false;
        buyTurretSignIsShown = false;
        thisTurretCurrentHP = 0;
    }
}
