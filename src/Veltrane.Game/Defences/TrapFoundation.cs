using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Presentation;

namespace Veltrane.Game.Defences;

/// <summary>A fixed place for a trap. Once robots have uncovered it and no bug is near, a price bubble appears
/// over it; the player chooses a trap kind and pays, builders raise it, and the trap stands and spins until its
/// fuse has burnt down under the bugs' bites. Then it blows up and the foundation can be bought again. A tap on a
/// trap foundation does nothing. Its plain fields are what the battle file keeps of it; the fuse belongs here.</summary>
public partial class TrapFoundation : Behaviour
{
    public int thisTrapFoundationColumn, thisTrapFoundationRow;
    public bool trapFoundationIsDiscovered;
    public bool trapIsBought;
    public bool trapIsBuilt;
    public bool buyTrapSignIsShown;
    public float checkIfCanShowBuyTrapPopUpTimer;
    public int selectedTrapID;
    public GameObject? thisTrapObject;
    public int thisTrapCurrentHP;
    public int thisTrapMaxHP = TrapData.trapMaxHealth;
    /// <summary>The fuse: seconds of burning left. Lit by the trap kind when it is built, kept as it is when a
    /// saved battle puts a built trap back.</summary>
    public float timeUntilExplosion = 10f;

    public SpriteRenderer? thisSpriteRenderer;
    /// <summary>The scaffolding shown while a bought trap waits to be built (template data; may be absent).</summary>
    public GameObject? scaffoldObject;

    public const float BugsNearbyCheckInterval = 1f;
    public const float PopUpHeight = 2f;

    public override void Update()
    {
        if (trapFoundationIsDiscovered && !trapIsBought && !buyTrapSignIsShown)
            CheckIfThereAreBugsNearbyAndShowBuyTrapSignIfThereAreNoBugs();
        bool scaffold = trapIsBought && !trapIsBuilt;
        if (scaffoldObject.Alive() && scaffoldObject!.ActiveSelf != scaffold) scaffoldObject.SetActive(scaffold);
    }

    public void CheckIfThereAreBugsNearbyAndShowBuyTrapSignIfThereAreNoBugs()
    {
        checkIfCanShowBuyTrapPopUpTimer += Time.deltaTime;
        if (!(checkIfCanShowBuyTrapPopUpTimer > BugsNearbyCheckInterval)) return;
        checkIfCanShowBuyTrapPopUpTimer = 0f;
        if (TurretFoundation.TrueIfBugsAreNear(transform.position)) return;
        CreateAndShowBuildPopUp();
    }

    public void CreateAndShowBuildPopUp()
    {
        if (buyTrapSignIsShown) return;
        PrintWrapper.Print("Buy trap pop-up was created");
        var template = PrefabsAndTextures.Instance?.GetBuildTrapPopUpPrefab();
        if (template is null) return;
        var p = transform.position;
        var popUp = EngineObject.Instantiate(template, new System.Numerics.Vector3(p.X, p.Y + PopUpHeight, p.Z - 3f), 0f);
        popUp.GetComponent<IPriceBubble>()?.ShowOver(this);
        var holder = NamesHolder.Instance?.battleScreenItemsSignsHolder;
        if (holder.Alive() && popUp.Alive()) popUp.transform.SetParent(holder!.transform, true);
        buyTrapSignIsShown = true;
    }

    /// <summary>The price bubble was tapped: the game stops and the trap choice opens for this foundation.</summary>
    public void BuildPricePopUpWasClicked()
    {
        Time.timeScale = 0f;
        var panel = NamesHolder.Instance?.chooseWhatTrapToBuildtPanel;
        if (!panel.Alive()) return;
        panel!.GetComponent<IStructurePanel>()?.OpenFor(this);
        panel.SetActive(true);
    }

    /// <summary>Build points from a builder; reaching the maximum places the trap, once.</summary>
    /// <summary>Pays for a trap of this kind on this foundation; builders then raise it. The energy may have been
    /// spent on something else while the choice was open: then nothing is bought.</summary>
    public bool TryBuy(int kind)
    {
        var bd = BattleData.Instance;
        if (bd is null || bd.Energy < TrapData.trapPriceInEnergy || trapIsBought) return false;
        bd.Energy -= TrapData.trapPriceInEnergy;
        buyTrapSignIsShown = false;
        trapIsBought = true;
        selectedTrapID = Math.Clamp(kind, 0, 2);
        BattleTally.Current.Defences.CountTrapBought(selectedTrapID);
        return true;
    }

    public void TryToTakeHealingFromBot(int healing)
    {
        if (thisTrapCurrentHP < thisTrapMaxHP)
            thisTrapCurrentHP += Math.Min(healing, thisTrapMaxHP - thisTrapCurrentHP);
        if (thisTrapCurrentHP == thisTrapMaxHP && !trapIsBuilt)
        {
            trapIsBuilt = true;
            BattleTally.Current.Defences.CountTrapBuilt(selectedTrapID);
            DoStuffWhenTrapIsBuilt();
        }
    }

    /// <summary>Places the bought kind's trap on the foundation. A newly built trap lights a full fuse; a built
    /// trap put back by a saved battle (<paramref name="fuseComesFromASave"/>) keeps the fuse that was saved.</summary>
    public void DoStuffWhenTrapIsBuilt(bool fuseComesFromASave = false)
    {
        if (!fuseComesFromASave) SoundAndMusic.Play(SoundAndMusic.Instance?.BuildComplete);
        var template = PrefabsAndTextures.Instance?.GetTrapPrefabWithThisID(selectedTrapID);
        if (template is null) return;
        if (thisTrapObject.Alive()) Destroy(thisTrapObject);
        var p = transform.position;
        var go = EngineObject.Instantiate(template, new System.Numerics.Vector3(p.X, p.Y, p.Z - 0.1f), 0f);
        thisTrapObject = go;
        var trap = go.GetComponent<Trap>();
        if (trap is not null)
        {
            trap.thisTrapFoundation = gameObject;
            float fuse = timeUntilExplosion;
            trap.Initiate();
            if (fuseComesFromASave) timeUntilExplosion = fuse;
        }
        go.transform.SetParent(transform, true);
    }

    /// <summary>A bug's bite keeps the standing trap's fuse burning. A bite on an empty foundation does nothing.</summary>
    public void TryToTakeDamageFromBug()
    {
        if (!thisTrapObject.Alive()) return;
        thisTrapObject!.GetComponent<Trap>()?.ReceiveDamageFromEnemy();
    }
}
