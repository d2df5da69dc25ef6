using Veltrane.Game.Save;

namespace Veltrane.Game.World;

public partial class OreScript
{
    /// <summary>This deposit as a saved battle records it.</summary>
    public OreSaveLoad GetThisOreSaveLoad() => new()
    {
        coordinates = SaveVectors.Position(transform),
        thisOreColumn = thisOreColumn,
        thisOreRow = thisOreRow,
        oreToStage2From1 = oreToStage2From1,
        oreToStage1From0 = oreToStage1From0,
        currentOre = currentOre,
        stage = stage,
        oreIsDiscovered = oreIsDiscovered,
    };
}
