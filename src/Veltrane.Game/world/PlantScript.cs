/*
 * Adds a plant's growth data to the energy it inherits: stage, timing, tile and visuals.
 */
using Veltrane.Engine;

namespace Veltrane.Game.World;

/// <summary>A plant that grows in stages and holds energy.</summary>
public class PlantScript : EnergySource
{
    public int plantType;
    public Animation? thisPlantAnimation;
    public SpriteRenderer? thisSpriteRenderer;
    public GameObject? spriteObject;
    /// <summary>
    /// Six entries, as many as the starting value of maxStage; keep the two in step.
    /// </summary>
    public int[] energyValueForEachStage = { 5, 10, 15, 20, 25, 30 };
    public float scaleFactor = 1f;
    public bool wasAttacked;
    public int maxStage = 6;
    public int stage;
    public float existenceTime;
    public float timeToChangeOneStage = 120f;
    public float randomGrowTimeCoefficient;
    public int plantColumn, plantRow;
}
