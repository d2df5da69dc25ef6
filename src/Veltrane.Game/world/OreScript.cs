/*
 * Carries the data of one ore deposit: its tile, its ore, the two amounts that go with stage
 * changes and a timer, plus an empty hook for subclasses.
 */
using Veltrane.Engine;

namespace Veltrane.Game.World;

/// <summary>An ore deposit that miners dig.</summary>
public class OreScript : Behaviour
{
    public int thisOreColumn, thisOreRow;
    public SpriteRenderer? thisSpriteRenderer;
    public int oreToStage2From1 = 10;
    public int oreToStage1From0 = 20;
    public int currentOre = 30;
    public int stage;
    public bool oreIsDiscovered;
    public Transform? thisOreTransform;
    public int timeIntervalInSecondsAfterWitchEmpryOreWillGainSomeOre;
    public float timer;

    public virtual void DetermineIfOreIsDiscovered() { }
}
