using System.Numerics;
using BenchmarkDotNet.Attributes;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Level;
using static Veltrane.Game.Level.CloudCell;

namespace Veltrane.Bench;

/// <summary>The map's pictures: a fog batch rebuilds both fog layers (budget: well under 1 ms), and a new battle
/// builds the land mesh once and fills the land types once.</summary>
[MemoryDiagnoser]
public class FogBenchmarks
{
    private TestHost host = null!;
    private CloudMeshAndUVGenerator top = null!, bottom = null!;
    private GameObject land = null!;
    private LandMeshAndUVGenerator landGenerator = null!;
    private FieldTypesGenerator fieldGenerator = null!;
    private LandTypes.LandType[,] landTypes = null!;
    private readonly Vector2[] bases = { new(0, 0), new(19, 16), new(-21, -11) };
    private readonly Vector2[] turrets = { new(8, -7), new(-9, 6), new(27, 8), new(-15, -19) };

    [GlobalSetup]
    public void Setup()
    {
        host = new TestHost(seed: 42, scanAssets: false);
        var bd = BattleData.Instance!;
        bd.numberOfColumns = 112;
        bd.numberOfRows = 112;
        bd.sizeOfOneTileInGameUnits = 1;
        var names = new GameObject("names").AddComponent<NamesHolder>();
        names.battleScreenManagersHolder = new GameObject("managers");
        top = new GameObject("cloudsTop").AddComponent<CloudMeshAndUVGenerator>();
        bottom = new GameObject("cloudsBottom").AddComponent<CloudMeshAndUVGenerator>();
        names.battleScreenCloudObjectTop = top.gameObject;
        names.battleScreenCloudObjectBottom = bottom.gameObject;
        CloudManager.Instance!.Initiate();
        CloudGenerator.Instance!.GenerateInitialClouds();
        // A battle well under way: a ragged explored region, so every kind of border piece is drawn.
        var grid = bd.cloudCellArray;
        for (int c = 0; c < 28; c++)
            for (int r = 0; r < 28; r++)
                if (Rng.value < 0.45f) grid[c, r].cloudType = CloudType.EMPTY;
        CloudGenerator.Instance!.GenerateCloudCurves();
        top.ShowCorrectSky();
        bottom.ShowCorrectSky();

        land = new GameObject("land");
        landGenerator = new GameObject("landGen").AddComponent<LandMeshAndUVGenerator>();
        fieldGenerator = new GameObject("fieldGen").AddComponent<FieldTypesGenerator>();
        landTypes = new LandTypes.LandType[112, 112];
        fieldGenerator.FillFieldTypes(landTypes, new int[112, 112], 1, bases, turrets);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>What one uncovering batch costs in drawing: reshape every clear cell, redraw both layers.</summary>
    [Benchmark]
    public void RebuildBothFogLayers()
    {
        CloudGenerator.Instance!.GenerateCloudCurves();
        bottom.ShowCorrectSky();
        top.ShowCorrectSky();
    }

    [Benchmark]
    public void BuildLandMesh() => landGenerator.GenerateMeshForThisLandObject(land, landTypes);

    [Benchmark]
    public void FillLandTypes() => fieldGenerator.FillFieldTypes(landTypes, new int[112, 112], 1, bases, turrets);
}
