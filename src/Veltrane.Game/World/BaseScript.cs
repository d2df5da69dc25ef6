using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Bugs;
using Veltrane.Game.Core;
using Veltrane.Game.Presentation;
using Veltrane.Game.Robots;

namespace Veltrane.Game.World;

/// <summary>A base: robot production, the home of loaders and miners, the bugs' target. Its state follows from
/// its flags: hidden (not discovered), for sale (discovered, not bought), under construction (bought, not built)
/// and built. A fallen base is for sale again with 0 hit points.</summary>
public partial class BaseScript : Behaviour
{
    public SpriteRenderer? thisSpriteRenderer;
    public string baseName = "";
    public int baseID;
    public TextLabel? baseNameTextOnTop;
    public GameObject? baseFullName;
    public int thisBaseColumn, thisBaseRow;
    public List<int> productionQueueList = new();
    public bool baseIsProducingBot;
    public float productionTimer;
    public float checkIfCanShowBuyBasePopUpTimer;
    public bool buyBaseSignIsShown;
    public bool baseIsBought;
    public bool baseIsBuilt;
    public bool baseIsDiscovered;
    public int baseCurrentHP, baseMaxHp = BaseData.maxBaseHealth;
    public float baseHasbeenAttackedTimer;
    public bool baseIsUnderAttackRightNow;
    public Color thisbaseColor = new(99f / 255f, 155f / 255f, 1f, 1f);

    public const float BuySignCheckInterval = 0.5f;
    public const float BugsNearBuySignDistance = 10f;
    public const float UnderAttackMemorySeconds = 20f;
    public const float ExplosionRadius = 6f;
    public const float RobotPlacementDistance = 2f;
    /// <summary>Bugs of this id lie on the map from the start and do not keep a base off the market.</summary>
    public const int StartingBugID = 30;



    private static string T(string textID) => TranslationData.Instance?.GetTextBasedOnTextID(textID) ?? textID;

    public virtual void Initiate()
    {
        thisSpriteRenderer = GetComponent<SpriteRenderer>();
        productionQueueList = new List<int>();
        baseIsProducingBot = false;
        baseIsBought = false;
        baseIsUnderAttackRightNow = false;
        buyBaseSignIsShown = false;
        productionTimer = 0f;
        checkIfCanShowBuyBasePopUpTimer = 0f;
        baseHasbeenAttackedTimer = 0f;
        baseMaxHp = BaseData.maxBaseHealth;
    }

    public override void Start()
    {
        if (baseFullName.Alive())
        {
            var label = baseFullName!.GetComponent<TextLabel>() ?? baseFullName.GetComponentInChildren<TextLabel>(true);
            if (label is not null) label.text = T("base") + " " + baseName;
        }
    }

    public virtual void ShowBaseLetter()
    {
        if (baseNameTextOnTop.Alive()) HelperMethods.SetLabelText(baseNameTextOnTop, baseName);
    }

    public virtual void ShowCorrectSpriteForTheBase()
    {
        var catalogue = PrefabsAndTextures.Instance;
        if (!thisSpriteRenderer.Alive() || catalogue is null) return;
        thisSpriteRenderer!.sprite = baseIsBuilt ? catalogue.GetBaseFinishedSprite() : catalogue.GetBaseUnfinishedSprite();
    }

    /// <summary>Seconds to produce one robot at the colony's production-speed level.</summary>
    public static float GetProductionTime()
    {
        var times = BaseData.timeOfProductionDependingOnLevel;
        int level = BattleData.Instance?.levelOfProductionSpeed ?? 0;
        return times[Math.Clamp(level, 0, times.Length - 1)];
    }

    // ----- each frame -----

    public override void Update()
    {
        if (!baseIsDiscovered) return;
        if (!baseIsBought && !buyBaseSignIsShown) CheckIfThereAreBugsNearbyAndShowBuyBaseSignIfThereAreNoBugs();
        StartProducionIfNeeded();
        if (baseIsProducingBot)
        {
            if (productionQueueList.Count == 0)
            {
                baseIsProducingBot = false;
            }
            else
            {
                productionTimer += Time.deltaTime;
                if (productionTimer > GetProductionTime()) CreateBot();
            }
        }
        CheckIfbaseIsStillUnderAttack();
    }

    private void StartProducionIfNeeded()
    {
        if (baseIsProducingBot || productionQueueList.Count == 0) return;
        productionTimer = 0f;
        baseIsProducingBot = true;
    }

    private void CheckIfbaseIsStillUnderAttack()
    {
        if (!baseIsUnderAttackRightNow) return;
        baseHasbeenAttackedTimer += Time.deltaTime;
        if (baseHasbeenAttackedTimer > UnderAttackMemorySeconds)
        {
            baseHasbeenAttackedTimer = 0f;
            baseIsUnderAttackRightNow = false;
        }
    }

    // ----- production -----

    private void CreateBot()
    {
        productionTimer = 0f;
        baseIsProducingBot = false;
        if (productionQueueList.Count == 0)
        {
            Debug.Log("ERROR: production finished but the bot queue is empty");
            return;
        }
        PlaceRobotOfThisType(productionQueueList[0]);
        productionQueueList.RemoveAt(0);
        BattleData.Instance?.AnnounceQueueChanged(this);
    }

    /// <summary>Sets a new robot down two units from the base's centre, facing away from it, standing still.</summary>
    private void PlaceRobotOfThisType(int botID)
    {
        float r1 = Rng.value;
        float r2 = Rng.value;
        var d = new Vector2(r1 - 0.5f, r2 - 0.5f);
        float length = d.Length();
        d = length > 0.00001f ? d / length : Vector2.Zero;
        float a = HelperMethods.DirectionToDegreesClockWise(d);
        // A little random depth keeps robots from sharing one depth.
        float z = ZPositions.truckAndWheelRobotsZ + Rng.value / 50f;
        if (botID == 2) z = ZPositions.flyingRobotsZ + Rng.value / 50f;

        var template = PrefabsAndTextures.Instance?.GetPrefabForThisBotID(botID);
        if (template is null) return;
        var p = transform.position;
        var robot = EngineObject.Instantiate(template, new Vector3(p.X + RobotPlacementDistance * d.X, p.Y + RobotPlacementDistance * d.Y, z), 0f);
        var script = robot.GetComponent<MainRobotScript>();
        script?.ShowWhiteAppearAnimation();
        if (script is not null) script.motherBase = gameObject;
        BattleData.Instance?.AddThisBotToListOfAllAliveBots(robot);
        robot.transform.eulerZ = -a;
        var movement = robot.GetComponent<MainRobotMovement>();
        if (movement is not null)
        {
            movement.currentFaceDirection = d;
            movement.currentMoveIncrementDirection = d;
            movement.currentSpeedValue = 0f;
        }
        if (script is null) return;
        script.Initiate();
        script.thisRobotLevel = BattleData.Instance?.levelOfThisBot[botID] ?? 0;
    }

    // ----- the player's orders: each checks its own rules and says whether it acted -----

    /// <summary>Pays for one robot of this kind and puts it at the end of this base's queue.</summary>
    public bool TryQueueRobot(int kind)
    {
        var bd = BattleData.Instance;
        if (bd is null || kind < 0 || kind >= BotData.botProductionPrice.Length) return false;
        int price = BotData.botProductionPrice[kind];
        if (bd.Energy < price) return false;
        // Queued before it is paid: the panel, redrawn when the energy is announced, shows both at once.
        productionQueueList.Add(kind);
        bd.Energy -= price;
        bd.AnnounceQueueChanged(this);
        return true;
    }

    /// <summary>Takes the most recently queued robot of this kind off the queue and gives its price back.</summary>
    public bool TryCancelLast(int kind)
    {
        var bd = BattleData.Instance;
        if (bd is null) return false;
        int i = productionQueueList.LastIndexOf(kind);
        if (i < 0 || kind < 0 || kind >= BotData.botProductionPrice.Length) return false;
        productionQueueList.RemoveAt(i);
        bd.Energy += BotData.botProductionPrice[kind];
        bd.AnnounceQueueChanged(this);
        return true;
    }

    /// <summary>Buys this base for sale; builders then raise it. Equal energy is not enough.</summary>
    public bool TryBuy()
    {
        var bd = BattleData.Instance;
        if (bd is null || baseIsBought || !(BaseData.energyToBuyNewBase < bd.Energy)) return false;
        bd.Energy -= BaseData.energyToBuyNewBase;
        BaseWasBought();
        buyBaseSignIsShown = false;
        return true;
    }

    private void ClearRobotProductionQueue()
    {
        baseIsProducingBot = false;
        productionQueueList.Clear();
    }

    // ----- for sale -----

    public void CheckIfThereAreBugsNearbyAndShowBuyBaseSignIfThereAreNoBugs()
    {
        checkIfCanShowBuyBasePopUpTimer += Time.deltaTime;
        if (!(checkIfCanShowBuyBasePopUpTimer > BuySignCheckInterval)) return;
        checkIfCanShowBuyBasePopUpTimer = 0f;
        var bd = BattleData.Instance;
        if (bd is not null)
        {
            var p = transform.position;
            var enemies = bd.enemiesList;
            for (int i = 0; i < enemies.Count; i++)
            {
                var o = enemies[i];
                if (!o.Alive()) continue;
                var bug = o.GetComponent<MainBugScript>();
                if (bug is null || bug.bugID == StartingBugID) continue;
                if (HelperMethods.PlanarDistance(p, o.transform.position) < BugsNearBuySignDistance) return;
            }
        }
        CreateAndShowBuildPopUp();
    }

    public void CreateAndShowBuildPopUp()
    {
        var template = PrefabsAndTextures.Instance?.GetBuildBasePopUpPrefab();
        if (template is null) return;
        var p = transform.position;
        var popUp = EngineObject.Instantiate(template, new Vector3(p.X, p.Y + 2f, p.Z - 3f), 0f);
        popUp.GetComponent<IPriceBubble>()?.ShowOver(this);
        var holder = NamesHolder.Instance?.battleScreenItemsSignsHolder;
        if (holder.Alive() && popUp.Alive()) popUp.transform.SetParent(holder!.transform, true);
        buyBaseSignIsShown = true;
    }

    public void BaseWasBought()
    {
        baseIsBought = true;
    }

    // ----- hit points -----

    /// <summary>Construction by builders; repairing a built base goes 1.5 times as fast.</summary>
    public void TryToTakeHealingFromBot(int healing)
    {
        if (baseCurrentHP < baseMaxHp)
        {
            int h = Math.Min(healing, baseMaxHp - baseCurrentHP);
            if (baseIsBuilt) h = (int)(h * 1.5f);
            baseCurrentHP = Math.Min(baseCurrentHP + h, baseMaxHp);
        }
        if (baseCurrentHP == baseMaxHp && !baseIsBuilt)
        {
            baseIsBuilt = true;
            ShowCorrectSpriteForTheBase();
            SoundAndMusic.Play(SoundAndMusic.Instance?.BuildComplete);
        }
    }

    public void TryToTakeDamage(int damage)
    {
        baseHasbeenAttackedTimer = 0f;
        baseIsUnderAttackRightNow = true;
        if (baseCurrentHP <= 0) return;
        int dealt = Math.Min(damage, baseCurrentHP);
        baseCurrentHP -= dealt;
        BattleTally.Current.Combat.AddDamageToBases(dealt);
        if (damage > 0)
        {
            ShowDamageNumber(-dealt);
            GetComponent<BaseHitFlash>()?.Flash();
        }
        // A base falls once: the hit that takes its last hit point. A ruin (or a base not yet raised) that is
        // hit again does not explode, end the battle or hand its robots away a second time.
        if (baseCurrentHP == 0) DestroyBase();
    }

    private void ShowDamageNumber(int shown) => FloatingTexts.ShowDamageNumberAbove(transform.position, 1.5f, shown, thisbaseColor);

    public void DestroyBase()
    {
        Graphics1.Instance?.ShowBaseExplosionForThisBase(gameObject);
        baseIsBought = false;
        baseIsBuilt = false;
        ShowCorrectSpriteForTheBase();
        ClearRobotProductionQueue();
        DealExplosionDamageToBugs();
        var bd = BattleData.Instance;
        bd?.AnnounceBaseFell(this);
        if (ReturnTrueIfAllBasesAreDead())
        {
            bd?.AnnounceLastBaseFell();
            return;
        }
        AssignLoadersAndMinersToDiferentBases();
    }

    /// <summary>Every bug near a falling base is cut down to about a quarter of its maximum health.</summary>
    private void DealExplosionDamageToBugs()
    {
        var bd = BattleData.Instance;
        if (bd is null) return;
        // Damage can remove bugs from the list while it is walked.
        var bugs = bd.enemiesList.ToArray();
        var p = transform.position;
        foreach (var o in bugs)
        {
            if (!o.Alive()) continue;
            var bug = o.GetComponent<MainBugScript>();
            if (bug is null) continue;
            if (!(HelperMethods.PlanarDistance(p, o.transform.position) < ExplosionRadius)) continue;
            int damage = (int)(bug.thisBugCurrentHealth - 0.25f * bug.maxHealth);
            if (damage < 0) damage = 0;
            bug.TryToTakeDamage(damage, null);
        }
    }

    /// <summary>Bought but unbuilt bases do not keep the battle alive.</summary>
    private static bool ReturnTrueIfAllBasesAreDead()
    {
        var bd = BattleData.Instance;
        if (bd is null) return true;
        foreach (var b in bd.baseList)
        {
            if (!b.Alive()) continue;
            var s = b.GetComponent<BaseScript>();
            if (s is not null && s.baseIsBuilt) return false;
        }
        return true;
    }

    private void AssignLoadersAndMinersToDiferentBases()
    {
        var nearest = GetNearestBase();
        if (nearest is null)
        {
            Debug.Log("ERROR! nearest base should not be null");
            return;
        }
        var bots = BattleData.Instance!.listOfAllAliveBots;
        for (int i = 0; i < bots.Count; i++)
        {
            var o = bots[i];
            if (!o.Alive()) continue;
            var robot = o.GetComponent<MainRobotScript>();
            if (robot is not null && (robot.robotTypeID == 0 || robot.robotTypeID == 1)) robot.motherBase = nearest;
        }
    }

    /// <summary>The bought and built base nearest to this one; of equally near ones the earlier in the list.</summary>
    private GameObject? GetNearestBase()
    {
        var bd = BattleData.Instance;
        if (bd is null) return null;
        return Nearest.Of(bd.baseList, transform.position, 999f, gameObject, static (b, self) =>
            !ReferenceEquals(b, self) && b.GetComponent<BaseScript>() is { } s && s.baseIsBought && s.baseIsBuilt);
    }

    // ----- production panel -----

    private bool IsSelected => ReferenceEquals(BattleData.Instance?.selectedBaseScript, this);

    /// <summary>The selected base's panel slides in, drawn for it.</summary>
    public void ShowProductionPanel()
    {
        if (!IsSelected)
        {
            Debug.Log("ERROR! BattleData.Instance.selectedBaseScript is not this script!");
            return;
        }
        BattleData.Instance?.AnnounceSelectedBase(this);
    }

    /// <summary>Live robots of this kind that this base made (or took over).</summary>
    public int GetNumberOfThisTypesOfBotsProducedByThisBaseCurrentlyAlive(int botID)
    {
        var bd = BattleData.Instance;
        if (bd is null) return 0;
        int n = 0;
        var bots = bd.listOfAllAliveBots;
        for (int i = 0; i < bots.Count; i++)
        {
            var o = bots[i];
            if (!o.Alive()) continue;
            var robot = o.GetComponent<MainRobotScript>();
            if (robot is not null && robot.robotTypeID == botID && ReferenceEquals(robot.motherBase, gameObject)) n++;
        }
        return n;
    }

    /// <summary>As <see cref="GetNumberOfThisTypesOfBotsProducedByThisBaseCurrentlyAlive"/> for every kind at once,
    /// in one pass over the robots: <paramref name="perKind"/>[k] for kind k.</summary>
    public void CountBotsProducedByThisBaseCurrentlyAlive(Span<int> perKind)
    {
        perKind.Clear();
        var bd = BattleData.Instance;
        if (bd is null) return;
        var bots = bd.listOfAllAliveBots;
        for (int i = 0; i < bots.Count; i++)
        {
            var o = bots[i];
            if (!o.Alive()) continue;
            var robot = o.GetComponent<MainRobotScript>();
            if (robot is not null && (uint)robot.robotTypeID < (uint)perKind.Length && ReferenceEquals(robot.motherBase, gameObject))
                perKind[robot.robotTypeID]++;
        }
    }

    public int GetNumberOfThisTypesOfBotsCurrentlyInProductionQueue(int botID)
    {
        int n = 0;
        for (int i = 0; i < productionQueueList.Count; i++)
            if (productionQueueList[i] == botID) n++;
        return n;
    }
}
