using Veltrane.Game.Save;

namespace Veltrane.Game.World;

public partial class PlantScript
{
    /// <summary>This plant as a saved battle records it; its energy follows from the stage and is not saved.</summary>
    public PlantSaveLoad GetThisPlantSaveLoad() => new()
    {
        coordinates = SaveVectors.Position(transform),
        rotation = SaveVectors.QuaternionXYZ(transform),
        localScale = SaveVectors.Scale(transform),
        plantType = plantType,
        wasAttacked = wasAttacked,
        maxStage = maxStage,
        stage = stage,
        existenceTime = existenceTime,
        timeToChangeOneStage = timeToChangeOneStage,
        randomGrowTimeCoefficient = randomGrowTimeCoefficient,
        plantColumn = plantColumn,
        plantRow = plantRow,
    };
}
