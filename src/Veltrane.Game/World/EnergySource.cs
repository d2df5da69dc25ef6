using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Bugs;
using Veltrane.Game.Level;
using Veltrane.Game.Save;

namespace Veltrane.Game.World;

/// <summary>Energy that loaders can collect: a plant or a dead bug's remains. Once its last energy is taken it
/// goes away a moment later, and the plant regrowth gets its chance.</summary>
public class EnergySource : Behaviour
{
    public int energy;
    public bool energySourceIsDiscovered;
    public Transform? thisEnergySourceTransform;

    public const float RemovalDelay = 0.3f;
    private static readonly WaitForSeconds RemovalWait = new(RemovalDelay);

    /// <summary>The creation step; plants extend it.</summary>
    public override void Awake()
    {
        thisEnergySourceTransform = transform;
        DetermineIfEnergySourceIsDiscovered();
    }

    public virtual void DetermineIfEnergySourceIsDiscovered()
    {
        energySourceIsDiscovered = CloudGrid.TrueIfThisPositionIsUnderOpenSky(transform.position);
    }

    /// <summary>Takes up to the asked amount; returns what was given. Asking for all that is left (or more)
    /// starts the removal.</summary>
    public int GiveEnergyIfPossible(int amountThatIsAsked)
    {
        int before = energy;
        int given = Math.Min(energy, amountThatIsAsked);
        energy -= given;
        if (amountThatIsAsked >= before) CallAfter(RemovalWait, RemoveAfterDelay);
        DoStuffAfterEnergyWasGiven(given);
        return given;
    }

    public virtual void DoStuffAfterEnergyWasGiven(int energyToGive) { }

    /// <summary>The record of a dead bug's remains: where they lie, which bug it was and the energy left.</summary>
    public DeadBugSaveLoad GetThisDeadBugSaveLoadData() => new()
    {
        coordinates = SaveVectors.Position(transform),
        rotation = SaveVectors.Angles(transform),
        localScale = SaveVectors.Scale(transform),
        bugType = GetComponent<MainBugScript>()?.bugID ?? 0,
        energyleft = energy,
    };

    private static readonly Action<Behaviour> RemoveAfterDelay = b =>
    {
        PlantGenerator.Instance?.PlaceNewPlantsNearBasesIfThereAreNoPlansLeft();
        BattleData.Instance?.RemoveFromEnergySourceList(b.gameObject);
        Destroy(b.gameObject);
    };
}
