/*
 * Ages a plant every frame and lifts it through stages, each bringing fresh energy and a bigger
 * picture. Awake sets the starting state, Update tests the age against a randomised threshold, and
 * IncreaseStage applies the next stage. Harvesting goes through the inherited
 * GiveEnergyIfPossible, which lowers energy and then calls DoStuffAfterEnergyWasGiven to shrink
 * the picture. Stopping growth is a separate call, GetSignalThatPlantWasAttacked.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.World;

/// <summary>A plant that grows in stages and holds energy. Each stage holds more energy and looks bigger; the
/// first harvest stops its growth for good, and harvesting shrinks it toward half its stage size.</summary>
public partial class PlantScript : EnergySource
{
    public int plantType;
    public Animation? thisPlantAnimation;
    public SpriteRenderer? thisSpriteRenderer;
    public GameObject? spriteObject;
    /// <summary>
    /// Indexed by stage; Awake also takes maxStage from its length, so adding an entry adds a
    /// stage.
    /// </summary>
    public int[] energyValueForEachStage = { 5, 10, 15, 20, 25, 30 };
    public float scaleFactor = 1f;
    public bool wasAttacked;
    /// <summary>
    /// A count, not an index: with 6 the last stage reached is 5.
    /// </summary>
    public int maxStage = 6;
    public int stage;
    public float existenceTime;
    public float timeToChangeOneStage = 120f;
    public float randomGrowTimeCoefficient;
    public int plantColumn, plantRow;

    public const string PopAnimation = "popWhenChangingStage";
    private static readonly float[] StageFactors = { 0.6f, 0.7f, 0.9f, 1.1f, 1.4f, 1.7f };

    /// <summary>Size of a stage, before the template's own scale factor.</summary>
    public static float GetStageFactor(int stage) => stage >= 0 && stage < StageFactors.Length ? StageFactors[stage] : 1.7f;

    public override void Awake()
    {
        wasAttacked = false;
        stage = 0;
        ShowCorrectScale(GetStageFactor(0) * scaleFactor);
        existenceTime = 0f;
        energy = energyValueForEachStage.Length > 0 ? energyValueForEachStage[0] : 0;
        randomGrowTimeCoefficient = 1f + 3f * Rng.value;
        maxStage = energyValueForEachStage.Length;
        // Four plants in ten, on average, stop one stage early.
        if (Rng.value < 0.4f) maxStage -= 1;
        base.Awake();
    }

    /// <summary>
    /// With 120 seconds and a coefficient of 2, stage 0 ends at age 240; a new coefficient of 1.5
    /// then ends stage 1 at age 360, only 120 seconds later.
    /// </summary>
    public override void Update()
    {
        existenceTime += Time.deltaTime;
        if (wasAttacked) return;
        // The age is never reset: each stage's threshold is measured against the whole age.
        if (stage < maxStage - 1 && existenceTime > timeToChangeOneStage * (stage + 1) * randomGrowTimeCoefficient)
            IncreaseStage();
    }

    private void IncreaseStage()
    {
        stage++;
        // Replaces what was left rather than adding to it.
        energy = energyValueForEachStage[stage];
        ShowCorrectSpriteWithCorrectScale();
        if (thisPlantAnimation is not null)
        {
            thisPlantAnimation.Stop();
            thisPlantAnimation.Play(PopAnimation);
        }
        randomGrowTimeCoefficient = 1f + 2f * Rng.value;
    }

    public void GetSignalThatPlantWasAttacked()
    {
        wasAttacked = true;
    }

    public void ShowCorrectSpriteWithCorrectScale()
    {
        var catalogue = PrefabsAndTextures.Instance;
        if (thisSpriteRenderer.Alive() && catalogue is not null)
        {
            var sprite = catalogue.GetSpriteForThisPlant(plantType);
            if (sprite is not null) thisSpriteRenderer!.sprite = sprite;
        }
        ShowCorrectScale(GetStageFactor(stage) * scaleFactor);
    }

    private void ShowCorrectScale(float f)
    {
        if (spriteObject.Alive()) spriteObject!.transform.localScale = new Vector3(f, f, 1f);
    }

    public override void DoStuffAfterEnergyWasGiven(int energyToGive)
    {
        if (energyToGive <= 0) return;
        int full = stage >= 0 && stage < energyValueForEachStage.Length ? energyValueForEachStage[stage] : 0;
        if (full <= 0) return;
        // Energy is already reduced here. At stage 2 with 5 of 15 left, 0.9 * (0.333 + 1) * 0.5
        // gives 0.6; the float cast keeps the fraction.
        ShowCorrectScale(GetStageFactor(stage) * ((energy / (float)full + 1f) * 0.5f) * scaleFactor);
    }
}
